/*
 * Runs the analytics collector against a test server and checks what it queues, posts, stores and
 * logs. A test builds a CollectorSetup, prepares preferences and server answers, calls Start,
 * which queues a session_start record, then sends events and steps the harness so that time and
 * answers move on. Posting waits for an install time, so tests about posting store one first or
 * let the collector look it up. Several tests about the queue itself pass withCollector: false, so
 * that records stay where they can be inspected. Whatever Start reads has to be in place before
 * Start is called.
 */
using Cobbleton.Engine.Platform;
using Cobbleton.Sdk.Tests.Support;
using Newtonsoft.Json.Linq;
using Pellucan.Analytics;

namespace Cobbleton.Sdk.Tests.Analytics;

public class OrvistatCollectorTests
{
    /// <summary>
    /// No install time is stored and no lookup answer has been set up, so the three records can
    /// only wait. Once the timestamp answers, the retry releases them under the ids they were
    /// queued with.
    /// </summary>
    [Fact]
    public void AnOfflineFirstStartQueuesUntilTheRetryFindsTheTimestampThenPostsEachRecordOnceInOrder()
    {
        using var setup = new CollectorSetup();
        setup.Start();
        setup.Collector.SendEvent("beat");
        setup.Collector.SendEvent("mission_start", new Dictionary<string, object?> { ["type"] = "Quest", ["id"] = "q1" });
        var queued = setup.Collector.toSendQueue.Select(r => r.euid!).ToList();
        setup.Harness.Host.StepSeconds(5);
        Assert.Empty(setup.Server.RequestsTo("/collect"));
        Assert.Equal(["session_start", "beat", "mission_start"], setup.QueuedNames);

        // The blank and the newline around the number have to be trimmed, since the posted
        // install_time is expected to be exactly 1700000123.
        setup.Server.Answer(CollectorSetup.TimestampPath, " 1700000123\n");
        setup.Harness.Host.StepSeconds(20);
        Assert.True(setup.WaitForAccepted(3));
        // This fourth record goes out after the queue has drained. If it took any of the first
        // three along again, the request count below would pass 4.
        setup.Collector.SendEvent("beat");
        Assert.True(setup.WaitForAccepted(4));

        Assert.Equal(queued, setup.PostedInOrder.Take(3));
        // Names are compared sorted because answers to overlapping posts can finish in any order;
        // the order of posting is checked by id in the line before.
        Assert.Equal(["beat", "beat", "mission_start", "session_start"], setup.AcceptedNames.Order());
        Assert.Equal(4, setup.Server.RequestsTo("/collect").Count);
        Assert.Equal(0, setup.Refused);
        Assert.Empty(setup.Collector.toSendQueue);
        var first = setup.Accepted.First();
        Assert.Equal(("1700000123", "1700000123", 1), ((string?)first["install_time"], (string?)first["first_launch_time"], (int)first["status"]!));
        // Event properties travel as JSON text inside a string member, not as a nested object, and
        // keep the order in which they were added.
        Assert.Equal("""{"type":"Quest","id":"q1"}""", (string?)setup.Accepted.Single(r => (string?)r["event_name"] == "mission_start")["event_properties"]);
    }

