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
/// The facade component of the start scene: lives for the whole process and forwards the facade's operations to
/// the two managers. <see cref="ServicesStartup"/> runs the start-up order (the consent flow as soon as the
/// component is created, then the native bridge, analytics, the wait for the social SDK and the ads) and
/// <see cref="MainThreadDispatcher"/> runs <see cref="ExecuteWithDelay"/>, which every service uses to come back
/// from other threads.
/// </summary>
public sealed class PellucanPlugin : Component, IPellucan
{
    /// <summary>Longest wait for the social SDK, in seconds of frame time.</summary>
    public const float SocialSdkWait = 5f;

    private static PellucanPlugin? _instance;

    private readonly MainThreadDispatcher dispatcher;
    private readonly ServicesStartup startup;

    public PellucanPlugin()
    {
        dispatcher = new MainThreadDispatcher(this);
        startup = new ServicesStartup(this);
    }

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
    public AdsManager? Ads => startup.Ads;

    public bool IsInterstitialLoaded => Ads?.IsInterstitialLoaded ?? false;

    public bool IsRewardedVideoLoaded => Ads?.IsRewardedVideoLoaded ?? false;

    public bool IsRewardedVideoShowing => Ads?.IsRewardedVideoShowing ?? false;

    protected override void Awake()
    {
        if (_instance != null && !ReferenceEquals(_instance, this) && !IsNullOrDestroyed(_instance))
        {
            Destroy(GameObject);
            return;
        }
        _instance = this;
        if (!startup.Begin())
            return;
        analyticsManager = GetComponent<AnalyticsManager>() ?? AddComponent<AnalyticsManager>();
        startup.AskConsent();
    }

    /// <summary>The bridge to the native library; none until the services have started.</summary>
    public PellucanAds? Bridge => startup.Bridge;

    /// <summary>Starts the native bridge with the consent answers and queues analytics, the social-SDK wait and the ads.</summary>
    public void Init(Action? onInited) => startup.Init(onInited);

    /// <summary>Waits for the social SDK (at most <see cref="SocialSdkWait"/> s), then calls <paramref name="onInited"/> and raises <see cref="OnSdkInited"/>.</summary>
    public void OnInitedCallback(Action? onInited) => startup.WaitForSocialSdk(onInited);

    internal void RaiseGdprDialogClosed() => OnGdprDialogClosed?.Invoke();

    internal void RaiseSdkInited() => OnSdkInited?.Invoke();

    internal void RaiseRewardedAdsLoaded() => OnRewardedAdsLoaded?.Invoke();

    // The currency rates are fetched as soon as the facade is up; the services themselves wait for consent.
    protected override void Start()
    {
        if (ReferenceEquals(_instance, this))
            CurrencyConverter.Init();
    }

    /// <summary>Creates the ads manager, once.</summary>
    public void InitAds() => startup.InitAds();

    protected override void OnDestroy()
    {
        startup.Stop();
        OnImpressionTrackedEvent = null;
        if (Ads != null)
            Ads.OnRewardedAdsLoaded -= RaiseRewardedAdsLoaded;
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }

    /// <summary>Starts analytics with the consent answer given (the start-up does this one second after consent).</summary>
    public void InitAnalytics(bool allowPersonalized) => analyticsManager?.SetValues(allowPersonalized);

    protected override void Update()
    {
        Ads?.OnUpdate();
        OnUpdateEvent?.Invoke();
        dispatcher.Drain();
    }

    /// <summary>Queues <paramref name="action"/> to run on the main thread after <paramref name="seconds"/> of real time; safe from any thread.</summary>
    public void ExecuteWithDelay(float seconds, Action? action) => dispatcher.Queue(seconds, action);

    /// <summary>Starts the real-time wait for <paramref name="action"/> at once; main thread only.</summary>
    public void ExecuteWithDelayOnMainThread(float seconds, Action? action) => dispatcher.StartWait(seconds, action);

    public GameObject? GetSceneObject() => GameObject;

    // Before the ads manager exists nothing is loaded and no ad callback runs.
    public void DisableAds()
    {
        Ads?.DisableInterstitialAds();
        Ads?.HideBanner();
    }

    public void LoadInterstitial() => Ads?.LoadInterstitial();

    public void ShowInterstitial(Action? onClose) => Ads?.ShowInterstitial(onClose);

    public void LoadRewarded() => Ads?.LoadRewarded();

    public void ShowRewardedVideoAd(Action? onWatchCompleted, Action? onClose) => Ads?.ShowRewarded(onWatchCompleted, onClose);

    public void ShowBanner(bool positionAtBottom) => Ads?.ShowBanner(positionAtBottom);

    public void HideBanner() => Ads?.HideBanner();

    public float GetBannerHeightInPixels() => Ads?.GetBannerHeightInPixels() ?? 0f;

    public bool IsAdsInited() => Ads != null;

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

    public string GetUserIds() => Bridge?.GetUserIds() ?? "";

    public string GetReferrer() => Bridge?.GetReferrer() ?? "";

    public long GetReferrerInstallTime() => Bridge?.GetReferrerInstallTime() ?? 0L;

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
