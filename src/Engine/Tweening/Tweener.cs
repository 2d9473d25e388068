namespace Cobbleton.Engine.Tweening;

/// <summary>A tween of one value from its current state (read when the delay ends) to an end value.</summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private static readonly TweenMath<T> math = TweenMath<T>.Instance;
    private static readonly Stack<Tweener<T>> pool = new();

    private Func<T>? getter;
    private Action<T>? setter;
    private Func<object, T>? targetGetter;
    private Action<object, T>? targetSetter;
    private object? accessTarget;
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
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Rent();
        t.getter = getter;
        t.setter = setter;
        t.endValue = end;
        t.Setup(duration);
        return t;
    }

    internal static Tweener<T> Create(object target, Func<object, T> getter, Action<object, T> setter, T end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Rent();
        t.accessTarget = target;
        t.target = target;
        t.targetGetter = getter;
        t.targetSetter = setter;
        t.endValue = end;
        t.Setup(duration);
        return t;
    }

    private static Tweener<T> Rent() => pool.TryPop(out var t) ? t : new Tweener<T>();

    private T Read() => getter != null ? getter() : targetGetter!(accessTarget!);

    private void Write(T value)
    {
        if (setter != null)
            setter(value);
        else
            targetSetter!(accessTarget!, value);
    }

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

    internal override void Recycle()
    {
        ResetBase();
        getter = null;
        setter = null;
        targetGetter = null;
        targetSetter = null;
        accessTarget = null;
        startValue = endValue = change = default;
        hasStart = shortestAngles = false;
        pool.Push(this);
    }
}
