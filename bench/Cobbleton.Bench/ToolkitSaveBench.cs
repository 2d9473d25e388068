/*
 * Times the slot serializer by itself and together with the file distributor, in the plain or
 * encrypted form that Secure selects. Setup opens a temporary data folder, serializes one large
 * board in both forms for the read benchmark, and ties four filled slots to a distributor through
 * a State. SavePass marks those slots dirty and waits for their files, while the other benchmarks
 * stay in memory. SaveFrameBench and SaveWriterBench use the same static helpers for folder,
 * serializer and slots, so a change to those shifts their figures too.
 */
using BenchmarkDotNet.Attributes;
using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Newtonsoft.Json;
using Pellucan.Persistence;
using Pellucan.Reactive;

namespace Cobbleton.Bench;

/// <summary>
/// Saving and loading slots: one slot of 200 list items in both forms, and a full save pass of four typical
/// slots through the file distributor (buffer written and flushed to the disk, then put in place of the
/// target). Goal: a save pass of four typical slots under 2 ms.
/// </summary>
[MemoryDiagnoser]
public class ToolkitSaveBench
{
    private const string Key = "bench-key";
    /// <summary>
    /// The 32 hex digits decode to 16 bytes, once per process; each serializer built here is given
    /// this same array.
    /// </summary>
    private static readonly byte[] Vector = Convert.FromHexString("00112233445566778899aabbccddeeff");

    private JsonSlotSerializer serializer = null!;
    private BenchBoardSlot board = null!;
    /// <summary>
    /// Both forms are made once in Setup, so ReadBoard times reading without any writing.
    /// </summary>
    private byte[] boardJson = null!;
    private byte[] boardEncrypted = null!;
    private string folder = "";
    private LocalDistributor distributor = null!;
    private State state = null!;
    private Slot[] typical = null!;

    /// <summary>
    /// BenchmarkDotNet runs the benchmarks and Setup for each value. The value acts in two ways: as
    /// the serializer's PreferSecure for saves through the distributor, and as the explicit
    /// argument of Write.
    /// </summary>
    [Params(false, true)]
    public bool Secure;

