namespace Cobbleton.Engine.Threading;

/// <summary>Runs work posted from other threads and from async continuations on the main thread, once per frame.</summary>
public static class MainThreadContext
{
    /// <summary>Queues <paramref name="action"/> to run on the main thread during the next pump; safe from any thread.</summary>
    public static void Post(Action action) { }

    internal static void Pump() { }

    internal static void Reset() { }
}
