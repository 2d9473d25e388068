/*
 * Writes a plain value by picking the DocumentWriter overload from T itself. The type tests depend
 * only on T, and Unsafe.As reinterprets the value where it lies, so nothing is boxed. Write does
 * not repeat the check made by Handles: T must be a type that Handles accepts, because whatever is
 * not text, a flag or a floating value is read as an integer of its size.
 */
using System.Runtime.CompilerServices;

namespace Pellucan.Persistence.Mirrors;

/// <summary>A plain value (a number, a flag, a text, an enumeration by its number), written without boxing.</summary>
internal sealed class LeafWriter<T> : MirrorWriter<T>
{
    /// <summary>Whether values of <paramref name="type"/> are written here.</summary>
    public static bool Handles(Type type)
    {
        if (type.IsEnum)
            type = Enum.GetUnderlyingType(type);
        // Nullable types, char, decimal and dates give false.
        return type == typeof(bool) || type == typeof(string) || type == typeof(int) || type == typeof(long) || type == typeof(short)
            || type == typeof(sbyte) || type == typeof(byte) || type == typeof(ushort) || type == typeof(uint) || type == typeof(ulong)
            || type == typeof(float) || type == typeof(double);
    }

    public override void Write(DocumentWriter text, T value)
    {
        if (typeof(T) == typeof(string))
            text.Value(Unsafe.As<T, string?>(ref value));
        else if (typeof(T) == typeof(bool))
            text.Value(Unsafe.As<T, bool>(ref value));
        else if (typeof(T) == typeof(double))
            text.Value(Unsafe.As<T, double>(ref value));
        else if (typeof(T) == typeof(float))
            text.Value(Unsafe.As<T, float>(ref value));
        else
            WriteInteger(text, ref value);
    }

    /// <summary>
    /// Size and sign together select the read. An enum over short holding -2 has size 2 and is
    /// signed, so it is read as short and written as -2; read as ushort it would come out as 65534.
    /// </summary>
    private static void WriteInteger(DocumentWriter text, ref T value)
    {
        // An enumeration is written as the number of its underlying type.
        switch (Unsafe.SizeOf<T>())
        {
            case 1:
                // Widening to int loses nothing, as both one-byte ranges fit in it.
                if (IsSigned)
                    text.Value((int)Unsafe.As<T, sbyte>(ref value));
                else
                    text.Value((int)Unsafe.As<T, byte>(ref value));
                break;
            case 2:
                if (IsSigned)
                    text.Value((int)Unsafe.As<T, short>(ref value));
                else
                    text.Value((int)Unsafe.As<T, ushort>(ref value));
                break;
            case 4:
                if (IsSigned)
                    text.Value(Unsafe.As<T, int>(ref value));
                else
                    text.Value(Unsafe.As<T, uint>(ref value));
                break;
            // Among the handled types only the eight-byte ones get here.
            default:
                if (IsSigned)
                    text.Value(Unsafe.As<T, long>(ref value));
                else
                    text.Value(Unsafe.As<T, ulong>(ref value));
                break;
        }
    }

    /// <summary>
    /// Worked out once per T; an enum takes the sign of its underlying type, so one over byte
    /// counts as unsigned.
    /// </summary>
    private static readonly bool IsSigned = Underlying == typeof(sbyte) || Underlying == typeof(short) || Underlying == typeof(int) || Underlying == typeof(long);

    private static Type Underlying => typeof(T).IsEnum ? Enum.GetUnderlyingType(typeof(T)) : typeof(T);
}
