/*
 * Adapts the simulated AdMob network to the three ad format interfaces. OnInitInterstitial
 * prepares both full-screen formats: it reads their unit ids, passes on consent and starts the
 * SDK, while OnInitRewarded only stores callbacks. Loads asked for before the SDK has answered are
 * remembered in the required flags and issued by its init callback. Each loaded ad gets handlers
 * that report payments, pass the caller's callbacks through the facade's delayed execution and
 * request the next ad. The banner goes its own way and is loaded when first shown.
 */
using System.Globalization;
using Cobbleton.Engine;
using Pellucan.Settings;
using Pellucan.Standins;

namespace Pellucan.Ads;

/// <summary>
/// The AdMob adapter with its mediation (interstitial, rewarded, banner), over the "admob" personality of the
/// simulated ad network. It loads on request, reloads after a show, retries 30 s after a failure, hands its reports
/// to the main thread through the facade and turns each paid impression into one revenue report.
/// </summary>
public sealed class AdmobNetwork : NetworkSingleton, INetworkInterstitial, INetworkRewarded, INetworkBanner
{
    private const string AdapterName = "AdmobNetwork";
    private const float RetryDelay = 30f;

    /// <summary>Raised after each accepted paid event: type, value, mediation network, ad unit id.</summary>
    public static event Action<string, AdsPaidValue, string, string>? OnPaidEvent;

    /// <summary>Raised when a banner that should be visible has loaded.</summary>
    public static event Action? OnBannerShown;

    private bool isInterstitialEnabled;
    private bool isRewardedEnabled;
    private Action? onComplete;
    private Action? onClose;
    private Action? onRewardedLoaded;
    private Action? onInterstitialClose;
    private AdsSimulatedAd? admobInterstitial;
    private AdsSimulatedAd? admobRewarded;
    private AdsSimulatedAd? admobBanner;
    private string rewardedAdapter = "";
    private string interstitialId = "";
    private string rewardedId = "";
    private string bannerId = "";
    private bool isRewardedLoading;
    private bool isInterstitialLoading;
    private bool showBanner;
    private bool isAdmobInited;
    /// <summary>
    /// Records that a load was asked for; the init callback reads it to issue a request that came
    /// too early.
    /// </summary>
    private bool isInterstitialRequired;
    private bool isRewardedRequired;
    private bool started;

    public static string LastInterstitialAdapterName { get; private set; } = "admob";

    public static string LastRewardedAdapterName { get; private set; } = "admob";

    private static AdsSimulatedNetwork Sdk => AdsSimulatedNetwork.Admob;

    private static IPellucan Plugin => PellucanLocator.getPlugin();

    public void OnInitInterstitial()
    {
        // Ids, consent and SDK start are handled by the first call only, so tokens or consent that
        // change later are not read again here.
        if (started)
            return;
        started = true;
        interstitialId = FirstToken(TokenType.AdMob_Interstitial_Main, TokenType.AdMob_Interstitial);
        rewardedId = FirstToken(TokenType.AdMob_Rewarded_Main, TokenType.AdMob_Rewarded);
        // An empty id switches the format off: its request method returns early and its ready
        // check stays false.
        isInterstitialEnabled = interstitialId.Length > 0;
        isRewardedEnabled = rewardedId.Length > 0;

        // Consent and do-not-sell are opposites: with personalized ads allowed, the consent keys
        // get "true" and the do_not_sell keys "false". All of them are set before Initialize is
        // called.
        bool personalized = PellucanLocator.UserPrivacyData.canShowPersonalizedAds;
        string yes = personalized ? "true" : "false";
        string no = personalized ? "false" : "true";
        Sdk.SetConsent("ironsource.consent", yes);
        Sdk.SetConsent("ironsource.do_not_sell", no);
        Sdk.SetConsent("applovin.consent", yes);
        Sdk.SetConsent("applovin.do_not_sell", no);
        Sdk.SetConsent("gdpr.consent", yes);
        Sdk.SetConsent("privacy.consent", yes);

        Sdk.EventsOnMainThread = true;
        Sdk.Initialize(statuses =>
        {
            foreach (var status in statuses)
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Inited adapter: {0} = {1} / {2}", status.Name, status.State, status.Description));
            // Set before the pending requests are replayed; from here on OnBeginLoadInterstitial
            // and OnBeginLoadRewarded may request directly.
            isAdmobInited = true;
            if (isInterstitialRequired)
                RequestInterstitial();
            if (isRewardedRequired)
                RequestRewarded();
        });
    }

