using System.Collections;

namespace Cobbleton.Engine.Routines;

/// <summary>
/// Handle of a running coroutine. A routine is a stack of enumerators: yielding a nested IEnumerator pushes it and
/// the outer one continues once it ends. Yield it from another routine to wait until it finishes.
/// </summary>
public sealed class Routine
{
    internal readonly List<IEnumerator> stack = new(2);
    internal WaitKind wait;
    internal int frame;
    internal long fixedStep;
    internal double until;
    internal Func<bool>? condition;
    internal Routine? awaited;
    internal Task? task;
    internal bool counted;
    internal bool stepping;

    internal Routine(object owner) => Owner = owner;

    /// <summary>The component (or other object) the routine belongs to; stopping the owner stops it.</summary>
    public object Owner { get; }

    public bool IsRunning { get; internal set; }

    /// <summary>Stops the routine; its enumerators are disposed, so their finally blocks run.</summary>
    public void Stop() => Scheduler.Stop(this);

    internal void ClearWait()
    {
        wait = WaitKind.None;
        condition = null;
        awaited = null;
        task = null;
    }
}

internal enum WaitKind
{
    None,
    NextFrame,
    EndOfFrame,
    FixedStep,
    Seconds,
    RealSeconds,
    Until,
    While,
    Routine,
    Task,
}
