using Pellucan.Persistence;

namespace Cobbleton.Toolkit.CrashChild;

/// <summary>
/// The file distributor that prints "saved a,b,c,d" once a pass is on the disk: the value of each slot that pass
/// left there, taken when it snapshots the slots (a slot it did not write keeps what the one before wrote).
/// </summary>
public sealed class ReportingDistributor(string folder, Storage storage) : LocalDistributor(0.02f, ".slot", folder)
{
    private readonly System.Collections.Concurrent.ConcurrentQueue<(Task Written, int[] Values)> passes = new();

    public override Task SaveAsync()
    {
        var values = CrashSlot.All(storage).Select(s => s.Value.Value).ToArray();
        var written = base.SaveAsync();
        passes.Enqueue((written, values));
        return written;
    }

    // On the writer's thread as a pass completes, before the next pass writes anything.
    protected override void OnPassWritten()
    {
        while (passes.TryPeek(out var pass) && pass.Written.IsCompleted && passes.TryDequeue(out _))
            Console.WriteLine("saved " + string.Join(",", pass.Values));
    }
}
