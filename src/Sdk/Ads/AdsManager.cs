/*
 * Owns one wrapper per ad format and adds the timing rules between them. The constructor takes the
 * network queues from the settings, builds the interstitial, rewarded and banner wrappers in that
 * order and starts the loads it was asked for. Showing an interstitial or a rewarded ad stamps the
 * same clock, which then holds back the next interstitial. Rewarded callbacks wait in the rewarded
 * wrapper until OnUpdate runs them.
 */
using Cobbleton.Engine;
using Pellucan.Settings;

namespace Pellucan.Ads;

/// <summary>
/// The services' ad formats (interstitial, rewarded, banner), each a waterfall over the ad networks, with the rules
/// above them: a minimal delay between interstitials, which a rewarded ad resets as well, and a rewarded flow whose
/// callbacks run on the main thread. The facade creates it, forwards the ad operations and calls
/// <see cref="OnUpdate"/> once per frame.
/// </summary>
public sealed class AdsManager
{
    public event Action? OnRewardedAdsLoaded;

    /// <summary>
    /// Game time of the last full-screen ad. Values below 0.5 count as "none shown yet", so the
    /// first interstitial does not wait.
    /// </summary>
    private float _lastTimeInterstitialShown;
    public float InterstitialMinimalDelay;
    public int NativeMinimalShowRate;
    private PellucanInterstitialWrapper? _interstitial;
    private PellucanRewardedWrapper? _rewarded;
    private PellucanBannerWrapper? _banner;

    public AdsManager(float InterstitialMinimalDelay, int NativeMinimalShowRate, bool LoadInterstitial, bool LoadRewarded)
    {
        SetValues(InterstitialMinimalDelay, NativeMinimalShowRate, LoadInterstitial, LoadRewarded, null, null, null);
    }

    /// <summary>Scaled game seconds since start-up; the clock of the interstitial delay.</summary>
    internal Func<float> GameNow { get; set; } = static () => Time.CurrentTime;

    /// <summary>
    /// Needs both the delay and a ready ad. With a delay of 60 and an ad shown at 100, it is still
    /// false at 160 and can be true just after, because the comparison is strict.
    /// </summary>
    public bool IsInterstitialLoaded =>
        (_lastTimeInterstitialShown < 0.5f || _lastTimeInterstitialShown < GameNow() - InterstitialMinimalDelay)
        && _interstitial != null && _interstitial.IsLoaded;

    public bool IsRewardedVideoLoaded => _rewarded?.IsLoaded ?? false;

    public bool IsRewardedVideoShowing => _rewarded?.IsShowing ?? false;

    internal PellucanRewardedWrapper? Rewarded => _rewarded;

    public bool CheckInterstitialDelay() =>
        _lastTimeInterstitialShown < 0.5f || _lastTimeInterstitialShown < GameNow() - InterstitialMinimalDelay;

    public void LoadInterstitial()
    {
        if (_interstitial != null && !_interstitial.IsLoaded)
            _interstitial.Load();
    }

    public void ShowInterstitial(Action? onClose)
    {
        // When the delay or the ad is not ready, the call ends here and onClose is not run.
        if (!IsInterstitialLoaded)
            return;
        _interstitial!.Show(onClose);
        _lastTimeInterstitialShown = GameNow();
    }

    public void SetInterstitialShownTime() => _lastTimeInterstitialShown = GameNow();

    /// <summary>
    /// Without the wrapper, loading and showing do nothing and IsInterstitialLoaded stays false for
    /// the life of this manager.
    /// </summary>
    public void DisableInterstitialAds() => _interstitial = null;

    public void LoadRewarded()
    {
        if (_rewarded != null && !_rewarded.IsLoaded)
            _rewarded.Load();
    }

    public void ShowRewarded(Action? onComplete, Action? onClose)
    {
        if (_rewarded == null || !_rewarded.IsLoaded)
            return;
        _rewarded.Show(onComplete, onClose);
        _lastTimeInterstitialShown = GameNow();
    }

    public void ShowBanner(bool positionAtBottom) => _banner?.Show(positionAtBottom);

    public void HideBanner() => _banner?.Hide();

    public float GetBannerHeightInPixels() => _banner?.GetBannerHeightInPixels() ?? 0f;

    /// <summary>
    /// Must run every frame, or queued reward and close callbacks are never delivered.
    /// </summary>
    public void OnUpdate() => _rewarded?.OnUpdate();

    public void OnRewardedAdsLoadedCallback() => OnRewardedAdsLoaded?.Invoke();

    private void SetValues(float interstitialMinimalDelay, int nativeMinimalShowRate, bool loadInterstitial, bool loadRewarded,
        IEnumerable<AdNetwork>? interstitialQueue, IEnumerable<AdNetwork>? rewardedQueue, IEnumerable<AdNetwork>? bannerQueue)
    {
        InterstitialMinimalDelay = interstitialMinimalDelay;
        NativeMinimalShowRate = nativeMinimalShowRate;
        // A null queue means "take it from the settings"; if they have none either, the format
        // gets an empty queue and no networks.
        interstitialQueue ??= SettingsSDK.GetAdsNetworksQueue(SettingsSDK.AdTypes.Interstitial) ?? [];
        rewardedQueue ??= SettingsSDK.GetAdsNetworksQueue(SettingsSDK.AdTypes.Rewarded) ?? [];
        bannerQueue ??= SettingsSDK.GetAdsNetworksQueue(SettingsSDK.AdTypes.Banner) ?? [];

        _interstitial = new PellucanInterstitialWrapper(interstitialQueue);
        if (loadInterstitial)
            _interstitial.Load();
        else
            Log.Info("!!! Skip loading interstitials");

        // Built after the interstitial wrapper, whose constructor makes AdMob read its rewarded id
        // and start its SDK when AdMob is in that queue.
        _rewarded = new PellucanRewardedWrapper(rewardedQueue, OnRewardedAdsLoadedCallback);
        if (loadRewarded)
            _rewarded.Load();
        else
            Log.Info("!!! Skip loading rewarded");

        _banner = new PellucanBannerWrapper(bannerQueue);
    }
}
