using System.Collections.Concurrent;
using Cobbleton.Engine.Platform;
using Newtonsoft.Json.Linq;
using Pellucan;
using Pellucan.Analytics;
using Pellucan.Helpers.Utils;
using Pellucan.Settings;

namespace Cobbleton.Sdk.Tests.Support;

/// <summary>
/// A collector, world-time and timestamp service on 127.0.0.1, the services pointed at them, a facade in the
/// scene and the own collector's wrapper. The collector recomputes each post's hash with the test salt and
/// refuses a post whose hash does not match.
/// </summary>
internal sealed class CollectorSetup : IDisposable
{
    public const string Salt = "test-salt-0123456789";
    public const string WorldTimePath = "/wt" + OrvistatAnalitycs.WorldTimePath;
    public const string TimestampPath = "/ts" + OrvistatAnalitycs.TimestampPath;
    public const string NativeUser = "user_id:native-uuid-1\nadvertising_id:adv-id-1";

    private readonly bool ownsServer;
    private int collectorFailures;

    public CollectorSetup(bool withCollector = true, TempFolder? folder = null, ServicesServer? server = null, bool logFullEvents = false)
    {
        ownsServer = server == null;
        Server = server ?? ServicesServer.Start();
        var collector = withCollector ? Server.Url("/collect") : "";
        var settings = SettingsAsset.FromJson<SdkSettings>("s", $$"""
            { "collectorUrl": "{{collector}}", "worldTimeUrl": "{{Server.Url("/wt")}}", "timestampUrl": "{{Server.Url("/ts")}}",
              "collectorSalt": "{{Salt}}", "logFullEvents": {{(logFullEvents ? "true" : "false")}} }
            """)!;
        Harness = new SdkHarness(settings, folder: folder);
        Harness.Native.User = NativeUser;
        Server.Answer("/collect", CollectAsync);
        Server.Answer(WorldTimePath, "", 500);
        Server.Answer(TimestampPath, "", 500);
        Plugin = Harness.AddPlugin();
        Collector = (OrvistatAnalitycs)AnalyticsFactory.GetWrapperFor(AnalyticsNetwork.Orvistat);
    }

    public ServicesServer Server { get; }
    public SdkHarness Harness { get; }
    public PellucanPlugin Plugin { get; }
    public OrvistatAnalitycs Collector { get; }

    /// <summary>Records the collector accepted, in the order it took them.</summary>
    public ConcurrentQueue<JObject> Accepted { get; } = new();

    public int Refused;

    /// <summary>The collector answers the next <paramref name="count"/> posts with 500.</summary>
    public void FailNextPosts(int count) => Interlocked.Exchange(ref collectorFailures, count);

    public IReadOnlyList<string?> AcceptedNames => Accepted.Select(e => (string?)e["event_name"]).ToList();

    public static void KnowInstallTime(string time = "1700000000") => Prefs.SetString(OrvistatAnalitycs.InstallTimeKey, time);

    /// <summary>Starts the collector, waits for its stored queue to be read, and runs past its delayed start (which sends "session_start").</summary>
    public void Start(bool personalized = true)
    {
        SdkHarness.Consent(personalized);
        Collector.Init(personalized, true);
        Assert.True(Harness.StepUntil(() => Collector.IsQueueLoaded));
        Harness.Host.StepSeconds(2.1f);
    }

    /// <summary>Waits until the collector has taken <paramref name="count"/> records and the queue has emptied.</summary>
    public bool WaitForAccepted(int count) => Harness.StepUntil(() => Accepted.Count == count && Collector.toSendQueue.Count == 0);

    /// <summary>The record ids in the order their posts were started.</summary>
    public IReadOnlyList<string> PostedInOrder => Harness.Logs.Texts.Where(t => t.StartsWith("Orvistat: Flush ", StringComparison.Ordinal)).Select(t => t.Split(' ')[3]).ToList();

    public IReadOnlyList<string?> QueuedNames => Collector.toSendQueue.Select(e => e.event_name).ToList();

    /// <summary>The names of the records in the stored queue's file, none when there is no file.</summary>
    public static List<string?> StoredNames()
    {
        var path = OrvistatAnalitycs.QueueFilePath;
        if (!File.Exists(path))
            return [];
        return JObject.Parse(File.ReadAllText(path))["toSendQueue"]!.Select(r => (string?)r["event_name"]).ToList();
    }

    /// <summary>How long the collector takes to answer a post it has taken (a busy collector); none by default.</summary>
    public TimeSpan AnswerDelay { get; set; }

    /// <summary>Only the next <paramref name="count"/> posts wait <see cref="AnswerDelay"/>; the rest are answered at once.</summary>
    public void DelayNextPosts(int count) => Interlocked.Exchange(ref delayedPosts, count);

    /// <summary>The most posts the collector was handling at one time.</summary>
    public int MostAtOnce => mostAtOnce;

    private int delayedPosts = int.MaxValue;
    private int atOnce;
    private int mostAtOnce;

    private async Task<(int, string)> CollectAsync(ServedRequest request, CancellationToken token)
    {
        int now = Interlocked.Increment(ref atOnce);
        int most;
        while ((most = mostAtOnce) < now && Interlocked.CompareExchange(ref mostAtOnce, now, most) != most)
        {
        }
        try
        {
            var answer = Collect(request);
            // The record is taken before the answer goes out, as a busy collector does.
            if (AnswerDelay > TimeSpan.Zero && Interlocked.Decrement(ref delayedPosts) >= 0)
                await Task.Delay(AnswerDelay, token);
            return answer;
        }
        finally
        {
            Interlocked.Decrement(ref atOnce);
        }
    }

    private (int, string) Collect(ServedRequest request)
    {
        if (Interlocked.Decrement(ref collectorFailures) >= 0)
            return (500, "collector is down");
        var form = request.Form.ToDictionary(f => f.Key, f => f.Value);
        var record = JObject.Parse(form["event"]);
        var expected = OrvistatAnalitycs.Hash((long)record["event_upload_time"]!, Salt, (string?)record["euid"]);
        if (!string.Equals(form["hash"], expected, StringComparison.Ordinal) || request.Form.Select(f => f.Key).SequenceEqual(["event", "hash"]) == false)
        {
            Interlocked.Increment(ref Refused);
            return (403, "bad hash");
        }
        Accepted.Enqueue(record);
        return (200, "ok");
    }

    public void Dispose()
    {
        Harness.Dispose();
        if (ownsServer)
            Server.Dispose();
    }
}
