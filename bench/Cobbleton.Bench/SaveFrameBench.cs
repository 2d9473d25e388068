using BenchmarkDotNet.Attributes;
using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Pellucan.Persistence;

namespace Cobbleton.Bench;

/// <summary>
/// What a save pass costs the frame: four typical slots marked dirty, then the distributor's pass as the frame
/// calls it. The frame copies the slots into kept mirrors; serializing them and the file work (buffer, flush to
/// the disk, rename) are the background writer's. Goal: under 0.2 ms and 0 B with four dirty slots.
/// </summary>
[MemoryDiagnoser]
public class SaveFrameBench
{
    private string folder = "";
    private FrameDistributor distributor = null!;
    private Slot[] slots = null!;

    private readonly ManualResetEventSlim release = new();

    [Params(false, true)]
    public bool Secure;

    /// <summary>
    /// The allocation figure counts every thread: with the writer running it includes the writer's serializing,
    /// spread over the passes. With the writer held in its first flush, the frame's part stands alone (each pass
    /// then takes the waiting snapshots again in place, the same copying as a pass that hands new ones over).
    /// </summary>
    [Params(false, true)]
    public bool WriterHeld;

    [GlobalSetup]
    public void Setup()
    {
        folder = ToolkitSaveBench.OpenBenchFolder();
        var factory = ToolkitSaveBench.TypicalSlots();
        var serializer = ToolkitSaveBench.Serializer(Secure);
        var files = new FileStore();
        if (WriterHeld)
            files.Fault = (operation, _) =>
            {
                if (operation == FileOperation.Flush)
                    release.Wait();
                return FileResult.Ok;
            };
        distributor = new FrameDistributor(folder, files);
        var state = new State(factory, serializer, distributor);
        distributor.SetState(state, true);
        slots = state.Select(p => p.Value).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // What is still being written finishes before the folder goes.
        release.Set();
        distributor.WaitForWrites();
        DataFolder.Set(null);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The pass of the save loop: nothing waits for the disk, so no task is made.</summary>
    [Benchmark(Description = "Save pass, frame's part, four dirty slots")]
    public void FramePart()
    {
        foreach (var slot in slots)
            slot.SetDirty();
        distributor.LoopPass();
    }

    /// <summary>A pass that hands out its task (as a pause or quit asks for it), not waited for here.</summary>
    [Benchmark(Description = "Save pass with its task, four dirty slots")]
    public void FramePartWithTask()
    {
        foreach (var slot in slots)
            slot.SetDirty();
        _ = distributor.SaveAsync();
    }

    /// <summary>The file distributor with the save loop's own pass callable.</summary>
    internal sealed class FrameDistributor(string folder, FileStore files) : LocalDistributor(1f, ".slot", folder, files)
    {
        public void LoopPass() => SavePeriodically();
    }
}