    /// <summary>
    /// The columns are the world time's answer, the timestamp's answer and the install time that
    /// should be stored, null meaning none. The world time is used first; when it fails, is
    /// unreadable or is out of range, the timestamp decides. 17e8 is refused although it is a
    /// number in exponent form, because plain digits are required.
    /// </summary>
    [Theory]
    [InlineData("""{"unixtime":1700000555}""", "", "1700000555")]
    [InlineData("""{"unixtime":0}""", "1700000777", "1700000777")] // no usable time: the timestamp is asked
    [InlineData("not json", "1700000777", "1700000777")]
    [InlineData("", "-5", null)] // only a positive whole number is an install time
    [InlineData("", "17e8", null)]
    [InlineData("", "<html>", null)]
    [InlineData("""{"unixtime":253402300800}""", "1700000777", "1700000777")] // the year 10000
    [InlineData("""{"unixtime":86400}""", "1700000777", "1700000777")]        // 1970
    [InlineData("", "253402300800", null)]
    public void TheInstallTimeComesFromTheWorldTimeElseTheTimestamp(string worldTime, string timestamp, string? installTime)
    {
        using var setup = new CollectorSetup();
        // An empty world time is served with status 500, so those rows cover a failed request
        // rather than an empty successful one.
        setup.Server.Answer(CollectorSetup.WorldTimePath, worldTime, worldTime.Length == 0 ? 500 : 200);
        setup.Server.Answer(CollectorSetup.TimestampPath, timestamp);
        setup.Start();
        if (installTime == null)
        {
            // The refused answer is followed by another lookup 20 s later, not by an install time.
            Assert.True(setup.Harness.StepUntil(() => setup.Server.RequestsTo(CollectorSetup.TimestampPath).Count == 1));
            // One second lets the first answer be handled and the retry delay begin; the next 20
            // seconds let that delay run out.
            setup.Harness.Host.StepSeconds(1);
            setup.Harness.Host.StepSeconds(20);
            Assert.True(setup.Harness.StepUntil(() => setup.Server.RequestsTo(CollectorSetup.TimestampPath).Count == 2));
        }
        else
        {
            Assert.True(setup.Harness.StepUntil(() => Prefs.Has(OrvistatAnalitycs.InstallTimeKey)));
        }
        // Has is asked first so that a missing key reads as null and cannot be mistaken for a
        // stored empty text.
        Assert.Equal(installTime, Prefs.Has(OrvistatAnalitycs.InstallTimeKey) ? Prefs.GetString(OrvistatAnalitycs.InstallTimeKey) : null);
    }

    /// <summary>
    /// A stored value is checked for plausibility just as a looked-up one is. The year 10000, a
    /// negative number and a word are all dropped and replaced by the world time's 1700000555;
    /// otherwise a bad value, once stored, would go out with later records.
    /// </summary>
    [Theory]
    [InlineData("253402300800")]
    [InlineData("-5")]
    [InlineData("soon")]
    public void AStoredInstallTimeThatIsNoPlausibleTimeIsAskedForAgain(string stored)
    {
        using var setup = new CollectorSetup();
        CollectorSetup.KnowInstallTime(stored);
        setup.Server.Answer(CollectorSetup.WorldTimePath, """{"unixtime":1700000555}""");
        setup.Start();
        Assert.True(setup.Harness.StepUntil(() => Prefs.GetString(OrvistatAnalitycs.InstallTimeKey) == "1700000555"));
        Assert.True(setup.Harness.Logs.Has("the stored install time is not a plausible time"));
    }

    /// <summary>
    /// One flush tries a record twice. After the second failure the record returns to status 0 and
    /// stays queued until something starts another flush, here the next event.
    /// </summary>
    [Fact]
    public void ARecordThatFailsTwiceWaitsAndIsPostedWithTheNextFlush()
    {
        using var setup = new CollectorSetup();
        CollectorSetup.KnowInstallTime();
        setup.FailNextPosts(2);
        setup.Start();
        // Counting two requests is not enough, because the second failure may not have been
        // handled yet; status 0 on the queued record shows that it has.
        Assert.True(setup.Harness.StepUntil(() => setup.Server.RequestsTo("/collect").Count == 2 && setup.Collector.toSendQueue.All(r => r.status == 0)));
        Assert.Equal(["session_start"], setup.QueuedNames);
        Assert.True(setup.Harness.Logs.Has("Orvistat: Unable to send session_start / " + setup.Collector.toSendQueue[0].euid + ", cache it: "));

        setup.Collector.SendEvent("beat");
        Assert.True(setup.WaitForAccepted(2));
        Assert.Equal(["beat", "session_start"], setup.AcceptedNames.Order());
    }

    /// <summary>
    /// The 300 ms delay keeps the first post open while two more events arrive. If a new event also
    /// took records already in flight, the server would see more than three requests.
    /// </summary>
    [Fact]
    public void ANewEventDoesNotPostARecordThatIsStillInFlight()
    {
        using var setup = new CollectorSetup();
        CollectorSetup.KnowInstallTime();
        setup.Server.AnswerLate("/collect", TimeSpan.FromMilliseconds(300), "ok");
        setup.Start();
        setup.Collector.SendEvent("beat");
        setup.Collector.SendEvent("beat");
        Assert.True(setup.Harness.StepUntil(() => setup.Collector.toSendQueue.Count == 0));
        Assert.Equal(3, setup.Server.RequestsTo("/collect").Count);
    }

