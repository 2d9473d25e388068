using System.Globalization;

namespace Cobbleton.Game.Core;

// Stand-in until the game services land.
public static class MoneyFormatter
{
    public static string ToValue(float amount)
    {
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
