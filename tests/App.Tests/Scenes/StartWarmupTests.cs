/*
 * Tests the work done ahead of the game scene: balance sheets read early by GameSetup, and saved
 * boards, slot files and serializer mirrors prepared by StartWarmup. Reads may run on worker
 * threads, so counters and log lists are guarded, and one test steps frames until the warmup
 * reports that it is done. Tests with files use a temporary folder and delete it in a finally
 * block. Bad input, such as a failing read, a broken save or a wrong key, must give a fallback or
 * an empty result and not an exception.
 */
using Cobbleton.App.Scenes;
using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Quests;
using Pellucan.Helpers.Utils;
using Pellucan.Persistence;

namespace Cobbleton.App.Tests.Scenes;

public sealed class StartWarmupTests
{
    [Fact]
    public void The_balance_read_ahead_is_the_one_the_scene_gets_and_its_sheets_are_read_once()
    {
        // Raised with Interlocked because the sheets may be read on worker threads.
        int reads = 0;
        var setup = new GameSetup
        {
            ReadSheet = path =>
            {
                Interlocked.Increment(ref reads);
                return Resources.ReadTextFile(path);
            },
        };
        setup.ReadBalanceAhead();
        setup.ReadBalanceAhead();
        // Taken between the second and third read ahead, so the checks below also show that a
        // later call doesn't replace it.
        var balance = setup.Balance;
        setup.ReadBalanceAhead();

        Assert.Same(balance, setup.Balance);
        Assert.True(setup.TryGetReadBalance(out var read));
        Assert.Same(balance, read);
        Assert.NotEmpty(balance.Get<MergeEntitiesInfo>()!.Infos);
        // Five sheets, each read once although the read ahead was asked for three times; a second
        // pass would make it 10.
        Assert.Equal(5, reads);
    }

    [Fact]
    public void A_read_ahead_that_fails_is_logged_and_the_scene_reads_the_tables_itself()
    {
        // Doubles as the lock object, since a message may arrive from a worker thread.
        var warnings = new List<string>();
        void Listen(string message, string stack, LogType type)
        {
            if (type == LogType.Warning && message.StartsWith("GameSetup:", StringComparison.Ordinal))
                lock (warnings)
                    warnings.Add(message);
        }
        // The event is static, so the finally block has to unsubscribe or the listener would go on
        // collecting during other tests.
        Log.MessageReceived += Listen;
        try
        {
            // This reader fails for every path, so the filled table below can't have come through
            // it.
            var setup = new GameSetup { ReadSheet = _ => throw new IOException("disk gone") };
            setup.ReadBalanceAhead();

            var balance = setup.Balance;

            Assert.NotEmpty(balance.Get<MergeEntitiesInfo>()!.Infos);
            Assert.Contains(warnings, w => w.Contains("disk gone", StringComparison.Ordinal));
            Assert.False(setup.IsReadingBalanceAhead);
        }
        finally
        {
            Log.MessageReceived -= Listen;
        }
    }

