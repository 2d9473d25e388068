using Cobbleton.Engine;
using Cobbleton.Engine.Events;

namespace Pellucan.Reactive;

/// <summary>
/// A reactive value kept in the preferences store under a fixed key: every read asks the store, a write that
/// changes the value writes the store and raises <see cref="OnChanged"/>.
/// </summary>
public abstract class ReactivePlayerPref<T> : IReadOnlyReactive<T>, IReadOnlyReactive, IReactive, IReactive<T>, IReadWriteReactive<T>, IReadWriteReactive
{
    protected readonly string key;
    protected readonly T defaultValue;

    protected ReactivePlayerPref(string key, T defaultValue)
    {
        OnChanged = new Event<T>();
        this.key = key;
        this.defaultValue = defaultValue;
    }

    public Event<T> OnChanged { get; }

    EventBase IReactive.OnChanged => OnChanged;

    public bool IsDefault => Same(Get(), defaultValue);

    public virtual T Value
    {
        get => Get();
        set
        {
            if (Same(Get(), value))
                return;
            Set(value);
            OnChanged.Invoke(value);
        }
    }

    object? IReadOnlyReactive.Value => Get();

    object? IReadWriteReactive.Value
    {
        get => Get();
        set
        {
            if (value is T typed)
                Value = typed;
            else
                Log.Error(string.Format("Trying to set {0} to {1}", value, typeof(T).Name));
        }
    }

    public static implicit operator T(ReactivePlayerPref<T> pref) => pref.Value;

    public override string ToString() => string.Format("{0}={1}", key, Get());

    protected abstract T Get();

    protected abstract void Set(T value);

    /// <summary>Equality as the stored value sees it: numbers by value (NaN equals NaN), dates and spans by ticks.</summary>
    protected virtual bool Same(T a, T b) => EqualityComparer<T>.Default.Equals(a, b);
}
