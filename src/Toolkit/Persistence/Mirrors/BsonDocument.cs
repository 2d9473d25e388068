using System.Buffers.Binary;
using System.Text;

namespace Pellucan.Persistence.Mirrors;

/// <summary>
/// A BSON document, byte for byte as the JSON library's BSON writer makes it: objects and arrays as embedded
/// documents (array items named by their index), whole numbers as 32-bit integers unless they need 64 bits
/// (long members always take 64), floating values as doubles, texts with their length, into a kept buffer.
/// What that writer refuses (an unsigned value beyond the signed range) is refused here too.
/// </summary>
internal sealed class BsonDocument : DocumentWriter
{
    private const byte Double = 0x01, Text = 0x02, Document = 0x03, Array = 0x04, Boolean = 0x08, NullValue = 0x0A, Int32 = 0x10, Int64 = 0x12;

    private static readonly UTF8Encoding utf8 = new(false);

    private byte[] bytes = new byte[4096];
    private int length;
    // Per open level: where its size goes, whether it is an array, and the index of its next item.
    private int[] starts = new int[32];
    private bool[] arrays = new bool[32];
    private int[] items = new int[32];
    private int depth;
    private string? name;
    private int index = -1;

    /// <summary>The document written so far.</summary>
    public ReadOnlySpan<byte> Written => bytes.AsSpan(0, length);

    public override void Clear()
    {
        length = 0;
        depth = 0;
        name = null;
        index = -1;
    }

    public override void StartObject() => Open(Document, array: false);

    public override void EndObject() => Close();

    public override void StartArray() => Open(Array, array: true);

    public override void EndArray() => Close();

    public override void Name(string memberName)
    {
        if (memberName.Contains('\0'))
            throw new NotSupportedException("a name holding a zero character cannot be written in BSON");
        name = memberName;
    }

    public override void Item() => index = items[depth]++;

    public override void Null() => Element(NullValue);

    public override void Value(bool value)
    {
        Element(Boolean);
        Ensure(1);
        bytes[length++] = value ? (byte)1 : (byte)0;
    }

    public override void Value(string? value)
    {
        if (value == null)
        {
            Null();
            return;
        }
        Element(Text);
        int count = utf8.GetByteCount(value);
        Ensure(count + 5);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(length), count + 1);
        length += 4;
        length += utf8.GetBytes(value, bytes.AsSpan(length));
        bytes[length++] = 0;
    }

    // As in the library's BSON writer, the member's type decides the width: up to 32 bits as a 32-bit
    // integer, 64-bit members as 64-bit ones; unsigned values beyond the signed range are refused.
    public override void Value(int value) => Int(value, wide: false);

    public override void Value(uint value)
    {
        if (value > int.MaxValue)
            throw new NotSupportedException("BSON holds no unsigned values beyond the signed range");
        Int(value, wide: false);
    }

    public override void Value(long value) => Int(value, wide: true);

    public override void Value(ulong value)
    {
        if (value > long.MaxValue)
            throw new NotSupportedException("BSON holds no unsigned values beyond the signed range");
        Int((long)value, wide: true);
    }

    public override void Value(double value)
    {
        Element(Double);
        Ensure(8);
        BinaryPrimitives.WriteDoubleLittleEndian(bytes.AsSpan(length), value);
        length += 8;
    }

    public override void Value(float value) => Value((double)value);

    private void Int(long value, bool wide)
    {
        if (wide)
        {
            Element(Int64);
            Ensure(8);
            BinaryPrimitives.WriteInt64LittleEndian(bytes.AsSpan(length), value);
            length += 8;
            return;
        }
        Element(Int32);
        Ensure(4);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(length), (int)value);
        length += 4;
    }

    private void Open(byte type, bool array)
    {
        // The root is the document itself: no element precedes it.
        if (depth > 0)
            Element(type);
        depth++;
        if (depth >= starts.Length)
        {
            System.Array.Resize(ref starts, starts.Length * 2);
            System.Array.Resize(ref arrays, arrays.Length * 2);
            System.Array.Resize(ref items, items.Length * 2);
        }
        Ensure(4);
        starts[depth] = length;
        arrays[depth] = array;
        items[depth] = 0;
        length += 4;
    }

    private void Close()
    {
        Ensure(1);
        bytes[length++] = 0;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(starts[depth]), length - starts[depth]);
        depth--;
    }

    // The element's type and name: the member's name, or the item's index inside an array.
    private void Element(byte type)
    {
        Ensure(1);
        bytes[length++] = type;
        if (depth > 0 && arrays[depth])
        {
            Ensure(11);
            index.TryFormat(bytes.AsSpan(length), out int written, default, System.Globalization.CultureInfo.InvariantCulture);
            length += written;
            bytes[length++] = 0;
            return;
        }
        var text = name ?? "";
        name = null;
        int count = utf8.GetByteCount(text);
        Ensure(count + 1);
        length += utf8.GetBytes(text, bytes.AsSpan(length));
        bytes[length++] = 0;
    }

    private void Ensure(int more)
    {
        if (length + more > bytes.Length)
            System.Array.Resize(ref bytes, Math.Max(length + more, bytes.Length * 2));
    }
}
