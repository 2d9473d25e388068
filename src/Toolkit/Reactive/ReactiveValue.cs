using Cobbleton.Engine.Events;

namespace Pellucan.Reactive;

/// <summary>
/// One value with change events: <see cref="OnChange"/> (old, new) before the value is stored and
/// <see cref="OnChanged"/> (new) after. Setting an equal value raises nothing; the untyped write is silent.
/// </summary>
public class ReactiveValue<T> : IReadOnlyReactive<T>, IReadOnlyReactive, IReactive, IReactive<T>, IReadWriteReactive<T>, IReadWriteReactive
{
    private static readonly EqualityComparer<T> Comparer = EqualityComparer<T>.Default;

    private T value = default!;
    private readonly Event<T> onChanged;
    private readonly Func<T, T>? setPreprocessor;

    public ReactiveValue()
    {
        onChanged = new Event<T>();
        OnChange = new Event<T, T>();
    }

    public ReactiveValue(Func<T, T>? setPreprocessor) : this() => this.setPreprocessor = setPreprocessor;

    /// <summary>Starts with <paramref name="value"/> without raising anything or applying a preprocessor.</summary>
    public ReactiveValue(T value) : this() => this.value = value;

    /// <summary>Old and new value, raised before the new value is stored.</summary>
    public Event<T, T> OnChange { get; }

    public virtual Event<T> OnChanged => onChanged;

    EventBase IReactive.OnChanged => OnChanged;

    public virtual T Value
    {
        get => value;
        set
        {
            if (Comparer.Equals(this.value, value))
                return;
            OnChange.Invoke(this.value, value);
            this.value = setPreprocessor != null ? setPreprocessor(value) : value;
            onChanged.Invoke(value);
        }
    }

    object? IReadOnlyReactive.Value => value;

    object? IReadWriteReactive.Value
    {
        get => value;
        // Loading goes this way: no equality test, no preprocessor, no event.
        set => this.value = (T)value!;
    }

    public static implicit operator T(ReactiveValue<T> reactive) => reactive.Value;

    public override string ToString() => value?.ToString() ?? "null";
}
