using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Cobbleton.Engine.Raylib;

/// <summary>
/// A TTF font rasterised once into an atlas at <see cref="BaseSize"/> pixels (mipmapped soon after the start, so
/// smaller text stays smooth), with glyph metrics for layout and glyph drawing at any size.
/// </summary>
internal sealed unsafe class RaylibFont : IDisposable
{
    private readonly Dictionary<int, int> glyphIndex = new();
    private Raylib_cs.Font font;

    public string Name { get; }

    /// <summary>Pixel height the atlas was made at; metrics scale from it.</summary>
    public int BaseSize => font.BaseSize;

    private RaylibFont(string name, Raylib_cs.Font font)
    {
        Name = name;
        this.font = font;
        for (int i = 0; i < font.GlyphCount; i++)
            glyphIndex[font.Glyphs[i].Value] = i;
    }

    /// <summary>
    /// Loads <paramref name="path"/> with the given characters, from <paramref name="prepared"/> when its atlas was
    /// made ahead (it is then handed over); null (and a log entry) when it cannot be read.
    /// </summary>
    public static RaylibFont? Load(string path, int baseSize, int[] codepoints, FontAtlasData? prepared = null)
    {
        if (!File.Exists(path))
        {
            Log.Error($"Font '{path}' does not exist");
            return null;
        }
        var f = prepared != null ? prepared.ToFont() : RaylibApi.LoadFontEx(path, baseSize, codepoints, codepoints.Length);
        if (!RaylibApi.IsFontValid(f) || f.GlyphCount == 0 || f.Texture.Id == RaylibApi.GetFontDefault().Texture.Id)
        {
            Log.Error($"Font '{path}' could not be loaded");
            return null;
        }
        RaylibApi.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        var made = new RaylibFont(Path.GetFileNameWithoutExtension(path), f);
        MipmapQueue.Add(made.MakeMipmaps);
        return made;
    }

    /// <summary>How far the pen moves after <paramref name="codepoint"/> at <paramref name="size"/> pixels (a missing glyph measures as '?').</summary>
    public float Advance(int codepoint, float size)
    {
        // The no-break space has no ink, so the atlas keeps no width for it: it is as wide as a space.
        if (codepoint == 0xA0)
            codepoint = ' ';
        int i = IndexOf(codepoint);
        if (i < 0)
            return size * 0.5f;
        var g = font.Glyphs[i];
        float advance = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
        return advance * size / font.BaseSize;
    }

    /// <summary>
    /// Draws one glyph in the painter's current paint, the top of its line (the ascent line) at
    /// <paramref name="lineTopLeft"/> in window pixels (y down); <paramref name="size"/> is the atlas' pixel height unit.
    /// </summary>
    public void DrawGlyph(int codepoint, Vector2 lineTopLeft, float size)
    {
        if (codepoint is ' ' or '\t' or '\n' or '\r')
            return;
        int i = IndexOf(codepoint);
        if (i < 0)
            return;
        var g = font.Glyphs[i];
        var rec = font.Recs[i];
        float scale = size / font.BaseSize;
        float pad = font.GlyphPadding;
        var dst = new Rectangle(lineTopLeft.X + (g.OffsetX - pad) * scale, lineTopLeft.Y + (g.OffsetY - pad) * scale,
            (rec.Width + 2 * pad) * scale, (rec.Height + 2 * pad) * scale);
        var tex = font.Texture;
        var uv = new Rectangle((rec.X - pad) / tex.Width, (rec.Y - pad) / tex.Height, (rec.Width + 2 * pad) / tex.Width, (rec.Height + 2 * pad) / tex.Height);
        Painter2D.Quad(tex.Id, dst, uv);
    }

    private int IndexOf(int codepoint)
    {
        if (glyphIndex.TryGetValue(codepoint, out var i))
            return i;
        return glyphIndex.TryGetValue('?', out i) ? i : -1;
    }

    private void MakeMipmaps()
    {
        if (font.GlyphCount == 0)
            return;
        RaylibApi.GenTextureMipmaps(ref font.Texture);
        RaylibApi.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
    }

    public void Dispose()
    {
        if (font.GlyphCount > 0)
            RaylibApi.UnloadFont(font);
        font = default;
    }
}
