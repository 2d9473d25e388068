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
/// thread pool), writing a queue of 1,000 new records to prefs in one go (as a pause does), and posting 1,000
/// records to a collector on 127.0.0.1 until the queue is empty.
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

    [IterationSetup(Targets = [nameof(WriteQueueOf1000), nameof(PostQueueOf1000)])]
    public void Fill1000() => Fill(1000);

    /// <summary>One more record while 5,000 wait (no collector address: the records stay queued).</summary>
    [Benchmark]
    [InvocationCount(200)]
    public void QueueOneWith5000Waiting() => orvistat.SendEvent("beat", new Dictionary<string, object?> { ["type"] = "Quest", ["id"] = "q1" });

    /// <summary>The queue's prefs text built from 1,000 records not yet written.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void WriteQueueOf1000() => orvistat.WriteQueueNow();

    /// <summary>Every one of 1,000 records posted to the loopback collector and removed from the queue.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void PostQueueOf1000()
    {
        SdkSettings.Current.CollectorUrl = collectorUrl;
        try
        {
            orvistat.FlushEvents();
            long deadline = Environment.TickCount64 + 60_000;
            while (orvistat.toSendQueue.Count > 0 && Environment.TickCount64 < deadline)
            {
                host.Step();
                Thread.Sleep(0);
            }
        }
        finally
        {
            SdkSettings.Current.CollectorUrl = "";
        }
    }

    private void Fill(int count)
    {
        SdkSettings.Current.CollectorUrl = "";
        orvistat.toSendQueue.Clear();
        for (int i = 0; i < count; i++)
            orvistat.SendEvent("beat");
        Prefs.SetString(OrvistatAnalitycs.InstallTimeKey, "1700000000");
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