    /// <summary>
    /// Two runs share one folder and one server, so the second finds what the first left behind.
    /// The install time is set in the first run, which leaves the missing collector as the reason
    /// that nothing is posted.
    /// </summary>
    [Fact]
    public void WithoutACollectorRecordsStayQueuedAndARestartSendsThem()
    {
        using var folder = new TempFolder();
        using var server = ServicesServer.Start();
        string firstUuid;
        using (var offline = new CollectorSetup(withCollector: false, folder: folder, server: server))
        {
            CollectorSetup.KnowInstallTime();
            offline.Start();
            offline.Collector.SendEvent("beat");
            offline.Harness.Host.StepSeconds(2);
            // Running without a collector is a valid setup, so it must not be logged as a failure.
            Assert.DoesNotContain(offline.Harness.Logs.Failures, f => f.Text.StartsWith("Orvistat", StringComparison.Ordinal));
            // The facade started analytics on its own a second after it came up, the collector among them.
            Assert.Contains(offline.Collector, offline.Plugin.analyticsManager!.analyticsNetworksWrappers);
            // This is an orderly quit, and the user uuid and session counter must outlast it: the
            // second run is expected to send the same uuid and to count session 2.
            offline.Harness.Host.Quit();
            firstUuid = Prefs.GetString(OrvistatAnalitycs.UserUuidKey);
        }
        using var online = new CollectorSetup(folder: folder, server: server);
        online.Start();
        Assert.True(online.Harness.Logs.Has("From cache loaded 2 events."));
        // Taken after Start, so it holds the two loaded records followed by the new session_start,
        // 2 + 1 = 3 ids in the order they must be posted.
        var stored = online.Collector.toSendQueue.Select(r => r.euid!).ToList();
        Assert.True(online.WaitForAccepted(3));
        Assert.Equal(stored, online.PostedInOrder.Take(3));
        Assert.Equal(["beat", "session_start", "session_start"], online.AcceptedNames.Order());
        Assert.All(online.Accepted, r => Assert.Equal(firstUuid, (string?)r["uuid"]));
        Assert.Equal(2, Prefs.GetInt(OrvistatAnalitycs.SessionIdKey));
    }

    /// <summary>
    /// Without consent the device id, advertising id and device name are sent as empty texts, while
    /// the uuid and country are sent either way.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ConsentDecidesWhichIdentifiersARecordCarries(bool personalized)
    {
        using var setup = new CollectorSetup();
        CollectorSetup.KnowInstallTime();
        setup.Start(personalized);
        Assert.True(setup.WaitForAccepted(1));
        var record = setup.Accepted.Single();
        Assert.Equal(personalized, (bool)record["has_consent"]!);
        Assert.Equal(personalized ? DeviceInfo.UniqueId : "", (string?)record["device_id"]);
        Assert.Equal(personalized ? "adv-id-1" : "", (string?)record["gaid"]);
        Assert.Equal(personalized ? DeviceInfo.Name : "", (string?)record["device_name"]);
        Assert.Equal(("native-uuid-1", "DE", "", true), ((string?)record["uuid"], (string?)record["country"], (string?)record["idfa"], (bool)record["att_status"]!));
    }

    /// <summary>
    /// The first receipt is JSON with a purchaseToken, and that token reaches the collector as
    /// validation_data. The second is not JSON and is reported as wrong, yet its purchase still
    /// counts towards the three accepted records, and the error must not quote its text.
    /// </summary>
    [Fact]
    public void IdentifiersAndTokensStayOutOfTheLogUnlessWholeRecordsAreAskedForAndThenTheTokenIsRedacted()
    {
        foreach (var full in new[] { false, true })
        {
            using var setup = new CollectorSetup(logFullEvents: full);
            CollectorSetup.KnowInstallTime();
            setup.Start();
            setup.Collector.TrackPurchase("gems", "USD", 1.0, """{"purchaseToken":"secret-token-1"}""", "sig");
            setup.Collector.TrackPurchase("gems", "USD", 1.0, "secret-receipt-2", "sig");
            Assert.True(setup.WaitForAccepted(3));
            var log = string.Join("\n", setup.Harness.Logs.Texts);
            Assert.DoesNotContain("secret-token-1", log);
            Assert.DoesNotContain("secret-receipt-2", log);
            // With full logging off the ids must be absent and with it on they must be present.
            // The second case also proves that the log being searched is one where they could
            // appear.
            Assert.Equal(full, log.Contains("adv-id-1", StringComparison.Ordinal));
            Assert.Equal(full, log.Contains("native-uuid-1", StringComparison.Ordinal));
            Assert.True(setup.Harness.Logs.Has("Orvistat error: Wrong receipt:"));
            Assert.Contains(setup.Accepted, r => (string?)r["validation_data"] == "secret-token-1");
        }
    }

