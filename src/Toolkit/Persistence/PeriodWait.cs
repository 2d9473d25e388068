using System.Runtime.CompilerServices;
using Cobbleton.Engine;
using Cobbleton.Engine.Threading;

namespace Pellucan.Persistence;

/// <summary>
/// A wait of some seconds of real time, checked once per frame as a frame delay is, made once per loop run
/// and awaited again for every period, so a period costs no allocation. Cancelling ends the wait at once
/// (resuming on the context that awaited) with <see cref="OperationCanceledException"/>.
/// </summary>
internal sealed class PeriodWait : ICriticalNotifyCompletion, IDisposable
{
    // The clock's step slack: a period of whole frames is not missed by a rounding error.
    private const double Slack = 1e-5;

    private readonly CancellationToken token;
    private readonly Action check;
    private readonly CancellationTokenRegistration registration;
    private Action? continuation;
    private SynchronizationContext? context;
    private double until;

    public PeriodWait(CancellationToken token)
    {
        this.token = token;
        check = Check;
        registration = token.Register(static s => ((PeriodWait)s!).Resume(fromFrame: false), this);
    }

    /// <summary>Starts a wait of <paramref name="seconds"/>; it ends in a later frame at the earliest.</summary>
    public PeriodWait For(double seconds)
    {
        until = Time.RealtimeSinceStartup + Math.Max(0, seconds) - Slack;
        return this;
    }

    public PeriodWait GetAwaiter() => this;

    public bool IsCompleted => token.IsCancellationRequested;

    public void GetResult() => token.ThrowIfCancellationRequested();

    public void OnCompleted(Action continuation) => UnsafeOnCompleted(continuation);

    public void UnsafeOnCompleted(Action continuation)
    {
        context = SynchronizationContext.Current;
        Volatile.Write(ref this.continuation, continuation);
        default(NextFrameAwaiter).UnsafeOnCompleted(check);
        if (token.IsCancellationRequested)
            Resume(fromFrame: false);
    }

    public void Dispose() => registration.Dispose();

    private void Check()
    {
        if (Volatile.Read(ref continuation) == null)
            return;
        if (!token.IsCancellationRequested && Time.RealtimeSinceStartup < until)
        {
            default(NextFrameAwaiter).UnsafeOnCompleted(check);
            return;
        }
        Resume(fromFrame: true);
    }

    private void Resume(bool fromFrame)
    {
        var next = Interlocked.Exchange(ref continuation, null);
        if (next == null)
            return;
        var awaited = context;
        if (!fromFrame && awaited != null && awaited != SynchronizationContext.Current)
            awaited.Post(static s => ((Action)s!)(), next);
        else
            next();
    }
}
