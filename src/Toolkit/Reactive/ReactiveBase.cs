using Cobbleton.Engine.Events;

namespace Pellucan.Reactive;

/// <summary>
/// Base of composite reactive objects: the composite's change event fires whenever one of its reactive fields
/// reports a change. Fields must exist when this constructor runs (field initialisers do).
/// </summary>
public abstract class ReactiveBase<T> : IReadOnlyReactive<T>, IReadOnlyReactive, IReactive, IReactive<T>
    where T : ReactiveBase<T>
{
    protected ReactiveBase()
    {
        OnChanged = new Event<T>();
        ReactiveUtility.WrapAllReactiveFields(this);
    }

    public Event<T> OnChanged { get; }

    EventBase IReactive.OnChanged => OnChanged;

    public virtual T Value => (T)this;

    object? IReadOnlyReactive.Value => this;
}
