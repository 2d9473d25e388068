using System.Collections;

namespace Cobbleton.Engine.Routines;

/// <summary>
/// Runs the coroutines and timed calls of every owner; driven by the frame loop. A routine runs at once up to
/// its first yield when started, then resumes after the components' Update (or at the end of the frame for
/// <see cref="Wait.EndOfFrame"/>). Routines and timed calls of a component stop when it is disabled or
/// destroyed. Lists are walked by index and compacted afterwards, so starting and stopping from inside a routine
/// is safe; the steady state allocates nothing.
/// </summary>
public static class Scheduler
{
    private static readonly List<Routine> routines = new();
    private static readonly List<TimedCall> calls = new();
    private static bool routinesDirty, callsDirty, inEndOfFrame, ticking, finishedWhileTicking;
    private static double fixedTime;
    private static long fixedSteps;

    private sealed class TimedCall(object owner, Action action, double due, float period, bool realtime)
    {
        public readonly object Owner = owner;
        public readonly Action Action = action;
        public readonly float Period = period;
        public readonly bool Realtime = realtime;
        public double Due = due;
        public bool Active = true;
    }

    /// <summary>Number of running routines (for tools and tests).</summary>
    public static int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var r in routines)
                if (r.IsRunning)
                    n++;
            return n;
        }
    }

    /// <summary>Starts a routine owned by <paramref name="owner"/> and runs it to its first yield.</summary>
    public static Routine Start(object owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(routine);
        var r = new Routine(owner) { IsRunning = true };
        r.stack.Add(routine);
        if (owner is Component c)
        {
            c.scheduledCount++;
            r.counted = true;
        }
        routines.Add(r);
        Step(r);
        return r;
    }

    /// <summary>A handle that never ran, for a start that was refused.</summary>
    internal static Routine NotStarted(object owner) => new(owner);

    public static void Stop(Routine? routine)
    {
        if (routine == null || !routine.IsRunning)
            return;
        Finish(routine);
    }

    /// <summary>Stops every routine and timed call owned by <paramref name="owner"/>.</summary>
    public static void StopAll(object owner)
    {
        StopRoutines(owner);
        CancelCalls(owner, null);
    }

    /// <summary>Stops the routines (not the timed calls) of <paramref name="owner"/>.</summary>
    public static void StopRoutines(object owner)
    {
        if (owner is Component { scheduledCount: 0 })
            return;
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.IsRunning && ReferenceEquals(r.Owner, owner))
                Finish(r);
        }
    }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds, or every <paramref name="period"/> seconds after that when the period is positive.</summary>
    public static void Invoke(object owner, Action action, float delay, float period = -1f, bool realtime = false)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(action);
        if (!(delay > 0))
            delay = 0;
        if (float.IsNaN(period))
            period = -1;
        calls.Add(new TimedCall(owner, action, Now(realtime) + delay - Time.DeadlineSlack, period, realtime));
        if (owner is Component c)
            c.scheduledCount++;
    }

    /// <summary>Cancels the timed calls of <paramref name="owner"/> with the same target and method as <paramref name="action"/> (all of them when null).</summary>
    public static void CancelCalls(object owner, Action? action)
    {
        if (owner is Component { scheduledCount: 0 })
            return;
        for (int i = 0; i < calls.Count; i++)
        {
            var t = calls[i];
            if (t.Active && ReferenceEquals(t.Owner, owner) && (action == null || SameMethod(t.Action, action)))
                EndCall(t);
        }
    }

    /// <summary>Whether <paramref name="owner"/> has a pending timed call (of <paramref name="action"/> when given).</summary>
    public static bool IsInvoking(object owner, Action? action)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            var t = calls[i];
            if (t.Active && ReferenceEquals(t.Owner, owner) && (action == null || SameMethod(t.Action, action)))
                return true;
        }
        return false;
    }

    private static bool SameMethod(Action a, Action b) => ReferenceEquals(a.Target, b.Target) && a.Method == b.Method;

    private static double Now(bool realtime) => realtime ? Time.RealtimeSinceStartup : Time.TimeAsDouble;

    /// <summary>Runs the due timed calls and resumes routines waiting for the update phase; called after the components' Update.</summary>
    internal static void TickUpdate()
    {
        AdvanceFixedSteps();
        RunCalls();
        ticking = true;
        try
        {
            int n = routines.Count;
            for (int i = 0; i < n; i++)
            {
                var r = routines[i];
                if (r.IsRunning && r.wait != WaitKind.EndOfFrame && IsReady(r))
                {
                    r.ClearWait();
                    Step(r);
                }
            }
            ResumeWaitersOfFinished();
        }
        finally
        {
            ticking = false;
        }
        CompactRoutines();
    }

    /// <summary>A routine that waits for another one resumes in the tick in which that one ended, wherever it stands in the list.</summary>
    private static void ResumeWaitersOfFinished()
    {
        while (finishedWhileTicking)
        {
            finishedWhileTicking = false;
            for (int i = 0; i < routines.Count; i++)
            {
                var r = routines[i];
                if (r.IsRunning && r.wait == WaitKind.Routine && !r.awaited!.IsRunning)
                {
                    r.ClearWait();
                    Step(r);
                }
            }
        }
    }

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    internal static void TickEndOfFrame()
    {
        inEndOfFrame = ticking = true;
        try
        {
            int n = routines.Count;
            for (int i = 0; i < n; i++)
            {
                var r = routines[i];
                if (r.IsRunning && r.wait == WaitKind.EndOfFrame && Time.FrameCount >= r.frame)
                {
                    r.ClearWait();
                    Step(r);
                }
            }
            ResumeWaitersOfFinished();
        }
        finally
        {
            inEndOfFrame = ticking = false;
        }
        CompactRoutines();
    }

    private static void AdvanceFixedSteps()
    {
        double step = Time.FixedDeltaTime > 0 ? Time.FixedDeltaTime : 0.02;
        double now = Time.TimeAsDouble;
        if (now - fixedTime > step * 64)
            fixedTime = now - step * 64; // a long hitch catches up a bounded number of steps
        while (fixedTime + step <= now + Time.DeadlineSlack)
        {
            fixedTime += step;
            fixedSteps++;
        }
    }

    private static void RunCalls()
    {
        int n = calls.Count;
        for (int i = 0; i < n; i++)
        {
            var t = calls[i];
            if (!t.Active)
                continue;
            double now = Now(t.Realtime);
            if (now < t.Due)
                continue;
            if (t.Period > 0)
            {
                // At most one call per frame; periods missed during a long frame are skipped.
                t.Due += t.Period;
                if (t.Due <= now)
                    t.Due += Math.Ceiling((now - t.Due) / t.Period + 1e-9) * t.Period;
            }
            else if (t.Period == 0)
                t.Due = now;
            else
                EndCall(t);
            try
            {
                t.Action();
            }
            catch (Exception e)
            {
                Log.Exception(e, t.Owner as Object);
            }
        }
        if (!callsDirty)
            return;
        callsDirty = false;
        calls.RemoveAll(static c => !c.Active);
    }

    private static void EndCall(TimedCall t)
    {
        t.Active = false;
        callsDirty = true;
        if (t.Owner is Component c)
            c.scheduledCount--;
    }

    private static bool IsReady(Routine r)
    {
        switch (r.wait)
        {
            case WaitKind.None:
                return true;
            case WaitKind.NextFrame:
                return Time.FrameCount >= r.frame;
            case WaitKind.FixedStep:
                return fixedSteps >= r.fixedStep;
            case WaitKind.Seconds:
                return Time.FrameCount >= r.frame && Time.TimeAsDouble >= r.until;
            case WaitKind.RealSeconds:
                return Time.FrameCount >= r.frame && Time.RealtimeSinceStartup >= r.until;
            case WaitKind.Until:
            case WaitKind.While:
                if (Time.FrameCount < r.frame)
                    return false;
                bool value;
                try
                {
                    value = r.condition!();
                }
                catch (Exception e)
                {
                    Log.Exception(e, r.Owner as Object);
                    Finish(r);
                    return false;
                }
                return r.wait == WaitKind.Until ? value : !value;
            case WaitKind.Routine:
                return !r.awaited!.IsRunning;
            case WaitKind.Task:
                return r.task!.IsCompleted;
            default:
                return false;
        }
    }

    /// <summary>Runs the routine until it waits or ends.</summary>
    private static void Step(Routine r)
    {
        r.stepping = true;
        try
        {
            while (r.IsRunning)
            {
                var e = r.stack[^1];
                bool moved;
                try
                {
                    moved = e.MoveNext();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, r.Owner as Object);
                    Finish(r);
                    return;
                }
                if (!r.IsRunning)
                    return; // stopped from inside its own step
                if (!moved)
                {
                    r.stack.RemoveAt(r.stack.Count - 1);
                    (e as IDisposable)?.Dispose();
                    if (r.stack.Count == 0)
                    {
                        Finish(r);
                        return;
                    }
                    continue;
                }
                if (SetWait(r, e.Current))
                    return;
            }
        }
        finally
        {
            r.stepping = false;
            if (!r.IsRunning)
                DisposeStack(r);
        }
    }

    /// <summary>Records what the routine waits for; false when it should go on at once.</summary>
    private static bool SetWait(Routine r, object? yielded)
    {
        int next = Time.FrameCount + 1;
        switch (yielded)
        {
            case null:
                r.wait = WaitKind.NextFrame;
                r.frame = next;
                return true;
            case IEnumerator nested:
                r.stack.Add(nested);
                return false;
            case Routine other:
                if (!other.IsRunning || other == r)
                    return false;
                r.wait = WaitKind.Routine;
                r.awaited = other;
                return true;
            case Wait.Duration d:
                r.wait = d.Realtime ? WaitKind.RealSeconds : WaitKind.Seconds;
                r.until = Now(d.Realtime) + d.Seconds - Time.DeadlineSlack;
                r.frame = next;
                return true;
            case Wait.Condition c:
                r.wait = c.Until ? WaitKind.Until : WaitKind.While;
                r.condition = c.Predicate;
                r.frame = next;
                return true;
            case Task task:
                if (task.IsCompleted)
                    return false;
                r.wait = WaitKind.Task;
                r.task = task;
                return true;
            default:
                if (ReferenceEquals(yielded, Wait.EndOfFrameMarker))
                {
                    r.wait = WaitKind.EndOfFrame;
                    r.frame = inEndOfFrame ? next : Time.FrameCount;
                }
                else if (ReferenceEquals(yielded, Wait.FixedStepMarker))
                {
                    r.wait = WaitKind.FixedStep;
                    r.fixedStep = fixedSteps + 1;
                }
                else
                {
                    r.wait = WaitKind.NextFrame;
                    r.frame = next;
                }
                return true;
        }
    }

    private static void Finish(Routine r)
    {
        if (!r.IsRunning)
            return;
        r.IsRunning = false;
        r.ClearWait();
        routinesDirty = true;
        if (ticking)
            finishedWhileTicking = true;
        if (r.counted && r.Owner is Component c)
        {
            r.counted = false;
            c.scheduledCount--;
        }
        // An enumerator that is running right now cannot be disposed; Step does it once it returns.
        if (!r.stepping)
            DisposeStack(r);
    }

    /// <summary>Disposing runs the finally blocks of the enumerators still on the stack, innermost first.</summary>
    private static void DisposeStack(Routine r)
    {
        for (int i = r.stack.Count - 1; i >= 0; i--)
        {
            try
            {
                (r.stack[i] as IDisposable)?.Dispose();
            }
            catch (Exception e)
            {
                Log.Exception(e, r.Owner as Object);
            }
        }
        r.stack.Clear();
    }

    private static void CompactRoutines()
    {
        if (!routinesDirty)
            return;
        routinesDirty = false;
        routines.RemoveAll(static r => !r.IsRunning);
    }

    internal static void Reset()
    {
        routines.Clear();
        calls.Clear();
        routinesDirty = callsDirty = inEndOfFrame = ticking = finishedWhileTicking = false;
        fixedTime = 0;
        fixedSteps = 0;
    }
}
