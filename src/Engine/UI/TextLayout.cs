/*
 * Turns one label's text into styled items, then into positioned glyphs grouped in lines. Parse
 * must run first: it tracks the open colour, size and bold tags and stamps the style in force on
 * each item it adds. Shape and MeasureUnwrapped read those items with a font and sizes, so one
 * parse can serve several widths. Shape appends glyphs, and EndLine closes each line by recording
 * a range of them and adding to the running Height. Parse leaves Glyphs, Lines, Width and Height
 * as they were until Shape runs again.
 */
using System.Globalization;
using System.Text;

namespace Cobbleton.Engine.UI;

/// <summary>
/// Rich-text parsing and line breaking of one label. Parsing turns the text into styled items (characters,
/// inline sprites, line breaks); shaping places them on lines for a width and a font size. Buffers are reused,
/// so laying the same label out again allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    private enum ItemKind : byte { Char, Sprite, Break }

    private struct Item
    {
        public ItemKind Kind;
        public int Codepoint;
        public Sprite? Sprite;
        /// <summary>
        /// Selects how SizeOf reads SizeValue: true makes it a size multiplied by absoluteScale,
        /// false a factor of the base size, where 1 leaves the size unchanged.
        /// </summary>
        public bool SizeAbsolute;
        public float SizeValue;
        public bool HasColor;
        public Color Color;
        public bool Bold;
    }

    private Item[] items = new Item[32];
    private int itemCount;
    private TextGlyph[] glyphs = new TextGlyph[32];
    private int glyphCount;
    private TextLine[] lines = new TextLine[4];
    private int lineCount;

    /// <summary>
    /// Values of the tags open at the current parse position, the innermost at depth - 1. Bold
    /// carries no value, so a count is enough: two opening tags need two closing ones before text
    /// is regular again.
    /// </summary>
    private Color[] colorStack = new Color[4];
    private int colorDepth;
    private (bool Absolute, float Value)[] sizeStack = new (bool, float)[4];
    private int sizeDepth;
    private int boldDepth;

    /// <summary>
    /// Views over the reused buffers, overwritten by the next Shape. Walk the glyphs through Lines,
    /// because a blank that became a line break can remain in Glyphs without belonging to a line's
    /// range.
    /// </summary>
    public ReadOnlySpan<TextGlyph> Glyphs => glyphs.AsSpan(0, glyphCount);
    public ReadOnlySpan<TextLine> Lines => lines.AsSpan(0, lineCount);

    /// <summary>Widest line of the last shaping.</summary>
    public float Width { get; private set; }

    /// <summary>Sum of the line heights of the last shaping.</summary>
    public float Height { get; private set; }

    /// <summary>Whether the last shaping had to break a word that was longer than a line.</summary>
    public bool BrokeWord { get; private set; }

    /// <summary>Number of inline sprite tags whose sprite was not found in the last parse.</summary>
    public int MissingSprites { get; private set; }

    /// <summary>
    /// With rich false, tags stay literal text but newlines still break lines. The nesting depths
    /// restart here, so a tag left open in one text does not style the next.
    /// </summary>
    public void Parse(ReadOnlySpan<char> text, bool rich, SpriteAsset? asset)
    {
        itemCount = 0;
        colorDepth = 0;
        sizeDepth = 0;
        boldDepth = 0;
        MissingSprites = 0;
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                AddItem(ItemKind.Break, 0, null);
                i++;
                continue;
            }
            // Dropped so that "\r\n" gives one break, from its "\n"; a lone "\r" produces nothing.
            if (ch == '\r')
            {
                i++;
                continue;
            }
            if (rich && ch == '<')
            {
                int close = text[(i + 1)..].IndexOf('>');
                if (close >= 0)
                    close += i + 1;
                // A "<" starts a tag only if its ">" comes before another "<". A stray "<" in
                // front of a real tag therefore stays text and the tag still applies.
                int nextOpen = close > 0 ? text.Slice(i + 1, close - i - 1).IndexOf('<') : -1;
                if (close > 0 && nextOpen < 0 && TryApplyTag(text.Slice(i + 1, close - i - 1), asset))
                {
                    i = close + 1;
                    continue;
                }
            }
            // Refused tags also arrive here and are shown character by character from their "<". A
            // valid surrogate pair gives one item and uses two chars; an unpaired surrogate
            // becomes U+FFFD and uses one, so the loop still advances.
            if (Rune.DecodeFromUtf16(text[i..], out var rune, out int used) != System.Buffers.OperationStatus.Done)
            {
                rune = Rune.ReplacementChar;
                used = 1;
            }
            AddItem(ItemKind.Char, rune.Value, null);
            i += used;
        }
    }

    private void AddItem(ItemKind kind, int codepoint, Sprite? sprite)
    {
        if (itemCount == items.Length)
            Array.Resize(ref items, items.Length * 2);
        // The slot may hold an item from an earlier parse, so every field has to be written here;
        // a field added to Item and not set would carry stale data.
        ref var it = ref items[itemCount++];
        it.Kind = kind;
        it.Codepoint = codepoint;
        it.Sprite = sprite;
        it.Bold = boldDepth > 0;
        it.HasColor = colorDepth > 0;
        it.Color = colorDepth > 0 ? colorStack[colorDepth - 1] : Color.White;
        if (sizeDepth > 0)
            (it.SizeAbsolute, it.SizeValue) = sizeStack[sizeDepth - 1];
        else
            (it.SizeAbsolute, it.SizeValue) = (false, 1f);
    }

    /// <summary>
    /// Returns true when the tag is consumed, which need not add an item, and false when Parse
    /// should show it as text. Tag names are compared without regard to case.
    /// </summary>
    private bool TryApplyTag(ReadOnlySpan<char> tag, SpriteAsset? asset)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            boldDepth++;
            return true;
        }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            // A closing tag without an open one is consumed silently; the check keeps the depth
            // from going below zero.
            if (boldDepth > 0)
                boldDepth--;
            return true;
        }
        if (tag.Equals("br", StringComparison.OrdinalIgnoreCase) || tag.Equals("br/", StringComparison.OrdinalIgnoreCase))
        {
            AddItem(ItemKind.Break, 0, null);
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colorDepth > 0)
                colorDepth--;
            return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            if (sizeDepth > 0)
                sizeDepth--;
            return true;
        }
        if (TryValue(tag, "color=", out var colorText))
        {
            if (!TryParseColor(colorText, out var color))
                return false;
            Push(ref colorStack, ref colorDepth, color);
            return true;
        }
        if (TryValue(tag, "size=", out var sizeText))
        {
            if (!TryParseSize(sizeText, out bool percent, out float value))
                return false;
            (bool Absolute, float Value) entry;
            if (percent)
            {
                // A percentage scales the enclosing size and keeps its kind. 50% inside size=20
                // gives an absolute 10, while 50% inside 150% gives a factor of 0.75 of the base
                // size.
                var outer = sizeDepth > 0 ? sizeStack[sizeDepth - 1] : (false, 1f);
                entry = (outer.Item1, outer.Item2 * value);
            }
            else
                entry = (true, value);
            Push(ref sizeStack, ref sizeDepth, entry);
            return true;
        }
        if (TryValue(tag, "sprite=", out var indexText))
        {
            // Text that is not an integer leaves the tag visible. A valid number without a sprite
            // consumes the tag and only raises MissingSprites.
            if (!int.TryParse(indexText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index))
                return false;
            AddSprite(asset?.Get(index));
            return true;
        }
        if (tag.StartsWith("sprite ", StringComparison.OrdinalIgnoreCase))
        {
            var attrs = tag[7..];
            if (TryAttribute(attrs, "name", out var name))
            {
                // A name decides the outcome alone: if it is unknown, the sprite counts as missing
                // even when the tag also has an index attribute.
                int idx = asset?.IndexOf(name) ?? -1;
                AddSprite(idx >= 0 ? asset!.Get(idx) : null);
                return true;
            }
            if (TryAttribute(attrs, "index", out var idxText) &&
                int.TryParse(idxText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index2))
            {
                AddSprite(asset?.Get(index2));
                return true;
            }
            return false;
        }
        return false;
    }

    private void AddSprite(Sprite? sprite)
    {
        if (sprite == null)
            MissingSprites++;
        else
            AddItem(ItemKind.Sprite, 0, sprite);
    }

    private static void Push<T>(ref T[] stack, ref int depth, T value)
    {
        if (depth == stack.Length)
            Array.Resize(ref stack, stack.Length * 2);
        stack[depth++] = value;
    }

    /// <summary>
    /// Also false for an empty value, so a tag such as "color=" ends up refused and shown as text.
    /// </summary>
    private static bool TryValue(ReadOnlySpan<char> tag, string prefix, out ReadOnlySpan<char> value)
    {
        if (!tag.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
        {
            value = default;
            return false;
        }
        value = Unquote(tag[prefix.Length..].Trim());
        return value.Length > 0;
    }

    /// <summary>
    /// Scans key=value pairs from the left and stops at the first matching key. It fails when no
    /// "=" remains, when nothing precedes it, or when the matching value is empty.
    /// </summary>
    private static bool TryAttribute(ReadOnlySpan<char> attrs, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        while (attrs.Length > 0)
        {
            attrs = attrs.TrimStart();
            int eq = attrs.IndexOf('=');
            if (eq <= 0)
                return false;
            var key = attrs[..eq].Trim();
            var rest = attrs[(eq + 1)..].TrimStart();
            int end;
            if (rest.Length > 0 && rest[0] == '"')
            {
                int q = rest[1..].IndexOf('"');
                // q counts from after the opening quote, so q + 2 ends just past the closing one:
                // for "ab" in double quotes, q is 2 and end is 4. Blanks inside double quotes thus
                // stay in the value; without a closing quote the value runs to the end.
                end = q < 0 ? rest.Length : q + 2;
            }
            else
            {
                end = rest.IndexOf(' ');
                if (end < 0)
                    end = rest.Length;
            }
            if (key.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                value = Unquote(rest[..end]);
                return value.Length > 0;
            }
            attrs = rest[end..];
        }
        return false;
    }

    /// <summary>
    /// Strips one pair of matching single or double quotes; a quote on one side only is kept.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s) =>
        s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0] ? s[1..^1] : s;

    /// <summary>
    /// Gives 1.5 for "150%" and 20 for both "20px" and "20". Zero, negative, infinite and NaN sizes
    /// are refused, so sizes reaching the stack from here are finite numbers.
    /// </summary>
    private static bool TryParseSize(ReadOnlySpan<char> s, out bool percent, out float value)
    {
        percent = s.EndsWith("%");
        if (percent)
            s = s[..^1];
        else if (s.EndsWith("px", StringComparison.OrdinalIgnoreCase))
            s = s[..^2];
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) || value <= 0 || !float.IsFinite(value))
            return false;
        if (percent)
            value /= 100f;
        return true;
    }

    internal static bool TryParseColor(ReadOnlySpan<char> s, out Color color)
    {
        color = Color.White;
        if (s.Length > 0 && s[0] == '#')
        {
            var hex = s[1..];
            if ((hex.Length != 6 && hex.Length != 8) ||
                !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
                return false;
            // Six digits lack alpha, so they move up a byte and get an opaque one: #FF8000 becomes
            // 0xFF8000FF.
            if (hex.Length == 6)
                v = (v << 8) | 0xFF;
            color = Color.FromRgba32(v);
            return true;
        }
        foreach (var (name, value) in NamedColors)
            if (s.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                color = Color.FromRgba32(value);
                return true;
            }
        return false;
    }

    private static readonly (string Name, uint Rgba)[] NamedColors =
    [
        ("white", 0xFFFFFFFF), ("black", 0x000000FF), ("red", 0xFF0000FF), ("green", 0x00FF00FF),
        ("blue", 0x0000FFFF), ("yellow", 0xFFFF00FF), ("orange", 0xFFA500FF), ("purple", 0xA020F0FF),
        ("grey", 0x808080FF), ("gray", 0x808080FF),
    ];

    /// <summary>
    /// With baseSize 16 and absoluteScale 2, size=20 gives 40 and 150% gives 24; absoluteScale does
    /// not touch relative sizes.
    /// </summary>
    private float SizeOf(in Item it, float baseSize, float absoluteScale) =>
        it.SizeAbsolute ? it.SizeValue * absoluteScale : baseSize * it.SizeValue;

    /// <summary>
    /// Must not be given a Break, which has no width; both callers handle breaks first. A sprite is
    /// as tall as the font's line at this size, whereas a character reports the font size itself.
    /// </summary>
    private static float AdvanceOf(in Item it, Font font, float size, bool bold, out float height)
    {
        if (it.Kind == ItemKind.Sprite)
        {
            height = font.GetLineHeight(size);
            var s = it.Sprite!.Size;
            return s.Y > 0 ? height * s.X / s.Y : height;
        }
        height = size;
        if (it.Codepoint == '\t')
            return font.GetAdvance(' ', size, bold) * 4;
        return font.GetAdvance(it.Codepoint, size, bold);
    }

    /// <summary>Width of the widest explicit line, without wrapping.</summary>
    public float MeasureUnwrapped(Font font, float baseSize, float absoluteScale, bool bold)
    {
        float widest = 0, x = 0, lineEnd = 0;
        for (int i = 0; i < itemCount; i++)
        {
            ref var it = ref items[i];
            if (it.Kind == ItemKind.Break)
            {
                widest = MathF.Max(widest, lineEnd);
                x = lineEnd = 0;
                continue;
            }
            x += AdvanceOf(it, font, SizeOf(it, baseSize, absoluteScale), bold || it.Bold, out _);
            // Blanks advance x but not lineEnd, so they count only once something visible follows.
            // With advances of 1, "a b  " reaches x = 5 but measures 3.
            if (!(it.Kind == ItemKind.Char && it.Codepoint is ' ' or '\t'))
                lineEnd = x;
        }
        return MathF.Max(widest, lineEnd);
    }

    /// <summary>Breaks the parsed items into lines no wider than <paramref name="maxWidth"/> (infinity: explicit breaks only).</summary>
    public void Shape(Font font, float baseSize, float absoluteScale, bool bold, float lineSpacing, float maxWidth)
    {
        glyphCount = 0;
        lineCount = 0;
        Width = 0;
        Height = 0;
        BrokeWord = false;
        int lineStart = 0;
        // Index in glyphs, not in items, of the latest blank on the current line; -1 means there
        // is no place to break between words.
        int lastSpace = -1;
        float x = 0;
        // Absorbs rounding in the summed advances, so text that fits exactly is not wrapped.
        const float Tolerance = 0.001f;
        for (int i = 0; i < itemCount; i++)
        {
            ref var it = ref items[i];
            if (it.Kind == ItemKind.Break)
            {
                EndLine(font, baseSize, lineSpacing, lineStart, glyphCount);
                lineStart = glyphCount;
                lastSpace = -1;
                x = 0;
                continue;
            }
            float size = SizeOf(it, baseSize, absoluteScale);
            bool b = bold || it.Bold;
            float advance = AdvanceOf(it, font, size, b, out float height);
            bool space = it.Kind == ItemKind.Char && it.Codepoint is ' ' or '\t';
            // The second condition lets the first glyph of a line stay even if it is wider than
            // maxWidth; otherwise a narrow width would keep producing empty lines.
            if (x + advance > maxWidth + Tolerance && glyphCount > lineStart)
            {
                if (space)
                {
                    // The blank that overflows becomes the break itself.
                    EndLine(font, baseSize, lineSpacing, lineStart, glyphCount);
                    lineStart = glyphCount;
                    lastSpace = -1;
                    x = 0;
                    continue;
                }
                if (lastSpace >= lineStart)
                {
                    // Move the word after the last blank to a new line.
                    EndLine(font, baseSize, lineSpacing, lineStart, lastSpace);
                    lineStart = lastSpace + 1;
                    float shift = lineStart < glyphCount ? glyphs[lineStart].X : 0;
                    // Glyph positions count from their line's start, so glyphs already placed for
                    // the word are rebased. In "ab cd" with width 4 and advances of 1, "d"
                    // overflows, "c" moves from 3 to 0 and "d" lands at 1.
                    for (int g = lineStart; g < glyphCount; g++)
                        glyphs[g] = glyphs[g] with { X = glyphs[g].X - shift };
                    x -= shift;
                    lastSpace = -1;
                }
                // Tested again because moving the word may have made enough room. With width 3 and
                // advances of 1, "abcd" has no blank and splits into "abc" and "d".
                if (x + advance > maxWidth + Tolerance && glyphCount > lineStart)
                {
                    // One word longer than the line: break inside it.
                    EndLine(font, baseSize, lineSpacing, lineStart, glyphCount);
                    lineStart = glyphCount;
                    lastSpace = -1;
                    x = 0;
                    BrokeWord = true;
                }
            }
            // Recorded before the glyph is appended, so it is the index of the blank itself.
            if (space)
                lastSpace = glyphCount;
            if (glyphCount == glyphs.Length)
                Array.Resize(ref glyphs, glyphs.Length * 2);
            glyphs[glyphCount++] = new TextGlyph(it.Kind == ItemKind.Sprite ? 0 : it.Codepoint, it.Sprite, x, advance, height, size, it.HasColor, it.Color, b);
            x += advance;
        }
        // Closes the last line, which no Break ends. Empty text thus still yields one line, and
        // text ending in a newline yields an extra empty one.
        EndLine(font, baseSize, lineSpacing, lineStart, glyphCount);
    }

    /// <summary>
    /// Records glyphs from start up to but not including end. Callers must finish placing and
    /// shifting those glyphs first, since the width is read from their positions.
    /// </summary>
    private void EndLine(Font font, float baseSize, float lineSpacing, int start, int end)
    {
        float width = 0, lineHeight = 0, ascent = 0;
        for (int g = start; g < end; g++)
        {
            ref readonly var gl = ref glyphs[g];
            // Only visible glyphs extend the width, so trailing blanks do not count, though they
            // still affect the line's height below.
            if (!gl.IsWhiteSpace)
                width = MathF.Max(width, gl.X + gl.Advance);
            lineHeight = MathF.Max(lineHeight, font.GetLineHeight(gl.FontSize));
            ascent = MathF.Max(ascent, font.GetAscent(gl.FontSize));
        }
        // A line without glyphs has nothing to measure and takes the base size, whatever size tags
        // are open there.
        if (end == start)
        {
            lineHeight = font.GetLineHeight(baseSize);
            ascent = font.GetAscent(baseSize);
        }
        lineHeight *= lineSpacing;
        if (lineCount == lines.Length)
            Array.Resize(ref lines, lines.Length * 2);
        // Height is still the sum of the earlier lines here, which makes it this line's top. With
        // line height 20 and spacing 1.5, the tops run 0, 30, 60; spacing does not change the
        // ascent.
        lines[lineCount++] = new TextLine(start, end - start, width, lineHeight, ascent, Height);
        Height += lineHeight;
        Width = MathF.Max(Width, width);
    }
}
