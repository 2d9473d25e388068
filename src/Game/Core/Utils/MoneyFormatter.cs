using System.Globalization;

namespace Cobbleton.Game.Core;

/// <summary>Money as the player reads it: whole units below a thousand, then K, M and B with two decimals.</summary>
public static class MoneyFormatter
{
    /// <summary>Characters enough for any amount.</summary>
    public const int MaxLength = 48;

    public static string ToValue(float amount)
    {
        Span<char> buffer = stackalloc char[MaxLength];
        return TryFormat(amount, buffer, out int written) ? new string(buffer[..written]) : "";
    }

    /// <summary>Writes the text of <see cref="ToValue"/> without allocating; false when it does not fit.</summary>
    public static bool TryFormat(float amount, Span<char> destination, out int written)
    {
        // The device culture gives the decimal separator.
        var culture = CultureInfo.CurrentCulture;
        written = 0;
        // Every amount reads as a number: what is not one as nothing, an endless one as the largest there is.
        if (float.IsNaN(amount))
            amount = 0f;
        else if (float.IsInfinity(amount))
            amount = amount > 0 ? float.MaxValue : float.MinValue;
        if (amount < 1e3f)
        {
            // Rounded down as a double, whose whole digits reach beyond any integer type (a huge debt keeps its
            // digits); adding zero turns a negative zero into a plain one.
            double whole = Math.Floor((double)amount) + 0.0;
            return whole.TryFormat(destination, out written, "F0", culture);
        }
        var (scaled, suffix) = amount < 1e6f ? (amount / 1e3f, 'K') : amount < 1e9f ? (amount / 1e6f, 'M') : (amount / 1e9f, 'B');
        if (!scaled.TryFormat(destination, out written, "F2", culture) || written >= destination.Length)
            return false;
        destination[written++] = suffix;
        return true;
    }
}
