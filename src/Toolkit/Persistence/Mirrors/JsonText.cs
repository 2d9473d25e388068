using System.Globalization;
using System.Text;

namespace Pellucan.Persistence.Mirrors;

/// <summary>
/// Indented JSON text, character for character as the JSON library writes it with the save files' settings
/// (two spaces a level, "\n" between lines, "name": value, "[]" and "{}" when empty, numbers in their shortest
/// round-trip form with ".0" on whole floating values), into buffers that are kept: a document written again
/// allocates nothing. Only what the save mirrors hold is written here; a value it cannot write as the library
/// would (a floating value that is not finite) throws <see cref="NotSupportedException"/>.
/// </summary>
internal sealed class JsonText : DocumentWriter
{
    private const int Indentation = 2;

    private char[] chars = new char[4096];
    private byte[] bytes = [];
    private int length;
    private int depth;
    // Whether the open container has a member yet, per level: the next one is preceded by a comma.
    private bool[] hasMember = new bool[32];

    /// <summary>Starts a new document.</summary>
    public override void Clear()
    {
        length = 0;
        depth = 0;
    }

    public override void StartObject() => Open('{');

    public override void EndObject() => Close('}');

    public override void StartArray() => Open('[');

    public override void EndArray() => Close(']');

    /// <summary>A member's name inside an object; its value follows.</summary>
    public override void Name(string name)
    {
        BeforeMember();
        Quoted(name);
        Append(':');
        Append(' ');
    }

    /// <summary>Called before an item of an array (a value at the top or after a name needs none).</summary>
    public override void Item() => BeforeMember();

    public override void Null() => Append("null");

    public override void Value(bool value) => Append(value ? "true" : "false");

    public override void Value(string? value)
    {
        if (value == null)
            Null();
        else
            Quoted(value);
    }

    public override void Value(int value) => Value((long)value);

    public override void Value(uint value) => Value((ulong)value);

    public override void Value(long value)
    {
        Ensure(24);
        value.TryFormat(chars.AsSpan(length), out int written, default, CultureInfo.InvariantCulture);
        length += written;
    }

    public override void Value(ulong value)
    {
        Ensure(24);
        value.TryFormat(chars.AsSpan(length), out int written, default, CultureInfo.InvariantCulture);
        length += written;
    }

    public override void Value(double value)
    {
        if (!double.IsFinite(value))
            throw new NotSupportedException("a value that is not finite is written as text");
        Ensure(40);
        value.TryFormat(chars.AsSpan(length), out int written, "R", CultureInfo.InvariantCulture);
        EnsureDecimalPlace(written);
    }

    public override void Value(float value)
    {
        if (!float.IsFinite(value))
            throw new NotSupportedException("a value that is not finite is written as text");
        Ensure(40);
        value.TryFormat(chars.AsSpan(length), out int written, "R", CultureInfo.InvariantCulture);
        EnsureDecimalPlace(written);
    }

    // A whole number written by a floating value keeps a decimal place, so it reads back as one.
    private void EnsureDecimalPlace(int written)
    {
        var text = chars.AsSpan(length, written);
        length += written;
        if (text.IndexOfAny('.', 'E', 'e') < 0)
            Append(".0");
    }

    /// <summary>Appends the document as UTF-8 to <paramref name="stream"/>.</summary>
    public void CopyTo(Stream stream, Encoding encoding)
    {
        int size = encoding.GetMaxByteCount(length);
        if (bytes.Length < size)
            bytes = new byte[Math.Max(size, bytes.Length * 2)];
        int count = encoding.GetBytes(chars, 0, length, bytes, 0);
        stream.Write(bytes, 0, count);
    }

    /// <summary>The document so far (for tests).</summary>
    public override string ToString() => new(chars, 0, length);

    private void Open(char bracket)
    {
        Append(bracket);
        depth++;
        if (depth >= hasMember.Length)
            Array.Resize(ref hasMember, hasMember.Length * 2);
        hasMember[depth] = false;
    }

    private void Close(char bracket)
    {
        bool any = hasMember[depth];
        depth--;
        if (any)
            NewLine();
        Append(bracket);
    }

    private void BeforeMember()
    {
        if (hasMember[depth])
            Append(',');
        hasMember[depth] = true;
        NewLine();
    }

    private void NewLine()
    {
        int spaces = depth * Indentation;
        Ensure(1 + spaces);
        chars[length++] = '\n';
        chars.AsSpan(length, spaces).Fill(' ');
        length += spaces;
    }

    // A string in double quotes, escaped as the library escapes by default: the quote, the backslash, control
    // characters (the usual ones by letter, others as \u00xx) and the three line separators beyond ASCII.
    private void Quoted(string text)
    {
        Ensure(text.Length + 2);
        chars[length++] = '"';
        foreach (char c in text)
        {
            switch (c)
            {
                case '"': Append("\\\""); break;
                case '\\': Append("\\\\"); break;
                case '\n': Append("\\n"); break;
                case '\r': Append("\\r"); break;
                case '\t': Append("\\t"); break;
                case '\f': Append("\\f"); break;
                case '\b': Append("\\b"); break;
                case '\u0085' or '\u2028' or '\u2029' or < ' ':
                    Ensure(6);
                    chars[length++] = '\\';
                    chars[length++] = 'u';
                    chars[length++] = Hex(c >> 12);
                    chars[length++] = Hex(c >> 8);
                    chars[length++] = Hex(c >> 4);
                    chars[length++] = Hex(c);
                    break;
                default:
                    Ensure(1);
                    chars[length++] = c;
                    break;
            }
        }
        Append('"');
    }

    private static char Hex(int n)
    {
        n &= 0xF;
        return (char)(n < 10 ? '0' + n : 'a' + n - 10);
    }

    private void Append(char c)
    {
        Ensure(1);
        chars[length++] = c;
    }

    private void Append(string text)
    {
        Ensure(text.Length);
        text.CopyTo(chars.AsSpan(length));
        length += text.Length;
    }

    private void Ensure(int more)
    {
        if (length + more > chars.Length)
            Array.Resize(ref chars, Math.Max(length + more, chars.Length * 2));
    }
}
