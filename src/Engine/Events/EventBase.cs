using System.Reflection;

namespace Cobbleton.Engine.Events;

/// <summary>
/// Common base of every event. Listeners run in the order they were attached; a listener attached twice runs
/// twice; removal drops every listener with the same target object and method, also when the delegate passed
/// in was made afresh, and removing one that is not attached does nothing. Any event accepts argument-less base
/// listeners, which run in their place among the typed ones. Adding or removing during a raise is safe: the
/// listener array is replaced on change, so the raise in progress finishes over the array it started with.
/// A listener that throws is logged and the others still run. Raising never allocates.
/// </summary>
public abstract class EventBase
{
    private static readonly Delegate[] Empty = [];
    private Delegate[] listeners = Empty;

    /// <summary>Number of attached listeners (base listeners included).</summary>
    public int ListenerCount => listeners.Length;

    /// <summary>The current listener array; never changed in place, so it can be walked while listeners change.</summary>
    protected Delegate[] Listeners => listeners;

    protected void AddDelegate(Delegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        // A combined delegate is stored as its parts, so each part can be matched on removal.
        var parts = listener.HasSingleTarget ? null : listener.GetInvocationList();
        int add = parts?.Length ?? 1;
        var next = new Delegate[listeners.Length + add];
        Array.Copy(listeners, next, listeners.Length);
        if (parts == null)
            next[^1] = listener;
        else
            Array.Copy(parts, 0, next, listeners.Length, add);
        listeners = next;
    }

    protected void RemoveDelegate(Delegate? listener)
    {
        if (listener == null || listeners.Length == 0)
            return;
        if (!listener.HasSingleTarget)
        {
            foreach (var part in listener.GetInvocationList())
                RemoveMatching(part.Target, part.Method);
            return;
        }
        RemoveMatching(listener.Target, listener.Method);
    }

    private void RemoveMatching(object? target, MethodInfo method)
    {
        var current = listeners;
        int keep = 0;
        foreach (var d in current)
            if (!Matches(d, target, method))
                keep++;
        if (keep == current.Length)
            return;
        if (keep == 0)
        {
            listeners = Empty;
            return;
        }
        var next = new Delegate[keep];
        int i = 0;
        foreach (var d in current)
            if (!Matches(d, target, method))
                next[i++] = d;
        listeners = next;
    }

    private static bool Matches(Delegate d, object? target, MethodInfo method) =>
        ReferenceEquals(d.Target, target) && d.Method == method;

    /// <summary>Attaches an argument-less listener that runs, in its place, whenever the event is raised.</summary>
    public void AddBaseListener(Action listener) => AddDelegate(listener);

    /// <summary>Removes every listener with the same target object and method as <paramref name="listener"/>.</summary>
    public void RemoveBaseListener(Action listener) => RemoveDelegate(listener);

    /// <summary>The delegate type of this event's typed listeners (<see cref="Action"/> for an event without arguments).</summary>
    public abstract Type ListenerType { get; }

    /// <summary>
    /// Attaches a delegate whose type the event can call: its own <see cref="ListenerType"/> or an argument-less
    /// <see cref="Action"/>. For code that holds only the event base.
    /// </summary>
    public void AddUntypedListener(Delegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (listener.GetType() != ListenerType && listener is not Action)
            throw new ArgumentException($"{listener.GetType().Name} does not fit {GetType().Name}", nameof(listener));
        AddDelegate(listener);
    }

    /// <summary>Removes every listener with the same target object and method, whatever its delegate type.</summary>
    public void RemoveUntypedListener(Delegate listener) => RemoveDelegate(listener);

    /// <summary>Attaches a listener of the event's own type made from a target object and a method.</summary>
    public void AddListener(object? target, MethodInfo method) =>
        AddDelegate(target == null ? Delegate.CreateDelegate(ListenerType, method) : Delegate.CreateDelegate(ListenerType, target, method));

    /// <summary>Removes every listener bound to <paramref name="target"/> and <paramref name="method"/>.</summary>
    public void RemoveListener(object? target, MethodInfo method) => RemoveMatching(target, method);

    public void RemoveAllListeners() => listeners = Empty;

    /// <summary>Logs a listener's failure; the raise goes on with the next listener.</summary>
    protected static void Report(Exception e) => Log.Exception(e);
}
