using Cobbleton.Engine;

namespace Pellucan;

/// <summary>
/// Runs actions on the main thread after a wait in real time: queued from any thread, started and run by
/// <see cref="Drain"/> once a frame. A failing action is logged once and never blocks the others.
/// </summary>
/// <param name="logContext">The object a failure is logged against.</param>
internal sealed class MainThreadDispatcher(Cobbleton.Engine.Object logContext)
{
    private readonly List<Action> pendingExecutions = [];
    // Touched on the main thread only.
    private readonly List<(double Due, Action Action)> waits = [];
    private readonly List<Action> dueNow = [];
    // The queued actions taken out under the lock, run outside it; main thread only.
    private readonly List<Action> started = [];

    /// <summary>Queues <paramref name="action"/> to run after <paramref name="seconds"/> of real time; safe from any thread.</summary>
    public void Queue(float seconds, Action? action)
    {
        if (action == null)
            return;
        try
        {
            var delay = Delay(seconds);
            lock (pendingExecutions)
                pendingExecutions.Add(() => StartWait(delay, action));
        }
        catch (Exception e)
        {
            Log.Warning("PellucanPlugin: an action could not be queued: " + e.Message);
        }
    }

    /// <summary>Starts the real-time wait for <paramref name="action"/> at once; main thread only.</summary>
    public void StartWait(float seconds, Action? action)
    {
        if (action == null)
            return;
        waits.Add((Time.RealtimeSinceStartup + Delay(seconds), action));
    }

    /// <summary>Starts the waits queued since the last frame, in queue order, then runs every wait that is due.</summary>
    public void Drain()
    {
        lock (pendingExecutions)
        {
            if (pendingExecutions.Count > 0)
            {
                started.AddRange(pendingExecutions);
                pendingExecutions.Clear();
            }
        }
        if (started.Count > 0)
        {
            RunEach(started);
            started.Clear();
        }
        if (waits.Count == 0)
            return;
        var now = Time.RealtimeSinceStartup;
        dueNow.Clear();
        for (int i = 0; i < waits.Count; i++)
        {
            if (waits[i].Due <= now + 1e-6)
            {
                dueNow.Add(waits[i].Action);
                waits.RemoveAt(i);
                i--;
            }
        }
        RunEach(dueNow);
        dueNow.Clear();
    }

    /// <summary>A wait in seconds as given, or none for a negative or non-finite one.</summary>
    private static float Delay(float seconds) => float.IsFinite(seconds) && seconds > 0 ? seconds : 0f;

    private void RunEach(IReadOnlyList<Action> actions)
    {
        for (int i = 0; i < actions.Count; i++)
        {
            try
            {
                actions[i]();
            }
            catch (Exception e)
            {
                Log.Exception(e, logContext);
            }
        }
    }
}
