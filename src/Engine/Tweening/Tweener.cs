namespace Cobbleton.Engine.Tweening;

/// <summary>A tween of one value from its current state (read when the delay ends) to an end value.</summary>
public sealed class Tweener<T> : PooledTween<Tweener<T>> where T : struct
{
    private static readonly TweenMath<T> math = TweenMath<T>.Instance;

    private ValueAccess<T> access;
    private T startValue;
    private T endValue;
    private T change;
    private bool hasStart;
    internal bool shortestAngles;

    private Tweener() { }

    /// <summary>The value at the start (known once the tween has started, or when set with <see cref="SetStart"/>).</summary>
    public T StartValue => startValue;

    /// <summary>The end value (for a relative tween, resolved against the start once started).</summary>
    public T EndValue => endValue;

    /// <summary>Starts from <paramref name="value"/> in place of the current value.</summary>
    public Tweener<T> SetStart(T value)
    {
        if (!started)
        {
            startValue = value;
            hasStart = true;
        }
        return this;
    }

    internal static Tweener<T> Create(Func<T> getter, Action<T> setter, T end, float duration)
    {
        var access = ValueAccess<T>.Of(getter, setter);
        var t = Rent();
        t.access = access;
        t.endValue = end;
        t.Setup(duration);
        return t;
    }

    internal static Tweener<T> Create(object target, Func<object, T> getter, Action<object, T> setter, T end, float duration)
    {
        var access = ValueAccess<T>.Of(target, getter, setter);
        var t = Rent();
        t.access = access;
        t.target = target;
        t.endValue = end;
        t.Setup(duration);
        return t;
    }

    private static Tweener<T> Rent() => Reuse() ?? new Tweener<T>();

    private T Read() => access.Read();

    private void Write(T value) => access.Write(value);

    private protected override void Startup()
    {
        if (!hasStart)
            startValue = Read();
        if (relative)
            endValue = math.Add(startValue, endValue);
        else if (shortestAngles)
            endValue = math.ShortestAngles(startValue, endValue);
        change = math.Sub(endValue, startValue);
    }

    private protected override void Render(int loop, double local)
    {
        float e = EasedProgress(loop, local);
        int round = loopType == LoopType.Incremental ? loop : 0;
        if (round == 0)
            Write(e == 1f ? endValue : e == 0f ? startValue : math.Lerp(startValue, endValue, e));
        else
            Write(math.Add(startValue, math.Scale(change, round + e)));
    }

    private protected override void RenderStart() => Write(startValue);

    private protected override void ClearOwn()
    {
        access = default;
        startValue = endValue = change = default;
        hasStart = shortestAngles = false;
    }
}