    /// <summary>
    /// The place set beforehand is used up by the next revenue record: the Admob record carries it
    /// and the Yandex record does not. The call with -1 adds no record, which is why three names
    /// are queued and not four.
    /// </summary>
    [Fact]
    public void RevenueRecordsCarryTheGamesPlaceOnceAndNegativeRevenueRecordsNothing()
    {
        using var setup = new CollectorSetup(withCollector: false);
        setup.Start();
        OrvistatAnalitycs.SetImpressionEventDataParam("place", "Time Machine");
        setup.Collector.TrackRevenue("Admob", 0.02, "USD", "af_rewarded", "impression");
        setup.Collector.TrackRevenue("Admob", -1, "USD", "af_rewarded", "impression");
        setup.Collector.TrackRevenue("Yandex", 0.01, "USD", "af_interstitial", "impression");
        Assert.Equal(["session_start", "af_rewarded", "af_interstitial"], setup.QueuedNames);
        Assert.Equal("""{"place":"Time Machine","network":"Admob","revenue":0.02,"currency":"USD"}""", setup.Collector.toSendQueue[1].event_properties);
        Assert.Equal("""{"network":"Yandex","revenue":0.01,"currency":"USD"}""", setup.Collector.toSendQueue[2].event_properties);
        Assert.Equal(0.02, setup.Collector.toSendQueue[1].revenue);
    }

    /// <summary>
    /// XYZ has no rate, so revenue_usd and the record's own revenue are 0. The original revenue is
    /// 1.00 times a share of 0.85 held as a float; widened to double that is 0.8500000238418579, so
    /// working in double throughout would break this comparison.
    /// </summary>
    [Fact]
    public void APurchaseWithoutARateKeepsTheStoresShareAsTheOriginalRevenue()
    {
        using var setup = new CollectorSetup(withCollector: false);
        setup.Start();
        setup.Collector.TrackPurchase("gems", "XYZ", 1.00, """{"purchaseToken":"t"}""", "");
        var record = setup.Collector.toSendQueue.Last();
        var properties = JObject.Parse(record.event_properties!);
        Assert.Equal(0.8500000238418579, (double)properties["revenue_original"]!);
        Assert.Equal(0.0, (double)properties["revenue_usd"]!);
        Assert.Equal(("af_purchase", "gems", "t", 0.0), (record.event_name, record.product_id, record.validation_data, record.revenue));
    }

    /// <summary>
    /// The type follows the kind of value: 0 for the integer 5, 2 for true, 3 for the text "5".
    /// Setting level again replaces its value and type but not its position, so it stays ahead of
    /// vip in the record's JSON.
    /// </summary>
    [Fact]
    public void UserPropertiesKeepTheirKindAndTheirFirstPlace()
    {
        using var setup = new CollectorSetup(withCollector: false);
        setup.Start();
        setup.Collector.SetUserProperty("level", 5);
        Assert.Equal(0, setup.Collector.userProperties.Single().type);
        setup.Collector.SetUserProperties(new Dictionary<string, object?> { ["vip"] = true, ["level"] = "5" });
        Assert.Equal([("level", 3), ("vip", 2)], setup.Collector.userProperties.Select(t => (t.key, t.type)));
        setup.Collector.SendEvent("beat");
        Assert.Equal("""{"level":"5","vip":true}""", setup.Collector.toSendQueue.Last().user_properties);
    }

    [Fact]
    public void TheQueueIsStoredWithinSecondsAndAChangedRecordIsStoredAsItNowStands()
    {
        using var setup = new CollectorSetup(withCollector: false);
        setup.Start();
        setup.Collector.SendEvent("beat");
        setup.Collector.SendEvent("mission_start");
        // The store follows a change with some delay, so the test steps until the expected number
        // of names has been stored.
        Assert.True(setup.Harness.StepUntil(() => CollectorSetup.StoredNames().Count == 3));
        Assert.Equal(["session_start", "beat", "mission_start"], CollectorSetup.StoredNames());

        var beat = setup.Collector.toSendQueue[1];
        beat.event_name = "renamed";
        // A record reuses its JSON text until Changed is called; without this call the store would
        // still say beat.
        beat.Changed();
        setup.Collector.SendEvent("last");
        Assert.True(setup.Harness.StepUntil(() => CollectorSetup.StoredNames().Count == 4));
        Assert.Equal(["session_start", "renamed", "mission_start", "last"], CollectorSetup.StoredNames());
    }

