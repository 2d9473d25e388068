namespace Cobbleton.Engine.Threading;

/// <summary>Runs work posted from other threads and from async continuations on the main thread, once per frame.</summary>
public static class MainThreadContext
{
    internal static void Pump() { }

    internal static void Reset() { }
}
