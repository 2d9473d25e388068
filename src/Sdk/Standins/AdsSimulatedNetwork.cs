using System.Collections.Concurrent;
using Cobbleton.Engine;
using Cobbleton.Engine.Threading;

namespace Pellucan.Standins;

/// <summary>
/// Our own simulated ad network in place of an outside ad SDK, in two personalities: "admob" (with mediation
/// adapters, events on the main thread once asked) and "yandex" (events on its own worker thread). It initialises
/// with a list of adapter states, fills or has no fill after a delay of real time, shows full-screen ads through
/// <see cref="Presenter"/>, reports paid impressions and records the consent metadata and the requests it was given.
/// </summary>
public sealed class AdsSimulatedNetwork
{
    private static readonly object instancesGate = new();
    private static AdsSimulatedNetwork? admob;
    private static AdsSimulatedNetwork? yandex;
    private static volatile IAdsTestPresenter? presenter;

    private readonly object gate = new();
    private readonly Dictionary<string, string> consent = new();
    private readonly List<AdsAdRequest> requests = new();
    private BlockingCollection<Action>? worker;
    private Thread? workerThread;
    private bool initialized;

    private AdsSimulatedNetwork(string name, bool workerThread)
    {
        Name = name;
        ReportsOnWorkerThread = workerThread;
    }

    public static AdsSimulatedNetwork Admob
    {
        get { lock (instancesGate) return admob ??= new AdsSimulatedNetwork("admob", workerThread: false); }
    }

    public static AdsSimulatedNetwork Yandex
    {
        get { lock (instancesGate) return yandex ??= new AdsSimulatedNetwork("yandex", workerThread: true); }
    }

    /// <summary>Where full-screen ads and the banner appear; without one an ad fails to show.</summary>
    public static IAdsTestPresenter? Presenter
    {
        get => presenter;
        set => presenter = value;
    }

    public string Name { get; }

    /// <summary>Events come from the network's own worker thread (else from the main thread).</summary>
    public bool ReportsOnWorkerThread { get; }

    /// <summary>Real seconds from a request to its fill or no-fill.</summary>
    public float LoadDelay { get; set; } = 1f;

    /// <summary>Whether a request of a format fills; by default every request does.</summary>
    public Func<AdsTestFormat, bool> Fill { get; set; } = static _ => true;

    /// <summary>The message of a request that has no fill.</summary>
    public string NoFillMessage { get; set; } = "No fill";

    /// <summary>Class name of the mediation adapter that serves the ads (null: the network itself).</summary>
    public string? MediationAdapterClassName { get; set; }

    /// <summary>What one paid impression earns.</summary>
    public AdsPaidValue PaidValue { get; set; } = new(1500, "Estimated", "USD");

    /// <summary>The impression record the "yandex" personality reports as JSON.</summary>
    public string ImpressionJson { get; set; } = "{\"currency\":\"USD\",\"revenueUSD\":\"0.0015\",\"network\":{\"name\":\"Yandex\"}}";

    /// <summary>Seconds a rewarded ad runs before it pays.</summary>
    public float RewardCountdown { get; set; } = 5f;

    public float BannerHeight { get; set; } = 90f;

    public IReadOnlyList<AdsAdapterStatus> AdapterStatuses { get; set; } =
    [
        new("AdMobAdapter", "Ready", "Simulated network"),
        new("AppLovinMediationAdapter", "Ready", "Simulated mediation"),
    ];

    /// <summary>The network was asked to raise its events on the main thread.</summary>
    public bool EventsOnMainThread { get; set; }

    public bool IsInitialized
    {
        get { lock (gate) return initialized; }
    }

    public IReadOnlyDictionary<string, string> ConsentMetadata
    {
        get { lock (gate) return new Dictionary<string, string>(consent); }
    }

    public IReadOnlyList<AdsAdRequest> Requests
    {
        get { lock (gate) return requests.ToArray(); }
    }

    /// <summary>Records a consent answer handed to the network or one of its mediation adapters.</summary>
    public void SetConsent(string key, string value)
    {
        lock (gate)
            consent[key] = value;
    }

    public void Initialize(Action<IReadOnlyList<AdsAdapterStatus>> onComplete)
    {
        var statuses = AdapterStatuses;
        After(LoadDelay, () =>
        {
            lock (gate)
                initialized = true;
            onComplete(statuses);
        });
    }

    /// <summary>Requests an ad; after <see cref="LoadDelay"/> either <paramref name="onLoaded"/> or <paramref name="onFailed"/> runs.</summary>
    public void Load(AdsAdRequest request, Action<AdsSimulatedAd> onLoaded, Action<string> onFailed)
    {
        lock (gate)
            requests.Add(request);
        bool fills = Fill(request.Format);
        var adapter = MediationAdapterClassName;
        After(LoadDelay, () =>
        {
            if (fills)
                onLoaded(new AdsSimulatedAd(this, request.Format, request.UnitId, adapter));
            else
                onFailed(NoFillMessage);
        });
    }

    /// <summary>Blocks until the worker thread has delivered everything queued so far (tests).</summary>
    public void WaitForWorker()
    {
        var queue = worker;
        if (queue == null)
            return;
        using var done = new ManualResetEventSlim();
        queue.Add(done.Set);
        done.Wait(TimeSpan.FromSeconds(10));
    }

    /// <summary>Forgets both personalities and the presenter (tests and a fresh engine).</summary>
    public static void ResetAll()
    {
        lock (instancesGate)
        {
            admob?.StopWorker();
            yandex?.StopWorker();
            admob = null;
            yandex = null;
        }
        presenter = null;
    }

    /// <summary>Delivers an event the way this personality does: the worker thread, the main thread, or where it happened.</summary>
    internal void Report(Action action)
    {
        if (ReportsOnWorkerThread)
        {
            Worker().Add(action);
            return;
        }
        if (EventsOnMainThread && !MainThreadContext.IsMainThread)
        {
            MainThreadContext.Post(action);
            return;
        }
        Safe(action);
    }

    private void After(float seconds, Action action)
    {
        if (!(seconds > 0) && !MainThreadContext.IsMainThread)
        {
            Report(action);
            return;
        }
        Frames.Delay(seconds, realTime: true).ContinueWith(
            t =>
            {
                if (t.IsCompletedSuccessfully)
                    Report(action);
            },
            TaskContinuationOptions.ExecuteSynchronously);
    }

    private BlockingCollection<Action> Worker()
    {
        lock (gate)
        {
            if (worker != null)
                return worker;
            var queue = new BlockingCollection<Action>();
            var thread = new Thread(() =>
            {
                foreach (var action in queue.GetConsumingEnumerable())
                    Safe(action);
            })
            {
                IsBackground = true,
                Name = Name + " ads worker",
            };
            thread.Start();
            worker = queue;
            workerThread = thread;
            return queue;
        }
    }

    // Lets the worker deliver what it holds and waits for it, so nothing of this network reaches a later one.
    private void StopWorker()
    {
        Thread? thread;
        lock (gate)
        {
            worker?.CompleteAdding();
            worker = null;
            thread = workerThread;
            workerThread = null;
        }
        if (thread != null && thread != Thread.CurrentThread)
            thread.Join(TimeSpan.FromSeconds(5));
    }

    private void Safe(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
