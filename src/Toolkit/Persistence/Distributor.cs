using Cobbleton.Engine;
using Cobbleton.Engine.Platform;
using Cobbleton.Engine.Threading;

namespace Pellucan.Persistence;

/// <summary>
/// A medium that slot data is loaded from and saved to. Its loop loads the state once, hands it to the storage
/// and then saves the slots that are dirty for this medium once per save period.
/// </summary>
public abstract class Distributor
{
    private CancellationTokenSource? cancellation;
    private bool isWritable;
    private bool handedOver;
    private bool hooked;

    /// <summary>How a save failed, as far as the storage cares.</summary>
    public enum Error
    {
        None = 0,
        /// <summary>The disk is full.</summary>
        OutOfMemory = 1,
    }

    /// <summary>The bit of each slot's dirty bits that belongs to this distributor.</summary>
    public int DirtyBitIndex { get; set; }

    public Task? LoopTask { get; private set; }

    /// <summary>Raised once per loop run when the state is loaded.</summary>
    public event Action<State>? OnStateLoaded;

    /// <summary>Raised when a save hits a full disk.</summary>
    public event Action<Error>? OnErrorOccurred;

    /// <summary>Raised with a short text for the player when progress cannot be saved; the log holds the reason.</summary>
    public event Action<string>? OnProblem;

    public State? State { get; private set; }

    public bool IsWritable => isWritable;

    public abstract bool IsPrimary { get; }

    public abstract TimeSpan SavePeriod { get; }

    public bool IsLooping => LoopTask is { IsCompleted: false };

    /// <summary>Periodic save passes run so far (for tools and probes).</summary>
    public long Passes { get; private set; }

    public void SetState(State? state, bool writable)
    {
        State = state;
        isWritable = writable;
    }

    public abstract Task LoadAsync();

    public abstract Task SaveAsync();

    /// <summary>The loop's save pass, which nobody waits for; a medium may spare the task there.</summary>
    protected virtual void SavePeriodically() => _ = SaveAsync();

    public abstract Task DeleteAsync();

    /// <summary>Starts a new loop run (cancelling a running one): load, hand over, save periodically.</summary>
    public void Start()
    {
        handedOver = false;
        Run(resume: false, pauseFirst: false);
    }

    /// <summary>A save pass now; with <paramref name="wait"/> it returns once the medium holds everything (a quit or pause waits so).</summary>
    public void Save(bool wait)
    {
        var saving = SaveAsync();
        if (!wait)
            return;
        // First the medium's own wait, which refuses to block the thread that does the writing.
        WaitForWrites();
        saving.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Stops the loop, deletes the medium's slot data and goes on saving. Nothing is loaded again: the live slots
    /// stay as they are and are written once they change.
    /// </summary>
    public void Delete()
    {
        if (!IsLooping)
        {
            DeleteAsync();
            return;
        }
        var loop = LoopTask!;
        cancellation?.Cancel();
        _ = DeleteAndRestartAsync(loop);
    }

    private async Task DeleteAndRestartAsync(Task loop)
    {
        await loop;
        await DeleteAsync();
        Run(resume: handedOver, pauseFirst: false);
    }

    public void RiseError(Error error) => OnErrorOccurred?.Invoke(error);

    public void RaiseProblem(string text) => OnProblem?.Invoke(text);

    public void Log(string message) => Cobbleton.Engine.Log.Info(string.Format("{0}: {1}", GetType().Name, message));

    public void Warn(string message) => Cobbleton.Engine.Log.Warning(string.Format("{0}: {1}", GetType().Name, message));

    /// <summary>Blocks until what the medium was handed is written; nothing to wait for by default.</summary>
    public virtual void WaitForWrites()
    {
    }

    /// <summary>Stops the loop for good: no more saves, also none when the application pauses or quits. What was handed over is still written.</summary>
    public void Stop()
    {
        cancellation?.Cancel();
        WaitForWrites();
        if (hooked)
        {
            hooked = false;
            Application.Paused -= OnApplicationPaused;
            Application.Quitting -= SaveNow;
        }
    }

    /// <summary>Writes every dirty slot now, when the state is writable, so nothing of the last period is lost.</summary>
    protected void SaveNow()
    {
        if (isWritable && State != null && IsLooping)
            Save(wait: true);
    }

    private void OnApplicationPaused(bool paused)
    {
        if (paused)
            SaveNow();
    }

    private void Run(bool resume, bool pauseFirst)
    {
        if (cancellation != null)
        {
            cancellation.Cancel();
            cancellation.Dispose();
        }
        if (!hooked)
        {
            // A pause may be the last the process sees, and a quit (the window closes) is the last.
            hooked = true;
            Application.Paused += OnApplicationPaused;
            Application.Quitting += SaveNow;
        }
        cancellation = new CancellationTokenSource();
        LoopTask = LoopAsync(cancellation.Token, resume, pauseFirst);
    }

    private async Task LoopAsync(CancellationToken token, bool resume, bool pauseFirst)
    {
        // One wait for every period of this run: the loop allocates nothing once it runs.
        using var period = new PeriodWait(token);
        try
        {
            Log("loop is started");
            // After a failure: a moment's pause, so a failure that repeats does not spin.
            if (pauseFirst)
                await period.For(SavePeriod.TotalSeconds);
            // Once handed over, the live slots are the newest data: they are never loaded over again.
            if (!resume)
            {
                await LoadAsync();
                Log("state is loaded");
                while (OnStateLoaded == null)
                {
                    token.ThrowIfCancellationRequested();
                    await Frames.NextFrame();
                }
                isWritable = false;
                handedOver = true;
                OnStateLoaded?.Invoke(State!);
            }
            while (!token.IsCancellationRequested)
            {
                // A medium may finish in the background (the files are written off the frame); the loop does not
                // wait for it, and a pass handed over while the previous one is still written joins the queue.
                if (isWritable)
                {
                    Passes++;
                    SavePeriodically();
                }
                await period.For(SavePeriod.TotalSeconds);
            }
        }
        catch (OperationCanceledException e)
        {
            Warn("loop is stopped: " + e.Message);
        }
        catch (Exception e)
        {
            Warn(string.Format("Exception {0} occured", e.GetType().FullName));
            Cobbleton.Engine.Log.Exception(e);
            if (!token.IsCancellationRequested)
                Run(resume: handedOver, pauseFirst: true);
        }
    }
}
