/*
 * Checks the wrappers that pass analytics calls on to Amplitude, Firebase, Facebook and the
 * Pellucan native library. A test builds an SdkHarness, with id settings where the service needs a
 * key, calls Init on a wrapper, sends events, revenue or properties, and then reads the recorded
 * calls, the log or the stored preferences. The first argument of Init carries the user's consent.
 * Some wrappers finish starting after Init has returned, so those tests step the harness until the
 * expected state appears before going on.
 */
using Cobbleton.Engine;
using Cobbleton.Engine.Platform;
using Cobbleton.Engine.Threading;
using Cobbleton.Sdk.Tests.Support;
using Pellucan.Analytics;
using Pellucan.Native;
using Pellucan.Standins;

namespace Cobbleton.Sdk.Tests.Analytics;

public class ServiceWrapperTests
{
    /// <summary>
    /// The list mixes upper and lower case and has a blank after its comma; the country rows below
    /// must match it in spite of both.
    /// </summary>
    private const string AmplitudeKeys = """{ "params": { "amplitude": "am-key", "amplitude_countries": "RU, by", "facebook_app_id": "fb-app" } }""";

    /// <summary>
    /// The stored flag is 1 for an allowed country and 2 for a refused one, while 0 means that
    /// nothing has been decided. The country is compared without regard to case, so BY matches by
    /// and ru matches RU.
    /// </summary>
    [Theory]
    [InlineData("BY", 1, true)]
    [InlineData("ru", 1, true)]
    [InlineData("DE", 2, false)]
    public void TheAmplitudeCountryListIsDecidedOncePerDevice(string country, int storedFlag, bool starts)
    {
        using var harness = new SdkHarness(idSettings: AmplitudeKeys);
        harness.AddPlugin();
        SdkHarness.Consent(true, country);
        var amplitude = new AmplitudeAnalytics();
        amplitude.Init(true, true);
        Assert.Equal((storedFlag, starts), (Prefs.GetInt(AmplitudeAnalytics._amAllowedPrefs), amplitude.isInited));
        Assert.Equal(starts, AnalyticsStandins.Amplitude.IsInitialised);

        // A refusal is final on this device, even once the list would allow the country.
        SdkHarness.UseIdSettings("""{ "params": { "amplitude": "am-key", "amplitude_countries": "de" } }""");
        // The other rows test the reverse: BY and ru are missing from the new list, yet the
        // wrapper still starts, because the stored flag decides and the list is not consulted
        // again.
        var later = new AmplitudeAnalytics();
        later.Init(true, true);
        Assert.Equal(starts, later.isInited);
    }

    /// <summary>
    /// No country is ever provided here, so the wrapper keeps retrying until its counter stands at
    /// 11, which happens within the 30 seconds stepped. The flag stays 0: giving up is not stored
    /// as a refusal.
    /// </summary>
    [Fact]
    public void AmplitudeWaitsElevenAttemptsForTheCountryAtMost()
    {
        using var harness = new SdkHarness(idSettings: AmplitudeKeys);
        harness.AddPlugin();
        var amplitude = new AmplitudeAnalytics();
        amplitude.Init(true, true);
        harness.Host.StepSeconds(30);
        Assert.Equal(11, amplitude.initCounter);
        Assert.False(amplitude.isInited);
        Assert.Equal(0, Prefs.GetInt(AmplitudeAnalytics._amAllowedPrefs));
    }

    /// <summary>
    /// Without a country list there is nothing to wait for, so Init finishes at once. Refused
    /// consent does not prevent the start but opts the user out. Init counts the first session and
    /// IncreaseSessionId the second, which gives 2.
    /// </summary>
    [Fact]
    public void AmplitudeStartsAtOnceWithoutACountryListAndCountsItsSessions()
    {
        using var harness = new SdkHarness(idSettings: """{ "params": { "amplitude": "am-key", "amplitude_platform": " " } }""");
        var amplitude = new AmplitudeAnalytics();
        amplitude.Init(false, true);
        amplitude.IncreaseSessionId();
        Assert.True(amplitude.isInited);
        Assert.True(AnalyticsStandins.Amplitude.OptOut);
        Assert.Equal(2, Prefs.GetInt(AmplitudeAnalytics._amSessionCounter));
        Assert.DoesNotContain(AnalyticsStandins.Amplitude.Calls, c => c.Arguments.Contains("am-key"));
        Assert.DoesNotContain("am-key", File.ReadAllText(AnalyticsStandins.Amplitude.FilePath));
    }

    /// <summary>
    /// The missing key is reported as an error by Init, and an event sent afterwards is dropped
    /// without an exception.
    /// </summary>
    [Fact]
    public void AmplitudeWithoutAKeyStaysOff()
    {
        using var harness = new SdkHarness(idSettings: """{ "params": { } }""");
        var amplitude = new AmplitudeAnalytics();
        amplitude.Init(true, true);
        amplitude.SendEvent("beat");
        Assert.False(amplitude.isInited);
        Assert.True(harness.Logs.Has("Amplitude has no api key", LogType.Error));
        Assert.Empty(AnalyticsStandins.Amplitude.CallsOf(nameof(AmplitudeStandin.LogEvent)));
    }

