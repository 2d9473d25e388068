using System.Globalization;
using Cobbleton.Engine.Platform;

namespace Pellucan.Reactive;

/// <summary>A date and time kept as invariant text (03/07/2026 18:05:09): fractions of a second and the kind are not kept.</summary>
public class ReactivePlayerPrefDateTime(string key, DateTime defaultValue) : ReactivePlayerPref<DateTime>(key, defaultValue)
{
    protected override DateTime Get()
    {
        var text = Prefs.GetString(key, "");
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.NoCurrentDateDefault, out var value)
            ? value
            : defaultValue;
    }

    protected override void Set(DateTime value) => Prefs.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    protected override bool Same(DateTime a, DateTime b) => a.Ticks == b.Ticks;
}
