namespace Cobbleton.Engine.Threading;

/// <summary>
/// Runs work posted from other threads and from async continuations on the main thread, once per frame (after
/// the late update). Hosts call <see cref="Install"/> on the main thread: from then on
/// <see cref="SynchronizationContext.Current"/> there is this context, so an <c>await</c> started on the main
/// thread resumes on it, and any thread may hand work over with <see cref="Post(Action)"/>:
/// <code>
/// Task.Run(() => { var data = Load(); MainThreadContext.Post(() => Apply(data)); });
/// </code>
/// Work posted while the queue runs waits for the next frame, so a continuation that posts itself cannot stall a
/// frame. An exception thrown by posted work is logged and the rest still runs.
/// </summary>
public static class MainThreadContext
{
    private static readonly object gate = new();
    private static List<Work> queue = new();
    private static List<Work> running = new();
    private static readonly SendOrPostCallback runAction = static s => ((Action)s!)();
    private static int mainThreadId = -1;

    private readonly record struct Work(SendOrPostCallback Callback, object? State);

    /// <summary>The context the hosts install on the main thread.</summary>
    public static SynchronizationContext Context { get; } = new MainThreadSynchronizationContext();

    /// <summary>True on the thread that called <see cref="Install"/> (always true before any install).</summary>
    public static bool IsMainThread => mainThreadId < 0 || Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Number of queued work items (for tools and tests).</summary>
    public static int PendingCount
    {
        get
        {
            lock (gate)
                return queue.Count;
        }
    }

    /// <summary>Posted work items and awaited waits resumed on the main thread so far (for tools and probes).</summary>
    public static long WorkRun => workRun + Frames.Resumed;

    private static long workRun;

    /// <summary>Makes the calling thread the main thread and installs the context on it.</summary>
    public static void Install()
    {
        mainThreadId = Environment.CurrentManagedThreadId;
        SynchronizationContext.SetSynchronizationContext(Context);
    }

    /// <summary>Queues <paramref name="action"/> to run on the main thread during the next pump; safe from any thread.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Post(runAction, action);
    }

    internal static void Post(SendOrPostCallback callback, object? state)
    {
        lock (gate)
            queue.Add(new Work(callback, state));
    }

    /// <summary>Completes due frame waits, then runs what was queued before this call; called once per frame.</summary>
    internal static void Pump()
    {
        Frames.Pump();
        lock (gate)
            (queue, running) = (running, queue);
        var previous = SynchronizationContext.Current;
        if (previous != Context)
            SynchronizationContext.SetSynchronizationContext(Context);
        try
        {
            for (int i = 0; i < running.Count; i++)
            {
                var w = running[i];
                workRun++;
                try
                {
                    w.Callback(w.State);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
        finally
        {
            running.Clear();
            if (previous != Context)
                SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    internal static void Reset()
    {
        lock (gate)
        {
            queue.Clear();
            running.Clear();
        }
        Frames.Reset();
    }
}