    [GlobalSetup]
    public void Setup()
    {
        folder = OpenBenchFolder();

        serializer = Serializer(Secure);
        board = BenchBoardSlot.Filled(200);
        boardJson = Write(board, false);
        boardEncrypted = Write(board, true);

        distributor = new LocalDistributor(1f, ".slot", folder);
        // The state takes the distributor in its constructor and the distributor then receives the
        // state, so the link has to be made in this order.
        state = new State(TypicalSlots(), serializer, distributor);
        distributor.SetState(state, true);
        // The slots are copied into an array here, so the timed loops walk an array and not the
        // state itself.
        typical = state.Select(p => p.Value).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The data folder is unset first, so it never points at a deleted directory.
        DataFolder.Set(null);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A new folder of its own made the data folder, with only errors on the console.</summary>
    internal static string OpenBenchFolder()
    {
        // The random name keeps benchmark processes and repeated runs out of each other's files.
        var folder = Path.Combine(Path.GetTempPath(), "cobbleton-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        DataFolder.Set(folder);
        // This setting is static and holds for the rest of the process, not just for this folder.
        Log.StderrErrorsOnly = true;
        return folder;
    }

    /// <summary>The bench's serializer, writing encrypted files when <paramref name="secure"/>.</summary>
    internal static JsonSlotSerializer Serializer(bool secure) => new(Key, Vector) { PreferSecure = secure };

    /// <summary>The four typical slots of a save pass, filled: economy, board (40 buildings), quests, timers.</summary>
    internal static SlotsFactory TypicalSlots()
    {
        // Each call gives a new factory whose functions build new slots, so two benchmarks never
        // share slot objects.
        var factory = new SlotsFactory(0);
        factory.Register(() => BenchEconomySlot.Filled());
        factory.Register(() => BenchBoardSlot.Filled(40));
        factory.Register(() => BenchQuestsSlot.Filled());
        factory.Register(() => BenchTimerSlot.Filled());
        return factory;
    }

    /// <summary>
    /// Serializes into a new stream and copies the result out, so the reported allocations include
    /// the stream's growth and the final array as well as the serializer's own.
    /// </summary>
    private byte[] Write(Slot slot, bool secure)
    {
        var stream = new MemoryStream();
        serializer.Serialize(slot, stream, secure);
        return stream.ToArray();
    }

    /// <summary>
    /// Returning the length keeps the work from being optimized away.
    /// </summary>
    [Benchmark(Description = "Write a slot of 200 items")]
    public int WriteBoard() => Write(board, Secure).Length;

    [Benchmark(Description = "Read a slot of 200 items")]
    public int ReadBoard()
    {
        // A new slot per call means each read starts from an empty list; its allocation is part of
        // the figure.
        var slot = new BenchBoardSlot();
        serializer.Deserialize(new MemoryStream(Secure ? boardEncrypted : boardJson), slot, throwOnError: true);
        return slot.Entities.Count;
    }

    [Benchmark(Description = "Save pass of four typical slots (to the disk)")]
    public void SavePass()
    {
        // Marking on each call gives every pass four slots to write.
        foreach (var slot in typical)
            slot.SetDirty();
        // The files are written in the background: the pass is timed until they are on the disk.
        distributor.Save(wait: true);
    }

    [Benchmark(Description = "Four typical slots serialized (no disk)")]
    public long SerializeFour()
    {
        // The sum uses all four results, and comparing this time with SavePass shows the share of
        // the distributor and the disk.
        long length = 0;
        foreach (var slot in typical)
            length += Write(slot, Secure).Length;
        return length;
    }

    public sealed class BenchEconomySlot : Slot
    {
        [JsonProperty("resources")]
        public readonly ReactiveDictionary<string, ReactiveValue<double>> Resources = new();

        [JsonProperty("maxCps")]
        public readonly ReactiveValue<float> MaxCps = new();

        [JsonProperty("rerolls")]
        public int Rerolls;

        public static BenchEconomySlot Filled()
        {
            var slot = new BenchEconomySlot { Rerolls = 3 };
            slot.Resources.Add("coin", new ReactiveValue<double>(123456.75));
            slot.Resources.Add("brick", new ReactiveValue<double>(987.5));
            // The field is readonly, so the number is set through the reactive value it holds.
            slot.MaxCps.Value = 42.5f;
            return slot;
        }
    }

    public sealed class BenchBoardSlot : Slot
    {
        [JsonProperty("location")]
        public int Location;

        [JsonProperty("entities")]
        public List<BenchEntity> Entities = [];

        [JsonProperty("spawn")]
        public List<string> Spawn = [];

        /// <summary>
        /// Builds the same board for the same count. Columns come from the remainder by 12 and rows
        /// from the quotient, so no two entities share a cell. For example i = 13 gives house_6,
        /// level 4, X 1, Y 1, rotation 1, unlocked. With 200 items the last one lands at X 7, Y 16,
        /// and every ninth from the first is locked.
        /// </summary>
        public static BenchBoardSlot Filled(int count)
        {
            var slot = new BenchBoardSlot { Location = 2 };
            for (int i = 0; i < count; i++)
                slot.Entities.Add(new BenchEntity { Collection = "house_" + (i % 7), Level = i % 5 + 1, X = i % 12, Y = i / 12, Rotation = i % 4, Locked = i % 9 == 0 });
            slot.Spawn.AddRange(["house_one", "road", "", "shop"]);
            return slot;
        }
    }

    /// <summary>
    /// The properties carry no JsonProperty names, so renaming one can change the JSON and its
    /// measured size.
    /// </summary>
    public sealed class BenchEntity
    {
        public string Collection { get; set; } = "";
        public int Level { get; set; }
        public int X { get; set; }
        public int Y { get; set; }
        public int Rotation { get; set; }
        public bool Locked { get; set; }
    }

    public sealed class BenchQuestsSlot : Slot
    {
        [JsonProperty("quests")]
        public List<BenchQuest> Quests = [];

        public static BenchQuestsSlot Filled()
        {
            // Six quests q0 to q5 get values from 0 to 7.5 in steps of 1.5; only q0 and q1 are
            // done.
            var slot = new BenchQuestsSlot();
            for (int i = 0; i < 6; i++)
                slot.Quests.Add(new BenchQuest { Id = "q" + i, Value = i * 1.5f, Done = i < 2 });
            return slot;
        }
    }

    public sealed class BenchQuest
    {
        public string Id { get; set; } = "";
        public float Value { get; set; }
        public bool Done { get; set; }
    }

    public sealed class BenchTimerSlot : Slot
    {
        [JsonProperty("timers")]
        public Dictionary<string, double> Timers = [];

        [JsonProperty("stamps")]
        public Dictionary<string, DateTime> Stamps = [];

        public static BenchTimerSlot Filled()
        {
            var slot = new BenchTimerSlot();
            // Both dictionaries get the same three keys, and the fixed UTC stamp keeps the content
            // independent of the clock.
            foreach (var name in new[] { "TimeMachine", "IncomeBoost", "Reroll" })
            {
                slot.Timers[name] = 120.5;
                slot.Stamps[name] = new DateTime(2026, 5, 30, 12, 0, 0, DateTimeKind.Utc);
            }
            return slot;
        }
    }
}
