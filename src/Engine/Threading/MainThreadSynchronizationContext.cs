namespace Cobbleton.Engine.Threading;

/// <summary>Sends async continuations to the main thread's queue (see <see cref="MainThreadContext"/>).</summary>
internal sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        MainThreadContext.Post(d, state);
    }

    /// <summary>Runs at once on the main thread; from another thread, queues and blocks until the main thread ran it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (MainThreadContext.IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        MainThreadContext.Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        if (failure != null)
            throw new InvalidOperationException("Work sent to the main thread failed", failure);
    }

    public override SynchronizationContext CreateCopy() => this;
}
