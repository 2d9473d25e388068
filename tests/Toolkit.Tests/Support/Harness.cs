using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Pellucan.Helpers.Utils;
using Pellucan.Persistence;

namespace Cobbleton.Toolkit.Tests.Support;

/// <summary>A fresh engine, a storage with the test slots and one file distributor over a folder.</summary>
internal sealed class Harness : IDisposable
{
    public const string Key = "test-only-key";
    public const string Vector = "00112233445566778899aabbccddeeff";

    private Harness(HeadlessHost host, Storage storage, LocalDistributor distributor, FileStore files)
    {
        Host = host;
        Storage = storage;
        Distributor = distributor;
        Files = files;
    }

    public HeadlessHost Host { get; }
    public Storage Storage { get; }
    public LocalDistributor Distributor { get; }
    public FileStore Files { get; }

    public CounterSlot Counter => Storage.Get<CounterSlot>()!;
    public WalletSlot Wallet => Storage.Get<WalletSlot>()!;
    public BagSlot Bag => Storage.Get<BagSlot>()!;

    public static Storage CreateStorage(bool secure = false, string key = Key, string vector = Vector) =>
        SettingsAsset.FromJson<Storage>("Storage",
            $$"""{ "securityKey": "{{key}}", "initializationVector": "{{vector}}", "security": "{{(secure ? "Release" : "Never")}}" }""")!;

    public static Storage.Initializer AddTestSlots(Storage.Initializer init) =>
        init.AddSlot(() => new CounterSlot())
            .AddSlot(() => new WalletSlot())
            .AddSlot(() => new BagSlot())
            .AddSlot(name => new LevelSlot(name));

    /// <summary>Starts a storage on <paramref name="folder"/>; the state is loaded and accepted when this returns.</summary>
    public static Harness Start(string folder, bool secure = false, float period = 1f, FileFault? fault = null,
        Func<float, string, FileStore, LocalDistributor>? distributor = null, string key = Key, string vector = Vector)
    {
        var host = new HeadlessHost();
        var files = new FileStore { Fault = fault };
        var storage = CreateStorage(secure, key, vector);
        var local = distributor?.Invoke(period, folder, files) ?? new LocalDistributor(period, ".slot", folder, files);
        AddTestSlots(storage.InitBegin()).AddDistributor(local).InitEnd();
        return new Harness(host, storage, local, files);
    }

    /// <summary>Starts a storage with the slots <paramref name="slots"/> registers, on <paramref name="folder"/>.</summary>
    public static Harness StartWith(string folder, Func<Storage.Initializer, Storage.Initializer> slots, bool secure = false, float period = 1f)
    {
        var host = new HeadlessHost();
        var files = new FileStore();
        var storage = CreateStorage(secure);
        var local = new LocalDistributor(period, ".slot", folder, files);
        slots(storage.InitBegin()).AddDistributor(local).InitEnd();
        return new Harness(host, storage, local, files);
    }

    /// <summary>
    /// Runs frames for <paramref name="seconds"/> of real time, then lets the background writer finish and one
    /// more frame hand its news (log lines, slots to write again) to the main thread.
    /// </summary>
    public void Run(float seconds)
    {
        Host.StepSeconds(seconds);
        Distributor.WaitForWrites();
        Host.Step();
    }

    public void Dispose()
    {
        Distributor.Stop();
        Host.Dispose();
    }
}
