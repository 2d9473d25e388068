/*
 * Drives the AdMob and Yandex adapters through a headless engine and checks who is asked for ads,
 * when a failed load is retried and what revenue reaches the facade. Tests set up the simulated
 * networks in the configure callback, which the harness runs before it creates the plugin, so the
 * settings already hold for the first request. They then step frames until an ad is loaded, show
 * it and read the recorded requests, logs or revenue. The networks, their factory and the
 * validator's device are process-wide, so the harness resets them when built and when disposed.
 * The theories on static parsers need no engine.
 */
using Pellucan.Ads;
using Pellucan.Standins;

namespace Cobbleton.Sdk.Tests.Ads;

public sealed class AdNetworkAdapterTests
{
    [Fact]
    public void A_player_outside_Russia_never_gets_the_Yandex_network()
    {
        // AdMob fills nothing here, so an ad from any source would have to come from Yandex; the
        // empty request list then shows that the country check stopped it before it asked.
        using var ads = new AdsHarness("DE", configure: (admob, _) => admob.Fill = _ => false);
        ads.StepSeconds(3);
        Assert.Contains("Try init YandexAds for country DE", ads.Logs);
        Assert.Empty(ads.Yandex.Requests);
        Assert.False(ads.Manager.IsRewardedVideoLoaded);
    }

    [Fact]
    public void In_Russia_Yandex_serves_until_AdMob_loads_its_first_ad()
    {
        // AdMob answers after 3 s and Yandex after the harness's 0.5 s, so the 2.5 s limit below
        // falls in the window where Yandex alone can be ready.
        using var ads = new AdsHarness("RU", configure: (admob, _) => admob.LoadDelay = 3f);
        Assert.True(ads.StepUntil(() => Yandex.IsRewardedReady() && Yandex.IsInterstitialReady(), 2.5f));
        Assert.Equal((1, 1), (ads.RequestCount(ads.Yandex, AdsTestFormat.Rewarded), ads.RequestCount(ads.Yandex, AdsTestFormat.Interstitial)));

        // Shown on the adapter itself, not through the manager, and left open so that AdMob's
        // first load arrives while the Yandex ad is still on screen.
        Yandex.ShowRewarded();
        var yandexAd = Assert.Single(ads.Presenter.Shown);

        Assert.True(ads.StepUntil(() => Admob.IsRewardedReady(), 8f));
        // AdMob's first load sets this static switch, and both Yandex formats stop being ready at
        // once.
        Assert.True(YandexNetwork.Disabled);
        Assert.False(Yandex.IsRewardedReady());
        Assert.False(Yandex.IsInterstitialReady());

        // A dismissed Yandex ad reloads one second later, unless AdMob has switched Yandex off meanwhile.
        yandexAd.Close();
        // Three seconds outlast both the one-second reload wait and the half-second fill, so a
        // reload would have shown up as a second request.
        ads.StepSeconds(3);
        Assert.Equal(1, ads.RequestCount(ads.Yandex, AdsTestFormat.Rewarded));
    }

    /// <summary>
    /// With a fill delay of 0.5 s the first load fails at about 0.5 s and the retry is due at about
    /// 30.5 s. The test looks at about 2 s (one request), 29 s (still one) and 31 s (two), which
    /// brackets the wait from both sides.
    /// </summary>
    [Theory]
    [InlineData(AdsTestFormat.Rewarded)]
    [InlineData(AdsTestFormat.Interstitial)]
    public void A_failed_load_is_retried_after_thirty_seconds(AdsTestFormat format)
    {
        // Refuses just the format under test; the other one still fills, and the counts below are
        // taken per format.
        using var ads = new AdsHarness(configure: (admob, _) => admob.Fill = f => f != format);
        ads.StepSeconds(2);
        Assert.Equal(1, ads.RequestCount(ads.Admob, format));
        Assert.Contains(ads.Logs, l => l.StartsWith("AdmobNetwork " + (format == AdsTestFormat.Rewarded ? "rewarded ads" : "interstitial") + " failed to load: No fill", StringComparison.Ordinal));

        ads.StepSeconds(27);
        Assert.Equal(1, ads.RequestCount(ads.Admob, format));
        ads.StepSeconds(2);
        Assert.Equal(2, ads.RequestCount(ads.Admob, format));
    }

