namespace Cobbleton.Engine.Events;

/// <summary>
/// Common base of every event. Listeners run in the order they were attached; a listener attached twice
/// runs twice; removal drops every listener with the same target object and method. Raising never allocates:
/// the listener array is replaced on change, so a raise in progress keeps the array it started with.
/// </summary>
public abstract class EventBase
{
    private static readonly Delegate[] Empty = [];
    private Delegate[] listeners = Empty;

    /// <summary>Number of attached listeners (base listeners included).</summary>
    public int ListenerCount => listeners.Length;

    protected Delegate[] Listeners => listeners;

    protected void AddDelegate(Delegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Delegate[listeners.Length + 1];
        Array.Copy(listeners, next, listeners.Length);
        next[^1] = listener;
        listeners = next;
    }

    protected void RemoveDelegate(Delegate? listener)
    {
        if (listener == null || listeners.Length == 0)
            return;
        var target = listener.Target;
        var method = listener.Method;
        int keep = 0;
        foreach (var d in listeners)
            if (!Matches(d, target, method))
                keep++;
        if (keep == listeners.Length)
            return;
        if (keep == 0)
        {
            listeners = Empty;
            return;
        }
        var next = new Delegate[keep];
        int i = 0;
        foreach (var d in listeners)
            if (!Matches(d, target, method))
                next[i++] = d;
        listeners = next;
    }

    private static bool Matches(Delegate d, object? target, System.Reflection.MethodInfo method) =>
        ReferenceEquals(d.Target, target) && d.Method == method;

    /// <summary>Attaches an argument-less listener that runs, in its place, whenever the event is raised.</summary>
    public void AddBaseListener(Action listener) => AddDelegate(listener);

    /// <summary>Removes every listener with the same target object and method as <paramref name="listener"/>.</summary>
    public void RemoveBaseListener(Action listener) => RemoveDelegate(listener);

    public void RemoveAllListeners() => listeners = Empty;
}
