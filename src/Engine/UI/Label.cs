using System.Text;

namespace Cobbleton.Engine.UI;

/// <summary>
/// Text drawn in a font inside the element's rectangle, with nine-way alignment, word wrapping, line spacing,
/// optional auto-sizing and rich-text tags: &lt;b&gt;, &lt;color=#RRGGBB[AA]&gt;, &lt;size=N&gt; or N%,
/// &lt;br&gt;, &lt;sprite name=X&gt; and &lt;sprite=N&gt; (from <see cref="SpriteAsset"/>); other tags show as
/// typed. The layout is kept until the text, its style or the rectangle's size changes.
/// </summary>
public class Label : Graphic
{
    // The text is either a string or, after SetText, the first textLength characters of textChars; the string
    // is then made only when someone reads Text, so a label that changes every frame makes no garbage.
    private string? text = "";
    private char[] textChars = [];
    private int textLength;
    private Font? font;
    private float fontSize = 36f;
    private bool bold;
    private bool wordWrap = true;
    private float lineSpacing = 1f;
    private bool richText = true;
    private bool autoSize;
    private float minFontSize = 10f;
    private float maxFontSize = 72f;
    private SpriteAsset? spriteAsset;

    private readonly TextLayout layout = new();
    private int parseVersion = 1, shapeVersion = 1;
    private int parsedVersion, shapedVersion;
    private SpriteAsset? parsedAsset;
    private Font? shapedFont;
    private float shapedWrap = float.NaN, shapedHeight = float.NaN;
    private int preferredWidthVersion;
    private float preferredWidth;
    private int preferredHeightVersion;
    private float preferredHeightWidth = float.NaN, preferredHeight;

    public string Text
    {
        get => text ??= new string(textChars, 0, textLength);
        set
        {
            value ??= "";
            if (text != null ? !string.Equals(text, value, StringComparison.Ordinal) : !value.AsSpan().SequenceEqual(TextSpan))
            {
                text = value;
                parseVersion++;
                shapeVersion++;
            }
            else
                text ??= value;
        }
    }

    /// <summary>The text's characters, read without making a string.</summary>
    public ReadOnlySpan<char> TextSpan => text != null ? text.AsSpan() : textChars.AsSpan(0, textLength);