    [Fact]
    public void A_paid_impression_through_a_mediation_adapter_reports_its_short_name()
    {
        using var ads = new AdsHarness(configure: (admob, _) =>
        {
            admob.MediationAdapterClassName = "cobbleton.mediation.AppLovinMediationAdapter";
            // The paid value is in millionths of the currency unit: 120000 becomes 0.12 in the
            // report below.
            admob.PaidValue = new AdsPaidValue(120000, "Precise", "USD");
        });
        Assert.True(ads.StepUntil(() => ads.Manager.IsRewardedVideoLoaded));
        ads.Manager.ShowRewarded(() => { }, null);
        ads.StepSeconds(0.5f);
        // The network name joins "admob-" with the short name of the adapter that served the ad,
        // here applovin.
        Assert.Equal([("af_rewarded", "admob-applovin", 0.12, "USD", "af_rewarded")], ads.Revenue);
    }

    /// <summary>
    /// A null, empty or unknown class name falls back to "admob". A known name is found with or
    /// without a package in front, and the result can differ from the text matched: Meta gives
    /// facebook, mbrg gives mintegral.
    /// </summary>
    [Theory]
    [InlineData(null, "admob")]
    [InlineData("", "admob")]
    [InlineData("com.example.VungleAdapter", "vungle")]
    [InlineData("IronSourceMediationAdapter", "ironsource")]
    [InlineData("MetaAudienceAdapter", "facebook")]
    [InlineData("com.mbrg.adapter.Custom", "mintegral")]
    [InlineData("SomethingElse", "admob")]
    public void Short_mediation_names(string? className, string expected) =>
        Assert.Equal(expected, AdmobNetwork.ShortName(className));

    /// <summary>
    /// A report is refused when all four inputs look wrong together. Starting from the refused
    /// first row, changing one input is enough to pass: level 28, network admob-applovin, revenue
    /// 0.04, or an empty or ordinary model.
    /// </summary>
    [Theory]
    [InlineData(0.06, "admob-admob", "HUAWEI ANE-LX1", 24, false)]
    [InlineData(0.06, "admob-admob", "Pixel unknown", 26, false)]
    [InlineData(0.06, "admob-admob", "HUAWEI ANE-LX1", 28, true)]
    [InlineData(0.06, "admob-applovin", "HUAWEI ANE-LX1", 24, true)]
    [InlineData(0.04, "admob-admob", "HUAWEI ANE-LX1", 24, true)]
    [InlineData(0.06, "admob-admob", "", 24, true)]
    [InlineData(0.06, "admob-admob", "Pixel 3", 24, true)]
    public void Revenue_validator(double revenue, string network, string model, int level, bool valid) =>
        Assert.Equal(valid, AdRevenueValidator.IsValid(revenue, network, model, level));

    [Fact]
    public void Revenue_the_validator_refuses_is_not_reported()
    {
        // 60000 millionths is 0.06, the amount that Revenue_validator refuses for this device.
        using var ads = new AdsHarness(configure: (admob, _) => admob.PaidValue = new AdsPaidValue(60000, "Estimated", "USD"));
        // Must follow the harness, whose constructor resets the device to null and -1, and come
        // before the show that triggers the report.
        AdRevenueValidator.SetDevice("HUAWEI ANE-LX1", 24);
        Assert.True(ads.StepUntil(() => ads.Manager.IsRewardedVideoLoaded));
        ads.Manager.ShowRewarded(() => { }, null);
        ads.StepSeconds(0.5f);
        Assert.Empty(ads.Revenue);
    }

    /// <summary>
    /// The out values are filled even when the result is false, as the 1.5, -0.1 and NaN rows show.
    /// Text that is no number makes the reader try revenue_USD; unreadable JSON gives 0. The
    /// network name is lower-cased, and is "yandex" when the JSON has none.
    /// </summary>
    [Theory]
    [InlineData("{\"revenueUSD\":\"0.0021\",\"network\":{\"name\":\"AdMob\"}}", true, 0.0021, "admob")]
    [InlineData("{\"revenueUSD\":\"x\",\"revenue_USD\":\"0.5\"}", true, 0.5, "yandex")]
    [InlineData("{\"revenueUSD\":\"1.5\"}", false, 1.5, "yandex")]
    [InlineData("{\"revenueUSD\":\"0\"}", false, 0, "yandex")]
    [InlineData("{\"revenueUSD\":\"-0.1\"}", false, -0.1, "yandex")]
    [InlineData("{\"revenueUSD\":\"NaN\"}", false, double.NaN, "yandex")]
    [InlineData("not json", false, 0, "yandex")]
    [InlineData("", false, 0, "yandex")]
    public void Yandex_impressions_outside_zero_to_one_dollar_are_dropped(string json, bool reported, double revenue, string network)
    {
        Assert.Equal(reported, YandexNetwork.TryReadRevenue(json, out double read, out string readNetwork));
        // The NaN row can match because double.Equals, unlike the == operator, treats NaN as equal
        // to itself.
        Assert.Equal((revenue, network), (read, readNetwork));
    }

