using Cobbleton.Engine.Platform;

namespace Pellucan.Reactive;

public class ReactivePlayerPrefString(string key, string defaultValue) : ReactivePlayerPref<string>(key, defaultValue)
{
    protected override string Get() => Prefs.GetString(key, defaultValue);

    protected override void Set(string value) => Prefs.SetString(key, value);

    protected override bool Same(string a, string b) => string.Equals(a, b, StringComparison.Ordinal);
}
