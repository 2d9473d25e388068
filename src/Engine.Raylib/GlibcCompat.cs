/*
 * Walks the section headers of an ELF image held in memory to find its dynamic symbols, their
 * version indices and its version needs, then edits them in two passes. The first pass goes
 * through the needs and collects the indices of those that are too new; the second rebinds the
 * symbols that carry a collected index, so it depends on the first being complete. Each write
 * replaces a field or name prefix with one of equal size, so no offset in the image moves. Nothing
 * is kept between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Cobbleton.Engine.Raylib;

/// <summary>
/// Lets a prebuilt 64-bit Linux library built against a newer C library load on an older one. Version needs
/// newer than the running C library are marked weak, and the symbols that asked for them bind to the default
/// version instead; the C23 scanf family falls back to its C99 twin (same behaviour for plain numbers).
/// </summary>
internal static class GlibcCompat
{
    private const uint ShtDynsym = 11, ShtGnuVersym = 0x6fffffff, ShtGnuVerneed = 0x6ffffffe;
    private const ushort VerFlgWeak = 2, VerNdxGlobal = 1;

    /// <summary>Patches <paramref name="elf"/> in place; false when it is not a 64-bit little-endian ELF or needs nothing.</summary>
    public static bool TryPatch(byte[] elf, Version host, out List<string> changed)
    {
        changed = new List<string>();
        var span = elf.AsSpan();
        // The magic bytes, then class 2 (64-bit) and data encoding 1 (little-endian); the fixed
        // offsets below hold only for that layout.
        if (elf.Length < 64 || span[0] != 0x7f || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F'
            || span[4] != 2 || span[5] != 1)
            return false;
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        (ulong Off, ulong Size, uint Link)? dynsym = null, versym = null, verneed = null;
        var sections = new List<(uint Type, ulong Off, ulong Size, uint Link)>();
        for (int i = 0; i < shnum; i++)
        {
            var s = span[(int)(shoff + (ulong)(i * shentsize))..];
            var sec = (BinaryPrimitives.ReadUInt32LittleEndian(s[4..]), BinaryPrimitives.ReadUInt64LittleEndian(s[24..]),
                BinaryPrimitives.ReadUInt64LittleEndian(s[32..]), BinaryPrimitives.ReadUInt32LittleEndian(s[40..]));
            sections.Add(sec);
            switch (sec.Item1)
            {
                case ShtDynsym: dynsym = (sec.Item2, sec.Item3, sec.Item4); break;
                case ShtGnuVersym: versym = (sec.Item2, sec.Item3, sec.Item4); break;
                case ShtGnuVerneed: verneed = (sec.Item2, sec.Item3, sec.Item4); break;
            }
        }
        // The symbol table's link is the index of its string table's section, so it must fall
        // within the list read above.
        if (dynsym is not { } ds || versym is not { } vs || verneed is not { } vn || ds.Link >= sections.Count)
            return false;
        int strtab = (int)sections[(int)ds.Link].Off;

        // Version indices of the weakened needs, the key by which the symbol pass finds its
        // symbols.
        var weakened = new HashSet<ushort>();
        int need = (int)vn.Off;
        while (true)
        {
            int count = BinaryPrimitives.ReadUInt16LittleEndian(span[(need + 2)..]);
            int aux = need + (int)BinaryPrimitives.ReadUInt32LittleEndian(span[(need + 8)..]);
            for (int a = 0; a < count; a++)
            {
                var name = ReadString(elf, strtab + (int)BinaryPrimitives.ReadUInt32LittleEndian(span[(aux + 8)..]));
                // Version compares part by part as numbers, so 2.4 is older than 2.38; a suffix
                // that is no version, as in GLIBC_PRIVATE, fails to parse and is left alone.
                if (name.StartsWith("GLIBC_", StringComparison.Ordinal) && Version.TryParse(name[6..], out var v) && v > host)
                {
                    ushort flags = BinaryPrimitives.ReadUInt16LittleEndian(span[(aux + 4)..]);
                    BinaryPrimitives.WriteUInt16LittleEndian(span[(aux + 4)..], (ushort)(flags | VerFlgWeak));
                    weakened.Add(BinaryPrimitives.ReadUInt16LittleEndian(span[(aux + 6)..]));
                    changed.Add(name);
                }
                uint next = BinaryPrimitives.ReadUInt32LittleEndian(span[(aux + 12)..]);
                // Offsets to the next record count from the current one, and zero ends the chain;
                // the outer list works alike.
                if (next == 0)
                    break;
                aux += (int)next;
            }
            uint nextNeed = BinaryPrimitives.ReadUInt32LittleEndian(span[(need + 12)..]);
            if (nextNeed == 0)
                break;
            need += (int)nextNeed;
        }
        if (weakened.Count == 0)
            return false;

        // A 64-bit symbol entry takes 24 bytes and its version index 2, in parallel tables: symbol
        // 10 is at byte 240 of one and byte 20 of the other.
        int symbols = (int)(ds.Size / 24);
        for (int i = 0; i < symbols; i++)
        {
            int ver = (int)vs.Off + i * 2;
            // The top bit only marks a hidden version, so it is masked off before the lookup.
            if (!weakened.Contains((ushort)(BinaryPrimitives.ReadUInt16LittleEndian(span[ver..]) & 0x7fff)))
                continue;
            BinaryPrimitives.WriteUInt16LittleEndian(span[ver..], VerNdxGlobal);
            int nameAt = strtab + (int)BinaryPrimitives.ReadUInt32LittleEndian(span[((int)ds.Off + i * 24)..]);
            var name = ReadString(elf, nameAt);
            // Both prefixes are nine bytes long, so the rest of the name and its terminator stay
            // in place; the list still gets the old name, read before the write.
            if (name.StartsWith("__isoc23_", StringComparison.Ordinal))
                Encoding.ASCII.GetBytes("__isoc99_").CopyTo(span[nameAt..]);
            changed.Add(name);
        }
        return true;
    }

    /// <summary>
    /// Reads up to the next zero byte, or to the end of the data when there is none.
    /// </summary>
    private static string ReadString(byte[] data, int at)
    {
        int end = Array.IndexOf(data, (byte)0, at);
        return Encoding.ASCII.GetString(data, at, (end < 0 ? data.Length : end) - at);
    }
}
