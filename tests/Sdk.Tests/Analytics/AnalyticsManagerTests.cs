/*
 * Checks how the analytics manager picks its wrappers, sends events and revenue to them, and turns
 * touches, time and application state into sessions, ticks and pauses. Most tests add the plugin
 * to a headless harness, append probes to the manager's wrapper list and compare what the probes
 * recorded. Tests that need the real wrappers call SetValues, which fills that list from the
 * consent and the Android SDK level.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Sdk.Tests.Support;
using Pellucan;
using Pellucan.Analytics;
using Pellucan.Settings;

namespace Cobbleton.Sdk.Tests.Analytics;

public class AnalyticsManagerTests
{
    /// <summary>A wrapper that records what it receives, or throws on every call.</summary>
    private sealed class Probe(AnalyticsNetwork network, bool throws = false) : AbstractAnalyticsWithImpressionLevel
    {
        /// <summary>
        /// Calls in the order they came, as short texts that the tests compare literally.
        /// </summary>
        public List<string> Received { get; } = [];

        /// <summary>
        /// Records before it throws, so a failing probe still shows that it was called.
        /// </summary>
        private void Note(string what)
        {
            Received.Add(what);
            if (throws)
                throw new InvalidOperationException("probe fails");
        }

        /// <summary>
        /// The wrappers' own method, which hides object.GetType and returns the network; events are
        /// routed by it.
        /// </summary>
        public override AnalyticsNetwork GetType() => network;
        /// <summary>
        /// Marks the probe as ready and records nothing, so start-up does not disturb the expected
        /// lists.
        /// </summary>
        public override void Init(bool allowPersonalized, bool isNewUser) => isInited = true;
        public override void SetCollectDataAvailable(bool isAvailable) { }
        public override void SetUserProperties(IDictionary<string, object?> dict) => Note("props");
        public override void SetUserProperty(string title, object? value) => Note("prop " + title);
        public override void SetCustomerUserID(string id) => Note("id " + id);
        public override void IncreaseSessionId() => Note("session");
        public override void SendEvent(string p1) => Note(p1);
        /// <summary>
        /// The suffix tells this overload from the plain one. It is added for a null map too, and
        /// the map's contents are not recorded.
        /// </summary>
        public override void SendEvent(string p1, IDictionary<string, object?>? properties) => Note(p1 + "+map");
        public override void OnPause() => Note("pause");
        public override void OnSecondTick() => Note("tick");
        /// <summary>
        /// The amount is left out of the text; a null currency would print as nothing.
        /// </summary>
        public override void TrackRevenue(string item, double revenue, string currency, string title, string category) => Note($"revenue {item} {currency} {title} {category}");
        public override void TrackPurchase(string productId, string currencyCode, double unitPrice, string receipt, string signature) => Note("purchase");
    }

    private static AnalyticsManager Manager(SdkHarness harness) => harness.AddPlugin().analyticsManager!;

    /// <summary>
    /// Amplitude needs both consent and SDK level 21: it is there at 21 and gone at 20. Without
    /// consent Facebook and Firebase are gone too, even at level 30.
    /// </summary>
    [Theory]
    [InlineData(true, 21, new[] { AnalyticsNetwork.Pellucan, AnalyticsNetwork.Amplitude, AnalyticsNetwork.Orvistat, AnalyticsNetwork.Facebook, AnalyticsNetwork.Firebase, AnalyticsNetwork.Adjust })]
    [InlineData(true, 20, new[] { AnalyticsNetwork.Pellucan, AnalyticsNetwork.Orvistat, AnalyticsNetwork.Facebook, AnalyticsNetwork.Firebase, AnalyticsNetwork.Adjust })]
    [InlineData(false, 30, new[] { AnalyticsNetwork.Pellucan, AnalyticsNetwork.Orvistat, AnalyticsNetwork.Adjust })]
    public void StartUpChoosesTheWrappersByConsentAndSdkLevel(bool personalized, int level, AnalyticsNetwork[] expected)
    {
        using var harness = new SdkHarness();
        // Set before the plugin is added, so that start-up already sees this level.
        harness.Native.SdkLevel = level;
        var manager = Manager(harness);
        // The list is static and shared by the whole process, so the finally block takes the entry
        // out again even if SetValues throws.
        SettingsSDK.analyticNetworks.Add(AnalyticsNetwork.Adjust);
        try
        {
            manager.SetValues(personalized);
        }
        finally
        {
            SettingsSDK.analyticNetworks.Remove(AnalyticsNetwork.Adjust);
        }
        // Adjust has no wrapper of its own: the shared null wrapper stands in for it.
        var networks = manager.analyticsNetworksWrappers.Select(w => w.GetType() == AnalyticsNetwork.Dummy ? AnalyticsNetwork.Adjust : w.GetType());
        Assert.Equal(expected, networks);
        Assert.True(harness.Logs.Has($"Android SDK is {level}"));
    }

    [Fact]
    public void EventsGoToTheWrappersOfTheirNetworkAndAListedNetworkTwiceReceivesTwice()
    {
        using var harness = new SdkHarness();
        var manager = Manager(harness);
        var own = new Probe(AnalyticsNetwork.Orvistat);
        var other = new Probe(AnalyticsNetwork.Firebase);
        manager.analyticsNetworksWrappers.AddRange([own, other]);
        // This overload takes one network and no map, so the probe records a bare "beat".
        manager.SendEvent("beat", AnalyticsNetwork.Orvistat);
        manager.SendEvent("x", null, [AnalyticsNetwork.Orvistat, AnalyticsNetwork.Orvistat]);
        // No probe stands for Amplitude, so this event must reach neither of them.
        manager.SendEventForced("y", AnalyticsNetwork.Amplitude);
        Assert.Equal(["beat", "x+map", "x+map"], own.Received);
        Assert.Empty(other.Received);
        // Sending to one network is logged with the network's name, while sending to a list leaves
        // no such line.
        Assert.Equal(1, harness.Logs.Count("Send beat to Orvistat"));
        Assert.Equal(0, harness.Logs.Count("Send x"));
    }

    [Fact]
    public void AFailingWrapperIsLoggedAndTheOthersStillReceive()
    {
        using var harness = new SdkHarness();
        var manager = Manager(harness);
        var failing = new Probe(AnalyticsNetwork.Amplitude, throws: true);
        var own = new Probe(AnalyticsNetwork.Orvistat);
        // The failing probe comes first, so the second one receives the calls only if the
        // exception is caught per wrapper.
        manager.analyticsNetworksWrappers.AddRange([failing, own]);
        manager.IncreaseSessionId();
        manager.ImpressionLevelTrackRevenue("Admob", 0.1, null, "af_banner", "impression");
        // The currency was passed as null; the manager replaces it with the text "Null" before the
        // wrapper sees it.
        Assert.Equal(["session", "revenue Admob Null af_banner impression"], own.Received);
        Assert.Equal(2, failing.Received.Count);
        // One logged failure for each of the two calls.
        Assert.Equal(2, harness.Logs.Failures.Count(f => f.Text.Contains("probe fails", StringComparison.Ordinal)));
    }

    [Fact]
    public void CustomerIdsReachOnlyRevenueRecordingWrappers()
    {
        using var harness = new SdkHarness();
        var manager = Manager(harness);
        // Creates the real wrappers; the Orvistat one stores its id in the preferences, where the
        // test reads it back.
        manager.SetValues(false);
        manager.SetCustomerUserID("player-7", AnalyticsNetwork.Pellucan);
        manager.SetCustomerUserID("player-8", AnalyticsNetwork.Orvistat);
        Assert.Equal("player-8", Cobbleton.Engine.Platform.Prefs.GetString(OrvistatAnalitycs.UserIdKey));
    }

    /// <summary>
    /// The limit is 300 s, tried one second to either side.
    /// </summary>
    [Theory]
    [InlineData(301, true)]
    [InlineData(299, false)]
    public void ATouchAfterMoreThanFiveIdleMinutesOpensACollectorSession(float idleSeconds, bool newSession)
    {
        using var harness = new SdkHarness();
        var manager = Manager(harness);
        var own = new Probe(AnalyticsNetwork.Orvistat);
        var other = new Probe(AnalyticsNetwork.Amplitude);
        manager.analyticsNetworksWrappers.AddRange([own, other]);
        // The first tap starts the idle time. What it causes is cleared below, so the lists hold
        // just the effects of the second tap.
        harness.Host.Tap(new Vector2(10, 10));
        harness.Host.StepSeconds(idleSeconds);
        own.Received.Clear();
        other.Received.Clear();
        harness.Host.Tap(new Vector2(10, 10));
        // Ticks are filtered out because they come with passing time. A new session raises the
        // session id first and then sends session_start.
        Assert.Equal(newSession ? ["session", "session_start"] : [], own.Received.Where(r => r != "tick"));
        // The Amplitude probe's session id must stay as it was, even in the row that opens a new
        // session.
        Assert.DoesNotContain("session", other.Received);
    }

    [Fact]
    public void PlaySecondsAreCountedForFiveMinutesAfterTheLastTouchOnly()
    {
        using var harness = new SdkHarness();
        var manager = Manager(harness);
        var own = new Probe(AnalyticsNetwork.Orvistat);
        manager.analyticsNetworksWrappers.Add(own);
        // Nothing is touched during these 400 s, so counting stops after the first 300; the range
        // allows one tick either way for frame rounding.
        harness.Host.StepSeconds(400);
        int ticks = own.Received.Count(r => r == "tick");
        Assert.InRange(ticks, 299, 301);
        harness.Host.Tap(new Vector2(10, 10));
        harness.Host.StepSeconds(10);
        // The tap starts the count again: ten more seconds give about ten more ticks.
        Assert.InRange(own.Received.Count(r => r == "tick") - ticks, 9, 11);
    }

    [Fact]
    public void LosingFocusPausingAndQuittingEachPauseEveryWrapper()
    {
        using var harness = new SdkHarness();
        var manager = Manager(harness);
        var own = new Probe(AnalyticsNetwork.Orvistat);
        manager.analyticsNetworksWrappers.Add(own);
        Cobbleton.Engine.Platform.Application.NotifyFocus(false);
        // Regaining focus adds no pause. The three expected below come from losing focus,
        // suspending and quitting.
        Cobbleton.Engine.Platform.Application.NotifyFocus(true);
        harness.Host.Suspend(1);
        harness.Host.Quit();
        Assert.Equal(3, own.Received.Count(r => r == "pause"));
    }

    [Fact]
    public void TheFactoryKeepsOneWrapperPerNetworkAndSharesTheNullOne()
    {
        using var harness = new SdkHarness();
        Assert.Same(AnalyticsFactory.GetWrapperFor(AnalyticsNetwork.Orvistat), AnalyticsFactory.GetWrapperFor(AnalyticsNetwork.Orvistat));
        // Both lookups share one instance, so state set through one is seen through the other.
        Assert.Same(AnalyticsFactory.GetWrapperFor(AnalyticsNetwork.Orvistat), AnalyticsFactory.GetWrapperForImpressionLevel(AnalyticsNetwork.Orvistat));
        Assert.Equal(AnalyticsNetwork.Dummy, AnalyticsFactory.GetWrapperFor(AnalyticsNetwork.Adjust).GetType());
        // Networks without a wrapper of their own share a single null object, so callers need no
        // null check.
        Assert.Same(AnalyticsFactory.GetDummy(), AnalyticsFactory.GetWrapperFor(AnalyticsNetwork.Tenjin));
        // This lookup differs from GetWrapperFor: it returns null for a network without
        // impression-level revenue, and callers must allow for that.
        Assert.Null(AnalyticsFactory.GetWrapperForImpressionLevel(AnalyticsNetwork.Pellucan));
    }

    [Fact]
    public void TheFacadeRoutesPairsAndEmptyNetworkLists()
    {
        using var harness = new SdkHarness();
        var plugin = harness.AddPlugin();
        var amplitude = new Probe(AnalyticsNetwork.Amplitude);
        var own = new Probe(AnalyticsNetwork.Orvistat);
        plugin.analyticsManager!.analyticsNetworksWrappers.AddRange([amplitude, own]);
        // An empty collection as the last argument sends nothing: neither probe records "none".
        plugin.SendEvent("none", AnalyticsNetwork.Orvistat, []);
        // The pairs are gathered into a map, hence "+map", and a null value is accepted.
        plugin.SendEvent("pairs", AnalyticsNetwork.Orvistat, ("a", 1), ("b", null));
        // An empty network array does not mean nobody: the event goes to Amplitude, and the
        // Orvistat probe does not get it.
        plugin.SendEvent("empty", (IDictionary<string, object?>?)null, Array.Empty<AnalyticsNetwork>());
        Assert.Equal(["pairs+map"], own.Received);
        Assert.Equal(["empty+map"], amplitude.Received);
    }
}
