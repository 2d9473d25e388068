using Pellucan.Analytics;

namespace Pellucan;

/// <summary>The services facade as game code and the services themselves reach it (<see cref="PellucanLocator"/>).</summary>
public interface IPellucan
{
    event Action? OnSdkInited;

    event Action<string, string, double, string, string, string>? OnImpressionTrackedEvent;

    event Action? OnRewardedAdsLoaded;

    bool IsInterstitialLoaded { get; }

    bool IsRewardedVideoLoaded { get; }

    bool IsRewardedVideoShowing { get; }

    void DisableAds();

    void LoadInterstitial();

    void ShowInterstitial(Action? onClose);

    void LoadRewarded();

    void ShowRewardedVideoAd(Action? onWatchCompleted, Action? onClose);

    void ShowBanner(bool positionAtBottom);

    void HideBanner();

    float GetBannerHeightInPixels();

    bool IsAdsInited();

    /// <summary>Runs <paramref name="callback"/> on the main thread after <paramref name="delay"/> real seconds; callable from any thread.</summary>
    void ExecuteWithDelay(float delay, Action? callback);

    void SendEvent(string name, Dictionary<string, object>? dict, AnalyticsNetwork targetNetwork);

    void SendEvent(string name, AnalyticsNetwork targetNetwork);

    void CallOnImpressionDataUpdate(string AdUnitFormat, string networkName, double revenue, string currency, string title, string fullJson);
}
