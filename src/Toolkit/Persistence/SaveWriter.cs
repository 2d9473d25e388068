namespace Pellucan.Persistence;

/// <summary>
/// The one background writer of a distributor: it takes the snapshots of a save pass and writes them one slot
/// file at a time, in the order they were handed over, off the main thread. A pass handed over while another
/// waits joins it (the waiting snapshot of a slot is taken again in place), so the queue never grows beyond
/// one pass. Its lists and records are kept, so a pass hands over without allocating; a task is made only for
/// whoever asks to wait. The tasks it hands out run their continuations elsewhere, never on the writer's thread,
/// so no outside code can hold the writer up (or wait on it from its own thread); what must happen between one
/// pass and the next is <paramref name="passDone"/>, called on the writer's thread once a pass's tasks are
/// completed and before the next pass is taken.
/// </summary>
internal sealed class SaveWriter(Func<PendingSave, bool> write, Action<int, List<Slot>?> written, Action? passDone = null) : IThreadPoolWorkItem
{
    private readonly object gate = new();
    // The writer a pool thread is running, if any: a new run may start on another thread before an old one has left.
    [ThreadStatic]
    private static SaveWriter? runningHere;
    private List<PendingSave> waiting = [];
    private List<PendingSave> writing = [];
    private TaskCompletionSource? waitingDone;
    private TaskCompletionSource? writingDone;
    private bool running;

    /// <summary>Held by the main thread while it takes snapshots, so none is handed to the disk half taken.</summary>
    public object Gate => gate;

    /// <summary>Completes when every snapshot handed over so far is written (or has failed).</summary>
    public Task Idle
    {
        get
        {
            lock (gate)
                return IdleLocked();
        }
    }

    /// <summary>True on the writer's own thread while it writes: a wait for the writer there would never end.</summary>
    public bool IsWriterThread => ReferenceEquals(runningHere, this);

    /// <summary><see cref="Idle"/>, with <see cref="Gate"/> held.</summary>
    public Task IdleLocked()
    {
        if (waiting.Count > 0)
            return (waitingDone ??= NewCompletion()).Task;
        if (running)
            return (writingDone ??= NewCompletion()).Task;
        return Task.CompletedTask;
    }

    // Whoever awaits a pass goes on on a pool thread, not inline on the writer's.
    private static TaskCompletionSource NewCompletion() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Queues a taken snapshot behind everything handed over before, with <see cref="Gate"/> held.</summary>
    public void AddLocked(PendingSave save)
    {
        save.Stage = PendingSave.Stages.Waiting;
        waiting.Add(save);
        if (running)
            return;
        // A pool thread for as long as there is something to write: flushing to the disk blocks it, but only
        // for the few files of a pass, and nothing waits on it but the saves.
        running = true;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute()
    {
        runningHere = this;
        try
        {
            Run();
        }
        finally
        {
            runningHere = null;
        }
    }

    private void Run()
    {
        List<Slot>? failed = null;
        while (true)
        {
            TaskCompletionSource? done, before;
            bool idle;
            lock (gate)
            {
                // Asked for between two passes: everything handed over before it is written.
                before = writingDone;
                writingDone = null;
                idle = waiting.Count == 0;
                if (idle)
                    running = false;
                else
                {
                    (writing, waiting) = (waiting, writing);
                    foreach (var save in writing)
                        save.Stage = PendingSave.Stages.Writing;
                }
                done = waitingDone;
                waitingDone = null;
            }
            before?.SetResult();
            // Once idle, a new pass may already have started another run of this writer.
            if (idle)
                return;
            int count = 0;
            failed?.Clear();
            foreach (var save in writing)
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
                    (failed ??= []).Add(save.Slot);
            }
            TaskCompletionSource? finished;
            lock (gate)
            {
                foreach (var save in writing)
                    save.Stage = PendingSave.Stages.Free;
                writing.Clear();
                finished = writingDone;
                writingDone = null;
            }
            try
            {
                written(count, failed is { Count: > 0 } ? [.. failed] : null);
            }
            finally
            {
                // Completed outside the lock and in order, before the next pass is taken; what must come before
                // anything of the next pass reaches the disk is told on this thread right after.
                done?.SetResult();
                finished?.SetResult();
                passDone?.Invoke();
            }
        }
    }
}
