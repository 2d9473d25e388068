/*
 * Tests the storage end to end, checking slot files in a temporary folder and recorded log text
 * instead of mocks. A test either takes a ready run from Harness.Start or wires a storage itself:
 * InitBegin, then slots and distributors, then InitEnd. Values are then changed through Get,
 * simulated time is stepped past the save period, and the distributor is stopped or the run
 * disposed before files are read. The encryption tests build on this by opening the same folder
 * again with the same or another key. The two small classes at the end supply a colliding migrator
 * and a distributor that is not primary.
 */
using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Cobbleton.Toolkit.Tests.Support;
using Pellucan.Helpers.Utils;
using Pellucan.Persistence;

namespace Cobbleton.Toolkit.Tests.Persistence;

/// <summary>
/// xUnit makes a new instance for each test case, so the folder and the log recorder are not shared
/// between cases, and Dispose runs after each one.
/// </summary>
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
        // Harness.Start has already completed the initialisation, so a second InitBegin has to
        // throw instead of reopening the set-up.
        var failure = Assert.Throws<InvalidOperationException>(() => run.Storage.InitBegin());
        Assert.Equal("Storage is initialized already", failure.Message);
    }

    [Fact]
    public void Nothing_is_there_before_a_state_arrives()
    {
        new HeadlessHost();
        var storage = Harness.CreateStorage();
        // Before any distributor delivers a state, Get answers null instead of throwing, so
        // callers must be ready for null until IsInitialized is true.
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
        // The secondary writes to its own folder, so any file it saved by mistake would show up in
        // other.FileNames and could not be confused with the primary's.
        var secondary = new SecondaryDistributor(other.Path);
        var primary = new LocalDistributor(1f, ".slot", folder.Path);
        var initialized = new List<bool>();
        // The listener is attached before InitEnd because the event is expected a single time; one
        // attached after it could miss it.
        storage.OnInitialized.AddListener(initialized.Add);

        // Order matters: the secondary is added first, so it gets dirty bit 0 and the first place
        // in States, while the primary gets bit 1 and still ends up as storage.State. Get is used
        // right after InitEnd with no time stepped, so a state must be present by then.
        Harness.AddTestSlots(storage.InitBegin()).AddDistributor(secondary).AddDistributor(primary).InitEnd();
        // What is written through the storage is what the primary saves.
        storage.Get<CounterSlot>()!.Count.Value = 1;
        // 1.1 seconds is just over the period of 1 given to the distributors, so one save falls
        // due; WaitForWrites then holds the test until the file can be read.
        host.StepSeconds(1.1f);
        primary.WaitForWrites();

        Assert.True(logs.Has("Progress distributing is started for: Secondary Primary"));
        Assert.Equal(1, logs.Count("Storage: Multiple states resolution is not implemented"));
        Assert.Same(secondary.State, storage.States[0]);
        Assert.Same(primary.State, storage.State);
        Assert.Equal([true], initialized);
        Assert.Equal((0, 1), (secondary.DirtyBitIndex, primary.DirtyBitIndex));
        Assert.False(secondary.IsWritable);
        Assert.Empty(other.FileNames);
        Assert.Equal(["Counter.slot"], folder.FileNames);
        Assert.Same(primary.State!.Get<CounterSlot>(), storage.Get<CounterSlot>());
        Assert.Contains("\"count\": 1", File.ReadAllText(folder.File("Counter.slot")));
        secondary.Stop();
        primary.Stop();
    }

    /// <summary>
    /// The first byte of the saved file tells the two forms apart: 0x5D for Always and Release,
    /// 0x7B for the other three values. The slot and the saved number are the same in all five
    /// cases, so only the setting can cause the difference.
    /// </summary>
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
        // The file is read on the next step, so the test relies on Stop returning only when the
        // pending write is done.
        distributor.Stop();

        Assert.Equal(firstByte, File.ReadAllBytes(folder.File("Counter.slot"))[0]);
    }

    [Fact]
    public void The_shipped_settings_hold_a_fixed_key_so_a_later_run_reads_the_encrypted_saves()
    {
        // The content root has to be set before the settings text and the storage assets are
        // loaded below, since both are found through it.
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content");
        var settings = Resources.LoadText("Settings/Pellucan/Persistence/Storage")!;
        var first = SettingsAsset.Load<Storage>(Storage.AssetPath)!;
        // A second load stands for the later run. It must give a separate instance, because
        // InitBegin throws on a storage that is already initialised.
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
            // The pattern demands 32 to 36 lower-case hexadecimal digits or hyphens, so the log
            // search below looks for a real, long value and not a fragment that could match by
            // chance.
            Assert.Matches("^[0-9a-f-]{32,36}$", value);
            Assert.DoesNotContain(logs.Texts, t => t.Contains(value, StringComparison.OrdinalIgnoreCase));
        }
    }

    /// <summary>A run with the right settings that saves three slots encrypted; the bytes of every file it left.</summary>
    private Dictionary<string, byte[]> SaveEncrypted()
    {
        // The block form disposes the run before the bytes are read. Two saves are made, with
        // Count 12 and then 13, so a later read of 13 shows that the last save is the one found.
        using (var run = Harness.Start(folder.Path, secure: true))
        {
            run.Counter.Count.Value = 12;
            run.Wallet.Resources.Add("coin", new Pellucan.Reactive.ReactiveValue<double>(777));
            run.Storage.Get<LevelSlot>("one")!.Stars.Value = 3;
            run.Run(1.1f);
            run.Counter.Count.Value = 13;
            run.Run(1.1f);
        }
        return folder.FileNames.ToDictionary(f => f, f => File.ReadAllBytes(folder.File(f)));
    }

    /// <summary>
    /// Each pair keeps one right half and spoils the other: a different key or vector, an empty
    /// one, a vector that is too short, and one that is not hexadecimal.
    /// </summary>
    public static TheoryData<string, string> BadKeys => new()
    {
        { "another key", Harness.Vector },
        { Harness.Key, "ffeeddccbbaa99887766554433221100" },
        { "", Harness.Vector },
        { Harness.Key, "" },
        { Harness.Key, "0011" },
        { Harness.Key, "not hexadecimal at all, not at all" },
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void A_run_with_a_wrong_or_missing_key_overwrites_nothing_and_the_right_key_finds_every_slot(string key, string vector)
    {
        var saved = SaveEncrypted();
        var problems = new List<string>();

        using (var wrong = Harness.Start(folder.Path, secure: true, key: key, vector: vector))
        {
            // Problems found during Start came before a listener could be attached, so they are
            // copied first and later ones are collected by the listener. Together they must amount
            // to one KeyProblem.
            problems.AddRange(wrong.Storage.Problems);
            wrong.Storage.OnProblem.AddListener(problems.Add);
            Assert.Equal(0, wrong.Counter.Count.Value);
            wrong.Counter.Count.Value = 1;
            wrong.Wallet.Resources.Add("coin", new Pellucan.Reactive.ReactiveValue<double>(12));
            wrong.Storage.Get<LevelSlot>("one")!.Stars.Value = 1;
            // This baseline is taken after the slots are changed, so the next check counts only
            // failures logged while time passes.
            int failuresAtStart = logs.Failures.Count();
            wrong.Run(3.1f);
            // Told once at the start, not again every period.
            Assert.Equal(failuresAtStart, logs.Failures.Count());
            Assert.True(wrong.Storage.IsInitialized);
        }

        // Comparing the names as well as the bytes also catches a file that the wrong run added,
        // not just one it changed.
        Assert.Equal(saved.Keys, folder.FileNames);
        Assert.All(saved, pair => Assert.Equal(pair.Value, File.ReadAllBytes(folder.File(pair.Key))));
        Assert.Equal([Storage.KeyProblem], problems);
        // Either message will do, because a malformed key and a well-formed but different one need
        // not be refused at the same point.
        Assert.True(logs.Has("no slot is saved in this run", LogType.Error) || logs.Has("are encrypted with another key", LogType.Error));

        using var right = Harness.Start(folder.Path, secure: true);
        // The expected 13, 777 and 3 come from SaveEncrypted; 1, 12 and 1 here would mean that the
        // wrong run had saved its values.
        Assert.Equal(13, right.Counter.Count.Value);
        Assert.Equal(777, right.Wallet.Resources["coin"]!.Value);
        Assert.Equal(3, right.Storage.Get<LevelSlot>("one")!.Stars.Value);
        Assert.Empty(right.Storage.Problems);
    }

    [Fact]
    public void Duplicate_migrators_and_a_ninth_distributor_are_refused()
    {
        new HeadlessHost();
        var init = Harness.CreateStorage().InitBegin();
        init.AddMigrator(new Migrator());
        // Both migrators return 1 from FromVersion, and that clash is what gets the second one
        // refused.
        Assert.Throws<ArgumentException>(() => init.AddMigrator(new Migrator()));
        // The loop fills the storage exactly to MaxDistributors, so the next one is the first
        // beyond the limit.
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
        // InitEnd is called in the body and the using statement then disposes the initializer,
        // which is the second ending. The loop-started message must still be logged only once.
        using (var init = storage.InitBegin().AddSlot(() => new CounterSlot()).AddDistributor(distributor))
            init.InitEnd();

        Assert.Equal(1, logs.Count("LocalDistributor: loop is started"));
        distributor.Stop();
    }

    private sealed class Migrator : VersionMigrator
    {
        public override int FromVersion => 1;
    }

    /// <summary>
    /// Differs from its base only in not being primary, which is enough to keep it from writing
    /// files.
    /// </summary>
    private sealed class SecondaryDistributor(string path) : LocalDistributor(1f, ".slot", path, new FileStore())
    {
        public override bool IsPrimary => false;
    }
}
