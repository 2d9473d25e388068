/*
 * Checks how the plugin's delayed actions reach the main thread, using a host whose frames advance
 * only when a test steps it. Each test queues actions, asserts that none has run yet, then steps
 * the host and compares the recorded list, so the list order is the order of execution.
 */
using Cobbleton.Engine.Threading;
using Cobbleton.Sdk.Tests.Support;

namespace Cobbleton.Sdk.Tests.Facade;

public class DispatcherTests
{
    [Fact]
    public void ActionsQueuedFromAnotherThreadRunOnTheMainThreadInALaterFrameInOrder()
    {
        using var harness = new SdkHarness();
        var plugin = harness.AddPlugin();
        var ran = new List<(string Name, bool OnMain)>();
        var worker = new Thread(() =>
        {
            plugin.ExecuteWithDelay(0, () => ran.Add(("a", MainThreadContext.IsMainThread)));
            plugin.ExecuteWithDelay(0, () => ran.Add(("b", MainThreadContext.IsMainThread)));
        });
        worker.Start();
        // Joining first guarantees that both actions are queued before the empty check and before
        // the single frame that has to run them.
        worker.Join();
        Assert.Empty(ran);
        harness.Host.Step();
        Assert.Equal([("a", true), ("b", true)], ran);
    }

    [Fact]
    public void DelaysCountRealTimeAndAFailingActionDoesNotStopTheNext()
    {
        using var harness = new SdkHarness();
        var plugin = harness.AddPlugin();
        var ran = new List<string>();
        plugin.ExecuteWithDelay(1f, () => ran.Add("late"));
        plugin.ExecuteWithDelay(0.5f, () => throw new InvalidOperationException("boom"));
        plugin.ExecuteWithDelay(0.5f, () => ran.Add("half"));
        plugin.ExecuteWithDelay(0.5f, null);
        // Game time now stands still, so only real time can end the delays: 0.45 s runs nothing,
        // 0.55 s passes both 0.5 s actions and 1.05 s passes the 1 s one.
        Cobbleton.Engine.Time.TimeScale = 0;
        harness.Host.StepSeconds(0.45f);
        Assert.Empty(ran);
        harness.Host.StepSeconds(0.1f);
        Assert.Equal(["half"], ran);
        harness.Host.StepSeconds(0.5f);
        Assert.Equal(["half", "late"], ran);
        Assert.True(harness.Logs.Has("boom"));
    }
}
