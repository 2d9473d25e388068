using Pellucan.Persistence;

namespace Cobbleton.Toolkit.CrashChild;

/// <summary>
/// The file distributor that prints "saved a,b,c,d" once a pass is on the disk: the value of each slot that pass
/// left there, taken when it snapshots the slots (a slot it did not write keeps what the one before wrote).
/// </summary>
public sealed class ReportingDistributor(string folder, Storage storage) : LocalDistributor(0.02f, ".slot", folder)
{
    public override Task SaveAsync()
    {
        var values = CrashSlot.All(storage).Select(s => s.Value.Value).ToArray();
        var written = base.SaveAsync();
        // Runs on the writer's thread as the pass completes, before the next pass writes anything.
        written.ContinueWith(_ => Console.WriteLine("saved " + string.Join(",", values)), TaskContinuationOptions.ExecuteSynchronously);
        return written;
    }
}
