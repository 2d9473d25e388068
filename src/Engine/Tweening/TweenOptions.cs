namespace Cobbleton.Engine.Tweening;

/// <summary>Chained settings of a tween; each returns the tween itself. Set them before the tween starts.</summary>
public static class TweenOptions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ease = ease;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting; the start value is read when the wait ends.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (!tween.started)
            tween.delay = float.IsNaN(seconds) || seconds < 0 ? 0 : seconds;
        return tween;
    }

    /// <summary>With <paramref name="unscaled"/> the tween follows real frame time and ignores the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.unscaled = unscaled;
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> loops (-1: endless; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.loops = count < 0 ? -1 : Math.Max(1, count);
        tween.loopType = type;
        return tween;
    }

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        if (!tween.started)
            tween.relative = relative;
        return tween;
    }

    /// <summary>The object whose destruction stops the tween and by which <see cref="Tween.Kill(object, bool)"/> finds it.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.target = target;
        return tween;
    }

    /// <summary>Lets the engine reuse this tween object once it is dead (do not touch it after that).</summary>
    public static T SetRecyclable<T>(this T tween, bool recyclable = true) where T : Tween
    {
        tween.recyclable = recyclable;
        return tween;
    }

    /// <summary>Runs once when the tween starts, after its delay.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onStart = callback;
        return tween;
    }

    /// <summary>Runs every frame after the value was applied.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onUpdate = callback;
        return tween;
    }

    /// <summary>Runs when the tween reaches its end (also through <see cref="Tween.Complete"/>), not when killed.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onComplete = callback;
        return tween;
    }

    /// <summary>Runs when the tween dies: killed, or after completing. Not when its target was destroyed.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onKill = callback;
        return tween;
    }
}
