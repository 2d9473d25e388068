using Cobbleton.Engine.Platform;

namespace Pellucan.Reactive;

public class ReactivePlayerPrefInt(string key, int defaultValue) : ReactivePlayerPref<int>(key, defaultValue)
{
    protected override int Get() => Prefs.GetInt(key, defaultValue);

    protected override void Set(int value) => Prefs.SetInt(key, value);
}
