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
        Server.Answer("/collect", Collect);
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

    /// <summary>Starts the collector and runs past its delayed start (which sends "session_start").</summary>
    public void Start(bool personalized = true)
    {
        SdkHarness.Consent(personalized);
        Collector.Init(personalized, true);
        Harness.Host.StepSeconds(2.1f);
    }

    /// <summary>Waits until the collector has taken <paramref name="count"/> records and the queue has emptied.</summary>
    public bool WaitForAccepted(int count) => Harness.StepUntil(() => Accepted.Count == count && Collector.toSendQueue.Count == 0);

    /// <summary>The record ids in the order their posts were started.</summary>
    public IReadOnlyList<string> PostedInOrder => Harness.Logs.Texts.Where(t => t.StartsWith("Orvistat: Flush ", StringComparison.Ordinal)).Select(t => t.Split(' ')[3]).ToList();

    public IReadOnlyList<string?> QueuedNames => Collector.toSendQueue.Select(e => e.event_name).ToList();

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