    /// <summary>
    /// In the first row "shop" and "Shop" at level 2 are one look, and the first spelling stays. In
    /// the second, cards follow the board, and the shop already listed isn't repeated. The third
    /// drops a level of 0, an empty collection, a collection that is a number and a level that is
    /// text. The others are a cut-off file, content that isn't JSON, an array at the root and a
    /// missing file; each gives an empty list.
    /// </summary>
    [Theory]
    [InlineData("""{ "grid": { "entities": [ { "Id": { "Collection": "shop", "Level": 2 } }, { "Id": { "Collection": "Shop", "Level": 2 } }, { "Id": { "Collection": "park", "Level": 1 } } ] } }""", "shop 2;park 1")]
    [InlineData("""{ "grid": { "entities": [ { "Id": { "Collection": "shop", "Level": 2 } } ] }, "rolledItems": [ { "Id": "stadium", "Level": 2, "Rotation": 1 }, { "Id": "shop", "Level": 2 } ] }""", "shop 2;stadium 2")]
    [InlineData("""{ "grid": { "entities": [ { "Id": { "Collection": "shop", "Level": 0 } }, { "Id": { "Collection": "", "Level": 1 } }, { "Id": { "Collection": 5, "Level": 1 } }, { "Id": { "Collection": "park", "Level": "2" } } ] } }""", "")]
    [InlineData("""{ "grid": { "entities": [ { "Id": { "Collection": "shop", """, "")]
    [InlineData("]\u0001\u0002 encrypted", "")]
    [InlineData("[ { \"Collection\": \"shop\", \"Level\": 1 } ]", "")]
    [InlineData(null, "")]
    public void The_looks_of_a_saved_board_are_read_only_from_a_sound_plain_file(string? content, string expected)
    {
        var folder = Directory.CreateTempSubdirectory("cobbleton-warmup-").FullName;
        try
        {
            var path = Path.Combine(folder, "Merge.slot");
            if (content != null)
                File.WriteAllText(path, content);

            var looks = StartWarmup.ReadSavedLooks(path);

            // The looks are joined in the order they were returned, so the order is checked as
            // well.
            Assert.Equal(expected, string.Join(";", looks.Select(l => $"{l.Collection} {l.Level}")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void While_the_services_wait_the_save_mirrors_of_every_slot_class_are_built_and_the_saves_loaded()
    {
        var folder = Directory.CreateTempSubdirectory("cobbleton-warmup-").FullName;
        try
        {
            // Set before the host and the storage are created. It is static, so the finally block
            // sets it back to null before deleting the folder.
            DataFolder.Set(folder);
            File.WriteAllText(Path.Combine(folder, "Merge.slot"), """{ "gridId": "grid1" }""");
            // Declared inside the try block, so the host is disposed before the finally block
            // removes the folder.
            using var host = new HeadlessHost();
            var storage = SettingsAsset.FromJson<Storage>("Storage", """{ "security": "Never" }""")!;
            var warmup = new GameObject("StartWarmup").AddComponent<StartWarmup>();
            warmup.Begin(new GameSetup { Storage = storage });

            // Its reads run on workers: frames go on until every step has run.
            var done = new TaskCompletionSource();
            // A component is used to watch because it runs in the very frames that move the warmup
            // along.
            var watch = new GameObject("Watch").AddComponent<WhenDone>();
            watch.Check = () => warmup.IsDone;
            watch.Done = done;
            // Steps frames until the task completes; the limit of 60 makes a warmup that never
            // ends fail here and not hang.
            Assert.True(host.Complete(done.Task, 60));

            var mirrors = ((JsonSlotSerializer)storage.SlotSerializer).Mirrors;
            Assert.All(new[] { typeof(EconomySlot), typeof(MergeSlot), typeof(QuestsSlot), typeof(TimerSlot) }, t => Assert.True(mirrors.Has(t), t.Name));
            // IsDone alone doesn't tell whether a step failed, so the failures are checked
            // separately.
            Assert.Equal(0, warmup.StepsFailed);
            // The saves are loaded too: the game scene finds the board as the file holds it.
            Assert.True(storage.IsInitialized);
            Assert.Equal("grid1", storage.Get<MergeSlot>()!.CurrentGridId);
            // Stopped while the data folder still exists, as it is deleted right after.
            foreach (var distributor in storage.Distributors)
                distributor.Stop();
        }
        finally
        {
            DataFolder.Set(null);
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Every_slot_file_within_bounds_is_read_ahead_plain_or_encrypted()
    {
        var folder = Directory.CreateTempSubdirectory("cobbleton-warmup-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "Merge.slot"), """{ "gridId": "grid1" }""");
            // 0x5D is the first byte of a securely serialized slot, as the encrypted board test
            // below asserts. The file is listed although the bytes after it are no real save.
            File.WriteAllBytes(Path.Combine(folder, "Economy.slot"), [0x5D, 1, 2, 3]);
            // One byte over the limit, the smallest size that has to be left out.
            File.WriteAllBytes(Path.Combine(folder, "Quests.slot"), new byte[StartWarmup.MaxSaveBytes + 1]);

            var files = StartWarmup.SlotFiles(folder);

            // The order is part of the check, and the next line relies on it: index 1 is
            // Merge.slot.
            Assert.Equal(["Economy.slot", "Merge.slot"], files.Select(f => Path.GetFileName(f.Path)));
            Assert.IsType<MergeSlot>(files[1].Make());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void An_encrypted_board_gives_its_looks_through_the_quiet_read_and_a_wrong_key_logs_nothing()
    {
        // Holds a shop in two spellings and a card with an empty id, so three of the four entries
        // could be named but only two looks may come out.
        const string plain = """{ "grid": { "entities": [ { "Id": { "Collection": "shop", "Level": 2 } }, { "Id": { "Collection": "Shop", "Level": 2 } } ] }, "rolledItems": [ { "Id": "park", "Level": 1 }, { "Id": "", "Level": 1 } ] }""";
        var vector = new byte[16];
        var keyed = new JsonSlotSerializer("the key", vector);
        var board = new MergeSlot();
        // A serializer with a key still reads plain text; this fills the board that is encrypted
        // next.
        Assert.True(keyed.TryDeserializeQuietly(new MemoryStream(System.Text.Encoding.UTF8.GetBytes(plain)), board));
        var encrypted = new MemoryStream();
        Assert.True(keyed.Serialize(board, encrypted, secure: true));
        var bytes = encrypted.ToArray();
        Assert.Equal(0x5D, bytes[0]);

        var errors = new List<string>();
        void Listen(string message, string stack, LogType type)
        {
            // Warnings are not collected: the test only demands that a failed read raises no error
            // or exception message.
            if (type is LogType.Error or LogType.Exception)
                lock (errors)
                    errors.Add(message);
        }
        Log.MessageReceived += Listen;
        try
        {
            var read = new MergeSlot();
            // A new serializer with the same key and vector reads the bytes, so nothing depends on
            // the state of the one that wrote them.
            Assert.True(new JsonSlotSerializer("the key", vector).TryDeserializeQuietly(new MemoryStream(bytes), read));
            Assert.Equal("shop 2;park 1", string.Join(";", StartWarmup.LooksOf(read).Select(l => $"{l.Collection} {l.Level}")));

            Assert.False(new JsonSlotSerializer("another key", vector).TryDeserializeQuietly(new MemoryStream(bytes), new MergeSlot()));
            // Without a key, and with only the first nine bytes, the read must also end in false.
            Assert.False(new JsonSlotSerializer(null, null).TryDeserializeQuietly(new MemoryStream(bytes[..9]), new MergeSlot()));
            Assert.Empty(errors);
        }
        finally
        {
            Log.MessageReceived -= Listen;
        }
    }

    /// <summary>Completes <see cref="Done"/> in the first frame <see cref="Check"/> holds.</summary>
    private sealed class WhenDone : Component
    {
        /// <summary>
        /// False until a test sets it, so a watcher without a condition never completes its task.
        /// </summary>
        public Func<bool> Check { get; set; } = () => false;

        public TaskCompletionSource Done { get; set; } = new();

        protected override void LateUpdate()
        {
            // The check still holds in later frames, and TrySetResult then just returns false
            // where SetResult would throw.
            if (Check())
                Done.TrySetResult();
        }
    }
}
