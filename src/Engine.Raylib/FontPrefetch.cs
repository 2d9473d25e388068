namespace Cobbleton.Engine.Raylib;

/// <summary>
/// The default font rasterised on a worker thread from the moment the host starts, while the main thread opens
/// the window; the font loader takes the result instead of rasterising on the main thread. Without a prefetch,
/// or when it failed, the loader does the work itself as before.
/// </summary>
internal static class FontPrefetch
{
    /// <summary>What the worker made for one TTF file: the characters, and the regular and bold atlases.</summary>
    internal sealed class Prepared(int[] codepoints, FontAtlasData? regular, FontAtlasData? bold) : IDisposable
    {
        public int[] Codepoints { get; } = codepoints;

        public FontAtlasData? Regular { get; } = regular;

        public FontAtlasData? Bold { get; } = bold;

        public void Dispose()
        {
            Regular?.Dispose();
            Bold?.Dispose();
        }
    }

    private static string? file;
    private static Task<Prepared?>? task;

    /// <summary>The bold face of a font file: "Name-Bold.ttf" beside it.</summary>
    public static string BoldFileOf(string file) =>
        Path.Combine(Path.GetDirectoryName(file) ?? "", Path.GetFileNameWithoutExtension(file) + "-Bold" + Path.GetExtension(file));

    /// <summary>Starts rasterising <paramref name="ttfFile"/> (and its bold face, if there is one) unless a prefetch is under way.</summary>
    public static void Start(string ttfFile, int baseSize, string contentRoot)
    {
        if (task != null || !File.Exists(ttfFile))
            return;
        file = Path.GetFullPath(ttfFile);
        var path = file;
        task = Task.Run(() =>
        {
            try
            {
                var codepoints = FontCodepoints.Collect(contentRoot);
                var bold = BoldFileOf(path);
                return new Prepared(codepoints, FontAtlasData.Make(path, baseSize, codepoints),
                    File.Exists(bold) ? FontAtlasData.Make(bold, baseSize, codepoints) : null);
            }
            catch (Exception e)
            {
                Log.Warning($"FontPrefetch: '{path}' could not be rasterised ahead ({e.GetType().Name}: {e.Message})");
                return null;
            }
        });
    }

    /// <summary>The prefetch of <paramref name="ttfFile"/>, waiting for it if needed; null when there is none. It is taken once.</summary>
    public static Prepared? Take(string ttfFile)
    {
        if (task == null || file == null || !string.Equals(Path.GetFullPath(ttfFile), file, StringComparison.Ordinal))
            return null;
        var pending = task;
        task = null;
        file = null;
        return pending.GetAwaiter().GetResult();
    }

    /// <summary>Frees a prefetch nobody took (the window closes).</summary>
    public static void Discard()
    {
        var pending = task;
        task = null;
        file = null;
        pending?.GetAwaiter().GetResult()?.Dispose();
    }
}
