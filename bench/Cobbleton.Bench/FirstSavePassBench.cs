using BenchmarkDotNet.Attributes;
using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Pellucan.Persistence;

namespace Cobbleton.Bench;

/// <summary>
/// The first save pass after the saves are loaded, as the game's start meets it: a fresh storage reads four
/// typical slot files, every slot is dirty, and the loop's pass copies them into their mirrors. With
/// <see cref="PreparedAhead"/> the mirrors' copiers were built beforehand (as the start-up does while the
/// services wait), so the pass only makes and fills the mirrors. Goal: under 1 ms on the main thread.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class FirstSavePassBench
{
    private static readonly Type[] SlotTypes =
        [typeof(ToolkitSaveBench.BenchEconomySlot), typeof(ToolkitSaveBench.BenchBoardSlot), typeof(ToolkitSaveBench.BenchQuestsSlot), typeof(ToolkitSaveBench.BenchTimerSlot)];

    private string folder = "";
    private SaveFrameBench.FrameDistributor distributor = null!;

    [Params(false, true)]
    public bool PreparedAhead;

    [GlobalSetup]
    public void Setup()
    {
        folder = ToolkitSaveBench.OpenBenchFolder();
        // The files the start reads: one pass of filled slots.
        var (writer, state) = Open(filled: true);
        foreach (var (_, slot) in state)
            slot.SetDirty();
        writer.Save(wait: true);
    }

    [IterationSetup]
    public void Load()
    {
        var (fresh, _) = Open(filled: false);
        if (PreparedAhead)
        {
            json.PrepareMirrors(SlotTypes);
            foreach (var type in SlotTypes)
                json.WarmMirror((Slot)Activator.CreateInstance(type)!);
        }
        fresh.LoadAsync().GetAwaiter().GetResult();
        foreach (var (_, slot) in fresh.State!)
            slot.SetDirty();
        distributor = fresh;
    }

    [IterationCleanup]
    public void WaitForWriter() => distributor.WaitForWrites();

    [GlobalCleanup]
    public void Cleanup()
    {
        DataFolder.Set(null);
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Description = "First save pass after load, frame's part, four dirty slots")]
    public void FirstPass() => distributor.LoopPass();

    private JsonSlotSerializer json = null!;

    private (SaveFrameBench.FrameDistributor, State) Open(bool filled)
    {
        var factory = new SlotsFactory(0);
        factory.Register(() => filled ? ToolkitSaveBench.BenchEconomySlot.Filled() : new ToolkitSaveBench.BenchEconomySlot());
        factory.Register(() => filled ? ToolkitSaveBench.BenchBoardSlot.Filled(40) : new ToolkitSaveBench.BenchBoardSlot());
        factory.Register(() => filled ? ToolkitSaveBench.BenchQuestsSlot.Filled() : new ToolkitSaveBench.BenchQuestsSlot());
        factory.Register(() => filled ? ToolkitSaveBench.BenchTimerSlot.Filled() : new ToolkitSaveBench.BenchTimerSlot());
        json = new JsonSlotSerializer(null, null);
        var opened = new SaveFrameBench.FrameDistributor(folder, new FileStore());
        var state = new State(factory, json, opened);
        opened.SetState(state, true);
        return (opened, state);
    }
}
