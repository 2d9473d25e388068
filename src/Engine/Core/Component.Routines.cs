using System.Collections;
using Cobbleton.Engine.Routines;

namespace Cobbleton.Engine;

public abstract partial class Component
{
    /// <summary>
    /// Starts a coroutine owned by this component and runs it to its first yield; it stops when the component is
    /// disabled or destroyed. A component that is not active and enabled cannot start one: the error is logged and
    /// the returned handle is not running.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsActiveAndEnabled || destroying)
        {
            Log.Error($"{GetType().Name}: cannot start a routine while inactive or disabled", this);
            return Scheduler.NotStarted(this);
        }
        return Scheduler.Start(this, routine);
    }

    /// <summary>Stops one of this component's routines (a routine of another owner is left alone).</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine != null && ReferenceEquals(routine.Owner, this))
            Scheduler.Stop(routine);
    }

    /// <summary>Stops this component's routines; its timed calls go on.</summary>
    public void StopAllRoutines() => Scheduler.StopRoutines(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(Action action, float delay) => AddTimedCall(action, delay, -1f, realtime: false);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> real seconds (the time scale does not slow it).</summary>
    public void InvokeRealtime(Action action, float delay) => AddTimedCall(action, delay, -1f, realtime: true);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/>, then every <paramref name="period"/> scaled seconds (at most once a frame).</summary>
    public void InvokeRepeating(Action action, float delay, float period) =>
        AddTimedCall(action, delay, period > 0 ? period : 0f, realtime: false);

    /// <summary>Cancels the pending calls of the same target and method as <paramref name="action"/>.</summary>
    public void CancelInvoke(Action action) => Scheduler.CancelCalls(this, action);

    /// <summary>Cancels every pending timed call of this component.</summary>
    public void CancelInvoke() => Scheduler.CancelCalls(this, null);

    public bool IsInvoking(Action action) => Scheduler.IsInvoking(this, action);

    public bool IsInvoking() => Scheduler.IsInvoking(this, null);

    private void AddTimedCall(Action action, float delay, float period, bool realtime)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!IsActiveAndEnabled || destroying)
        {
            Log.Error($"{GetType().Name}: cannot schedule a call while inactive or disabled", this);
            return;
        }
        Scheduler.Invoke(this, action, delay, period, realtime);
    }
}