    /// <summary>
    /// Here the broken queue lies in the preferences, not in the queue file. Start carries on with
    /// no loaded records and the text is kept unchanged under the key ending in .bad, so storing
    /// the new queue on pause cannot lose it.
    /// </summary>
    [Fact]
    public void AStoredQueueThatCannotBeReadIsKeptAsideNotOverwritten()
    {
        using var setup = new CollectorSetup(withCollector: false);
        Prefs.SetString(OrvistatAnalitycs.EventsKey, "{\"toSendQueue\":[{broken");
        setup.Start();
        setup.Collector.OnPause();
        Assert.Equal("{\"toSendQueue\":[{broken", Prefs.GetString(OrvistatAnalitycs.EventsKey + ".bad"));
        Assert.True(setup.Harness.Logs.Has("From cache loaded 0 events."));
    }

    /// <summary>
    /// Start adds session_start, so cap + 4 events make cap + 5 records. The five oldest,
    /// session_start and e0 to e3, are pushed out, and e4 becomes the first.
    /// </summary>
    [Theory]
    [InlineData(true, OrvistatAnalitycs.MaxQueuedRecords)] // the install time is not known yet, so nothing is posted
    [InlineData(false, OrvistatAnalitycs.MaxQueuedRecordsWithoutCollector)]
    public void TheQueueKeepsOnlyTheNewestRecordsAndFewerWhileNoCollectorIsSet(bool withCollector, int cap)
    {
        using var setup = new CollectorSetup(withCollector);
        setup.Start();
        for (int i = 0; i < cap + 4; i++)
            setup.Collector.SendEvent("e" + i);
        Assert.Equal(cap, setup.Collector.toSendQueue.Count);
        Assert.Equal("e4", setup.Collector.toSendQueue[0].event_name);
        Assert.True(setup.Harness.Logs.Has("the send queue is full"));
        // Said once: a full queue pushes a record out with every new one, and the log must not fill with it.
        var told = setup.Harness.Logs.Entries.Where(e => e.Text.Contains("the send queue is full", StringComparison.Ordinal) && e.Type != Cobbleton.Engine.LogType.Debug).ToList();
        Assert.Single(told);
        // Losing records is a warning when a collector is set, but a plain log entry when there is
        // none, where a filling queue is expected.
        Assert.Equal(withCollector ? Cobbleton.Engine.LogType.Warning : Cobbleton.Engine.LogType.Log, told[0].Type);
    }

    /// <summary>
    /// Two ticks add one second each: 10.125 + 2 = 12.125, which the record shows with two decimals
    /// as 12.12, not 12.13. Both 10.125 and 12.125 are exact in binary, so no float error decides
    /// the last digit.
    /// </summary>
    [Fact]
    public void PlaySecondsAndRunningTimeSurviveAPause()
    {
        using var setup = new CollectorSetup(withCollector: false);
        Prefs.SetFloat(OrvistatAnalitycs.ActivePlayTimeKey, 10.125f);
        setup.Start();
        // Written again after Start so that the ticks count from exactly 10.125, whatever Start
        // did to the stored value.
        Prefs.SetFloat(OrvistatAnalitycs.ActivePlayTimeKey, 10.125f);
        setup.Collector.OnSecondTick();
        setup.Collector.OnSecondTick();
        setup.Collector.SendEvent("beat");
        setup.Collector.OnPause();
        Assert.InRange(Prefs.GetFloat(OrvistatAnalitycs.PlayTimeKey), 2f, 3f);
        // Reading the file instead of asking Prefs proves that the pause saved the preferences to
        // disk.
        var stored = File.ReadAllText(Prefs.FilePath);
        Assert.Contains(OrvistatAnalitycs.ActivePlayTimeKey, stored);
        Assert.Equal(12.12, setup.Collector.toSendQueue.Last().playing_time_in_game);
    }
}
