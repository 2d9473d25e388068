/*
 * Checks that stored records outlast a killed process, a move out of the preferences and
 * unreadable content, and that posting stays ordered and limited when answers are slow. Restart
 * tests run two CollectorSetup instances over one TempFolder and server, the first disposed before
 * the second is built. A queue write may still be running when a call returns, so tests call
 * WaitForQueueWrites or step the harness until the stored names are there. Posting tests also
 * store an install time, because nothing is posted without one.
 */
using Cobbleton.Engine.Platform;
using Cobbleton.Sdk.Tests.Support;
using Pellucan.Analytics;

namespace Cobbleton.Sdk.Tests.Analytics;

/// <summary>The collector's stored queue across kills and restarts, and how its posts meet a slow or busy collector.</summary>
public class OrvistatQueueTests
{
    [Fact]
    public void TheQueueSurvivesAKillWithinSecondsOfAChange()
    {
        using var folder = new TempFolder();
        using var server = ServicesServer.Start();
        using (var killed = new CollectorSetup(withCollector: false, folder: folder, server: server))
        {
            killed.Start();
            killed.Collector.SendEvent("beat");
            killed.Collector.SendEvent("mission_start");
            killed.Harness.Host.StepSeconds(3);
            Assert.True(OrvistatAnalitycs.WaitForQueueWrites());
            // No pause, no quit: the process ends here and the prefs are never saved.
        }
        using var restarted = new CollectorSetup(withCollector: false, folder: folder, server: server);
        restarted.Start();
        Assert.True(restarted.Harness.Logs.Has("From cache loaded 3 events."));
        // The loaded records keep their order, and the new run's own session_start goes behind
        // them.
        Assert.Equal(["session_start", "beat", "mission_start", "session_start"], restarted.QueuedNames);
    }

    [Fact]
    public void AQueueStoredInThePrefsByAnOlderVersionMovesToItsFileAndLeavesThePrefsSmall()
    {
        using var folder = new TempFolder();
        using var server = ServicesServer.Start();
        var stored = Enumerable.Range(0, 200).Select(i => new OrvistatEvent { event_name = "old" + i }).ToList();
        using (var older = new CollectorSetup(withCollector: false, folder: folder, server: server))
        {
            Prefs.SetString(OrvistatAnalitycs.EventsKey, "{\"toSendQueue\":[" + string.Join(",", stored.Select(r => r.ToJson())) + "]}");
            // Saved explicitly because this setup ends without a pause or quit, and the next one
            // has to find the old entry on disk.
            Prefs.Save();
        }
        using var setup = new CollectorSetup(withCollector: false, folder: folder, server: server);
        setup.Start();
        Assert.True(setup.Harness.Logs.Has("From cache loaded 200 events."));
        setup.Collector.OnPause();
        Assert.True(OrvistatAnalitycs.WaitForQueueWrites());
        // This second pause comes once the queue file is known to be written. The preferences file
        // is read only after it, when the old entry must be gone.
        setup.Collector.OnPause();

        Assert.Equal(stored.Select(r => r.event_name).Append("session_start"), CollectorSetup.StoredNames());
        var prefs = File.ReadAllText(Prefs.FilePath);
        Assert.DoesNotContain(OrvistatAnalitycs.EventsKey, prefs);
        Assert.DoesNotContain(stored[0].euid!, prefs);
        // Two hundred records take far more than 4096 characters, so the bound fails if a large
        // part of the queue stays behind under any key.
        Assert.InRange(prefs.Length, 0, 4096);
    }

    [Fact]
    public void AStoredQueueFileThatCannotBeReadIsKeptAsideAndANewOneWritten()
    {
        using var setup = new CollectorSetup(withCollector: false);
        // The file has to be in place before Start, which is when the stored queue is loaded.
        File.WriteAllText(OrvistatAnalitycs.QueueFilePath, "{\"toSendQueue\":[{broken");
        setup.Start();
        Assert.True(setup.Harness.Logs.Has("From cache loaded 0 events."));
        Assert.True(setup.Harness.StepUntil(() => CollectorSetup.StoredNames().Count == 1));
        Assert.Equal("{\"toSendQueue\":[{broken", File.ReadAllText(OrvistatAnalitycs.QueueFilePath + ".bad"));
        Assert.True(setup.Harness.Logs.Has("kept as 'orvistat_queue.json.bad'"));
    }

