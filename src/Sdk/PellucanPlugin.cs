using Cobbleton.Engine;
using Pellucan.Ads;
using Pellucan.Analytics;
using Pellucan.Native;
using Pellucan.Privacy;
using Pellucan.Settings;
using Pellucan.Standins;
using Pellucan.Web;

namespace Pellucan;

/// <summary>
/// The facade component of the start scene: lives for the whole process, runs the consent flow as soon as it is
/// created and, once the answers are known, starts the native bridge, analytics (after 1 s), the wait for the
/// social SDK that ends in the next scene (after 1.5 s) and the ads (after <see cref="AdsInitDelay"/>). It forwards
/// the facade's operations to the two managers and runs the main-thread dispatcher (<see cref="ExecuteWithDelay"/>)
/// that every service uses to come back from other threads.
/// </summary>
public sealed class PellucanPlugin : Component, IPellucan
{
    /// <summary>Longest wait for the social SDK, in seconds of frame time.</summary>
    public const float SocialSdkWait = 5f;

    private static PellucanPlugin? _instance;

    private readonly List<Action> pendingExecutions = [];
    // Touched on the main thread only.
    private readonly List<(double Due, Action Action)> waits = [];
    private readonly List<Action> dueNow = [];
    private bool _preInited;
    private bool _inited;
    private AdsManager? adsManager;
    private PellucanAds? pellucanAds;

    public event Action<string, string, double, string, string, string>? OnImpressionTrackedEvent;
    public event Action? OnRewardedAdsLoaded;
    public event Action? OnSdkInited;

    /// <summary>Raised when the consent flow has collected the answers.</summary>
    public event Action? OnGdprDialogClosed;

    /// <summary>Raised once per frame.</summary>
    public event Action? OnUpdateEvent;

    event Action<string, string, double, string, string, string> IPellucan.OnImpressionTrackedEvent
    {
        add => OnImpressionTrackedEvent += value;
        remove => OnImpressionTrackedEvent -= value;
    }

    event Action IPellucan.OnRewardedAdsLoaded
    {
        add => OnRewardedAdsLoaded += value;
        remove => OnRewardedAdsLoaded -= value;
    }

    event Action IPellucan.OnSdkInited
    {
        add => OnSdkInited += value;
        remove => OnSdkInited -= value;
    }

    /// <summary>The analytics manager on the same object; added while the component is created.</summary>
    public AnalyticsManager? analyticsManager { get; private set; }

    /// <summary>The first facade component of the process; later ones destroy themselves.</summary>
    public static PellucanPlugin? Instance => _instance;

    /// <summary>Seconds from the start of the services to the creation of the ads manager.</summary>
    public float AdsInitDelay { get; set; } = 5f;

    public bool LoadInterstitialAtInit { get; set; } = true;

    public bool LoadRewardedAtInit { get; set; } = true;

    public float InterstitialMinimalDelay { get; set; } = 30f;

    public int NativeMinimalShowRate { get; set; } = 20;

    /// <summary>The ads manager; none until the ads have started.</summary>
    public AdsManager? Ads => adsManager;

    public bool IsInterstitialLoaded => adsManager?.IsInterstitialLoaded ?? false;

    public bool IsRewardedVideoLoaded => adsManager?.IsRewardedVideoLoaded ?? false;

    public bool IsRewardedVideoShowing => adsManager?.IsRewardedVideoShowing ?? false;

    protected override void Awake()
    {
        if (_instance != null && !ReferenceEquals(_instance, this) && !IsNullOrDestroyed(_instance))
        {
            Destroy(GameObject);
            return;
        }
        _instance = this;
        if (_preInited)
            return;
        _preInited = true;
        GameObject.DontDestroyOnLoad(GameObject);
        analyticsManager = GetComponent<AnalyticsManager>() ?? AddComponent<AnalyticsManager>();
        OnGdprDialogClosed += InitAndLoadNextScene;
        PellucanLocator.getPlugin();
        PellucanLocator.UserPrivacyData.Init(() => OnGdprDialogClosed?.Invoke(), 0);
    }

