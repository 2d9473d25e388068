/*
 * Connects game code to the ads manager and moves delayed work onto the main thread. Awake claims
 * the single process-wide instance and registers it with PellucanLocator, then Start queues
 * InitAds through the same delay queue other callers use. Each Update ticks the manager and passes
 * the queued actions to the engine's real-time timer. Until InitAds has built the manager, ad
 * calls do nothing and ad queries answer false or 0.
 */
using Cobbleton.Engine;
using Pellucan.Ads;
using Pellucan.Analytics;

namespace Pellucan;

/// <summary>
/// The services facade component: lives for the whole process, starts the ads manager <see cref="AdsInitDelay"/>
/// seconds after it starts, forwards the ad operations to it and runs delayed actions handed over from any thread
/// on the main thread.
/// </summary>
public sealed class PellucanPlugin : Component, IPellucan
{
    private static PellucanPlugin? _instance;

    private readonly object pendingGate = new();
    /// <summary>
    /// Filled by ExecuteWithDelay and guarded by pendingGate. It trades places with draining each
    /// frame, so two lists are reused instead of a new one being allocated.
    /// </summary>
    private List<(float Delay, Action Action)> pendingExecutions = new();
    private List<(float Delay, Action Action)> draining = new();
    private AdsManager? adsManager;
    private bool _inited;

    public event Action<string, string, double, string, string, string>? OnImpressionTrackedEvent;

    public event Action? OnRewardedAdsLoaded;

    public event Action? OnSdkInited;

    public float AdsInitDelay { get; set; } = 5f;

    public bool LoadInterstitialAtInit { get; set; } = true;

    public bool LoadRewardedAtInit { get; set; } = true;

    /// <summary>
    /// This setting, like the show rate and the two load switches, is read once when InitAds builds
    /// the manager; setting it later does not reach that manager.
    /// </summary>
    public float InterstitialMinimalDelay { get; set; } = 30f;

    public int NativeMinimalShowRate { get; set; } = 20;

    internal AdsManager? Ads => adsManager;

    /// <summary>Forgets the process-wide instance, for a fresh engine in tests.</summary>
    internal static void ResetInstance() => _instance = null;

    public bool IsInterstitialLoaded => adsManager?.IsInterstitialLoaded ?? false;

    public bool IsRewardedVideoLoaded => adsManager?.IsRewardedVideoLoaded ?? false;

    public bool IsRewardedVideoShowing => adsManager?.IsRewardedVideoShowing ?? false;

    protected override void Awake()
    {
        // A second facade, for example from a reloaded scene, removes its whole object and leaves
        // the first registered. A destroyed holder does not count, so a new component can take
        // over.
        if (_instance != null && _instance != this && !_instance.IsDestroyed)
        {
            Destroy(GameObject);
            return;
        }
        _instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        PellucanLocator.Register(this);
    }

    protected override void Start()
    {
        // Only the component that claimed the instance in Awake may start the ads; a duplicate
        // awaiting destruction is skipped.
        if (_instance == this)
            ExecuteWithDelay(AdsInitDelay, InitAds);
    }

    protected override void Update()
    {
        adsManager?.OnUpdate();
        // The lock covers only the swap, so other threads are not held up while actions are
        // scheduled. An action queued during the loop below lands in the other list and waits for
        // the next Update, which keeps the enumeration valid.
        lock (pendingGate)
            (pendingExecutions, draining) = (draining, pendingExecutions);
        foreach (var (delay, action) in draining)
        {
            try
            {
                // The full delay is handed over here, so time already spent in the queue is not
                // subtracted from it. The try is per entry: one failure is logged and the rest are
                // still scheduled.
                InvokeRealtime(action, delay);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        // The list must be empty before the next swap makes it the pending one, or its old actions
        // would be scheduled again.
        draining.Clear();
    }

    protected override void OnDestroy()
    {
        // A destroyed duplicate must not clear the reference to the live facade.
        if (_instance == this)
            _instance = null;
        OnImpressionTrackedEvent = null;
        if (adsManager != null)
            adsManager.OnRewardedAdsLoaded -= OnRewardedAdsLoadedCallback;
    }

    /// <summary>Creates the ads manager (once).</summary>
    public void InitAds()
    {
        // The flag is set only after the manager is built, so a constructor that throws leaves a
        // later call free to try again. It is set before OnSdkInited is raised, so a handler that
        // calls InitAds returns here.
        if (_inited)
            return;
        Log.Info("Init SDK with ADS!");
        adsManager = new AdsManager(InterstitialMinimalDelay, NativeMinimalShowRate, LoadInterstitialAtInit, LoadRewardedAtInit);
        adsManager.OnRewardedAdsLoaded += OnRewardedAdsLoadedCallback;
        _inited = true;
        OnSdkInited?.Invoke();
    }

    public void ExecuteWithDelay(float delay, Action? callback)
    {
        if (callback == null)
            return;
        // The negated test also catches NaN, which fails every comparison. NaN, 0, -2 and negative
        // infinity become 0, positive infinity becomes float.MaxValue, and 2.5 passes unchanged.
        if (!(delay > 0) || float.IsInfinity(delay))
            delay = float.IsPositiveInfinity(delay) ? float.MaxValue : 0f;
        lock (pendingGate)
            pendingExecutions.Add((delay, callback));
    }

    public void DisableAds()
    {
        adsManager?.DisableInterstitialAds();
        adsManager?.HideBanner();
    }

    public void LoadInterstitial() => adsManager?.LoadInterstitial();

    /// <summary>
    /// With no manager yet the call is dropped together with onClose, which then does not run.
    /// </summary>
    public void ShowInterstitial(Action? onClose) => adsManager?.ShowInterstitial(onClose);

    public void LoadRewarded() => adsManager?.LoadRewarded();

    public void ShowRewardedVideoAd(Action? onWatchCompleted, Action? onClose) => adsManager?.ShowRewarded(onWatchCompleted, onClose);

    public void ShowBanner(bool positionAtBottom) => adsManager?.ShowBanner(positionAtBottom);

    public void HideBanner() => adsManager?.HideBanner();

    public float GetBannerHeightInPixels() => adsManager?.GetBannerHeightInPixels() ?? 0f;

    public bool IsAdsInited() => adsManager != null;

    public void SendEvent(string name, Dictionary<string, object>? dict, AnalyticsNetwork targetNetwork) { }

    public void SendEvent(string name, AnalyticsNetwork targetNetwork) { }

    public void CallOnImpressionDataUpdate(string AdUnitFormat, string networkName, double revenue, string currency, string title, string fullJson) =>
        OnImpressionTrackedEvent?.Invoke(AdUnitFormat, networkName, revenue, currency, title, fullJson);

    /// <summary>
    /// A named method rather than a lambda, so that OnDestroy can unsubscribe the same handler.
    /// </summary>
    private void OnRewardedAdsLoadedCallback() => OnRewardedAdsLoaded?.Invoke();
}
