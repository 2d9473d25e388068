namespace Cobbleton.Engine.Routines;

/// <summary>Runs the coroutines and timed calls of every owner; driven by the frame loop.</summary>
public static class Scheduler
{
    /// <summary>Resumes routines waiting for the update phase; called after the components' Update.</summary>
    internal static void TickUpdate() { }

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    internal static void TickEndOfFrame() { }

    /// <summary>Stops every routine and timed call owned by <paramref name="owner"/>.</summary>
    public static void StopAll(object owner) { }

    internal static void Reset() { }
}
