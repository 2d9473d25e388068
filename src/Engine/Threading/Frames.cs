using System.Runtime.CompilerServices;

namespace Cobbleton.Engine.Threading;

/// <summary>
/// Frame-based waits for async code; continuations resume on the main thread during the frame's main-thread
/// pump, so it is safe to touch scene objects after them:
/// <code>
/// async Task FadeAsync(CancellationToken ct)
/// {
///     await Frames.NextFrame();                       // resumes next frame
///     await Frames.Delay(0.5f, realTime: true, ct);   // half a second of real time, even while paused
/// }
/// </code>
/// Both wait at least until the next frame. A cancelled delay ends with <see cref="TaskCanceledException"/>.
/// </summary>
public static class Frames
{
    private static readonly object gate = new();
    private static List<FrameWait> frameWaits = new();
    private static List<FrameWait> frameWaitsRunning = new();
    private static readonly List<DelayWait> delays = new();

    private readonly record struct FrameWait(Action Continuation, int Frame);

    private sealed class DelayWait(TaskCompletionSource source, double until, bool realTime, int frame)
    {
        public readonly TaskCompletionSource Source = source;
        public readonly double Until = until;
        public readonly bool RealTime = realTime;
        public readonly int Frame = frame;
        public CancellationTokenRegistration Registration;
    }

    /// <summary>Waits resumed so far.</summary>
    internal static long Resumed { get; private set; }

    /// <summary>An awaitable that resumes on the main thread in the next frame.</summary>
    public static NextFrameAwaitable NextFrame() => default;

    /// <summary>
    /// Completes after <paramref name="seconds"/> of scaled time (or of real time when <paramref name="realTime"/>),
    /// checked once per frame; cancelling <paramref name="cancellationToken"/> ends it as cancelled.
    /// </summary>
    public static Task Delay(float seconds, bool realTime = false, CancellationToken cancellationToken = default)
    {
        if (cancellationToken.IsCancellationRequested)
            return Task.FromCanceled(cancellationToken);
        if (!(seconds > 0))
            seconds = 0;
        var source = new TaskCompletionSource();
        var wait = new DelayWait(source, Now(realTime) + seconds - Time.DeadlineSlack, realTime, Time.FrameCount + 1);
        if (cancellationToken.CanBeCanceled)
            wait.Registration = cancellationToken.Register(static s =>
            {
                var (w, token) = ((DelayWait, CancellationToken))s!;
                w.Source.TrySetCanceled(token);
            }, (wait, cancellationToken));
        lock (gate)
            delays.Add(wait);
        return source.Task;
    }

    private static double Now(bool realTime) => realTime ? Time.RealtimeSinceStartup : Time.TimeAsDouble;

    internal static void OnNextFrame(Action continuation)
    {
        lock (gate)
            frameWaits.Add(new FrameWait(continuation, Time.FrameCount + 1));
    }

    /// <summary>Resumes the waits that are due; run by the main-thread pump.</summary>
    internal static void Pump()
    {
        int frame = Time.FrameCount;
        lock (gate)
            (frameWaits, frameWaitsRunning) = (frameWaitsRunning, frameWaits);
        for (int i = 0; i < frameWaitsRunning.Count; i++)
        {
            var w = frameWaitsRunning[i];
            if (w.Frame > frame)
            {
                lock (gate)
                    frameWaits.Add(w);
                continue;
            }
            Resumed++;
            try
            {
                w.Continuation();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        frameWaitsRunning.Clear();
        PumpDelays(frame);
    }

    private static void PumpDelays(int frame)
    {
        DelayWait? due = null;
        while (true)
        {
            lock (gate)
            {
                due = null;
                for (int i = 0; i < delays.Count; i++)
                {
                    var d = delays[i];
                    if (d.Source.Task.IsCompleted || (frame >= d.Frame && Now(d.RealTime) >= d.Until))
                    {
                        delays.RemoveAt(i);
                        due = d;
                        break;
                    }
                }
            }
            if (due == null)
                return;
            // Completing runs awaiting continuations inline on this thread, outside the lock.
            due.Registration.Dispose();
            Resumed++;
            due.Source.TrySetResult();
        }
    }

    internal static void Reset()
    {
        lock (gate)
        {
            frameWaits.Clear();
            frameWaitsRunning.Clear();
            foreach (var d in delays)
                d.Registration.Dispose();
            delays.Clear();
        }
    }
}

/// <summary>Awaitable of <see cref="Frames.NextFrame"/>.</summary>
public readonly struct NextFrameAwaitable
{
    public NextFrameAwaiter GetAwaiter() => default;
}

/// <summary>Awaiter of <see cref="Frames.NextFrame"/>: never complete at once; resumes in the next frame's pump.</summary>
public readonly struct NextFrameAwaiter : ICriticalNotifyCompletion
{
    public bool IsCompleted => false;

    public void GetResult() { }

    public void OnCompleted(Action continuation) => Frames.OnNextFrame(continuation);

    public void UnsafeOnCompleted(Action continuation) => Frames.OnNextFrame(continuation);
}
