/*
 * Forwards listeners and calls to a four-argument event it creates itself. The implicit
 * conversions return that inner event, so a listener added through the converted form also runs on
 * Invoke here.
 */
using Cobbleton.Engine.Events;

namespace Pellucan.Helpers.Events;

public class EventConcrete<T1, T2, T3, T4>
{
    public Event<T1, T2, T3, T4> Event { get; } = new();

    public void AddListener(Action<T1, T2, T3, T4> listener) => Event.AddListener(listener);

    public void RemoveListener(Action<T1, T2, T3, T4> listener) => Event.RemoveListener(listener);

    public void Invoke(T1 a, T2 b, T3 c, T4 d) => Event.Invoke(a, b, c, d);

    public static implicit operator Event<T1, T2, T3, T4>(EventConcrete<T1, T2, T3, T4> concrete) => concrete.Event;

    public static implicit operator EventBase(EventConcrete<T1, T2, T3, T4> concrete) => concrete.Event;
}
