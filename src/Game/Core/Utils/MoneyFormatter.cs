using System.Globalization;

namespace Cobbleton.Game.Core;

/// <summary>Money as the player reads it: whole units below a thousand, then K, M and B with two decimals.</summary>
public static class MoneyFormatter
{
    public static string ToValue(float amount)
    {
        // The device culture gives the decimal separator.
        var culture = CultureInfo.CurrentCulture;
        if (amount < 1e3f)
            return ((long)MathF.Floor(amount)).ToString(culture);
        if (amount < 1e6f)
            return string.Format(culture, "{0:F2}K", amount / 1e3f);
        if (amount < 1e9f)
            return string.Format(culture, "{0:F2}M", amount / 1e6f);
        return string.Format(culture, "{0:F2}B", amount / 1e9f);
    }
}
