namespace Cobbleton.Engine.Tweening;

/// <summary>A tween with no value that runs an action when its time is up.</summary>
internal sealed class DelayedCallTween : Tween
{
    private static readonly Stack<DelayedCallTween> pool = new();

    private Action? action;

    private DelayedCallTween() { }

    public static DelayedCallTween Create(float seconds, Action action)
    {
        var t = pool.TryPop(out var p) ? p : new DelayedCallTween();
        t.action = action;
        t.Setup(seconds);
        t.ease = Ease.Linear;
        return t;
    }

    private protected override void Startup() { }

    private protected override void Render(int loop, double local) { }

    private protected override void OnFinishing() => Invoke(action);

    internal override void Recycle()
    {
        ResetBase();
        action = null;
        pool.Push(this);
    }
}
