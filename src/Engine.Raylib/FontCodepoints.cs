using System.Text;

namespace Cobbleton.Engine.Raylib;

/// <summary>
/// The characters a font atlas must hold: printable ASCII, Latin-1, Latin Extended-A, Cyrillic, the typographic marks the texts
/// use, and every character found in the bundled text files (tables, translations, settings).
/// </summary>
internal static class FontCodepoints
{
    private static readonly string[] TextPatterns = { "*.tsv", "*.csv", "*.txt", "*.json" };

    /// <summary>Marks the texts use beyond the ranges: apostrophe, dashes, quotes, ellipsis, bullet, currencies, arrows, stars.</summary>
    private const string Extra = "’‘“”„—–…«»€₽•№×✓★☆▲▼←→↑↓";

    /// <summary>Beyond this many characters the atlas would grow past what a texture can hold at our glyph size.</summary>
    public const int MaxCodepoints = 4096;

    /// <summary>The sorted, distinct code points for the atlas (the lowest <see cref="MaxCodepoints"/> when the texts hold more).</summary>
    public static int[] Collect(string? contentRoot)
    {
        var set = new SortedSet<int>();
        for (int c = 0x20; c <= 0x7E; c++)
            set.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++)
            set.Add(c);
        // Latin Extended-A and the comma-below letters: the consent texts in Polish, Czech, Hungarian and Romanian.
        for (int c = 0x100; c <= 0x17F; c++)
            set.Add(c);
        for (int c = 0x218; c <= 0x21B; c++)
            set.Add(c);
        for (int c = 0x400; c <= 0x4FF; c++)
            if (c is < 0x483 or > 0x489) // combining marks: no glyph of their own
                set.Add(c);
        AddText(set, Extra);
        if (contentRoot != null && Directory.Exists(contentRoot))
        {
            foreach (var pattern in TextPatterns)
                foreach (var file in Directory.EnumerateFiles(contentRoot, pattern, SearchOption.AllDirectories))
                {
                    try
                    {
                        AddText(set, File.ReadAllText(file, Encoding.UTF8));
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        Log.Warning($"Font: cannot read '{file}' for its characters: {e.Message}");
                    }
                }
        }
        if (set.Count > MaxCodepoints)
            Log.Warning($"Font: the texts use {set.Count} characters; the atlas keeps the first {MaxCodepoints}");
        var result = new int[Math.Min(set.Count, MaxCodepoints)];
        set.CopyTo(result, 0, result.Length);
        return result;
    }

    private static void AddText(SortedSet<int> set, string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            int v = rune.Value;
            // Controls and the byte-order mark draw nothing.
            if (v < 0x20 || (v >= 0x7F && v < 0xA0) || v == 0xFEFF)
                continue;
            set.Add(v);
        }
    }
}
