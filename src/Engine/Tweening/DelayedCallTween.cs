namespace Cobbleton.Engine.Tweening;

/// <summary>A tween with no value that runs an action when its time is up.</summary>
internal sealed class DelayedCallTween : PooledTween<DelayedCallTween>
{
    private Action? action;

    private DelayedCallTween() { }

    public static DelayedCallTween Create(float seconds, Action action)
    {
        var t = Reuse() ?? new DelayedCallTween();
        t.action = action;
        t.Setup(seconds);
        t.ease = Ease.Linear;
        return t;
    }

    private protected override void Startup() { }

    private protected override void Render(int loop, double local) { }

    private protected override void OnFinishing() => Invoke(action);

    private protected override void ClearOwn() => action = null;
}