    /// <summary>
    /// The ad handlers read these fields when they fire, so a later call also changes the callbacks
    /// of an ad that is already loaded.
    /// </summary>
    public void OnInitRewarded(Action? onComplete, Action? onClose, Action? onLoaded)
    {
        this.onComplete = onComplete;
        this.onClose = onClose;
        onRewardedLoaded = onLoaded;
    }

    public void OnInitBanner()
    {
        // Once a banner is loaded its id stays fixed, because the paid handler reads bannerId when
        // it reports.
        if (admobBanner == null)
            bannerId = FirstToken(TokenType.AdMob_Banner_Main, TokenType.AdMob_Banner);
    }

    public void OnBeginLoadInterstitial()
    {
        // Only the first call can start a load. Before init it leaves just the flag for the init
        // callback; after that, the close handler and the retry timer keep ads coming, so repeated
        // calls do nothing.
        if (!isInterstitialRequired && isAdmobInited)
            RequestInterstitial();
        isInterstitialRequired = true;
    }

    public void OnBeginLoadRewarded()
    {
        if (!isRewardedRequired && isAdmobInited)
            RequestRewarded();
        isRewardedRequired = true;
    }

    /// <summary>
    /// False during a load as well, because RequestInterstitial clears the ad field before it asks
    /// for a new one.
    /// </summary>
    public bool IsInterstitialReady() => isInterstitialEnabled && admobInterstitial is { CanShow: true };

    public bool IsRewardedReady() => isRewardedEnabled && admobRewarded is { CanShow: true };

    public bool IsInterstitialEnabled() => isInterstitialEnabled;

    public bool IsRewardedEnabled() => isRewardedEnabled;

    public void ShowInterstitial(Action? onClose)
    {
        // Stored before Show, so the Closed handler finds it even if the ad closes at once.
        onInterstitialClose = onClose;
        if (IsInterstitialReady())
            admobInterstitial!.Show();
    }

    public void ShowRewarded()
    {
        if (!IsRewardedReady())
            return;
        // Kept for the log lines of the reward and close handlers, which run after this method.
        rewardedAdapter = ShortName(admobRewarded!.MediationAdapterClassName);
        Log.Info(AdapterName + " (" + rewardedAdapter + ") reward show");
        admobRewarded.Show();
    }

    public void OnLoadBanner(bool positionAtBottom)
    {
        if (bannerId.Length == 0)
            return;
        // Set before loading, because the load callback checks it to decide whether the banner is
        // still wanted.
        showBanner = true;
        // A loaded banner is reused and only shown again, at the position now asked for.
        if (admobBanner != null)
        {
            admobBanner.ShowBanner(positionAtBottom);
            return;
        }
        var request = Request(AdsTestFormat.Banner, bannerId, "Request non-personalized ads");
        Log.Info(AdapterName + " banner ads (bottom=" + (positionAtBottom ? "True" : "False") + ") begin to load...");
        Sdk.Load(request,
            ad =>
            {
                admobBanner = ad;
                // The null network becomes "admob" in OnPaid, so banner revenue is reported under
                // "admob-admob".
                ad.Paid += value => OnPaid("af_banner", value, null, bannerId);
                Log.Info(AdapterName + " banner loaded");
                // OnHideBanner may have run while the load was under way; the banner is then kept
                // but hidden, and OnBannerShown is not raised.
                if (showBanner)
                {
                    ad.ShowBanner(positionAtBottom);
                    OnBannerShown?.Invoke();
                }
                else
                    ad.HideBanner();
            },
            error => Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} banner failed to load: {1}", AdapterName, error)));
    }

    public void OnHideBanner()
    {
        // Clearing the flag also covers a banner that is still loading, which has no object to
        // hide yet.
        showBanner = false;
        admobBanner?.HideBanner();
    }

    public float GetBannerHeightInPixels() => admobBanner?.BannerHeight ?? 0f;

