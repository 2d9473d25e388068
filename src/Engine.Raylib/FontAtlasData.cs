using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Cobbleton.Engine.Raylib;

/// <summary>
/// The processor's half of loading a TTF font: the glyphs rasterised and packed into one atlas image, as the
/// window library's own font loading makes them, ready for the texture upload on the main thread. Making it
/// touches no OpenGL state, so a worker thread can make it while the window opens.
/// </summary>
internal sealed unsafe class FontAtlasData : IDisposable
{
    /// <summary>Pixels around each glyph in the atlas (the window library's own for TTF fonts).</summary>
    public const int GlyphPadding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;
    private readonly int glyphCount, baseSize;

    private FontAtlasData(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int glyphCount, int baseSize)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
        this.glyphCount = glyphCount;
        this.baseSize = baseSize;
    }

    /// <summary>Rasterises <paramref name="path"/>; null when the file cannot be read or holds no font.</summary>
    public static FontAtlasData? Make(string path, int baseSize, int[] codepoints)
    {
        if (codepoints.Length == 0)
            return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
        {
            var made = RaylibApi.LoadFontData(data, bytes.Length, baseSize, points, codepoints.Length, FontType.Default);
            if (made == null)
                return null;
            Rectangle* packed = null;
            var image = RaylibApi.GenImageFontAtlas(made, &packed, codepoints.Length, baseSize, GlyphPadding, 0);
            if (image.Data == null || packed == null)
            {
                RaylibApi.UnloadFontData(made, codepoints.Length);
                if (packed != null)
                    RaylibApi.MemFree(packed);
                RaylibApi.UnloadImage(image);
                return null;
            }
            return new FontAtlasData(made, packed, image, codepoints.Length, baseSize);
        }
    }

    /// <summary>Uploads the atlas (main thread): the font returned owns the glyphs; this keeps nothing.</summary>
    public Raylib_cs.Font ToFont()
    {
        var font = new Raylib_cs.Font
        {
            BaseSize = baseSize,
            GlyphCount = glyphCount,
            GlyphPadding = GlyphPadding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = RaylibApi.LoadTextureFromImage(atlas),
        };
        RaylibApi.UnloadImage(atlas);
        atlas = default;
        glyphs = null;
        recs = null;
        return font;
    }

    /// <summary>Frees what was not handed over.</summary>
    public void Dispose()
    {
        if (glyphs != null)
            RaylibApi.UnloadFontData(glyphs, glyphCount);
        if (recs != null)
            RaylibApi.MemFree(recs);
        if (atlas.Data != null)
            RaylibApi.UnloadImage(atlas);
        glyphs = null;
        recs = null;
        atlas = default;
    }
}
