using BenchmarkDotNet.Attributes;
using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Pellucan.Persistence;

namespace Cobbleton.Bench;

/// <summary>
/// What a save pass costs the background writer: the loop's pass hands the dirty slots over and the benchmark
/// waits (without allocating) until the writer has serialized them, written and flushed each buffer file and put
/// it in place of its target. The frame's part allocates nothing (<see cref="SaveFrameBench"/>), so the bytes
/// counted here are the writer's. Steady play dirties the economy slot alone, about once a second; a move on the
/// board dirties all four. Goal: 0 B for the steady pass in either form.
/// </summary>
[MemoryDiagnoser]
public class SaveWriterBench
{
    private string folder = "";
    private PassDistributor distributor = null!;
    private Slot[] dirtied = null!;

    [Params(false, true)]
    public bool Secure;

    [Params(1, 4)]
    public int DirtySlots;

    [GlobalSetup]
    public void Setup()
    {
        folder = ToolkitSaveBench.OpenBenchFolder();
        var factory = ToolkitSaveBench.TypicalSlots();
        var serializer = ToolkitSaveBench.Serializer(Secure);
        distributor = new PassDistributor(folder, new FileStore());
        var state = new State(factory, serializer, distributor);
        distributor.SetState(state, true);
        var slots = state.Select(p => p.Value).ToArray();
        // The economy slot first: the one income dirties.
        dirtied = DirtySlots == 1 ? [state.Get<ToolkitSaveBench.BenchEconomySlot>()!] : slots;
        // Every slot has its target by now, so each pass replaces one and keeps the backup.
        foreach (var slot in slots)
            slot.SetDirty();
        WriterPass();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        distributor.WaitForWrites();
        DataFolder.Set(null);
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Description = "Save pass on the writer's thread, to the disk")]
    public void WriterPass()
    {
        foreach (var slot in dirtied)
            slot.SetDirty();
        distributor.PassDone.Reset();
        distributor.LoopPass();
        distributor.PassDone.Wait();
    }

    /// <summary>The file distributor with the loop's pass callable and the end of each pass told.</summary>
    private sealed class PassDistributor(string folder, FileStore files) : LocalDistributor(1f, ".slot", folder, files)
    {
        public ManualResetEventSlim PassDone { get; } = new();

        public void LoopPass() => SavePeriodically();

        protected override void OnPassWritten() => PassDone.Set();
    }
}
