namespace Cobbleton.Engine.Tweening;

/// <summary>Arithmetic a value tween needs for one value type.</summary>
internal abstract class TweenMath<T>
{
    public static readonly TweenMath<T> Instance = TweenMaths.For<T>();

    /// <summary>Unclamped interpolation (overshooting eases go past the ends).</summary>
    public abstract T Lerp(T a, T b, float t);

    public abstract T Add(T a, T b);

    /// <summary>The change that takes <paramref name="from"/> to <paramref name="to"/>.</summary>
    public abstract T Sub(T to, T from);

    public abstract T Scale(T change, float factor);

    /// <summary>Rewrites <paramref name="end"/> so every angle component is within 180 degrees of the start.</summary>
    public virtual T ShortestAngles(T start, T end) => end;
}