    /// <summary>The bridge to the native library; none until the services have started.</summary>
    public PellucanAds? Bridge => pellucanAds;

    private void InitAndLoadNextScene()
    {
        var answers = PellucanLocator.UserPrivacyData.answers;
        Log.Info("User consent: under GDPR=" + (answers?.UnderLaw ?? false) + ", Pers=" + (answers?.ShowPersonalized ?? false));
        Init(LoadSceneOnInited);
        // A consent reset raises the event again; the services start once.
        OnGdprDialogClosed -= InitAndLoadNextScene;
    }

    /// <summary>Starts the native bridge with the consent answers and queues analytics, the social-SDK wait and the ads.</summary>
    public void Init(Action? onInited)
    {
        if (_inited)
            return;
        pellucanAds = GetComponent<PellucanAds>() ?? AddComponent<PellucanAds>();
        bool personalized = PellucanLocator.UserPrivacyData.answers is { ShowPersonalized: true };
        pellucanAds.InitForce(personalized);
        ExecuteWithDelay(1f, () => InitAnalytics(personalized));
        ExecuteWithDelay(1.5f, () => OnInitedCallback(onInited));
        ExecuteWithDelay(AdsInitDelay, InitAds);
    }

    /// <summary>Waits for the social SDK (at most <see cref="SocialSdkWait"/> s), then calls <paramref name="onInited"/> and raises <see cref="OnSdkInited"/>.</summary>
    public void OnInitedCallback(Action? onInited)
    {
        if (IsActiveAndEnabled)
            StartRoutine(WaitForSocialSdk(onInited));
    }

    private System.Collections.IEnumerator WaitForSocialSdk(Action? onInited)
    {
        yield return null;
        // Unscaled: a game started with its time scale at 0 must not wait for ever.
        float waited = 0f;
        while (!AnalyticsStandins.Social.IsInitialized && waited < SocialSdkWait)
        {
            waited += Time.UnscaledDeltaTime;
            yield return null;
        }
        try
        {
            onInited?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
        OnSdkInited?.Invoke();
    }

    /// <summary>Loads the scene after the active one in the build order, if there is one.</summary>
    private static void LoadSceneOnInited()
    {
        // A scene outside the build order (index -1) has no scene after it.
        var active = SceneManager.ActiveScene;
        if (active == null || active.BuildIndex < 0)
            return;
        int next = active.BuildIndex + 1;
        if (next < SceneManager.SceneCountInBuildSettings)
            SceneManager.LoadScene(next);
    }

    // The currency rates are fetched as soon as the facade is up; the services themselves wait for consent.
    protected override void Start()
    {
        if (ReferenceEquals(_instance, this))
            CurrencyConverter.Init();
    }

    /// <summary>Creates the ads manager, once.</summary>
    public void InitAds()
    {
        if (_inited)
            return;
        Log.Info("Init SDK with ADS!");
        adsManager = new AdsManager(InterstitialMinimalDelay, NativeMinimalShowRate, LoadInterstitialAtInit, LoadRewardedAtInit);
        adsManager.OnRewardedAdsLoaded += OnRewardedAdsLoadedCallback;
        _inited = true;
    }

    private void OnRewardedAdsLoadedCallback() => OnRewardedAdsLoaded?.Invoke();

    protected override void OnDestroy()
    {
        OnGdprDialogClosed -= InitAndLoadNextScene;
        OnImpressionTrackedEvent = null;
        if (adsManager != null)
            adsManager.OnRewardedAdsLoaded -= OnRewardedAdsLoadedCallback;
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }

    /// <summary>Starts analytics with the consent answer given (the start-up does this one second after consent).</summary>
    public void InitAnalytics(bool allowPersonalized) => analyticsManager?.SetValues(allowPersonalized);

    protected override void Update()
    {
        adsManager?.OnUpdate();
        OnUpdateEvent?.Invoke();
        Drain();
    }

    /// <summary>Queues <paramref name="action"/> to run on the main thread after <paramref name="seconds"/> of real time; safe from any thread.</summary>
    public void ExecuteWithDelay(float seconds, Action? action)
    {
        if (action == null)
            return;
        try
        {
            var delay = float.IsFinite(seconds) && seconds > 0 ? seconds : 0f;
            lock (pendingExecutions)
                pendingExecutions.Add(() => ExecuteWithDelayOnMainThread(delay, action));
        }
        catch (Exception e)
        {
            Log.Warning("PellucanPlugin: an action could not be queued: " + e.Message);
        }
    }

    /// <summary>Starts the real-time wait for <paramref name="action"/> at once; main thread only.</summary>
    public void ExecuteWithDelayOnMainThread(float seconds, Action? action)
    {
        if (action == null)
            return;
        var delay = float.IsFinite(seconds) && seconds > 0 ? seconds : 0f;
        waits.Add((Time.RealtimeSinceStartup + delay, action));
    }

    /// <summary>Starts the waits queued since the last frame, in queue order, then runs every wait that is due.</summary>
    private void Drain()
    {
        Action[]? started = null;
        lock (pendingExecutions)
        {
            if (pendingExecutions.Count > 0)
            {
                started = pendingExecutions.ToArray();
                pendingExecutions.Clear();
            }
        }
        // The list is swapped out under the lock and its entries run outside it, each on its own: a failing
        // entry is logged once and never blocks the queue.
        if (started != null)
        {
            foreach (var start in started)
            {
                try
                {
                    start();
                }
                catch (Exception e)
                {
                    Log.Exception(e, this);
                }
            }
        }
        if (waits.Count == 0)
            return;
        var now = Time.RealtimeSinceStartup;
        dueNow.Clear();
        for (int i = 0; i < waits.Count; i++)
        {
            if (waits[i].Due <= now + 1e-6)
            {
                dueNow.Add(waits[i].Action);
                waits.RemoveAt(i);
                i--;
            }
        }
        foreach (var action in dueNow)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
        }
        dueNow.Clear();
    }

