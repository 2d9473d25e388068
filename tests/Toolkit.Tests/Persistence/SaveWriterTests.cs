using Cobbleton.Engine.IO;
using Cobbleton.Toolkit.Tests.Support;

namespace Cobbleton.Toolkit.Tests.Persistence;

/// <summary>
/// The background writer's tasks and waits. A writer stuck for good would hang the test's disposal too, so a
/// test that sees one fails at once and leaves the harness undisposed.
/// </summary>
public sealed class SaveWriterTests : IDisposable
{
    private static readonly TimeSpan Hang = TimeSpan.FromSeconds(30);

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_save_awaited_off_the_main_thread_goes_on_off_the_writer_and_may_wait_for_the_writes()
    {
        var release = new ManualResetEventSlim(false);
        var run = Harness.Start(folder.Path, period: 60f, fault: (op, _) =>
        {
            if (op == FileOperation.Flush)
            {
                // The pass is held on the disk until the awaiting side has started waiting.
                release.Wait(Hang);
            }
            return FileResult.Ok;
        });
        bool settled = false;
        try
        {
            run.Counter.Count.Value = 5;
            var saved = run.Distributor.SaveAsync();
            var done = new ManualResetEventSlim(false);
            _ = Task.Run(async () =>
            {
                await saved;
                run.Distributor.WaitForWrites();
                done.Set();
            });
            release.Set();
            settled = done.Wait(Hang);
            // Inline on the writer's thread the wait would be refused there (or, unguarded, never end).
            Assert.True(settled, "the awaiting side went on on the writer's thread");
        }
        finally
        {
            if (settled)
                run.Dispose();
        }
    }

    [Fact]
    public void A_wait_for_the_writes_on_the_writers_own_thread_is_refused_and_the_save_goes_on()
    {
        Exception? refused = null;
        var asked = new ManualResetEventSlim(false);
        bool once = false;
        Harness? run = null;
        run = Harness.Start(folder.Path, period: 60f, fault: (op, _) =>
        {
            if (op == FileOperation.Flush && !once)
            {
                once = true;
                // Anything running on the writer's thread (a log listener, a disk hook) that waits for it.
                try
                {
                    run!.Distributor.WaitForWrites();
                }
                catch (Exception e)
                {
                    refused = e;
                }
                asked.Set();
            }
            return FileResult.Ok;
        });
        bool settled = false;
        try
        {
            run.Counter.Count.Value = 9;
            run.Distributor.SaveAsync();
            settled = asked.Wait(Hang);
            Assert.True(settled, "the writer waits for itself");
            Assert.IsType<InvalidOperationException>(refused);

            run.Distributor.WaitForWrites();
            Assert.Matches("\"count\": 9\\b", File.ReadAllText(folder.File("Counter.slot")));
        }
        finally
        {
            if (settled)
                run.Dispose();
        }
    }
}