    /// <summary>
    /// With no install time stored, session_start and the 60 events pile up to 61 records. Storing
    /// one and flushing releases them together, and the 20 ms answer delay makes posts overlap, so
    /// the limit is really reached for.
    /// </summary>
    [Fact]
    public void ABusyCollectorIsSentAFewPostsAtATimeAndTakesEachRecordOnceInQueueOrder()
    {
        using var setup = new CollectorSetup();
        setup.AnswerDelay = TimeSpan.FromMilliseconds(20);
        setup.Start();
        for (int i = 0; i < 60; i++)
            setup.Collector.SendEvent("e" + i);
        var queued = setup.Collector.toSendQueue.Select(r => r.euid!).ToList();
        CollectorSetup.KnowInstallTime();
        setup.Collector.FlushEvents();
        // The lower bound matters too: without it, a flush that posted nothing would pass this
        // check.
        Assert.InRange(setup.Collector.PostsInFlight, 1, OrvistatAnalitycs.MaxPostsInFlight);
        Assert.True(setup.Harness.StepUntil(() => setup.Collector.toSendQueue.Count == 0, 30));

        Assert.InRange(setup.MostAtOnce, 1, OrvistatAnalitycs.MaxPostsInFlight);
        Assert.Equal(queued, setup.PostedInOrder);
        // Comparing the whole sorted lists catches a lost record as well as a doubled one.
        Assert.Equal(queued.Order(), setup.Accepted.Select(r => (string)r["euid"]!).Order());
    }

    /// <summary>
    /// The answer takes 5.5 seconds, just past the five in the name. A single request in total
    /// shows that the post was not given up and repeated meanwhile.
    /// </summary>
    [Fact]
    public void APostWhoseAnswerIsSlowerThanFiveSecondsIsWaitedForNotPostedAgain()
    {
        using var setup = new CollectorSetup();
        CollectorSetup.KnowInstallTime();
        setup.AnswerDelay = TimeSpan.FromSeconds(5.5);
        setup.Start();
        Assert.True(setup.Harness.StepUntil(() => setup.Collector.toSendQueue.Count == 0, 30));
        Assert.Equal(["session_start"], setup.AcceptedNames);
        Assert.Single(setup.Server.RequestsTo("/collect"));
    }

    /// <summary>
    /// The 1 second timeout ends the wait before the 3 second answer, so the record returns to
    /// status 0 although the server did receive it. The next flush posts it again, and the server
    /// ends up with two session_start records under one euid, which lets a receiver tell a repeat
    /// from a new event.
    /// </summary>
    [Fact]
    public void APostWhoseAnswerNeverCameWaitsForTheNextFlushAndKeepsItsId()
    {
        using var setup = new CollectorSetup();
        CollectorSetup.KnowInstallTime();
        OrvistatAnalitycs.PostAnswerTimeout = 1;
        setup.AnswerDelay = TimeSpan.FromSeconds(3);
        setup.DelayNextPosts(1);
        setup.Start();
        // The reference is taken now because the record leaves the queue once a post succeeds.
        var record = setup.Collector.toSendQueue.Single();
        Assert.True(setup.Harness.StepUntil(() => setup.Collector.PostsInFlight == 0 && record.status == 0));
        Assert.Single(setup.Server.RequestsTo("/collect"));

        setup.Collector.SendEvent("beat");
        Assert.True(setup.Harness.StepUntil(() => setup.Collector.toSendQueue.Count == 0));
        Assert.Equal([record.euid, record.euid], setup.Accepted.Where(r => (string?)r["event_name"] == "session_start").Select(r => (string?)r["euid"]));
    }
}
