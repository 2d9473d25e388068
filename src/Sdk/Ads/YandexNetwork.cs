/*
 * Runs an interstitial and a rewarded ad through the same cycle of load, show, dismissal and
 * reload. OnInitInterstitial must come first, as it reads the unit ids of both formats;
 * OnInitRewarded only stores callbacks. While a unit id is empty, its format reports itself as not
 * enabled and its load and show calls do nothing. A loaded ad gets its event handlers and waits in
 * its field; dismissal schedules the next load, a failed load a later retry. Impression records
 * are parsed for revenue and passed on to the plugin.
 */
using System.Globalization;
using Cobbleton.Engine;
using Newtonsoft.Json;
using Pellucan.Settings;
using Pellucan.Standins;

namespace Pellucan.Ads;

/// <summary>
/// The Yandex adapter (interstitial, rewarded) over the "yandex" personality of the simulated ad network. It serves
/// only players in Russia and only until AdMob has loaded its first ad. The network reports on its own worker
/// thread: the reward goes straight to the rewarded flow (which takes it under its lock), everything else is handed
/// to the main thread first, so the adapter's state is only touched there.
/// </summary>
public sealed class YandexNetwork : NetworkSingleton, INetworkInterstitial, INetworkRewarded
{
    private const string AdapterName = "YandexNetwork";
    private const float RetryDelay = 30f;

    // Written by AdMob's loaded handler, read here from the main thread and from the network's worker thread.
    private static volatile bool disabled;

    private AdsSimulatedAd? interstitial;
    private AdsSimulatedAd? rewardedAd;
    /// <summary>
    /// True from the request until its loaded or failed handler runs, so a format has at most one
    /// request in flight.
    /// </summary>
    private bool interstitialAdLoader;
    private bool rewardedAdLoader;
    private string interstitialAdUnitId = "";
    private string rewardedAdUnitId = "";
    /// <summary>
    /// Set just before Show and cleared only by the next load that passes its guard, so the spent
    /// ad does not count as ready between its dismissal and the reload.
    /// </summary>
    private bool isRewardedShowing;
    private bool isInterstitialShowing;
    private Action? onComplete;
    private Action? onClose;
    private Action? onRewardedLoaded;
    private Action? onInterstitialClose;
    private bool started;

    /// <summary>Off for the rest of the process once AdMob has loaded an ad.</summary>
    public static bool Disabled
    {
        get => disabled;
        set => disabled = value;
    }

    private static AdsSimulatedNetwork Sdk => AdsSimulatedNetwork.Yandex;

    private static IPellucan Plugin => PellucanLocator.getPlugin();

    public void OnInitInterstitial()
    {
        // One attempt per instance: the flag is set before the country is checked, so a second
        // call returns at once, whatever the first one found.
        if (started)
            return;
        started = true;
        string? country = PellucanLocator.UserPrivacyData.country;
        Log.Info("Try init YandexAds for country " + country);
        // "RU" and "ru" pass; an unknown country compares as null and is turned away. Leaving here
        // keeps both unit ids empty, which is what holds the adapter off.
        if (!string.Equals(country?.ToLowerInvariant(), "ru", StringComparison.Ordinal))
            return;
        // Set before the unit ids, so no load can start ahead of the consent.
        Sdk.SetConsent("user_consent", PellucanLocator.UserPrivacyData.canShowPersonalizedAds ? "true" : "false");
        interstitialAdUnitId = PellucanIDChecker.GetTokenByType(TokenType.Yandex_interstitial);
        rewardedAdUnitId = PellucanIDChecker.GetTokenByType(TokenType.Yandex_rewarded);
    }

    public void OnInitRewarded(Action? onComplete, Action? onClose, Action? onLoaded)
    {
        this.onComplete = onComplete;
        this.onClose = onClose;
        onRewardedLoaded = onLoaded;
    }

    public void OnBeginLoadInterstitial() => LoadInterstitial();

    public void OnBeginLoadRewarded() => LoadRewarded();

    public bool IsInterstitialReady() => !disabled && !isInterstitialShowing && interstitial != null;

    public bool IsRewardedReady() => !disabled && !isRewardedShowing && rewardedAd != null;

    public bool IsInterstitialEnabled() => interstitialAdUnitId.Length > 0;

    public bool IsRewardedEnabled() => rewardedAdUnitId.Length > 0;

    public void ShowInterstitial(Action? onClose)
    {
        // Returns without calling onClose, so a caller that waits for the callback has to check
        // IsInterstitialReady first.
        if (!IsInterstitialReady() || interstitialAdUnitId.Length == 0)
            return;
        onInterstitialClose = onClose;
        isInterstitialShowing = true;
        interstitial!.Show();
    }

    public void ShowRewarded()
    {
        if (!IsRewardedReady() || rewardedAdUnitId.Length == 0)
            return;
        isRewardedShowing = true;
        rewardedAd!.Show();
    }

    private void LoadInterstitial()
    {
        if (disabled || interstitialAdUnitId.Length == 0 || interstitialAdLoader)
            return;
        isInterstitialShowing = false;
        // Frees the ad that was shown, but also a ready one not shown yet: asking for a load
        // always gives up the ad in hand.
        interstitial?.Destroy();
        interstitial = null;
        interstitialAdLoader = true;
        Sdk.Load(new AdsAdRequest(AdsTestFormat.Interstitial, interstitialAdUnitId, new Dictionary<string, string>()),
            ad => Main(() => OnInterstitialLoaded(ad)),
            error => Main(() => OnInterstitialFailed(error)));
        Log.Info(AdapterName + " interstitial ads begin to load...");
    }