    /// <summary>
    /// Part days are cut off: 36 hours are one and a half days and count as 1, and 241 hours are
    /// ten days and one hour and count as 10. Going back 48 hours would give -2 and is held at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(36, 1)]
    [InlineData(24 * 10 + 1, 10)]
    [InlineData(-48, 0)] // a clock set back never gives negative days
    public void PlayingDaysCountWholeDaysSinceTheFirstOpen(int hoursLater, int days)
    {
        using var harness = new SdkHarness(idSettings: """{ "params": { "amplitude": "am-key" } }""");
        var start = new DateTime(2026, 6, 1, 8, 0, 0, DateTimeKind.Utc);
        WallClock.Set(start);
        try
        {
            var first = new AmplitudeAnalytics();
            first.Init(true, true);
            first.SendEvent("beat");
            WallClock.Set(start.AddHours(hoursLater));
            // A second instance plays the part of the next process. Nothing is handed over to it,
            // so the time of the first open has to come from outside the instance.
            var nextProcess = new AmplitudeAnalytics();
            nextProcess.Init(true, true);
            nextProcess.SendEvent("beat");
        }
        finally
        {
            // Released even on failure, since the fixed time would otherwise carry over into other
            // tests.
            WallClock.Set(null);
        }
        var sent = AnalyticsStandins.Amplitude.CallsOf(nameof(AmplitudeStandin.SetUserProperty)).Where(c => (string?)c.Arguments[0] == "playing_days").Select(c => c.Arguments[1]).ToList();
        Assert.Equal([0, days], sent);
    }

    /// <summary>
    /// The revenue of -0.5 leaves no call at all. The purchase in XYZ, a currency without a rate,
    /// comes out as 0 but is still logged, so two calls remain: zero passes where a negative amount
    /// does not.
    /// </summary>
    [Fact]
    public void AmplitudeRevenueSkipsNegativeAmountsAndUsesTheStoresShareForPurchases()
    {
        using var harness = new SdkHarness(idSettings: """{ "params": { "amplitude": "am-key" } }""");
        var amplitude = new AmplitudeAnalytics();
        amplitude.Init(true, true);
        amplitude.TrackRevenue("Admob", -0.5, "USD", "af_banner", "impression");
        amplitude.TrackRevenue("Admob", 0.5, "USD", "af_banner", "impression");
        amplitude.TrackPurchase("gems", "XYZ", 1, "r", "s");
        var revenues = AnalyticsStandins.Amplitude.CallsOf(nameof(AmplitudeStandin.LogRevenue)).ToList();
        Assert.Equal(2, revenues.Count);
        Assert.Equal(("af_banner", 0.5, "ads"), ((string?)revenues[0].Arguments[0], (double)revenues[0].Arguments[2]!, (string?)revenues[0].Arguments[5]));
        Assert.Equal(("gems", 0.0), ((string?)revenues[1].Arguments[0], (double)revenues[1].Arguments[2]!));
    }

    [Fact]
    public void FirebasePublishesItsAppFromTheWorkerAndFetchesRemoteConfigOnTheMainThread()
    {
        using var harness = new SdkHarness();
        Resources.ContentRoot = RepoContent.Root;
        harness.AddPlugin();
        var firebase = new FirebaseAnalytics();
        bool? fetched = null;
        bool onMain = false;
        // The handler is attached before Init so that an early result cannot be missed. It notes
        // the thread inside the callback, because the test itself runs on after the callback has
        // returned.
        FirebaseAnalytics.OnRemoteConfigFetched += ok => (fetched, onMain) = (ok, MainThreadContext.IsMainThread);
        firebase.Init(true, true);
        Assert.True(harness.StepUntil(() => fetched != null));
        Assert.NotNull(firebase.App);
        Assert.Equal((true, true, true), (fetched, onMain, FirebaseAnalytics.RemoteConfigFetched));
        Assert.True(AnalyticsStandins.Firebase.CollectionEnabled);
        Assert.Equal("false", AnalyticsStandins.Firebase.RemoteValues["prediction_flag"]);
    }

    /// <summary>
    /// Names are cut to 24 characters and values to 36. The rows cover lengths above both limits,
    /// exactly on them and below them, where nothing may be lost.
    /// </summary>
    [Theory]
    [InlineData(30, 40, 24, 36)]
    [InlineData(24, 36, 24, 36)]
    [InlineData(3, 2, 3, 2)]
    public void FirebasePropertyNamesAndValuesAreCut(int nameLength, int valueLength, int sentName, int sentValue)
    {
        using var harness = new SdkHarness();
        harness.AddPlugin();
        var firebase = new FirebaseAnalytics();
        firebase.Init(true, true);
        // The app is set some time after Init returns, and a property set before then might not be
        // passed on.
        Assert.True(harness.StepUntil(() => firebase.App != null));
        firebase.SetUserProperty(new string('n', nameLength), new string('v', valueLength));
        var call = AnalyticsStandins.Firebase.CallsOf(nameof(FirebaseStandin.SetUserProperty)).Single();
        Assert.Equal((sentName, sentValue), (((string)call.Arguments[0]!).Length, ((string)call.Arguments[1]!).Length));
    }

