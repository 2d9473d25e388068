using Cobbleton.Engine.UI;

namespace Cobbleton.Engine.Raylib;

/// <summary>
/// Resource loaders of the window: sprites from image files and fonts from TTF files (with every character
/// of the bundled texts). Owns what it loaded and frees it when the window closes.
/// </summary>
internal sealed class ContentLoaders : IDisposable
{
    /// <summary>The atlas' pixel height: big enough for titles, mipmapped for small text.</summary>
    public const int FontAtlasSize = 72;

    private readonly List<RaylibTexture> textures = new();
    private readonly List<FontFace> fonts = new();
    private int[]? codepoints;

    public void Install()
    {
        Resources.RegisterLoader<Sprite>(LoadSprite, ".png", ".jpg", ".jpeg", ".bmp");
        Resources.RegisterLoader<Font>(LoadFont, ".ttf", ".otf");
    }

    private Sprite? LoadSprite(string file)
    {
        var texture = RaylibTexture.Load(file);
        if (texture == null)
            return null;
        textures.Add(texture);
        return new Sprite(Path.GetFileNameWithoutExtension(file), texture, texture.Width, texture.Height);
    }

    private Font? LoadFont(string file)
    {
        // The window host may have had this font rasterised while the window opened.
        using var prepared = codepoints == null ? FontPrefetch.Take(file) : null;
        codepoints ??= prepared?.Codepoints ?? FontCodepoints.Collect(Resources.ContentRoot);
        var regular = RaylibFont.Load(file, FontAtlasSize, codepoints, prepared?.Regular);
        if (regular == null)
            return null;
        if (!TtfMetrics.TryRead(File.ReadAllBytes(file), out var metrics))
            Log.Warning($"Font '{file}': no vertical metrics, using typical ones");
        var boldFile = FontPrefetch.BoldFileOf(file);
        var bold = File.Exists(boldFile) ? RaylibFont.Load(boldFile, FontAtlasSize, codepoints, prepared?.Bold) : null;
        var face = new FontFace(regular, bold, metrics);
        fonts.Add(face);
        return new Font(Path.GetFileNameWithoutExtension(file), RaylibFontBackend.Instance, face);
    }

    public void Dispose()
    {
        // The caches would hand out freed textures after the window is gone.
        Resources.ClearCache();
        foreach (var t in textures)
            t.Dispose();
        textures.Clear();
        foreach (var f in fonts)
            f.Dispose();
        fonts.Clear();
    }
}