    private void OnInterstitialLoaded(AdsSimulatedAd ad)
    {
        interstitial = ad;
        ad.FailedToShow += _ => Main(OnInterstitialDismissed);
        ad.Closed += () => Main(OnInterstitialDismissed);
        // Unlike the handlers above, this one parses on the thread that raises it; it touches no
        // instance state, and only the plugin call is handed over.
        ad.Impression += json => OnImpression("af_interstitial", json);
        interstitialAdLoader = false;
        Log.Info(AdapterName + " interstitial loaded");
    }

    private void OnInterstitialFailed(string error)
    {
        interstitial?.Destroy();
        interstitial = null;
        interstitialAdLoader = false;
        Plugin.ExecuteWithDelay(RetryDelay, () =>
        {
            // Another load may have succeeded during the 30 seconds; without the null check the
            // retry would destroy that ad. A load still in flight is caught by the loader flag.
            if (interstitialAdUnitId.Length > 0 && interstitial == null)
                LoadInterstitial();
        });
        Log.Info(AdapterName + " interstitial failed to load: " + error);
    }

    private void OnInterstitialDismissed()
    {
        // Closing and failing to show both end here, so the close callback runs in either case. It
        // is queued with no delay, ahead of the reload at 0.1 seconds.
        Plugin.ExecuteWithDelay(0.1f, LoadInterstitial);
        // Copied now, because a later ShowInterstitial may replace the field before the queued
        // action runs.
        var close = onInterstitialClose;
        Plugin.ExecuteWithDelay(0, () => close?.Invoke());
    }

    private void LoadRewarded()
    {
        if (disabled || rewardedAdUnitId.Length == 0 || rewardedAdLoader)
            return;
        isRewardedShowing = false;
        rewardedAd?.Destroy();
        rewardedAd = null;
        rewardedAdLoader = true;
        Sdk.Load(new AdsAdRequest(AdsTestFormat.Rewarded, rewardedAdUnitId, new Dictionary<string, string>()),
            ad => Main(() => OnRewardedLoaded(ad)),
            error => Main(() => OnRewardedFailed(error)));
        Log.Info(AdapterName + " rewarded ads begin to load...");
    }

    private void OnRewardedLoaded(AdsSimulatedAd ad)
    {
        rewardedAd = ad;
        ad.FailedToShow += _ => Main(OnRewardedDismissed);
        ad.Closed += () => Main(OnRewardedDismissed);
        ad.Impression += json => OnImpression("af_rewarded", json);
        // The reward is taken on the network's thread: the rewarded flow queues it under its own lock.
        ad.Rewarded += () => onComplete?.Invoke();
        rewardedAdLoader = false;
        Log.Info(AdapterName + " rewarded loaded");
        var loaded = onRewardedLoaded;
        Plugin.ExecuteWithDelay(0, () => loaded?.Invoke());
    }

    private void OnRewardedFailed(string error)
    {
        // No ad to destroy here: LoadRewarded cleared the field before the request, and only
        // OnRewardedLoaded fills it.
        rewardedAdLoader = false;
        Plugin.ExecuteWithDelay(RetryDelay, () =>
        {
            if (rewardedAdUnitId.Length > 0 && rewardedAd == null)
                LoadRewarded();
        });
        Log.Info(AdapterName + " rewarded failed to load: " + error);
    }

    private void OnRewardedDismissed()
    {
        Plugin.ExecuteWithDelay(1f, LoadRewarded);
        var close = onClose;
        Plugin.ExecuteWithDelay(0, () => close?.Invoke());
    }

    private static void OnImpression(string type, string? json)
    {
        Log.Info("Impression yandex " + type + " -> " + json);
        if (!TryReadRevenue(json, out double revenue, out string network))
            return;
        Plugin.ExecuteWithDelay(0, () => Plugin.CallOnImpressionDataUpdate(type, network, revenue, "USD", type, ""));
    }

    /// <summary>Reads an impression record; true only for a revenue above 0 and at most 1 USD.</summary>
    internal static bool TryReadRevenue(string? json, out double revenue, out string network)
    {
        // These defaults stand for empty or unreadable input. Use the out values only when the
        // result is true: "1.5" leaves 1.5 in revenue but returns false.
        revenue = 0;
        network = "yandex";
        if (!string.IsNullOrEmpty(json))
        {
            try
            {
                var data = JsonConvert.DeserializeObject<ImpressionDataType>(json);
                if (data != null)
                {
                    // The second field is read only if the first does not parse: revenueUSD "0"
                    // with revenue_USD "0.02" gives 0 and no report. The invariant culture keeps
                    // "0.0125" the same number on devices that write decimals with a comma.
                    if (!double.TryParse(data.revenueUSD, NumberStyles.Any, CultureInfo.InvariantCulture, out revenue)
                        && !double.TryParse(data.revenue_USD, NumberStyles.Any, CultureInfo.InvariantCulture, out revenue))
                        revenue = 0;
                    if (!string.IsNullOrEmpty(data.network?.name))
                        network = data.network.name.ToLowerInvariant();
                }
            }
            catch (JsonException)
            {
                revenue = 0;
                network = "yandex";
            }
        }
        return revenue > 0 && revenue <= 1.0;
    }

    private static void Main(Action action) => Plugin.ExecuteWithDelay(0, action);
}
