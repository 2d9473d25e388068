/*
 * Checks the static entry points the game uses for analytics and rewarded ads. Each test starts a
 * headless host, creates a scene and then sets up TestAds, because these entry points reach
 * services shared by the whole process. The analytics test puts two recording collectors side by
 * side and expects only one to receive the event. The ad tests cover a show with no ad loaded and
 * a show with no services object in the scene; in both, neither callback may run.
 */
using Cobbleton.Engine;
using Cobbleton.Game.Core;
using Pellucan;
using Pellucan.Analytics;
using static Cobbleton.Game.Core.AnalyticsController;

namespace Cobbleton.Game.Tests.Monetization;

public sealed class GameFacadesTests
{
    /// <summary>
    /// Each row holds the call, the event name, the parameters joined as key=value, and the log
    /// line. A null in the third place means the event must carry no parameters; a null in the last
    /// skips the log check.
    /// </summary>
    public static TheoryData<Action, string, string?, string?> Events => new()
    {
        { () => LogMissionStart(MissionType.Location, "2"), "mission_start", "type=Location,id=2", "LogMissionStart: Location: 2" },
        { () => LogMissionComplete(MissionType.Quest, "7", 0), "mission_complete", "type=Quest,id=7", "LogMissionComplete: Quest: 7" },
        // A reward list sends the same as a score: the rewards are not part of the event.
        { () => LogMissionComplete(MissionType.Quest, "7", [new("coin", 100.25f), new("brick", 50.25f)]), "mission_complete", "type=Quest,id=7", "LogMissionComplete: Quest: 7" },
        { () => LogMissionFailed(MissionType.Location, "3", 5), "mission_failed", "type=Location,id=3", "LogMissionFailed: Location: 3" },
        { SendHeartbeat, "beat", null, null },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Game_events_reach_the_own_collector_only(Action send, string name, string? parameters, string? logLine)
    {
        using var host = new HeadlessHost();
        SceneManager.CreateScene("Game");
        using var ads = new TestAds();
        // Lets the facade run its first frames before analyticsManager is dereferenced below.
        host.Step(2);
        // The two recorders differ only in the network they report, so any difference in what they
        // receive comes from choosing by network.
        var own = new RecordingAnalytics(AnalyticsNetwork.Orvistat);
        var other = new RecordingAnalytics(AnalyticsNetwork.Amplitude);
        ads.Plugin.analyticsManager!.analyticsNetworksWrappers.AddRange([own, other]);
        using var log = new LogRecorder();

        send();

        // Single also fails when the same event is sent twice.
        var sent = Assert.Single(own.Events);
        Assert.Equal(name, sent.Name);
        // The pairs are joined in the order they are enumerated, so type must come before id. A
        // null dictionary stays null and is not mistaken for an empty one, which would give an
        // empty text.
        Assert.Equal(parameters, sent.Parameters == null ? null : string.Join(",", sent.Parameters.Select(p => $"{p.Key}={p.Value}")));
        Assert.Empty(other.Events);
        if (logLine != null)
            Assert.Contains(log.Entries, m => m.Text == logLine && m.Type == LogType.Log);
    }

    [Fact]
    public void Without_a_ready_ad_a_rewarded_show_still_logs_and_tags_the_placement_and_calls_nothing()
    {
        using var host = new HeadlessHost();
        SceneManager.CreateScene("Game");
        using var ads = new TestAds();
        // Makes each load fail. It has to come after TestAds, whose constructor resets the
        // simulated networks, and before the frames in which loading starts.
        Pellucan.Standins.AdsSimulatedNetwork.Admob.Fill = _ => false;
        host.Step(5);
        using var log = new LogRecorder();
        bool called = false;

        Assert.False(AdsController.IsRewardedReady);
        // Both callbacks set the same flag, so a call to either one fails the test.
        AdsController.ShowRewarded("block", () => called = true, () => called = true);
        host.Step(5);

        Assert.Contains(log.Entries, m => m.Text == "SHOW ADS");
        // The placement is tagged although no ad is shown, so the tag does not depend on a
        // successful show.
        Assert.Equal("block", PendingImpressionParameters()?["place"]);
        Assert.False(called);
        Assert.Empty(ads.Presenter.Shown);
    }

    // The collector keeps the parameters of its next revenue record to itself until that record is made.
    private static Dictionary<string, object?>? PendingImpressionParameters()
    {
        // The field is found by name. After a rename the lookup gives null and the caller's
        // comparison with "block" fails, without an exception here.
        var field = typeof(OrvistatAnalitycs).GetField("impressionEventDataParameters",
            System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static);
        var pending = (Dictionary<string, object?>?)field?.GetValue(null);
        // The field is static, so it is cleared to keep the tag out of later tests; the local
        // variable still holds the dictionary.
        OrvistatAnalitycs.SetImpressionEventData(null);
        return pending;
    }

    [Fact]
    public void Without_a_facade_in_the_scene_nothing_is_ready_and_nothing_is_called()
    {
        using var host = new HeadlessHost();
        SceneManager.CreateScene("Game");
        using var ads = new TestAds();
        // Destroying the object is followed by a locator reset, so the next lookup has to search
        // again and ends at the DummyPlugin asserted below.
        Cobbleton.Engine.Object.DestroyImmediate(ads.Plugin.GameObject);
        PellucanLocator.Reset();
        bool called = false;

        Assert.False(AdsController.IsRewardedReady);
        // The second callback is null here, so the call must also cope without one.
        AdsController.ShowRewarded("Income boost", () => called = true, null);
        host.Step(3);
        Assert.False(called);
        Assert.IsType<DummyPlugin>(PellucanLocator.getPlugin());
    }
}
