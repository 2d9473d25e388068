/*
 * Subscribes listeners and, in the AddListener overloads, calls them at once so that they start in
 * step with existing state. Each overload registers the call first and then replays it, once for
 * plain values or once per element of a sequence. The replay invokes the delegate directly, so the
 * event's other listeners do not run. A null event skips registration but still replays, while a
 * null call does nothing.
 */
using Cobbleton.Engine.Events;

namespace Pellucan.Helpers.Extensions;

/// <summary>Event helpers: argument-less base listeners, and listeners fed the current values as they are added.</summary>
public static class ExtensionsEvent
{
    /// <summary>Attaches an argument-less listener to an event of any argument list.</summary>
    public static void AddBaseListener(EventBase @event, Action action) => @event.AddBaseListener(action);

    /// <summary>Removes every listener of the event with the action's target object and method.</summary>
    public static void RemoveBaseListener(EventBase @event, Action action) => @event.RemoveBaseListener(action);

    /// <summary>
    /// The receiver must be an Event itself: extension lookup ignores user-defined conversions, so
    /// an EventConcrete has to pass its Event property.
    /// </summary>
    public static void AddListener<T>(this Event<T>? @event, Action<T>? call, T a)
    {
        if (call != null)
            @event?.AddListener(call);
        call?.Invoke(a);
    }

    public static void AddListener<T>(this Event<T>? @event, Action<T>? call, IEnumerable<T> values)
    {
        if (call != null)
            @event?.AddListener(call);
        // Returns before the sequence is touched, so values may be null when call is null.
        if (call == null)
            return;
        foreach (var x in values)
            call(x);
    }

    public static void AddListener<T1, T2>(this Event<T1, T2>? @event, Action<T1, T2>? call, T1 a, T2 b)
    {
        if (call != null)
            @event?.AddListener(call);
        call?.Invoke(a, b);
    }

    public static void AddListener<T1, T2>(this Event<T1, T2>? @event, Action<T1, T2>? call, IEnumerable<(T1, T2)> pairs)
    {
        if (call != null)
            @event?.AddListener(call);
        if (call == null)
            return;
        foreach (var (first, second) in pairs)
            call(first, second);
    }

    /// <summary>
    /// Accepts a dictionary directly: entries a=1 and b=2 lead to call(a, 1) and call(b, 2), in
    /// enumeration order.
    /// </summary>
    public static void AddListener<T1, T2>(this Event<T1, T2>? @event, Action<T1, T2>? call, IEnumerable<KeyValuePair<T1, T2>> entries)
    {
        if (call != null)
            @event?.AddListener(call);
        if (call == null)
            return;
        foreach (var entry in entries)
            call(entry.Key, entry.Value);
    }

    public static void AddListener<T1, T2, T3>(this Event<T1, T2, T3>? @event, Action<T1, T2, T3>? call, T1 a, T2 b, T3 c)
    {
        if (call != null)
            @event?.AddListener(call);
        call?.Invoke(a, b, c);
    }

    public static void AddListener<T1, T2, T3>(this Event<T1, T2, T3>? @event, Action<T1, T2, T3>? call, IEnumerable<(T1, T2, T3)> triples)
    {
        if (call != null)
            @event?.AddListener(call);
        if (call == null)
            return;
        foreach (var (first, second, third) in triples)
            call(first, second, third);
    }
}
