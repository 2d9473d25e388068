using System.Net;
using BenchmarkDotNet.Attributes;
using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Cobbleton.Engine.Platform;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Pellucan;
using Pellucan.Analytics;
using Pellucan.Helpers.Utils;
using Pellucan.Settings;

namespace Cobbleton.Bench;

/// <summary>
/// The own event collector's hot paths: queueing one record with 5,000 already waiting (goal: under 50 µs, so no
/// frame spends a millisecond in analytics), the frame's part of saving a queue of 5,000 (the rest runs on the
/// thread pool), writing a queue of 1,000 new records in one go (as the quit does), posting 1,000 records to a
/// collector on 127.0.0.1 until the queue is empty, and with 10,000 waiting: the frame that starts their flush and
/// the frames while they are posted (goal: each under 2 ms), and the main thread's part of a start that finds
/// them stored. Records are kept waiting by an install time not known yet.
/// </summary>
[MemoryDiagnoser]
public class OrvistatCollectorBench
{
    private HeadlessHost host = null!;
    private WebApplication? collector;
    private string folder = "";
    private OrvistatAnalitycs orvistat = null!;
    private string collectorUrl = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("cobbleton-bench-").FullName;
        DataFolder.Set(folder);
        Log.StderrErrorsOnly = true;
        collectorUrl = StartCollector();
        host = new HeadlessHost();
        PellucanLocator.Reset();
        OrvistatAnalitycs.Reset();
        AnalyticsFactory.Reset();
        SdkSettings.Use(SettingsAsset.FromJson<SdkSettings>("s", """{ "collectorSalt": "bench-salt-012345678" }""")!);
        new GameObject("PellucanPlugin").AddComponent<PellucanPlugin>();
        host.Step();
        orvistat = (OrvistatAnalitycs)AnalyticsFactory.GetWrapperFor(AnalyticsNetwork.Orvistat);
        orvistat.Init(true, true);
        host.StepSeconds(2.5f);
    }

    private string storedQueue10000 = "";
    private OrvistatAnalitycs? starting;

    [IterationSetup(Target = nameof(QueueOneWith5000Waiting))]
    public void Fill5000() => Fill(5000);

    [IterationSetup(Target = nameof(FramePartOfSaving5000))]
    public void Fill5000Written()
    {
        Fill(5000);
        orvistat.WriteQueueNow();
    }

    /// <summary>What a frame does to save a queue of 5,000 stored records (one new): the snapshot; the text is built off the frame.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public int FramePartOfSaving5000()
    {
        orvistat.SendEvent("beat");
        return orvistat.SnapshotQueue().Records.Length;
    }

    [IterationSetup(Target = nameof(FramePartOfSaving10000New))]
    public void Fill10000New() => Fill(10_000);

    /// <summary>The worst frame of saving: 10,000 records none of which was written yet, so each is copied for the writer.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public int FramePartOfSaving10000New() => orvistat.SnapshotQueue().Records.Length;

    [IterationSetup(Targets = [nameof(WriteQueueOf1000), nameof(PostQueueOf1000)])]
    public void Fill1000() => Fill(1000);

    /// <summary>One more record while 5,000 wait.</summary>
    [Benchmark]
    [InvocationCount(200)]
    public void QueueOneWith5000Waiting() => orvistat.SendEvent("beat", new Dictionary<string, object?> { ["type"] = "Quest", ["id"] = "q1" });

    /// <summary>The stored queue written from 1,000 records not yet written.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void WriteQueueOf1000() => orvistat.WriteQueueNow();

    /// <summary>Every one of 1,000 records posted to the loopback collector and removed from the queue.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void PostQueueOf1000()
    {
        Prefs.SetString(OrvistatAnalitycs.InstallTimeKey, "1700000000");
        orvistat.FlushEvents();
        Drain();
    }

    [IterationSetup(Target = nameof(FrameStartingTheFlushOf10000))]
    public void Fill10000() => Fill(10_000);

    /// <summary>Lets the posts on their way end and starts no more (posting all 10,000 would take seconds each time).</summary>
    [IterationCleanup(Targets = [nameof(FrameStartingTheFlushOf10000), nameof(FramesWhile10000ArePosted)])]
    public void DropTheRest()
    {
        foreach (var record in orvistat.toSendQueue)
            record.dropped = true;
        orvistat.toSendQueue.Clear();
        Drain();
    }

    /// <summary>The install time arrives with 10,000 waiting: the flush and the frame it runs in.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void FrameStartingTheFlushOf10000()
    {
        Prefs.SetString(OrvistatAnalitycs.InstallTimeKey, "1700000000");
        orvistat.FlushEvents();
        host.Step();
    }

    [IterationSetup(Target = nameof(FramesWhile10000ArePosted))]
    public void Fill10000AndStartTheirFlush()
    {
        Fill(10_000);
        Prefs.SetString(OrvistatAnalitycs.InstallTimeKey, "1700000000");
        orvistat.FlushEvents();
        host.Step();
    }

    /// <summary>One frame of 50 in a row while 10,000 records are being posted, answers arriving meanwhile.</summary>
    [Benchmark(OperationsPerInvoke = 50)]
    [InvocationCount(1)]
    public void FramesWhile10000ArePosted()
    {
        for (int i = 0; i < 50; i++)
            host.Step();
    }

    [IterationSetup(Target = nameof(StartWith10000Stored))]
    public void Store10000()
    {
        Fill(10_000);
        if (storedQueue10000.Length == 0)
            storedQueue10000 = "{\"toSendQueue\":[" + string.Join(",", orvistat.toSendQueue.Select(r => r.ToJson())) + "]}";
        orvistat.toSendQueue.Clear();
        // Stored where older versions kept it; a start moves it to its own file.
        File.Delete(OrvistatAnalitycs.QueueFilePath);
        Prefs.SetString(OrvistatAnalitycs.EventsKey, storedQueue10000);
        starting = new OrvistatAnalitycs();
    }

    /// <summary>The main thread's part of a start that finds 10,000 records stored.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void StartWith10000Stored() => starting!.Init(true, true);

    [IterationCleanup(Target = nameof(StartWith10000Stored))]
    public void FinishTheStart()
    {
        long deadline = Environment.TickCount64 + 30_000;
        while (!starting!.IsQueueLoaded && Environment.TickCount64 < deadline)
        {
            host.Step();
            Thread.Sleep(1);
        }
        OrvistatAnalitycs.WaitForQueueWrites();
        starting.toSendQueue.Clear();
    }

    private void Drain()
    {
        long deadline = Environment.TickCount64 + 120_000;
        while ((orvistat.toSendQueue.Count > 0 || orvistat.PostsInFlight > 0) && Environment.TickCount64 < deadline)
        {
            host.Step();
            Thread.Sleep(0);
        }
    }

    private void Fill(int count)
    {
        SdkSettings.Current.CollectorUrl = collectorUrl;
        Prefs.Delete(OrvistatAnalitycs.InstallTimeKey);
        orvistat.toSendQueue.Clear();
        for (int i = 0; i < count; i++)
            orvistat.SendEvent("beat");
    }

    private string StartCollector()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, 0));
        collector = builder.Build();
        collector.MapPost("/collect", () => Results.Text("ok"));
        Task.Run(() => collector.StartAsync()).GetAwaiter().GetResult();
        return collector.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/') + "/collect";
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        if (collector != null)
            Task.Run(() => collector.DisposeAsync().AsTask()).GetAwaiter().GetResult();
        SdkSettings.Use(null);
        DataFolder.Set(null);
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
