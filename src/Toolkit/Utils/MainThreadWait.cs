using System.Collections;
using Cobbleton.Engine.Routines;

namespace Pellucan.Helpers.Utils;

/// <summary>Awaitable waits measured by the engine's frames and real-time clock, resumed on the main thread.</summary>
internal static class MainThreadWait
{
    public static Task NextFrame(CancellationToken token) => Run(null, token);

    /// <summary>Waits <paramref name="period"/> of real time (it runs on while the game is paused or slowed).</summary>
    public static Task RealTime(TimeSpan period, CancellationToken token) => Run(period, token);

    private static Task Run(TimeSpan? period, CancellationToken token)
    {
        if (token.IsCancellationRequested)
            return Task.FromCanceled(token);
        var done = new TaskCompletionSource();
        var registration = token.Register(() => done.TrySetCanceled(token));
        done.Task.ContinueWith(_ => registration.Dispose(), TaskContinuationOptions.ExecuteSynchronously);
        var runner = RoutineRunner.Instance;
        if (runner == null)
            done.TrySetCanceled(token);
        else
            runner.StartRoutine(Wait(period, done));
        return done.Task;
    }

    private static IEnumerator Wait(TimeSpan? period, TaskCompletionSource done)
    {
        yield return period is { } p ? Routines.Wait.RealSeconds((float)p.TotalSeconds) : null;
        done.TrySetResult();
    }
}
