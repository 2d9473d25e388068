using System.Buffers.Binary;

namespace Cobbleton.Engine.Raylib;

/// <summary>
/// A TrueType font's vertical metrics from its 'head' and 'hhea' tables, in font units: what a line of text
/// needs above and below the baseline, relative to the em.
/// </summary>
internal readonly record struct TtfMetrics(int UnitsPerEm, int Ascender, int Descender, int LineGap)
{
    /// <summary>Typical sans-serif proportions, for a file whose tables cannot be read.</summary>
    public static readonly TtfMetrics Fallback = new(1000, 900, -250, 0);

    /// <summary>Ascent minus descent: what the atlas' pixel height covers.</summary>
    public int Height => Math.Max(1, Ascender - Descender);

    public static bool TryRead(ReadOnlySpan<byte> font, out TtfMetrics metrics)
    {
        metrics = Fallback;
        if (font.Length < 12)
            return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        int unitsPerEm = 0, ascender = 0, descender = 0, lineGap = 0;
        bool head = false, hhea = false;
        for (int i = 0; i < tables; i++)
        {
            int entry = 12 + i * 16;
            if (entry + 16 > font.Length)
                return false;
            var tag = font.Slice(entry, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(entry + 8)..]);
            if (tag.SequenceEqual("head"u8) && offset + 20 <= font.Length)
            {
                unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(font[(offset + 18)..]);
                head = true;
            }
            else if (tag.SequenceEqual("hhea"u8) && offset + 10 <= font.Length)
            {
                ascender = BinaryPrimitives.ReadInt16BigEndian(font[(offset + 4)..]);
                descender = BinaryPrimitives.ReadInt16BigEndian(font[(offset + 6)..]);
                lineGap = BinaryPrimitives.ReadInt16BigEndian(font[(offset + 8)..]);
                hhea = true;
            }
        }
        if (!head || !hhea || unitsPerEm <= 0 || ascender <= descender)
            return false;
        metrics = new TtfMetrics(unitsPerEm, ascender, descender, lineGap);
        return true;
    }
}
