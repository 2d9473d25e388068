namespace Pellucan.Persistence;

/// <summary>
/// The one background writer of a distributor: it takes the snapshots of a save pass and writes them one slot
/// file at a time, in the order they were handed over, off the main thread. A pass handed over while another
/// waits joins it (a newer snapshot of a slot replaces the older), so the queue never grows beyond one pass.
/// </summary>
internal sealed class SaveWriter(Func<LocalDistributor.PendingSave, bool> write, Action<int, List<Slot>> written)
{
    private readonly object gate = new();
    private List<LocalDistributor.PendingSave>? waiting;
    private TaskCompletionSource? waitingDone;
    private Task idle = Task.CompletedTask;
    private bool running;

    /// <summary>Completes when every snapshot handed over so far is written (or has failed).</summary>
    public Task Idle
    {
        get
        {
            lock (gate)
                return idle;
        }
    }

    /// <summary>Hands a pass over; the task completes once it is written, with everything handed over before it.</summary>
    public Task Enqueue(List<LocalDistributor.PendingSave> pass)
    {
        lock (gate)
        {
            if (waiting != null)
            {
                foreach (var save in pass)
                {
                    int at = waiting.FindIndex(w => ReferenceEquals(w.Slot, save.Slot));
                    if (at >= 0)
                        waiting[at] = save;
                    else
                        waiting.Add(save);
                }
                return waitingDone!.Task;
            }
            waiting = pass;
            // Completed by the writer outside its lock, before it takes the next pass: what is told of a pass
            // (a synchronous continuation) comes before anything of the next one reaches the disk.
            waitingDone = new TaskCompletionSource();
            idle = waitingDone.Task;
            if (!running)
            {
                // A pool thread for as long as there is something to write: flushing to the disk blocks it, but
                // only for the few files of a pass, and nothing waits on it but the saves.
                running = true;
                ThreadPool.UnsafeQueueUserWorkItem(_ => Run(), null);
            }
            return waitingDone.Task;
        }
    }

    private void Run()
    {
        while (true)
        {
            List<LocalDistributor.PendingSave> pass;
            TaskCompletionSource done;
            lock (gate)
            {
                if (waiting == null)
                {
                    running = false;
                    return;
                }
                pass = waiting;
                done = waitingDone!;
                waiting = null;
                waitingDone = null;
            }
            int count = 0;
            var failed = new List<Slot>();
            foreach (var save in pass)
            {
                bool ok;
                try
                {
                    ok = write(save);
                }
                catch (Exception e)
                {
                    Cobbleton.Engine.Threading.MainThreadContext.Post(() => Cobbleton.Engine.Log.Exception(e));
                    ok = false;
                }
                if (ok)
                    count++;
                else
                    failed.Add(save.Slot);
            }
            try
            {
                written(count, failed);
            }
            finally
            {
                done.SetResult();
            }
        }
    }
}