    /// <summary>
    /// There are two ways to stay off. Refused consent leaves isInited false straight away, while
    /// missing dependencies come to light later, so the test waits for the log line before it sends
    /// anything.
    /// </summary>
    [Fact]
    public void FirebaseDoesNothingWithoutConsentOrWhenItsDependenciesAreMissing()
    {
        using var harness = new SdkHarness();
        harness.AddPlugin();
        var withoutConsent = new FirebaseAnalytics();
        withoutConsent.Init(false, true);
        Assert.False(withoutConsent.isInited);
        AnalyticsStandins.Firebase.NeverInitialises = true;
        var missing = new FirebaseAnalytics();
        missing.Init(true, true);
        Assert.True(harness.StepUntil(() => harness.Logs.Has("Could not resolve all Firebase dependencies: UnavailableMissing")));
        missing.SendEvent("beat");
        missing.TrackRevenue("Admob", 1, "USD", "af_banner", "impression");
        Assert.Null(missing.App);
        Assert.Empty(AnalyticsStandins.Firebase.CallsOf(nameof(FirebaseStandin.LogEvent)));
    }

    /// <summary>
    /// Properties are flattened into one text, name and value joined by a colon and each pair
    /// closed by a semicolon. A null value leaves its place empty, so a = 1 and b = null give "a:
    /// 1; b: ; ". The forget request comes first and carries no properties text.
    /// </summary>
    [Fact]
    public void PellucanEventsReachTheNativeLibraryAsTexts()
    {
        using var harness = new SdkHarness();
        var plugin = harness.AddPlugin();
        SdkHarness.Consent(true);
        plugin.InitAnalytics(true);
        plugin.RequestForgetUser();
        var pellucan = (PellucanAnalytics)AnalyticsFactory.GetWrapperFor(AnalyticsNetwork.Pellucan);
        pellucan.SendEvent("e", new Dictionary<string, object?> { ["a"] = 1, ["b"] = null });
        Assert.Equal([["forget_request"], ["e", "a: 1; b: ; "]], harness.Native.LoggedEvents);
        // Neither the forget request nor fetching the wrapper from the factory may initialise the
        // library a second time.
        Assert.Equal(1, harness.Native.CountOf("init"));
    }

    [Fact]
    public void FacebookNeedsAnAppIdAndTakesItsSwitchesFromTheSheet()
    {
        using var server = ServicesServer.Start();
        var settings = Pellucan.Helpers.Utils.SettingsAsset.FromJson<Pellucan.Settings.SdkSettings>("s", $$"""{ "remoteFlagsSheetUrl": "{{server.Url("/flags")}}" }""")!;
        using var harness = new SdkHarness(settings, idSettings: """{ "params": { } }""");
        harness.AddPlugin();
        // The row is split by tabs into the game's id, the switch for ad revenue and the switch
        // for purchases. Here 1 turns revenue on, while no cannot be read as a switch, so
        // purchases depend on the 1 stored in the next line.
        server.Answer("/flags", "com.cobbleton.game\t1\tno");
        Prefs.SetInt(FacebookAnalytics.TrackPurchaseKey, 1);
        var withoutId = new FacebookAnalytics();
        withoutId.Init(true, true);
        withoutId.SendEvent("beat");
        Assert.True(harness.Logs.Has("Wrong Facebook app id!", LogType.Error));
        Assert.True(harness.Logs.Has("FB is not initialized!"));

        SdkHarness.UseIdSettings("""{ "params": { "facebook_app_id": "fb-app" } }""");
        // The first wrapper was refused for lack of an app id, so a new one is made under the new
        // settings. The switches arrive with the sheet's answer, which is why the test waits
        // before tracking.
        var facebook = new FacebookAnalytics();
        facebook.Init(true, true);
        Assert.True(harness.StepUntil(() => FacebookAnalytics.trackFbRevenueEvents));
        Assert.True(FacebookAnalytics.trackFbPurchaseEvents); // an unreadable cell keeps the stored switch
        facebook.TrackRevenue("Admob", 0.25, "USD", "af_rewarded", "impression");
        facebook.TrackPurchase("gems", "EUR", 1.99, "r", "s");
        // Ad revenue and purchases both arrive as LogPurchase calls. The purchase keeps its full
        // price and currency: 1.99 EUR is neither converted nor reduced by a store's share.
        var purchases = AnalyticsStandins.Social.CallsOf(nameof(SocialStandin.LogPurchase)).Select(c => ((decimal)c.Arguments[0]!, (string?)c.Arguments[1])).ToList();
        Assert.Equal([(0.25m, "USD"), (1.99m, "EUR")], purchases);
    }
}