    public GameObject? GetSceneObject() => GameObject;

    // Before the ads manager exists nothing is loaded and no ad callback runs.
    public void DisableAds()
    {
        adsManager?.DisableInterstitialAds();
        adsManager?.HideBanner();
    }

    public void LoadInterstitial() => adsManager?.LoadInterstitial();

    public void ShowInterstitial(Action? onClose) => adsManager?.ShowInterstitial(onClose);

    public void LoadRewarded() => adsManager?.LoadRewarded();

    public void ShowRewardedVideoAd(Action? onWatchCompleted, Action? onClose) => adsManager?.ShowRewarded(onWatchCompleted, onClose);

    public void ShowBanner(bool positionAtBottom) => adsManager?.ShowBanner(positionAtBottom);

    public void HideBanner() => adsManager?.HideBanner();

    public float GetBannerHeightInPixels() => adsManager?.GetBannerHeightInPixels() ?? 0f;

    public bool IsAdsInited() => adsManager != null;

    public void ResetConsent() => PellucanLocator.UserPrivacyData.ResetConsent();

    public void RequestForgetUser()
    {
        SendEvent("forget_request", AnalyticsNetwork.Pellucan);
        ResetConsent();
    }

    public void SetUserProperties(IDictionary<string, object?> dict, AnalyticsNetwork targetNetwork) =>
        analyticsManager?.SetUserProperties(dict, targetNetwork);

    public void SetUserProperty(string title, object? value, AnalyticsNetwork targetNetwork) =>
        analyticsManager?.SetUserProperty(title, value, targetNetwork);

    public void SetCustomerUserID(string id, AnalyticsNetwork targetNetwork) => analyticsManager?.SetCustomerUserID(id, targetNetwork);

    public void IncreaseSessionId() => analyticsManager?.IncreaseSessionId();

    public void SendEvent(string name, IDictionary<string, object?>? dict, AnalyticsNetwork targetNetwork) =>
        analyticsManager?.SendEvent(name, dict, targetNetwork);

    public void SendEvent(string name, AnalyticsNetwork targetNetwork, params (string Key, object? Value)[] args)
    {
        if (ToMap(args) is { } map)
            SendEvent(name, map, targetNetwork);
    }

