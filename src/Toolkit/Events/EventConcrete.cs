using Cobbleton.Engine.Events;

namespace Pellucan.Helpers.Events;

/// <summary>An event of one argument that can be kept as a field of its own type (<see cref="EventBool"/> and the like).</summary>
public class EventConcrete<T>
{
    public Event<T> Event { get; } = new();

    public void AddListener(Action<T> listener) => Event.AddListener(listener);

    public void RemoveListener(Action<T> listener) => Event.RemoveListener(listener);

    public void Invoke(T arg) => Event.Invoke(arg);

    public static implicit operator Event<T>(EventConcrete<T> concrete) => concrete.Event;

    public static implicit operator EventBase(EventConcrete<T> concrete) => concrete.Event;
}
