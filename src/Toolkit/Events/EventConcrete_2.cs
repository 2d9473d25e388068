/*
 * Forwards listeners and calls to a two-argument event it creates itself. The implicit conversions
 * return that same inner event, so listeners added through either form are shared.
 */
using Cobbleton.Engine.Events;

namespace Pellucan.Helpers.Events;

public class EventConcrete<T1, T2>
{
    public Event<T1, T2> Event { get; } = new();

    public void AddListener(Action<T1, T2> listener) => Event.AddListener(listener);

    public void RemoveListener(Action<T1, T2> listener) => Event.RemoveListener(listener);

    public void Invoke(T1 a, T2 b) => Event.Invoke(a, b);

    public static implicit operator Event<T1, T2>(EventConcrete<T1, T2> concrete) => concrete.Event;

    public static implicit operator EventBase(EventConcrete<T1, T2> concrete) => concrete.Event;
}
