namespace Cobbleton.Engine.Tweening;

/// <summary>
/// How a tween reads and writes its value: through a pair of closures, or through a pair of static-friendly
/// delegates given the target (which spares the caller a closure per tween).
/// </summary>
internal struct ValueAccess<T>
{
    private Func<T>? getter;
    private Action<T>? setter;
    private Func<object, T>? targetGetter;
    private Action<object, T>? targetSetter;
    private object? target;

    public static ValueAccess<T> Of(Func<T> getter, Action<T> setter)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new ValueAccess<T> { getter = getter, setter = setter };
    }

    public static ValueAccess<T> Of(object target, Func<object, T> getter, Action<object, T> setter)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new ValueAccess<T> { target = target, targetGetter = getter, targetSetter = setter };
    }

    public readonly T Read() => getter != null ? getter() : targetGetter!(target!);

    public readonly void Write(T value)
    {
        if (setter != null)
            setter(value);
        else
            targetSetter!(target!, value);
    }
}
