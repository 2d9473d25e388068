using Cobbleton.Engine.Platform;

namespace Pellucan.Reactive;

/// <summary>A time span kept as its total days in a float, read back to the nearest millisecond.</summary>
public class ReactivePlayerPrefTimeSpan(string key, TimeSpan defaultValue) : ReactivePlayerPref<TimeSpan>(key, defaultValue)
{
    protected override TimeSpan Get()
    {
        double days = Prefs.GetFloat(key, (float)defaultValue.TotalDays);
        return TimeSpan.FromMilliseconds(Math.Round(days * TimeSpan.FromDays(1).TotalMilliseconds, MidpointRounding.AwayFromZero));
    }

    protected override void Set(TimeSpan value) => Prefs.SetFloat(key, (float)value.TotalDays);

    protected override bool Same(TimeSpan a, TimeSpan b) => a.Ticks == b.Ticks;
}
