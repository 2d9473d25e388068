using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Cobbleton.Toolkit.Tests.Support;
using Pellucan.Helpers.Utils;
using Pellucan.Persistence;

namespace Cobbleton.Toolkit.Tests.Persistence;

public sealed class StorageTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogRecorder logs = new();

    public void Dispose()
    {
        logs.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Registration_is_logged_and_a_second_begin_fails_once_initialised()
    {
        using var run = Harness.Start(folder.Path);

        Assert.True(logs.Has("Storage: Registering unique slot: Cobbleton.Toolkit.Tests.Support.CounterSlot (Storage)"));
        Assert.True(logs.Has("Storage: Registering named slot: Cobbleton.Toolkit.Tests.Support.LevelSlot"));
        var failure = Assert.Throws<InvalidOperationException>(() => run.Storage.InitBegin());
        Assert.Equal("Storage is initialized already", failure.Message);
    }

    [Fact]
    public void Nothing_is_there_before_a_state_arrives()
    {
        new HeadlessHost();
        var storage = Harness.CreateStorage();
        Assert.Null(storage.Get<CounterSlot>());
        Assert.False(storage.IsInitialized);
        Assert.Null(storage.State);
    }

    [Fact]
    public void A_state_arriving_first_from_a_secondary_is_kept_but_only_the_primary_saves()
    {
        using var other = new TempFolder();
        var host = new HeadlessHost();
        var storage = Harness.CreateStorage();
        var secondary = new SecondaryDistributor(other.Path);
        var primary = new LocalDistributor(1f, ".slot", folder.Path);
        var initialized = new List<bool>();
        storage.OnInitialized.AddListener(initialized.Add);

        Harness.AddTestSlots(storage.InitBegin()).AddDistributor(secondary).AddDistributor(primary).InitEnd();
        storage.Get<CounterSlot>()!.Count.Value = 1;
        storage.State!.Get<CounterSlot>()!.Count.Value = 2;
        host.StepSeconds(1.1f);

        Assert.True(logs.Has("Progress distributing is started for: Secondary Primary"));
        Assert.Equal(1, logs.Count("Storage: Multiple states resolution is not implemented"));
        Assert.Same(secondary.State, storage.States[0]);
        Assert.Same(primary.State, storage.State);
        Assert.Equal([true], initialized);
        Assert.Equal((0, 1), (secondary.DirtyBitIndex, primary.DirtyBitIndex));
        Assert.False(secondary.IsWritable);
        Assert.Empty(other.FileNames);
        Assert.Equal(["Counter.slot"], folder.FileNames);
        secondary.Stop();
        primary.Stop();
    }

    [Theory]
    [InlineData("Always", 0x5D)]
    [InlineData("Release", 0x5D)]
    [InlineData("Debug", 0x7B)]
    [InlineData("Editor", 0x7B)]
    [InlineData("Never", 0x7B)]
    public void Only_the_release_flag_encrypts(string security, int firstByte)
    {
        var host = new HeadlessHost();
        var storage = SettingsAsset.FromJson<Storage>("Storage",
            $$"""{ "securityKey": "k", "initializationVector": "{{Harness.Vector}}", "security": "{{security}}" }""")!;
        var distributor = new LocalDistributor(1f, ".slot", folder.Path);
        storage.InitBegin().AddSlot(() => new CounterSlot()).AddDistributor(distributor).InitEnd();

        storage.Get<CounterSlot>()!.Count.Value = 1;
        host.StepSeconds(1.1f);
        distributor.Stop();

        Assert.Equal(firstByte, File.ReadAllBytes(folder.File("Counter.slot"))[0]);
    }

    [Fact]
    public void The_shipped_settings_hold_a_fixed_key_so_a_later_run_reads_the_encrypted_saves()
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content");
        var settings = Resources.LoadText("Settings/Pellucan/Persistence/Storage")!;
        var first = SettingsAsset.Load<Storage>(Storage.AssetPath)!;
        var second = SettingsAsset.Load<Storage>(Storage.AssetPath)!;
        Assert.True(first.UseSecureSerialization);

        var host = new HeadlessHost();
        var distributor = new LocalDistributor(1f, ".slot", folder.Path);
        first.InitBegin().AddSlot(() => new CounterSlot()).AddDistributor(distributor).InitEnd();
        first.Get<CounterSlot>()!.Count.Value = 42;
        host.StepSeconds(1.1f);
        distributor.Stop();
        Assert.Equal(0x5D, File.ReadAllBytes(folder.File("Counter.slot"))[0]);

        var again = new LocalDistributor(1f, ".slot", folder.Path);
        second.InitBegin().AddSlot(() => new CounterSlot()).AddDistributor(again).InitEnd();
        again.Stop();

        Assert.Equal(42, second.Get<CounterSlot>()!.Count.Value);
        Assert.Empty(logs.Failures);
        Assert.False(logs.Has("no security key"));
        // The secrets are settings, and never reach the log.
        foreach (var secret in new[] { "securityKey", "initializationVector" })
        {
            var value = Newtonsoft.Json.Linq.JObject.Parse(settings)[secret]!.ToString();
            Assert.Matches("^[0-9a-f-]{32,36}$", value);
            Assert.DoesNotContain(logs.Texts, t => t.Contains(value, StringComparison.OrdinalIgnoreCase));
        }
    }

    [Fact]
    public void Settings_without_a_key_or_vector_are_told_about()
    {
        new HeadlessHost();
        SettingsAsset.FromJson<Storage>("Storage", """{ "security": "Release" }""");

        Assert.True(logs.Has("Storage: no security key is set", LogType.Warning));
        Assert.True(logs.Has("Storage: no valid initialization vector is set", LogType.Error));
    }

    [Fact]
    public void Duplicate_migrators_and_a_ninth_distributor_are_refused()
    {
        new HeadlessHost();
        var init = Harness.CreateStorage().InitBegin();
        init.AddMigrator(new Migrator());
        Assert.Throws<ArgumentException>(() => init.AddMigrator(new Migrator()));
        for (int i = 0; i < Storage.MaxDistributors; i++)
            init.AddDistributor(new LocalDistributor(1f, ".slot", folder.Path));
        Assert.Throws<InvalidOperationException>(() => init.AddDistributor(new LocalDistributor(1f, ".slot", folder.Path)));
    }

    [Fact]
    public void Ending_the_initializer_twice_starts_each_distributor_once()
    {
        new HeadlessHost();
        var storage = Harness.CreateStorage();
        var distributor = new LocalDistributor(1f, ".slot", folder.Path);
        using (var init = storage.InitBegin().AddSlot(() => new CounterSlot()).AddDistributor(distributor))
            init.InitEnd();

        Assert.Equal(1, logs.Count("LocalDistributor: loop is started"));
        distributor.Stop();
    }

    private sealed class Migrator : VersionMigrator
    {
        public override int FromVersion => 1;
    }

    private sealed class SecondaryDistributor(string path) : LocalDistributor(1f, ".slot", path, new FileStore())
    {
        public override bool IsPrimary => false;
    }
}