    /// <summary>Short name of a mediation adapter from its class name ("admob" when there is none or it is not known).</summary>
    public static string ShortName(string? className)
    {
        if (string.IsNullOrEmpty(className))
            return "admob";
        string name = className.ToLowerInvariant();
        (string Part, string Short)[] names =
        [
            ("adcolony", "adcolony"), ("vungle", "vungle"), ("engineads", "engineads"), ("iron", "ironsource"),
            ("face", "facebook"), ("meta", "facebook"), ("tapjoy", "tapjoy"), ("applov", "applovin"),
            ("pangl", "pangle"), ("com.mbrg.adapter", "mintegral"),
        ];
        // The first match in table order wins, and the parts must be lower case like the name. For
        // example, "MetaAdapter" becomes "metaadapter", matches "meta" and gives "facebook".
        foreach (var (part, shortName) in names)
            if (name.Contains(part, StringComparison.Ordinal))
                return shortName;
        return "admob";
    }

    /// <summary>
    /// Drops every subscriber of both static events. Instance state is not touched;
    /// NetworksFactory.Reset, which calls this, forgets the adapter itself.
    /// </summary>
    internal static void ResetStatics()
    {
        LastInterstitialAdapterName = "admob";
        LastRewardedAdapterName = "admob";
        OnPaidEvent = null;
        OnBannerShown = null;
    }

