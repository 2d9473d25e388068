using BenchmarkDotNet.Attributes;
using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Pellucan.Persistence;

namespace Cobbleton.Bench;

/// <summary>
/// What a save pass costs the frame: four typical slots marked dirty, then the distributor's pass as the frame
/// calls it. The file work (buffer, flush to the disk, rename) is not the frame's when a background writer does
/// it. Goal: under 0.2 ms with four dirty slots.
/// </summary>
[MemoryDiagnoser]
public class SaveFrameBench
{
    private string folder = "";
    private LocalDistributor distributor = null!;
    private Slot[] slots = null!;

    [Params(false, true)]
    public bool Secure;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "cobbleton-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        DataFolder.Set(folder);
        Log.StderrErrorsOnly = true;

        var factory = new SlotsFactory(0);
        factory.Register(() => ToolkitSaveBench.BenchEconomySlot.Filled());
        factory.Register(() => ToolkitSaveBench.BenchBoardSlot.Filled(40));
        factory.Register(() => ToolkitSaveBench.BenchQuestsSlot.Filled());
        factory.Register(() => ToolkitSaveBench.BenchTimerSlot.Filled());
        var serializer = new JsonSlotSerializer("bench-key", Convert.FromHexString("00112233445566778899aabbccddeeff")) { PreferSecure = Secure };
        distributor = new LocalDistributor(1f, ".slot", folder);
        var state = new State(factory, serializer, distributor);
        distributor.SetState(state, true);
        slots = state.Select(p => p.Value).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // What is still being written finishes before the folder goes.
        distributor.WaitForWrites();
        DataFolder.Set(null);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The task is not waited for: the frame does not wait for the disk.</summary>
    [Benchmark(Description = "Save pass, frame's part, four dirty slots")]
    public void FramePart()
    {
        foreach (var slot in slots)
            slot.SetDirty();
        _ = distributor.SaveAsync();
    }
}
