/*
 * Separates game code from whichever services implementation is in use. Callers issue commands,
 * poll the state queries and learn of later results through events or the callbacks they pass in.
 * DummyPlugin implements the same contract with no effects, so a caller must cope with callbacks
 * that do not come and with empty answers. A member added here must be added there too.
 */
using Cobbleton.Engine;
using Pellucan.Analytics;

namespace Pellucan;

/// <summary>The services facade: ads, analytics, consent, ids and the main-thread dispatcher, as game code reaches them.</summary>
public interface IPellucan
{
    /// <summary>
    /// May be null, as it is from DummyPlugin, so check it before use.
    /// </summary>
    GameObject? GetSceneObject();

    /// <summary>Raised once when the services have finished starting.</summary>
    event Action OnSdkInited;

    /// <summary>Raised for each ad impression with revenue: format, network, revenue, currency, title, full JSON.</summary>
    event Action<string, string, double, string, string, string> OnImpressionTrackedEvent;

    event Action OnRewardedAdsLoaded;

    bool IsInterstitialLoaded { get; }

    bool IsRewardedVideoLoaded { get; }

    bool IsRewardedVideoShowing { get; }

    void DisableAds();

    void ResetConsent();

    void RequestForgetUser();

    void LoadInterstitial();

    void ShowInterstitial(Action? onClose);

    void LoadRewarded();

    /// <summary>
    /// The two callbacks are separate, and either may be null: reward the player from
    /// onWatchCompleted, and do not treat onClose as proof of a completed view.
    /// </summary>
    void ShowRewardedVideoAd(Action? onWatchCompleted, Action? onClose);

    void ShowBanner(bool positionAtBottom);

    void HideBanner();

    float GetBannerHeightInPixels();

    /// <summary>
    /// True does not mean that an ad is ready; DummyPlugin answers true while its loaded flags stay
    /// false.
    /// </summary>
    bool IsAdsInited();

    /// <summary>Runs <paramref name="callback"/> on the main thread after <paramref name="delay"/> real seconds; callable from any thread.</summary>
    void ExecuteWithDelay(float delay, Action? callback);

    void SetUserProperties(IDictionary<string, object?> dict, AnalyticsNetwork targetNetwork);

    void SetUserProperty(string title, object? value, AnalyticsNetwork targetNetwork);

    void SetCustomerUserID(string id, AnalyticsNetwork targetNetwork);

    void IncreaseSessionId();

    void SendEvent(string name, IDictionary<string, object?>? dict, AnalyticsNetwork targetNetwork);

    /// <summary>
    /// Takes the event's values as pairs instead of a dictionary: a call ending in ("stage", 3),
    /// ("won", true) arrives as an array of two.
    /// </summary>
    void SendEvent(string name, AnalyticsNetwork targetNetwork, params (string Key, object? Value)[] args);

    void SendEvent(string name, IDictionary<string, object?>? dict, AnalyticsNetwork[] targetNetworks);

    void SendEvent(string name, AnalyticsNetwork[] targetNetworks, params (string Key, object? Value)[] args);

    /// <summary>
    /// C# prefers this overload to the params one when no pairs are given, so an implementation
    /// must handle it in its own right.
    /// </summary>
    void SendEvent(string name, AnalyticsNetwork targetNetwork);

    void SendEvent(string name, AnalyticsNetwork[] targetNetworks);

    void SendEventForced(string name, IDictionary<string, object?>? dict, AnalyticsNetwork targetNetwork);

    void SendEventForced(string name, AnalyticsNetwork targetNetwork, params (string Key, object? Value)[] args);

    void SendEventForced(string name, IDictionary<string, object?>? dict, AnalyticsNetwork[] targetNetworks);

    void SendEventForced(string name, AnalyticsNetwork[] targetNetworks, params (string Key, object? Value)[] args);

    void SendEventForced(string name, AnalyticsNetwork targetNetwork);

    void SendEventForced(string name, AnalyticsNetwork[] targetNetworks);

    void ImpressionLevelTrackPurchase(string productId, string currencyCode, double unitPrice, string receipt, string signature);

    /// <summary>
    /// The six parameters match OnImpressionTrackedEvent in type and order, so an implementation
    /// can pass them straight to the event. Keep the two in step.
    /// </summary>
    void CallOnImpressionDataUpdate(string AdUnitFormat, string networkName, double revenue, string currency, string title, string fullJson);

    string GetUserIds();

    string GetReferrer();

    /// <summary>
    /// DummyPlugin answers 0, so callers must accept 0 as well as a real time.
    /// </summary>
    long GetReferrerInstallTime();

    string? GetAppleLinkPath();
}
