/*
 * Answers every ad call with nothing: it is never ready or enabled, so the interstitial and
 * rewarded wrappers pass over it. NetworksFactory returns it for networks without an adapter, and
 * NetworkSingleton for formats that an adapter does not implement.
 */
namespace Pellucan.Ads;

/// <summary>The adapter of every network without one: no ad, no effect.</summary>
public sealed class DummyNetwork : NetworkSingleton, INetworkInterstitial, INetworkRewarded, INetworkBanner
{
    public void OnInitInterstitial() { }

    public void OnBeginLoadInterstitial() { }

    public bool IsInterstitialReady() => false;

    public void ShowInterstitial(Action? onClose) { }

    public bool IsInterstitialEnabled() => false;

    /// <summary>
    /// The callbacks are dropped, so none of them ever runs.
    /// </summary>
    public void OnInitRewarded(Action? onComplete, Action? onClose, Action? onLoaded) { }

    public void OnBeginLoadRewarded() { }

    public bool IsRewardedReady() => false;

    public void ShowRewarded() { }

    public bool IsRewardedEnabled() => false;

    public void OnInitBanner() { }

    public void OnHideBanner() { }

    public void OnLoadBanner(bool positionAtBottom) { }

    public float GetBannerHeightInPixels() => 0;
}