    [Fact]
    public void A_Yandex_impression_reaches_the_facade_from_its_worker_thread()
    {
        using var ads = new AdsHarness("RU", configure: (admob, yandex) =>
        {
            admob.Fill = _ => false;
            yandex.ImpressionJson = "{\"revenueUSD\":\"0.0021\",\"network\":{\"name\":\"AdMob\"}}";
        });
        Assert.True(ads.StepUntil(() => ads.Manager.IsRewardedVideoLoaded));
        ads.Manager.ShowRewarded(() => { }, null);
        // StepUntil waits for the Yandex worker before it tests the condition, so the report does
        // not depend on thread timing.
        Assert.True(ads.StepUntil(() => ads.Revenue.Count > 0, 1f));
        // The network is the name inside the impression JSON, not the adapter that showed the ad.
        Assert.Equal([("af_rewarded", "admob", 0.0021, "USD", "af_rewarded")], ads.Revenue);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Requests_without_personalised_consent_ask_for_non_personalised_ads(bool personalized)
    {
        using var ads = new AdsHarness(personalized: personalized);
        Assert.True(ads.StepUntil(() => ads.Manager.IsRewardedVideoLoaded && ads.Manager.IsInterstitialLoaded));
        ads.Manager.ShowBanner(true);
        Assert.True(ads.StepUntil(() => ads.Manager.GetBannerHeightInPixels() > 0));

        // One request each for interstitial, rewarded and banner; the waits above make sure all
        // three have gone out.
        Assert.Equal(3, ads.Admob.Requests.Count);
        // The npa extra is "1" without consent and absent, not "0", with it.
        Assert.All(ads.Admob.Requests, r => Assert.Equal(personalized ? null : "1", r.Extras.GetValueOrDefault("npa")));
        var expected = personalized ? "true" : "false";
        // The do_not_sell flags are the inverse of consent; the other four keys follow it
        // directly.
        Assert.Equal(
            [expected, personalized ? "false" : "true", expected, personalized ? "false" : "true", expected, expected],
            new[] { "ironsource.consent", "ironsource.do_not_sell", "applovin.consent", "applovin.do_not_sell", "gdpr.consent", "privacy.consent" }
                .Select(k => ads.Admob.ConsentMetadata[k]));
    }

    [Fact]
    public void Start_up_lists_the_mediation_adapters_and_uses_the_main_unit_ids()
    {
        using var ads = new AdsHarness();
        Assert.True(ads.StepUntil(() => ads.Manager.IsRewardedVideoLoaded));
        Assert.Contains("Inited adapter: AppLovinMediationAdapter = Ready / Simulated mediation", ads.Logs);
        // The harness also supplies "fallback" ids, which must not appear here. No banner was
        // asked for, so two requests are expected, sorted because their order does not matter.
        Assert.Equal(["admob-interstitial-unit", "admob-rewarded-unit"], ads.Admob.Requests.Select(r => r.UnitId).Order());
    }

    [Fact]
    public void A_banner_is_a_strip_at_the_chosen_edge_until_hidden()
    {
        using var ads = new AdsHarness();
        ads.Manager.ShowBanner(false);
        Assert.True(ads.StepUntil(() => ads.Presenter.Banner != null));
        Assert.False(ads.Presenter.Banner!.AtBottom);
        // The manager reports the network's height while the banner is up and 0 once it is hidden.
        Assert.Equal(ads.Admob.BannerHeight, ads.Manager.GetBannerHeightInPixels());
        ads.Manager.HideBanner();
        Assert.Null(ads.Presenter.Banner);
        Assert.Equal(0f, ads.Manager.GetBannerHeightInPixels());
    }

    /// <summary>
    /// Looked up on each use, because the harness resets the factory and a stored adapter would
    /// belong to an earlier test.
    /// </summary>
    private static INetworkRewarded Admob => NetworksFactory.GetWrapperFor(AdNetwork.Admob).GetRewarded();

    private static YandexNetwork Yandex => (YandexNetwork)NetworksFactory.GetWrapperFor(AdNetwork.Yandex);
}
