/*
 * Implements the whole facade without any service behind it, so game code can run unchanged where
 * ads and analytics are absent. Commands have empty bodies, and queries return fixed neutral
 * values: false, 0, an empty string or null. No field is kept, so no call affects a later one.
 */
using Cobbleton.Engine;
using Pellucan.Analytics;

namespace Pellucan;

/// <summary>The null facade: accepts every call and does nothing; no callback ever runs.</summary>
public sealed class DummyPlugin : IPellucan
{
    /// <summary>
    /// The empty accessors store no handler, so subscribing does not keep the subscriber alive and
    /// unsubscribing is harmless.
    /// </summary>
    public event Action OnSdkInited { add { } remove { } }

    public event Action<string, string, double, string, string, string> OnImpressionTrackedEvent { add { } remove { } }

    public event Action OnRewardedAdsLoaded { add { } remove { } }

    public bool IsInterstitialLoaded => false;

    public bool IsRewardedVideoLoaded => false;

    public bool IsRewardedVideoShowing => false;

    /// <summary>
    /// Null because this is a plain object, not a component attached to a scene object.
    /// </summary>
    public GameObject? GetSceneObject() => null;

    public void DisableAds() { }

    public void ResetConsent() { }

    public void RequestForgetUser() { }

    public void LoadInterstitial() { }

    public void ShowInterstitial(Action? onClose) { }

    public void LoadRewarded() { }

    public void ShowRewardedVideoAd(Action? onWatchCompleted, Action? onClose) { }

    public void ShowBanner(bool positionAtBottom) { }

    public void HideBanner() { }

    public float GetBannerHeightInPixels() => 0f;

    /// <summary>
    /// The one query that answers yes: code waiting for the ads to start can proceed, then finds
    /// nothing loaded.
    /// </summary>
    public bool IsAdsInited() => true;

    /// <summary>
    /// The callback is dropped even for a delay of 0, so work that must happen cannot depend on
    /// this facade.
    /// </summary>
    public void ExecuteWithDelay(float delay, Action? callback) { }

    public void SetUserProperties(IDictionary<string, object?> dict, AnalyticsNetwork targetNetwork) { }

    public void SetUserProperty(string title, object? value, AnalyticsNetwork targetNetwork) { }

    public void SetCustomerUserID(string id, AnalyticsNetwork targetNetwork) { }

    public void IncreaseSessionId() { }

    public void SendEvent(string name, IDictionary<string, object?>? dict, AnalyticsNetwork targetNetwork) { }

    /// <summary>
    /// The caller still evaluates its arguments and builds the args array before this empty body is
    /// entered.
    /// </summary>
    public void SendEvent(string name, AnalyticsNetwork targetNetwork, params (string Key, object? Value)[] args) { }

    public void SendEvent(string name, IDictionary<string, object?>? dict, AnalyticsNetwork[] targetNetworks) { }

    public void SendEvent(string name, AnalyticsNetwork[] targetNetworks, params (string Key, object? Value)[] args) { }

    public void SendEvent(string name, AnalyticsNetwork targetNetwork) { }

    public void SendEvent(string name, AnalyticsNetwork[] targetNetworks) { }

    public void SendEventForced(string name, IDictionary<string, object?>? dict, AnalyticsNetwork targetNetwork) { }

    public void SendEventForced(string name, AnalyticsNetwork targetNetwork, params (string Key, object? Value)[] args) { }

    public void SendEventForced(string name, IDictionary<string, object?>? dict, AnalyticsNetwork[] targetNetworks) { }

    public void SendEventForced(string name, AnalyticsNetwork[] targetNetworks, params (string Key, object? Value)[] args) { }

    public void SendEventForced(string name, AnalyticsNetwork targetNetwork) { }

    public void SendEventForced(string name, AnalyticsNetwork[] targetNetworks) { }

    public void ImpressionLevelTrackPurchase(string productId, string currencyCode, double unitPrice, string receipt, string signature) { }

    public void CallOnImpressionDataUpdate(string AdUnitFormat, string networkName, double revenue, string currency, string title, string fullJson) { }

    /// <summary>
    /// Empty rather than null, as the return type promises, so callers can use the text without a
    /// null check.
    /// </summary>
    public string GetUserIds() => "";

    public string GetReferrer() => "";

    public long GetReferrerInstallTime() => 0;

    /// <summary>
    /// Null is allowed here by the nullable return type, unlike the two string getters above.
    /// </summary>
    public string? GetAppleLinkPath() => null;
}