    public void SendEvent(string name, IDictionary<string, object?>? dict, AnalyticsNetwork[] targetNetworks) =>
        analyticsManager?.SendEvent(name, dict, OrAmplitude(targetNetworks));

    public void SendEvent(string name, AnalyticsNetwork[] targetNetworks, params (string Key, object? Value)[] args)
    {
        if (ToMap(args) is { } map)
            SendEvent(name, map, targetNetworks);
    }

    public void SendEvent(string name, AnalyticsNetwork targetNetwork) => analyticsManager?.SendEvent(name, targetNetwork);

    public void SendEvent(string name, AnalyticsNetwork[] targetNetworks) => analyticsManager?.SendEvent(name, OrAmplitude(targetNetworks));

    public void SendEventForced(string name, IDictionary<string, object?>? dict, AnalyticsNetwork targetNetwork) =>
        analyticsManager?.SendEventForced(name, dict, targetNetwork);

    public void SendEventForced(string name, AnalyticsNetwork targetNetwork, params (string Key, object? Value)[] args)
    {
        if (ToMap(args) is { } map)
            SendEventForced(name, map, targetNetwork);
    }

    public void SendEventForced(string name, IDictionary<string, object?>? dict, AnalyticsNetwork[] targetNetworks) =>
        analyticsManager?.SendEventForced(name, dict, OrAmplitude(targetNetworks));

    public void SendEventForced(string name, AnalyticsNetwork[] targetNetworks, params (string Key, object? Value)[] args)
    {
        if (ToMap(args) is { } map)
            SendEventForced(name, map, targetNetworks);
    }

    public void SendEventForced(string name, AnalyticsNetwork targetNetwork) => analyticsManager?.SendEventForced(name, targetNetwork);

    public void SendEventForced(string name, AnalyticsNetwork[] targetNetworks) =>
        analyticsManager?.SendEventForced(name, OrAmplitude(targetNetworks));

    public void ImpressionLevelTrackPurchase(string productId, string currencyCode, double unitPrice, string receipt, string signature) =>
        analyticsManager?.ImpressionLevelTrackPurchase(productId, currencyCode, unitPrice, receipt, signature);

    public void CallOnImpressionDataUpdate(string AdUnitFormat, string networkName, double revenue, string currency, string title, string fullJson)
    {
        OnImpressionTrackedEvent?.Invoke(AdUnitFormat, networkName, revenue, currency, title, fullJson);
        analyticsManager?.ImpressionLevelTrackRevenue(networkName, revenue, currency, title, "impression");
    }

    public string GetUserIds() => pellucanAds?.GetUserIds() ?? "";

    public string GetReferrer() => pellucanAds?.GetReferrer() ?? "";

    public long GetReferrerInstallTime() => pellucanAds?.GetReferrerInstallTime() ?? 0L;

    public string? GetAppleLinkPath() => PellucanIDChecker.GetTokenByType(TokenType.Apple_link_path);

    /// <summary>An empty network list means Amplitude.</summary>
    private static AnalyticsNetwork[] OrAmplitude(AnalyticsNetwork[]? networks) =>
        networks == null || networks.Length == 0 ? [AnalyticsNetwork.Amplitude] : networks;

    /// <summary>The pairs as a map in their order; null (nothing to send) for no pairs. A repeated key is warned about and keeps its last value.</summary>
    private static Dictionary<string, object?>? ToMap((string Key, object? Value)[]? args)
    {
        if (args == null || args.Length == 0)
            return null;
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (key, value) in args)
        {
            var name = key ?? "";
            if (map.ContainsKey(name))
                Log.Warning($"PellucanPlugin: the event parameter '{name}' is given twice; the later value is sent");
            map[name] = value;
        }
        return map;
    }

    /// <summary>Forgets the process-wide instance and what the consent flow and the native bridge keep per process (tests).</summary>
    internal static void Reset()
    {
        _instance = null;
        PellucanAds.Reset();
        PellucanConsentDialog.Reset();
        PellucanDialog.Reset();
        ConsentMessageStandin.Reset();
        ConsentFormView.Forget();
    }
}
