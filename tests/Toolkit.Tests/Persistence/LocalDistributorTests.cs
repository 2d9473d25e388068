/*
 * Runs LocalDistributor against a real temporary folder. A save writes a slot to its .buffer file
 * and then moves that into place as the .slot target, the former target becoming the .backup; a
 * start reads the target and turns to the backup when the target cannot be read. Tests start a
 * harness run, change slots and step time with Run, and imitate a restart by disposing one run and
 * starting another on the same folder. Trouble comes from damaged or planted files and from a
 * fault callback that answers for file operations. The recorded log shows which files were opened
 * and what was reported.
 */
using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Cobbleton.Engine.Platform;
using Cobbleton.Toolkit.Tests.Support;
using Pellucan.Helpers.Singletons;
using Pellucan.Persistence;
using Pellucan.Reactive;

namespace Cobbleton.Toolkit.Tests.Persistence;

public sealed class LocalDistributorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each begins with an empty folder and its
    /// own recorder.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly LogRecorder logs = new();

    public void Dispose()
    {
        logs.Dispose();
        folder.Dispose();
    }

    private string Target(string name) => folder.File(name + ".slot");
    private string Backup(string name) => folder.File(name + ".backup");

    /// <summary>Two saves of the counter, 1 then 2: the target holds 2, the backup 1.</summary>
    private void SaveTwice()
    {
        // Disposed when the method returns, so a caller that starts another run meets the files as
        // a new launch would.
        using var run = Harness.Start(folder.Path);
        run.Counter.Count.Value = 1;
        // Each step is long enough for one save. With both changes made before a single step there
        // would be one save and no backup.
        run.Run(1.1f);
        run.Counter.Count.Value = 2;
        run.Run(1.1f);
    }

    private static int LoadedCount(string path)
    {
        var slot = new CounterSlot();
        // Reads with a separate serializer, past the running storage, so the result is what is on
        // disk. Passing true makes an unreadable file fail the test instead of yielding 0.
        new JsonSlotSerializer(Harness.Key, Convert.FromHexString(Harness.Vector)).Deserialize(File.OpenRead(path), slot, true);
        return slot.Count.Value;
    }

    [Fact]
    public void Without_files_the_state_is_ready_at_once_and_only_changed_slots_are_written()
    {
        using var run = Harness.Start(folder.Path);

        // No frame has been stepped yet: with nothing to load, the state is ready when Start
        // returns.
        Assert.True(run.Storage.IsInitialized);
        Assert.Equal(0, run.Counter.Count.Value);
        Assert.Empty(folder.FileNames);

        run.Counter.Count.Value = 3;
        run.Run(1.1f);

        // The other slots were not changed, so they get no file.
        Assert.Equal(["Counter.slot"], folder.FileNames);
        Assert.Equal(1, logs.Count("LocalDistributor: 1 slot is saved"));
        Assert.True(logs.Has("LocalDistributor: Path for Counter/Target is '" + Target("Counter") + "'"));
        Assert.True(logs.Has("LocalDistributor: loop is started"));
        Assert.True(logs.Has("LocalDistributor: state is loaded"));
        Assert.True(logs.Has("Progress distributing is started for: Primary"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Slots_come_back_on_the_next_start_in_either_form(bool secure)
    {
        // The block disposes the first run before the files are listed and the second run starts.
        using (var run = Harness.Start(folder.Path, secure))
        {
            run.Counter.Count.Value = 12;
            run.Wallet.Resources.Add("coin", new ReactiveValue<double>(2.5));
            run.Storage.Get<LevelSlot>("one")!.Stars.Value = 3;
            run.Run(1.1f);
        }
        // A keyed slot puts its key after an underscore, as in Level_one.slot. The bag was not
        // touched and has no file.
        Assert.Equal(["Counter.slot", "Level_one.slot", "Wallet.slot"], folder.FileNames);
        Assert.All(folder.FileNames, f => Assert.Equal(secure ? 0x5D : 0x7B, File.ReadAllBytes(folder.File(f))[0]));

        using var again = Harness.Start(folder.Path, secure);

        Assert.Equal(12, again.Counter.Count.Value);
        Assert.Equal(2.5, again.Wallet.Resources["coin"]!.Value);
        Assert.Equal(3, again.Storage.Get<LevelSlot>("one")!.Stars.Value);
        Assert.Empty(logs.Failures);
    }

    [Fact]
    public void A_second_save_keeps_the_first_as_backup_and_a_buffer_never_stays()
    {
        SaveTwice();

        // The exact listing also proves that the buffer is gone.
        Assert.Equal(["Counter.backup", "Counter.slot"], folder.FileNames);
        Assert.Equal(2, LoadedCount(Target("Counter")));
        Assert.Equal(1, LoadedCount(Backup("Counter")));
    }

    [Fact]
    public void With_target_and_backup_intact_only_the_target_is_read()
    {
        SaveTwice();
        // Drops the entries of the earlier run, so the checks below speak of this start alone.
        logs.Clear();

        using var run = Harness.Start(folder.Path);

        Assert.Equal(2, run.Counter.Count.Value);
        Assert.True(logs.Has("loading " + Target("Counter")));
        Assert.False(logs.Has("loading " + Backup("Counter")));
    }

    public static TheoryData<string> Damage => ["truncated", "empty", "random", "wrong key", "oversized"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_target_is_kept_aside_the_backup_is_read_and_stays_the_backup(string damage)
    {
        SaveTwice();
        var good = File.ReadAllBytes(Target("Counter"));
        // "wrong key" takes the default arm. In the oversized case the last two bytes of the good
        // file are its line break and closing brace, so the spaces land inside the object and the
        // JSON stays valid; size is the sole ground for refusal.
        byte[] bad = damage switch
        {
            "truncated" => good[..(good.Length / 2)],
            "empty" => [],
            "random" => RandomBytes(good.Length),
            // Whole JSON, but larger than any save may be: it is not even read.
            "oversized" => [.. good[..^2], .. System.Text.Encoding.ASCII.GetBytes(new string(' ', (int)LocalDistributor.MaxFileBytes)), .. good[^2..]],
            _ => EncryptedWithAnotherKey(),
        };
        File.WriteAllBytes(Target("Counter"), bad);
        logs.Clear();

        using var run = Harness.Start(folder.Path);

        // 1 is the value in the backup; the damaged target stood for 2.
        Assert.Equal(1, run.Counter.Count.Value);
        Assert.True(logs.Has("loading " + Backup("Counter")));
        var aside = Assert.Single(folder.FileNames, f => f.StartsWith("Counter.slot.unreadable-", StringComparison.Ordinal));
        Assert.Equal(bad, File.ReadAllBytes(folder.File(aside)));
        Assert.True(logs.Has("'" + Target("Counter") + "' cannot be read; it is kept as", LogType.Error));

        // The damaged target was moved aside, so this save finds no target to turn into a backup.
        // The backup must stay at 1, the last good copy from before the damage.
        run.Counter.Count.Value = 5;
        run.Run(1.1f);
        Assert.Equal(5, LoadedCount(Target("Counter")));
        Assert.Equal(1, LoadedCount(Backup("Counter")));
        Assert.Equal(bad, File.ReadAllBytes(folder.File(aside)));
    }

    public static TheoryData<string, string> PlantedSlotFiles()
    {
        var cases = new TheoryData<string, string>();
        // Pairs each planted kind with the three names that a save of the counter uses.
        foreach (var file in new[] { "Counter.slot", "Counter.backup", "Counter.buffer" })
            foreach (var kind in Cobbleton.TestSupport.Planted.Kinds)
                cases.Add(file, kind);
        return cases;
    }

    [Theory]
    [MemberData(nameof(PlantedSlotFiles))]
    public async Task A_link_or_pipe_among_the_slot_files_is_never_read_or_written_through(string file, string kind)
    {
        SaveTwice();
        var path = folder.File(file);
        // The regular file has to go first, so that the planted entry can take its name.
        File.Delete(path);
        using var outside = new Cobbleton.TestSupport.TempFolder();
        var outsideFile = Cobbleton.TestSupport.Planted.Plant(path, kind, outside.Path);

        // A pipe would hold the load for ever, /dev/zero fill the memory: the start must come back (the bound only
        // turns a hang into a failure).
        using var run = await Task.Run(() => Harness.Start(folder.Path)).WaitAsync(TimeSpan.FromSeconds(60));

        // With the target planted the value comes from the backup, 1; with the backup or buffer
        // planted the target is intact and gives 2.
        Assert.Equal(file == "Counter.slot" ? 1 : 2, run.Counter.Count.Value);
        // A target that is no file is kept aside and the backup read; a backup or buffer is replaced by the next save.
        if (file == "Counter.slot")
        {
            var aside = Assert.Single(folder.FileNames, f => f.StartsWith(file + ".unreadable-", StringComparison.Ordinal));
            // The entry itself was renamed, neither followed nor copied, so it is still the same
            // link or pipe under its new name.
            Assert.True(Cobbleton.TestSupport.Planted.IsStillPlanted(folder.File(aside), kind));
        }
        run.Counter.Count.Value = 7;
        run.Run(1.1f);
        // Files are written on another thread, so the writer must be finished before the folder is
        // judged.
        run.Distributor.WaitForWrites();

        Assert.Equal(7, LoadedCount(Target("Counter")));
        Assert.True(Cobbleton.TestSupport.Planted.IsRegular(Target("Counter")));
        Assert.True(Cobbleton.TestSupport.Planted.IsRegular(Backup("Counter")));
        // Fails only when a plain file is left at the buffer's name. File.Exists is also true for
        // a link to an existing file, hence the two further conditions.
        Assert.False(File.Exists(folder.File("Counter.buffer")) && new FileInfo(folder.File("Counter.buffer")).LinkTarget == null
            && Cobbleton.TestSupport.Planted.IsRegular(folder.File("Counter.buffer")));
        // Had a save written through the link, the text outside the folder would have changed.
        Assert.Equal(Cobbleton.TestSupport.Planted.OutsideText, File.ReadAllText(outsideFile));
    }

    /// <summary>
    /// Each document is well-formed JSON with the right first byte, so it can be told apart only by
    /// its member names. The last one shows that a member of its own does not save a document which
    /// also carries another slot's.
    /// </summary>
    public static TheoryData<string, string> MisfitDocuments() => new()
    {
        // Counter.slot and Wallet.slot swapped by hand.
        { "swapped", "{ \"#\": 0, \"resources\": { \"coin\": 2.5 }, \"max\": 1.0 }" },
        { "none of its members", "{ \"#\": 0, \"something\": 1 }" },
        { "only a version", "{ \"#\": 0 }" },
        { "another slot's member beside its own", "{ \"#\": 0, \"count\": 4, \"resources\": {} }" },
    };

    [Theory]
    [MemberData(nameof(MisfitDocuments))]
    public void A_document_that_is_not_its_slots_is_kept_aside_and_never_overwritten(string what, string document)
    {
        SaveTwice();
        // Target and backup both get the misfit, which leaves nothing to fall back on; the counter
        // therefore starts at 0.
        File.WriteAllText(Target("Counter"), document);
        File.WriteAllText(Backup("Counter"), document);
        logs.Clear();

        using var run = Harness.Start(folder.Path);

        Assert.Equal(0, run.Counter.Count.Value);
        Assert.True(logs.Has("'" + Target("Counter") + "' cannot be read; it is kept as", LogType.Error), what);
        // Both files must be set aside with their text unchanged, as the save below takes over the
        // target's name.
        foreach (var name in new[] { "Counter.slot", "Counter.backup" })
            Assert.Equal(document, File.ReadAllText(folder.File(Assert.Single(folder.FileNames, f => f.StartsWith(name + ".unreadable-", StringComparison.Ordinal)))));
        run.Counter.Count.Value = 5;
        run.Run(1.1f);
        run.Distributor.WaitForWrites();
        Assert.Equal(5, LoadedCount(Target("Counter")));
        // Still two after the save: it neither removed a kept file nor added a third.
        Assert.Equal(2, folder.FileNames.Count(f => f.Contains(".unreadable-", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_target_that_fails_part_way_leaves_nothing_of_it_in_the_slot()
    {
        // Two saves leave [1, 2] in the backup and [1, 2, 3] in the target.
        using (var first = Harness.Start(folder.Path))
        {
            first.Bag.Items.Add(new ReactiveValue<int>(1));
            first.Bag.Items.Add(new ReactiveValue<int>(2));
            first.Run(1.1f);
            first.Bag.Items.Add(new ReactiveValue<int>(3));
            first.Run(1.1f);
        }
        // The list reads whole, then a member of the wrong type fails the read.
        var text = File.ReadAllText(Target("Bag"));
        // Depends on the plain form and on an empty notes list. If the text were not found, the
        // target would stay valid and the final check would see three items.
        File.WriteAllText(Target("Bag"), text.Replace("\"notes\": []", "\"notes\": 7", StringComparison.Ordinal));

        using var run = Harness.Start(folder.Path);

        // If the failed read had put its items into the slot, remains of [1, 2, 3] could mix with
        // the backup's two.
        Assert.Equal([1, 2], run.Bag.Items.Select(i => i.Value));
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        // The first byte is that of plain JSON, so the file passes the signature check and fails
        // in the parsing behind it.
        bytes[0] = 0x7B;
        return bytes;
    }

    private static byte[] EncryptedWithAnotherKey()
    {
        var slot = new CounterSlot();
        // 99 is saved nowhere else in that test, so it would betray a file that was read after
        // all.
        slot.Count.Value = 99;
        var stream = new MemoryStream();
        new JsonSlotSerializer("another key", Convert.FromHexString(Harness.Vector)).Serialize(slot, stream, true);
        return stream.ToArray();
    }

    [Fact]
    public void A_buffer_left_by_an_interrupted_save_is_ignored_and_overwritten()
    {
        SaveTwice();
        // Cut off in mid-object, as an interrupted write would leave it; 777 would show if a start
        // ever took a buffer for a save.
        File.WriteAllText(folder.File("Counter.buffer"), "{ \"count\": 777 ");
        File.WriteAllText(folder.File("Wallet.buffer"), "garbage");

        using var run = Harness.Start(folder.Path);
        Assert.Equal(2, run.Counter.Count.Value);
        run.Counter.Count.Value = 3;
        run.Run(1.1f);

        // The counter's save used up its buffer. The wallet was not dirty, so no save ran for it
        // and its stale buffer stays.
        Assert.Equal(["Counter.backup", "Counter.slot", "Wallet.buffer"], folder.FileNames);
        Assert.Equal(3, LoadedCount(Target("Counter")));
        Assert.Empty(logs.Failures);
    }

    [Fact]
    public void Only_the_files_of_registered_slots_are_read_each_into_its_own_slot()
    {
        // This slot has an underscore in its own name, the character that also sets off a key as
        // in Level_one.slot, so cutting a file name at the first underscore would not find it.
        using (var first = Harness.StartWith(folder.Path, init => Harness.AddTestSlots(init).AddSlot(() => new Pet_CareSlot())))
        {
            first.Counter.Count.Value = 2;
            first.Storage.Get<Pet_CareSlot>()!.Meals.Value = 4;
            first.Storage.Get<LevelSlot>("one")!.Stars.Value = 3;
            first.Run(1.1f);
        }
        // Names without a registered slot, a key on a slot that takes none, an ill-formed key, an
        // empty key and a bare prefix. The 99s fit several slots, so a stray that was read would
        // show in the values.
        foreach (var stray in new[] { "Ghost", "Old_Counter", "Counter_Counter", "Level_a..b", "Level_", "Pet" })
            File.WriteAllText(folder.File(stray + ".slot"), "{ \"#\": 0, \"count\": 99, \"stars\": 99, \"meals\": 99 }");
        logs.Clear();

        using var run = Harness.StartWith(folder.Path, init => Harness.AddTestSlots(init).AddSlot(() => new Pet_CareSlot()));

        Assert.Equal(2, run.Counter.Count.Value);
        Assert.Equal(4, run.Storage.Get<Pet_CareSlot>()!.Meals.Value);
        Assert.Equal(3, run.Storage.Get<LevelSlot>("one")!.Stars.Value);
        Assert.True(logs.Has("'" + Target("Old_Counter") + "' is not the file of a registered slot", LogType.Warning));
        Assert.False(logs.Has("loading " + Target("Ghost")));
        Assert.False(logs.Has("loading " + Target("Counter_Counter")));
        // Neither Level_a..b nor Level_ may have become a level of its own.
        Assert.DoesNotContain(run.Storage.State!, p => p.Value is LevelSlot level && level.Stars.Value == 99);
    }

    [Fact]
    public void A_full_disk_raises_the_error_keeps_the_saves_and_retries_next_period()
    {
        SaveTwice();
        bool full = true;
        var errors = new List<Distributor.Error>();
        // The "or" belongs to the pattern, so this means: full, and the operation is Write or
        // Flush, and the path is a buffer. The captured flag lets the test free the disk while the
        // run goes on.
        using var run = Harness.Start(folder.Path, fault: (op, path) =>
            full && op is FileOperation.Write or FileOperation.Flush && path.EndsWith(".buffer") ? FileResult.DiskFull : FileResult.Ok);
        run.Storage.OnError.AddListener(errors.Add);

        run.Counter.Count.Value = 3;
        run.Run(1.1f);

        // Distinct, because the error may be raised more than once while the disk is full.
        Assert.Equal([Distributor.Error.OutOfMemory], errors.Distinct());
        // The slot has to be dirty again after the failure, since that is what makes the next
        // period retry it.
        Assert.True(run.Counter.IsDirty(run.Distributor.DirtyBitIndex));
        Assert.Equal(2, LoadedCount(Target("Counter")));
        Assert.Equal(1, LoadedCount(Backup("Counter")));
        Assert.False(File.Exists(folder.File("Counter.buffer")));
        Assert.True(logs.Has("Counter is not saved, the disk is full", LogType.Warning));

        full = false;
        run.Run(1.1f);
        Assert.Equal(3, LoadedCount(Target("Counter")));
        Assert.False(run.Counter.IsDirty(run.Distributor.DirtyBitIndex));
    }

    /// <summary>
    /// The three operations fail at different stages: before the buffer exists, while it is being
    /// filled, and when it is swapped with the target.
    /// </summary>
    [Theory]
    [InlineData(FileOperation.Replace)]
    [InlineData(FileOperation.Create)]
    [InlineData(FileOperation.Write)]
    public void A_failing_device_leaves_target_and_backup_as_they_were(FileOperation failing)
    {
        SaveTwice();
        bool broken = true;
        using var run = Harness.Start(folder.Path, fault: (op, path) => broken && op == failing ? FileResult.DeviceFailure : FileResult.Ok);

        run.Counter.Count.Value = 3;
        // Long enough for more than one attempt, so repeated failures must not shift target and
        // backup either.
        run.Run(2.1f);

        Assert.Equal(2, LoadedCount(Target("Counter")));
        Assert.Equal(1, LoadedCount(Backup("Counter")));
        Assert.True(run.Counter.IsDirty(run.Distributor.DirtyBitIndex));
        Assert.True(logs.Has("Counter is not saved, the device failed", LogType.Warning));

        broken = false;
        run.Run(1.1f);
        Assert.Equal(3, LoadedCount(Target("Counter")));
        // The one successful save moved 2 into the backup; the failed attempts left no step of
        // their own behind.
        Assert.Equal(2, LoadedCount(Backup("Counter")));
    }

    [Fact]
    public void A_slot_that_cannot_be_written_keeps_its_files_and_stays_dirty()
    {
        File.WriteAllText(folder.File("Broken.slot"), "{ \"#\": 0, \"value\": 1 }");
        using var run = Harness.StartWith(folder.Path, init => init.AddSlot(() => new CounterSlot()).AddSlot(() => new BrokenSlot()));
        // No member is changed here, so the slot must be marked by hand or the save would pass it
        // over.
        run.Storage.Get<BrokenSlot>()!.SetDirty();
        run.Counter.Count.Value = 3;

        run.Run(1.1f);

        Assert.Equal("{ \"#\": 0, \"value\": 1 }", File.ReadAllText(folder.File("Broken.slot")));
        Assert.False(File.Exists(folder.File("Broken.buffer")));
        Assert.True(run.Storage.Get<BrokenSlot>()!.IsDirty(0));
        Assert.True(logs.Has("Broken is not saved: its data could not be written", LogType.Warning));
        // One slot that cannot be written does not keep the others in the same save from reaching
        // the disk.
        Assert.Equal(3, LoadedCount(Target("Counter")));
    }

    [Fact]
    public void An_unwritable_folder_is_told_once_and_loses_nothing_else()
    {
        // A regular file stands where the parent folder should be, so creating the folder fails
        // whatever rights the user has.
        File.WriteAllText(folder.File("file"), "");
        var path = Path.Combine(folder.File("file"), "slots");

        using var run = Harness.Start(path);
        run.Counter.Count.Value = 4;
        // Each turn changes the counter and steps past a save, giving a repeated warning ten
        // chances to appear; the count below allows one. The value ends at 4 + 10 = 14.
        for (int i = 0; i < 10; i++)
        {
            run.Counter.Count.Value++;
            run.Run(1.05f);
        }

        Assert.True(logs.Has("LocalDistributor: folder '" + path + "' cannot be created", LogType.Error));
        Assert.True(logs.Has("slot folder '" + path + "' cannot be listed", LogType.Error));
        Assert.Equal(1, logs.Count("LocalDistributor: Counter is not saved"));
        Assert.Equal([LocalDistributor.FolderProblem], run.Storage.Problems);
        Assert.True(run.Storage.IsInitialized);
        Assert.Equal(14, run.Counter.Count.Value);
        Assert.True(run.Counter.IsDirty(0));
    }

    [Fact]
    public void A_folder_deleted_while_the_game_runs_is_made_again_by_the_next_save()
    {
        var path = Path.Combine(folder.Path, "data");
        using var run = Harness.Start(path);
        run.Counter.Count.Value = 1;
        run.Run(1.1f);

        // The start had already made the folder, so the save itself has to notice that it is gone
        // and create it again.
        Directory.Delete(path, recursive: true);
        run.Counter.Count.Value = 2;
        run.Run(1.1f);

        Assert.Equal(2, LoadedCount(Path.Combine(path, "Counter.slot")));
        Assert.Empty(logs.Failures);
    }

    [Fact]
    public void After_a_failure_in_its_loop_the_distributor_goes_on_saving_without_loading_again()
    {
        using (var first = Harness.Start(folder.Path))
        {
            first.Bag.Items.Add(new ReactiveValue<int>(1));
            first.Run(1.1f);
        }
        logs.Clear();
        FlakyDistributor? flaky = null;
        // The callback hands the harness the test's distributor and keeps a reference to it, which
        // FailNext needs.
        using var run = Harness.Start(folder.Path, distributor: (period, path, files) => flaky = new FlakyDistributor(period, path, files));
        Assert.Single(run.Bag.Items);
        run.Counter.Count.Value = 5;
        flaky!.FailNext = true;

        // Leaves time for the failing save, for the loop to recover and for a later save that
        // succeeds.
        run.Run(3.1f);

        Assert.True(logs.Has("FlakyDistributor: Exception System.InvalidOperationException occured", LogType.Warning), string.Join("\n", logs.Texts));
        // A second load could add the bag's item again or put the file's state over the unsaved 5.
        Assert.Equal(1, logs.Count("FlakyDistributor: loading slots"));
        Assert.Single(run.Bag.Items);
        Assert.True(run.Distributor.IsWritable);
        Assert.Equal(5, LoadedCount(Target("Counter")));
        Assert.True(run.Distributor.IsLooping);
    }

    [Fact]
    public void Delete_removes_every_file_of_the_slots_brings_nothing_back_and_keeps_saving()
    {
        SaveTwice();
        using var run = Harness.Start(folder.Path);
        run.Bag.Items.AddRange([new ReactiveValue<int>(1), new ReactiveValue<int>(2), new ReactiveValue<int>(3)]);
        run.Run(1.1f);
        // After this save the backup holds [1, 2, 3] and the target [1, 2], so a third item after
        // Delete would mean that a backup had been read back.
        run.Bag.Items.RemoveAt(2);
        run.Run(1.1f);
        File.WriteAllText(folder.File("Counter.buffer"), "{}");
        // Not a slot file; Delete has to leave it alone.
        File.WriteAllText(folder.File("prefs.json"), "{}");

        run.Distributor.Delete();
        // Shorter than a save period, so the folder is listed before a new save can fill it.
        run.Run(0.2f);

        Assert.Equal(["prefs.json"], folder.FileNames);
        // Delete empties the folder and leaves the values in memory as they are.
        Assert.Equal(2, run.Counter.Count.Value);
        Assert.Equal([1, 2], run.Bag.Items.Select(i => i.Value));
        Assert.True(run.Distributor.IsWritable);
        Assert.False(logs.Has("Multiple states resolution is not implemented"));
        run.Counter.Count.Value = 8;
        run.Run(1.1f);
        Assert.Equal(8, LoadedCount(Target("Counter")));
    }

    [Fact]
    public void The_frame_only_snapshots_and_one_writer_puts_the_files_down_in_order_one_at_a_time()
    {
        // The writer sets "entered" when it reaches the disk and then waits at "gate", so the test
        // can look at the state in the middle of a write. Once set, the gate stays open for later
        // operations.
        var gate = new ManualResetEventSlim(false);
        var entered = new ManualResetEventSlim(false);
        var seen = new List<(FileOperation Op, string File, int Thread)>();
        int inside = 0, overlaps = 0;
        using var run = Harness.Start(folder.Path, fault: (op, path) =>
        {
            // Operations outside this list pass at once, so loading is not held up at the gate.
            if (op is not (FileOperation.Create or FileOperation.Write or FileOperation.Flush or FileOperation.Replace or FileOperation.Rename))
                return FileResult.Ok;
            // The counter goes above 1 only if a second thread comes in before the first has left.
            if (Interlocked.Increment(ref inside) > 1)
                Interlocked.Increment(ref overlaps);
            lock (seen)
                seen.Add((op, Path.GetFileName(path), Environment.CurrentManagedThreadId));
            // The disk is slow: nothing may wait for it but the writer.
            entered.Set();
            gate.Wait(TimeSpan.FromSeconds(10));
            Interlocked.Decrement(ref inside);
            return FileResult.Ok;
        });
        int main = Environment.CurrentManagedThreadId;
        run.Counter.Count.Value = 1;
        run.Wallet.Max.Value = 2;

        // Frames are stepped on the host alone: the writer is held at the gate, so no file can be
        // finished yet.
        run.Host.StepSeconds(1.1f);
        Assert.True(entered.Wait(TimeSpan.FromSeconds(10)));

        // The frames went on while the writer waits on the disk; the slots are taken, so not dirty.
        Assert.Empty(folder.FileNames);
        Assert.False(run.Counter.IsDirty(0));
        // Changed while the earlier snapshot, with 1, is still being written. The slot must turn
        // dirty again, or the 3 would never reach the disk.
        run.Counter.Count.Value = 3;
        gate.Set();
        run.Run(1.1f);

        Assert.Equal(3, LoadedCount(Target("Counter")));
        Assert.Equal(0, overlaps);
        lock (seen)
        {
            Assert.DoesNotContain(seen, s => s.Thread == main);
            // Each slot whole, buffer then its place, before the next slot begins.
            var steps = string.Join(" ", seen.Select(s => s.Op + ":" + s.File));
            var slots = new List<string>();
            foreach (var (op, file, _) in seen)
            {
                var stem = file[..file.IndexOf('.')];
                // A Create opens a slot's turn; any other operation must belong to the slot opened
                // last, so two slots cannot interleave.
                if (op == FileOperation.Create)
                    slots.Add(stem);
                else
                    Assert.True(slots.Count > 0 && slots[^1] == stem, steps);
            }
            Assert.Equal(["Counter", "Wallet"], slots.Take(2));
            Assert.True(slots[^1] == "Counter", steps);
            // Group 2 captures the slot's name and the back-references hold its later steps to it.
            // A turn is Create, any number of Writes, one Flush, then Rename when there is no
            // target yet or Replace when there is, for example Create:Counter.buffer
            // Write:Counter.buffer Flush:Counter.buffer Rename:Counter.buffer.
            Assert.True(System.Text.RegularExpressions.Regex.IsMatch(steps, "^(Create:(\\w+)\\.buffer( Write:\\2\\.buffer)* Flush:\\2\\.buffer (Rename:\\2\\.buffer|Replace:\\2\\.slot) ?)+$"), steps);
        }
    }

    [Fact]
    public void Quitting_waits_for_the_writer()
    {
        // The period of 60 seconds keeps the regular save out, and the pause in Flush makes a quit
        // that did not wait return before the file is in place.
        using var run = Harness.Start(folder.Path, period: 60f, fault: (op, path) =>
        {
            if (op == FileOperation.Flush)
                Thread.Sleep(200);
            return FileResult.Ok;
        });
        run.Counter.Count.Value = 7;
        try
        {
            Application.NotifyQuit();
            // No frame follows a quit: the file and the writer's log line are there at once.
            Assert.Equal(7, LoadedCount(Target("Counter")));
            Assert.True(logs.Has("LocalDistributor: 1 slot is saved", LogType.Debug));
        }
        finally
        {
            // The flag is static and outlives the test, so it is put back even when an assertion
            // fails; later tests would otherwise run as if the application were quitting.
            SingletonUtility.IsApplicationQuit = false;
        }
    }

    [Fact]
    public void A_pause_writes_every_dirty_slot_at_once()
    {
        using var run = Harness.Start(folder.Path, period: 60f);
        run.Counter.Count.Value = 6;
        run.Wallet.Max.Value = 1;

        // No frame is stepped between the pause and the checks, so the files must be there when
        // NotifyPause returns.
        Application.NotifyPause(true);
        Application.NotifyPause(false);

        Assert.Equal(["Counter.slot", "Wallet.slot"], folder.FileNames);
        Assert.Equal(6, LoadedCount(Target("Counter")));
        Assert.True(logs.Has("LocalDistributor: 2 slots are saved", LogType.Debug));
    }

    [Fact]
    public void Quitting_writes_every_dirty_slot_and_a_stopped_distributor_writes_nothing()
    {
        var stoppedFolder = new TempFolder();
        var stopped = Harness.Start(stoppedFolder.Path, period: 60f);
        stopped.Counter.Count.Value = 1;
        // Disposed while its counter is dirty and before the quit. A file in its folder would mean
        // that disposing saves, or that the stopped distributor still answers the quit.
        stopped.Dispose();
        using var run = Harness.Start(folder.Path, period: 60f);
        run.Counter.Count.Value = 7;

        try
        {
            Application.NotifyQuit();
        }
        finally
        {
            SingletonUtility.IsApplicationQuit = false;
        }

        Assert.Equal(7, LoadedCount(Target("Counter")));
        Assert.Empty(stoppedFolder.FileNames);
        stoppedFolder.Dispose();
    }

    [Theory]
    [InlineData("slot")]
    [InlineData(".slot")]
    public void The_extension_gets_its_dot(string extension)
    {
        new HeadlessHost();
        var distributor = new LocalDistributor(1, extension, folder.Path);
        Assert.Equal(folder.File("Counter.slot"), distributor.GetPath("Counter", LocalDistributor.FileIntent.Target));
        Assert.Equal(folder.File("Counter.buffer"), distributor.GetPath("Counter", LocalDistributor.FileIntent.Buffer));
        // A name with a path in it could lead out of the slot folder, so it is refused instead of
        // being joined to the folder.
        Assert.Throws<ArgumentException>(() => distributor.GetPath("../Counter", LocalDistributor.FileIntent.Target));
        Assert.Throws<ArgumentException>(() => new LocalDistributor(1, "", folder.Path));
    }

    /// <summary>
    /// Fails one save on demand by throwing straight from the call, not through a faulted task, so
    /// the exception strikes the loop that made the call.
    /// </summary>
    private sealed class FlakyDistributor(float period, string path, FileStore files) : LocalDistributor(period, ".slot", path, files)
    {
        public bool FailNext { get; set; }

        public override Task SaveAsync()
        {
            if (!FailNext)
                return base.SaveAsync();
            // Cleared before the throw, so the next save goes to the base class and the test can
            // watch the recovery.
            FailNext = false;
            throw new InvalidOperationException("flaky medium");
        }
    }
}
