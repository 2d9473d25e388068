using Pellucan.Analytics;

namespace Pellucan;

/// <summary>The facade when none is in the scene: accepts every call, does nothing, never calls back.</summary>
public sealed class DummyPlugin : IPellucan
{
    public event Action? OnSdkInited { add { } remove { } }

    public event Action<string, string, double, string, string, string>? OnImpressionTrackedEvent { add { } remove { } }

    public event Action? OnRewardedAdsLoaded { add { } remove { } }

    public bool IsInterstitialLoaded => false;

    public bool IsRewardedVideoLoaded => false;

    public bool IsRewardedVideoShowing => false;

    public void DisableAds() { }

    public void LoadInterstitial() { }

    public void ShowInterstitial(Action? onClose) { }

    public void LoadRewarded() { }

    public void ShowRewardedVideoAd(Action? onWatchCompleted, Action? onClose) { }

    public void ShowBanner(bool positionAtBottom) { }

    public void HideBanner() { }

    public float GetBannerHeightInPixels() => 0;

    /// <summary>
    /// True although nothing was started, so code that waits for this flag goes on; the loaded
    /// flags above stay false.
    /// </summary>
    public bool IsAdsInited() => true;

    public void ExecuteWithDelay(float delay, Action? callback) { }

    public void SendEvent(string name, Dictionary<string, object>? dict, AnalyticsNetwork targetNetwork) { }

    public void SendEvent(string name, AnalyticsNetwork targetNetwork) { }

    public void CallOnImpressionDataUpdate(string AdUnitFormat, string networkName, double revenue, string currency, string title, string fullJson) { }
}