    /// <summary>
    /// Sets the text from characters (formatted into a buffer of the caller's) without making a string; nothing
    /// changes when they read as the current text.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(TextSpan))
            return;
        if (textChars.Length < value.Length)
            textChars = new char[Math.Max(value.Length, Math.Min(2 * textChars.Length, Array.MaxLength))];
        value.CopyTo(textChars);
        textLength = value.Length;
        text = null;
        parseVersion++;
        shapeVersion++;
    }

    /// <summary>The font; null uses <see cref="UI.Font.Default"/>.</summary>
    public Font? Font
    {
        get => font;
        set { if (font != value) { font = value; shapeVersion++; } }
    }

    /// <summary>Font size in canvas units (the largest size tried when auto-sizing is off).</summary>
    public float FontSize
    {
        get => fontSize;
        set { if (fontSize != value) { fontSize = Math.Max(0.01f, value); shapeVersion++; } }
    }

    public bool Bold
    {
        get => bold;
        set { if (bold != value) { bold = value; shapeVersion++; } }
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool WordWrap
    {
        get => wordWrap;
        set { if (wordWrap != value) { wordWrap = value; shapeVersion++; } }
    }

    public TextOverflow Overflow { get; set; } = TextOverflow.Overflow;

    /// <summary>Multiplies the height of every line.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set { if (lineSpacing != value) { lineSpacing = value; shapeVersion++; } }
    }

    /// <summary>Whether tags are read (false shows them as typed).</summary>
    public bool RichText
    {
        get => richText;
        set { if (richText != value) { richText = value; parseVersion++; shapeVersion++; } }
    }

    /// <summary>Picks the largest size between <see cref="MinFontSize"/> and <see cref="MaxFontSize"/> at which the text fits without breaking words.</summary>
    public bool AutoSize
    {
        get => autoSize;
        set { if (autoSize != value) { autoSize = value; shapeVersion++; } }
    }

    public float MinFontSize
    {
        get => minFontSize;
        set { if (minFontSize != value) { minFontSize = Math.Max(0.01f, value); shapeVersion++; } }
    }

    public float MaxFontSize
    {
        get => maxFontSize;
        set { if (maxFontSize != value) { maxFontSize = Math.Max(0.01f, value); shapeVersion++; } }
    }

    /// <summary>Sprites for inline sprite tags; null uses <see cref="UI.SpriteAsset.Default"/>.</summary>
    public SpriteAsset? SpriteAsset
    {
        get => spriteAsset;
        set { if (spriteAsset != value) { spriteAsset = value; parseVersion++; shapeVersion++; } }
    }

    private Font EffectiveFont => font ?? UI.Font.Default;

    /// <summary>The size the text is drawn at (differs from <see cref="FontSize"/> when auto-sizing).</summary>
    public float RenderedFontSize { get; private set; }

    /// <summary>Width of the text without wrapping (its widest explicit line).</summary>
    public float PreferredWidth
    {
        get
        {
            EnsureParsed();
            if (preferredWidthVersion != shapeVersion)
            {
                float size = autoSize ? maxFontSize : fontSize;
                preferredWidth = layout.MeasureUnwrapped(EffectiveFont, size, size / fontSize, bold);
                preferredWidthVersion = shapeVersion;
            }
            return preferredWidth;
        }
    }

    /// <summary>Height of the text wrapped at the rectangle's current width.</summary>
    public float PreferredHeight
    {
        get
        {
            float width = RectTransform?.Size.X ?? float.PositiveInfinity;
            if (preferredHeightVersion == shapeVersion && preferredHeightWidth == width && shapedFont == EffectiveFont)
                return preferredHeight;
            if (autoSize)
            {
                EnsureParsed();
                Shape(maxFontSize, wordWrap ? width : float.PositiveInfinity);
                preferredHeight = layout.Height;
                shapedVersion = 0; // the kept layout is not the drawn one any more
            }
            else
            {
                EnsureLayout(width, RectTransform?.Size.Y ?? 0);
                preferredHeight = layout.Height;
            }
            preferredHeightVersion = shapeVersion;
            preferredHeightWidth = width;
            return preferredHeight;
        }
    }

    /// <summary>Lines of the current layout (laid out now if needed).</summary>
    public ReadOnlySpan<TextLine> Lines
    {
        get { ForceLayout(); return layout.Lines; }
    }

    /// <summary>Glyphs of the current layout, indexed by <see cref="TextLine.Start"/>.</summary>
    public ReadOnlySpan<TextGlyph> Glyphs
    {
        get { ForceLayout(); return layout.Glyphs; }
    }

    /// <summary>Lays the text out for the rectangle's current size now.</summary>
    public void ForceLayout()
    {
        var size = RectTransform?.Size ?? new System.Numerics.Vector2(float.PositiveInfinity, float.PositiveInfinity);
        EnsureLayout(size.X, size.Y);
    }

    /// <summary>The characters of one laid-out line, inline sprites shown as U+FFFC (for tools and tests).</summary>
    public string GetLineText(int line)
    {
        var lines = Lines;
        var glyphs = layout.Glyphs;
        var sb = new StringBuilder();
        var l = lines[line];
        for (int i = l.Start; i < l.Start + l.Count; i++)
        {
            if (glyphs[i].IsSprite)
                sb.Append('\uFFFC');
            else
                sb.Append(char.ConvertFromUtf32(glyphs[i].Codepoint));
        }
        return sb.ToString();
    }

    private void EnsureParsed()
    {
        var asset = spriteAsset ?? UI.SpriteAsset.Default;
        if (parsedVersion == parseVersion && parsedAsset == asset)
            return;
        layout.Parse(TextSpan, richText, asset);
        parsedVersion = parseVersion;
        if (parsedAsset != asset)
            shapeVersion++;
        parsedAsset = asset;
        if (layout.MissingSprites > 0)
            Log.Warning($"Label '{Name}': {layout.MissingSprites} inline sprite(s) not found in sprite asset '{asset?.Name ?? "none"}'", this);
    }

    private void Shape(float size, float wrapWidth) =>
        layout.Shape(EffectiveFont, size, size / fontSize, bold, lineSpacing, wrapWidth);

    private void EnsureLayout(float width, float height)
    {
        EnsureParsed();
        float wrap = wordWrap ? width : float.PositiveInfinity;
        var f = EffectiveFont;
        if (shapedVersion == shapeVersion && shapedFont == f && wrap.Equals(shapedWrap) && (!autoSize || height.Equals(shapedHeight)))
            return;
        shapedFont = f;
        if (autoSize)
        {
            int lo = (int)MathF.Ceiling(Math.Min(minFontSize, maxFontSize));
            int hi = (int)MathF.Floor(maxFontSize);
            int best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                Shape(mid, wrap);
                if (layout.Height <= height + 0.01f && layout.Width <= width + 0.01f && !layout.BrokeWord)
                {
                    best = mid;
                    lo = mid + 1;
                }
                else
                    hi = mid - 1;
            }
            Shape(best, wrap);
            RenderedFontSize = best;
        }
        else
        {
            Shape(fontSize, wrap);
            RenderedFontSize = fontSize;
        }
        shapedVersion = shapeVersion;
        shapedWrap = wrap;
        shapedHeight = height;
    }

    internal override void GetLayoutSize(int axis, out float min, out float preferred, out float flexible)
    {
        min = 0;
        flexible = -1;
        preferred = axis == 0 ? PreferredWidth : PreferredHeight;
    }

    internal override void Emit(UiDrawList list, ref UiEmitContext ctx)
    {
        if (Transform is not RectTransform rt)
            return;
        var own = Color;
        var tint = Tint;
        float alpha = own.A * tint.A * ctx.GroupAlpha;
        if (alpha <= 0)
            return;
        var size = rt.Size;
        EnsureLayout(size.X, size.Y);
        var f = EffectiveFont;
        bool truncate = Overflow == TextOverflow.Truncate;
        float alignH = Alignment.Horizontal();
        float blockTop = (size.Y - layout.Height) * Alignment.Vertical();
        float sx = ctx.Scale.X, sy = ctx.Scale.Y;
        float left = ctx.Screen.X, top = ctx.Screen.YMax;
        var baseColor = own * tint;
        int start = list.GlyphCount;
        var lines = layout.Lines;
        var glyphs = layout.Glyphs;
        for (int li = 0; li < lines.Length; li++)
        {
            var line = lines[li];
            if (truncate && li > 0 && line.Top + line.Height > size.Y + 0.01f)
                break;
            float lx = (size.X - line.Width) * alignH;
            for (int gi = line.Start; gi < line.Start + line.Count; gi++)
            {
                ref readonly var g = ref glyphs[gi];
                if (g.IsWhiteSpace)
                    continue;
                float gx = lx + g.X;
                if (truncate && !wordWrap && gx + g.Advance > size.X + 0.01f)
                    break;
                float gTop = blockTop + line.Top + line.Ascent - f.GetAscent(g.FontSize);
                ref var dst = ref list.AddGlyph();
                dst.Codepoint = g.Codepoint;
                dst.Sprite = g.Sprite;
                float screenTop = top - gTop * sy;
                dst.Rect = new Rect(left + gx * sx, screenTop - g.Height * sy, g.Advance * sx, g.Height * sy);
                dst.FontSize = g.FontSize * sy;
                dst.Bold = g.Bold;
                Color c;
                if (g.IsSprite)
                    c = Color.White.WithAlpha(own.A * tint.A);
                else if (g.HasColor)
                    c = g.Color.WithAlpha(g.Color.A * own.A) * tint;
                else
                    c = baseColor;
                dst.Color = c.WithAlpha(c.A * ctx.GroupAlpha);
            }
        }
        int count = list.GlyphCount - start;
        if (count == 0)
            return;
        ref var cmd = ref list.Add();
        FillCommon(ref cmd, ref ctx, UiDrawKind.Text, alpha);
        cmd.Color = baseColor.WithAlpha(baseColor.A * ctx.GroupAlpha);
        cmd.ColorBottom = cmd.Color;
        cmd.Font = f;
        cmd.GlyphStart = start;
        cmd.GlyphCount = count;
    }
}
