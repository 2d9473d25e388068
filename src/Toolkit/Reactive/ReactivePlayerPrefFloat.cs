using Cobbleton.Engine.Platform;

namespace Pellucan.Reactive;

public class ReactivePlayerPrefFloat(string key, float defaultValue) : ReactivePlayerPref<float>(key, defaultValue)
{
    protected override float Get() => Prefs.GetFloat(key, defaultValue);

    protected override void Set(float value) => Prefs.SetFloat(key, value);
}
