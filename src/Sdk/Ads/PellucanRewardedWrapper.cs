using Cobbleton.Engine;

namespace Pellucan.Ads;

/// <summary>
/// Rewarded ads as a waterfall over the networks of its queue. The networks report reward and close on any thread;
/// each report queues the caller's callback under the lock, and <see cref="OnUpdate"/> runs the queue on the main
/// thread. A stored callback is taken when it is queued, so a repeated or late report cannot pay twice.
/// </summary>
public sealed class PellucanRewardedWrapper
{
    private const float ShowingGuardSeconds = 10f;

    private readonly Dictionary<AdNetwork, NetworkSingleton> networkWrappers = new();
    private Action? onComplete;
    private Action? onClose;
    private readonly Queue<Action?> callbacks = new();
    private readonly AdNetwork[] networksQueue;
    private bool isShowing;
    private float lastTimeVideoStarted;

    public PellucanRewardedWrapper(IEnumerable<AdNetwork> queue, Action? onLoaded)
    {
        networksQueue = queue.ToArray();
        foreach (var network in networksQueue)
        {
            if (networkWrappers.ContainsKey(network))
                continue;
            var adapter = NetworksFactory.GetWrapperFor(network);
            adapter.GetRewarded().OnInitRewarded(QueueComplete, QueueClose, onLoaded);
            networkWrappers.Add(network, adapter);
        }
    }

    /// <summary>Unscaled seconds since start-up; the clock of the showing guard.</summary>
    internal Func<float> UnscaledNow { get; set; } = static () => Time.UnscaledTime;

    public bool IsShowing
    {
        get { lock (callbacks) return isShowing; }
    }

    public bool IsLoaded
    {
        get
        {
            foreach (var adapter in networkWrappers.Values)
                if (adapter.GetRewarded().IsRewardedReady())
                    return true;
            return false;
        }
    }

    public void Load()
    {
        foreach (var adapter in networkWrappers.Values)
            adapter.GetRewarded().OnBeginLoadRewarded();
    }

    public void Show(Action? onComplete, Action? onClose)
    {
        lock (callbacks)
        {
            if (isShowing)
            {
                Log.Info("Already showing!");
                return;
            }
        }
        foreach (var network in networksQueue)
        {
            if (!networkWrappers.TryGetValue(network, out var adapter) || !adapter.GetRewarded().IsRewardedReady())
                continue;
            lock (callbacks)
            {
                this.onComplete = onComplete;
                this.onClose = onClose;
                isShowing = true;
                lastTimeVideoStarted = UnscaledNow();
            }
            adapter.GetRewarded().ShowRewarded();
            return;
        }
    }

    /// <summary>Main thread, once per frame: lifts a stale showing guard, then runs the queued callbacks.</summary>
    public void OnUpdate()
    {
        lock (callbacks)
        {
            if (isShowing && UnscaledNow() - lastTimeVideoStarted > ShowingGuardSeconds)
                isShowing = false;
        }
        while (true)
        {
            Action? next;
            lock (callbacks)
            {
                if (callbacks.Count == 0)
                    return;
                next = callbacks.Dequeue();
            }
            if (next == null)
                continue;
            try
            {
                next();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private void QueueComplete() => Enqueue(ref onComplete);

    private void QueueClose() => Enqueue(ref onClose);

    private void Enqueue(ref Action? stored)
    {
        try
        {
            lock (callbacks)
            {
                var callback = stored;
                stored = null;
                if (callback != null)
                    callbacks.Enqueue(callback);
                isShowing = false;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
