using Cobbleton.Engine.Platform;

namespace Pellucan.Reactive;

/// <summary>A bool kept as the integer 1 or 0; any integer but 0 reads as true.</summary>
public class ReactivePlayerPrefBool(string key, bool defaultValue) : ReactivePlayerPref<bool>(key, defaultValue)
{
    protected override bool Get() => Prefs.GetInt(key, defaultValue ? 1 : 0) != 0;

    protected override void Set(bool value) => Prefs.SetInt(key, value ? 1 : 0);
}