    private void RequestInterstitial()
    {
        // The loading flag allows one request at a time, so the close handler and the retry timer
        // cannot start two loads.
        if (!isInterstitialEnabled || isInterstitialLoading)
            return;
        admobInterstitial?.Destroy();
        admobInterstitial = null;
        var request = Request(AdsTestFormat.Interstitial, interstitialId, "Request non-personalized interstitial");
        // Set before Load, so that a callback that runs at once can clear it without being
        // overwritten.
        isInterstitialLoading = true;
        Log.Info(AdapterName + " interstitial ads begin to load...");
        Sdk.Load(request, OnInterstitialLoaded, error =>
        {
            // Must be cleared before the retry runs, or RequestInterstitial would return at its
            // guard.
            isInterstitialLoading = false;
            Plugin.ExecuteWithDelay(RetryDelay, () =>
            {
                // Another request may have succeeded during the 30 seconds; requesting again would
                // destroy that ready ad.
                if (!IsInterstitialReady())
                    RequestInterstitial();
            });
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} interstitial failed to load: {1}", AdapterName, error));
        });
    }

    private void OnInterstitialLoaded(AdsSimulatedAd ad)
    {
        admobInterstitial = ad;
        // The adapter name is read when the payment arrives, so it is the one set further down and
        // not the name of the previous ad.
        ad.Paid += value => OnPaid("af_interstitial", value, LastInterstitialAdapterName, interstitialId);
        ad.Closed += () =>
        {
            // Destroys the closed ad and starts the next load before the caller hears of the
            // close.
            RequestInterstitial();
            // Copied to a local, so a ShowInterstitial call made before the delayed action runs
            // cannot swap the callback.
            var close = onInterstitialClose;
            Plugin.ExecuteWithDelay(0, () => close?.Invoke());
        };
        isInterstitialLoading = false;
        LastInterstitialAdapterName = ShortName(ad.MediationAdapterClassName);
        Log.Info(AdapterName + " (" + LastInterstitialAdapterName + ") interstitial loaded");
        // A static flag shared by the whole process; NetworksFactory.Reset sets it back to false.
        YandexNetwork.Disabled = true;
    }

    private void RequestRewarded()
    {
        if (!isRewardedEnabled || isRewardedLoading)
            return;
        // The old ad is released and the field cleared first, so IsRewardedReady is false until
        // the new ad arrives.
        admobRewarded?.Destroy();
        admobRewarded = null;
        var request = Request(AdsTestFormat.Rewarded, rewardedId, "Request non-personalized ads");
        isRewardedLoading = true;
        Log.Info(AdapterName + " rewarded ads begin to load...");
        Sdk.Load(request, OnRewardedLoaded, error =>
        {
            isRewardedLoading = false;
            Plugin.ExecuteWithDelay(RetryDelay, () =>
            {
                // The same check as for interstitials: an ad that became ready in the meantime
                // must not be destroyed by the retry.
                if (!IsRewardedReady())
                    RequestRewarded();
            });
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} rewarded ads failed to load: {1}", AdapterName, error));
        });
    }

    private void OnRewardedLoaded(AdsSimulatedAd ad)
    {
        admobRewarded = ad;
        ad.Paid += value => OnPaid("af_rewarded", value, LastRewardedAdapterName, rewardedId);
        ad.Rewarded += () =>
        {
            Log.Info(AdapterName + " (" + rewardedAdapter + ") reward collected");
            rewardedAdapter = "";
            // Called directly from the ad's event. PellucanRewardedWrapper passes in a method that
            // only queues the player's callback, so the reward itself is paid later, in its
            // OnUpdate.
            onComplete?.Invoke();
        };
        ad.Closed += () =>
        {
            Log.Info(AdapterName + " (" + rewardedAdapter + ") reward closed");
            var close = onClose;
            Plugin.ExecuteWithDelay(0, () => close?.Invoke());
            // The close report is posted without delay and the next request a second later, so the
            // closed ad is not destroyed inside its own handler.
            Plugin.ExecuteWithDelay(1, RequestRewarded);
        };
        isRewardedLoading = false;
        LastRewardedAdapterName = ShortName(ad.MediationAdapterClassName);
        Log.Info(AdapterName + " (" + LastRewardedAdapterName + ") rewarded loaded");
        YandexNetwork.Disabled = true;
        // Tells the wrapper's owner that an ad is available; in AdsManager this ends in
        // OnRewardedAdsLoaded.
        var loaded = onRewardedLoaded;
        Plugin.ExecuteWithDelay(0, () => loaded?.Invoke());
    }

    private static AdsAdRequest Request(AdsTestFormat format, string unitId, string nonPersonalizedLine)
    {
        // The extras stay empty when personalized ads are allowed; otherwise npa=1 asks AdMob for
        // non-personalized ads.
        var extras = new Dictionary<string, string>();
        if (!PellucanLocator.UserPrivacyData.canShowPersonalizedAds)
        {
            extras["npa"] = "1";
            Log.Info(nonPersonalizedLine);
        }
        return new AdsAdRequest(format, unitId, extras);
    }

    private static void OnPaid(string type, AdsPaidValue value, string? network, string unitId)
    {
        if (string.IsNullOrEmpty(network))
            network = "admob";
        // Micros are millionths of the currency unit: 50,000 micros give 0.05, the lowest revenue
        // that AdRevenueValidator can reject.
        double revenue = value.ValueMicros / 1_000_000.0;
        string text = string.Format(CultureInfo.InvariantCulture, "Precision: {0}, Value: ${1} ({2} micros), Currency: {3}",
            value.Precision, revenue, value.ValueMicros, value.CurrencyCode);
        // An ad without a known mediation adapter gives "admob-admob", the one name for which the
        // validator checks the device.
        string networkName = "admob-" + network;
        // The values are computed beforehand; validation and reporting are posted through the
        // facade.
        Plugin.ExecuteWithDelay(0, () =>
        {
            bool valid;
            try
            {
                valid = AdRevenueValidator.IsValid(revenue, networkName);
            }
            catch (Exception)
            {
                // A check that throws counts as valid, so a failure to read the device does not
                // lose revenue.
                valid = true;
            }
            // A rejected payment is dropped completely: no impression report and no OnPaidEvent.
            if (!valid)
                return;
            Plugin.CallOnImpressionDataUpdate(type, networkName, revenue, value.CurrencyCode, type, text);
            // Posted again, so subscribers run in an action of their own after the impression
            // report.
            Plugin.ExecuteWithDelay(0, () => OnPaidEvent?.Invoke(type, value, network, unitId));
        });
    }

    private static string FirstToken(TokenType main, TokenType fallback)
    {
        // The fallback is read only when the main token is empty. If both are empty the result is
        // empty, which disables the format.
        string id = PellucanIDChecker.GetTokenByType(main);
        return id.Length > 0 ? id : PellucanIDChecker.GetTokenByType(fallback);
    }
}
