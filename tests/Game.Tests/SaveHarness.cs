/*
 * Runs a headless engine with economy, merge and timer slots saved to a folder, so a test can
 * play, save and start again on the same files. Start builds the storage and waits for it to load;
 * the test then changes slots, calls RunSavePeriod to get them on disk, and disposes the harness
 * before opening another on that folder.
 */
using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Pellucan.Helpers.Utils;
using Pellucan.Persistence;

namespace Cobbleton.Game.Tests;

/// <summary>A fresh engine and the game's save system over a temporary folder, as the game scene starts it.</summary>
internal sealed class SaveHarness : IDisposable
{
    private readonly LocalDistributor distributor;

    private SaveHarness(HeadlessHost host, Storage storage, LocalDistributor distributor)
    {
        Host = host;
        Storage = storage;
        this.distributor = distributor;
    }

    public HeadlessHost Host { get; }

    public Storage Storage { get; }

    public EconomySlot Economy => Storage.Get<EconomySlot>()!;

    public MergeSlot Merge => Storage.Get<MergeSlot>()!;

    public TimerSlot Timer => Storage.Get<TimerSlot>()!;

    public static SaveHarness Start(string folder)
    {
        var host = new HeadlessHost();
        var storage = SettingsAsset.FromJson<Storage>("Storage",
            """{ "securityKey": "test-only-key", "initializationVector": "00112233445566778899aabbccddeeff", "security": "Never" }""")!;
        var local = new LocalDistributor(1f, ".slot", folder, new FileStore());
        storage.InitBegin()
            .AddSlot(() => new EconomySlot())
            .AddSlot(() => new MergeSlot())
            .AddSlot(() => new TimerSlot())
            .AddDistributor(local)
            .InitEnd();
        // Initialization finishes over frames, so the harness is handed out once the storage
        // reports that it is done.
        host.Run(() => storage.IsInitialized);
        return new SaveHarness(host, storage, local);
    }

    /// <summary>Runs frames for a little more than one save period, and lets the background writer finish.</summary>
    public void RunSavePeriod()
    {
        // The distributor's period is 1 second, so 1.5 seconds of frames reach a save; its files
        // can be relied on after the wait.
        Host.StepSeconds(1.5f);
        distributor.WaitForWrites();
        Host.Step();
    }

    public void Dispose()
    {
        distributor.Stop();
        Host.Dispose();
    }
}
