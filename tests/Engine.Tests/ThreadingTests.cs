/*
 * Tests how work gets back to the main thread: callbacks posted through MainThreadContext, and
 * async code that awaits pool work or the frame-based waits of Frames. The thread that runs the
 * test and calls host.Step plays the main thread. Nothing queued or waiting proceeds until frames
 * run, so each test steps the host and then looks at what has happened.
 */
using Cobbleton.Engine.Threading;

namespace Cobbleton.Engine.Tests;

public class ThreadingTests
{
    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_main_thread_in_the_next_frame()
    {
        using var host = new HeadlessHost();
        int mainThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();
        var threads = Enumerable.Range(0, 4).Select(_ => new Thread(() => MainThreadContext.Post(() => ranOn.Add(Environment.CurrentManagedThreadId)))).ToList();
        threads.ForEach(t => t.Start());
        // Joining first makes sure that all four posts are made, so the empty list shows that they
        // were queued and not run in place.
        threads.ForEach(t => t.Join());
        Assert.Empty(ranOn);
        host.Step();
        Assert.Equal(4, ranOn.Count);
        Assert.All(ranOn, id => Assert.Equal(mainThread, id));
    }

    [Fact]
    public void Work_posted_while_the_queue_runs_waits_a_frame()
    {
        using var host = new HeadlessHost();
        var frames = new List<int>();
        // Posts itself again while the queue is running. If the queue were drained until empty,
        // all three calls would land in frame 1.
        void Again()
        {
            frames.Add(Time.FrameCount);
            if (frames.Count < 3)
                MainThreadContext.Post(Again);
        }
        MainThreadContext.Post(Again);
        host.Step(5);
        Assert.Equal([1, 2, 3], frames);
    }

    [Fact]
    public void Async_code_resumes_on_the_main_thread_after_thread_pool_work_and_frame_waits()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        int mainThread = Environment.CurrentManagedThreadId;
        var journal = new List<string>();
        async Task Flow()
        {
            await Task.Run(() => Thread.Sleep(10));
            journal.Add($"after pool: main={Environment.CurrentManagedThreadId == mainThread}");
            await Frames.NextFrame();
            journal.Add($"next frame {Time.FrameCount}");
            Time.TimeScale = 0;
            await Frames.Delay(0.5f, realTime: true);
            journal.Add($"real delay {Time.FrameCount}");
        }
        var task = Flow();
        // The waits inside Flow end only as frames run, so blocking on the task here would hang.
        Assert.True(host.Complete(task));
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        Assert.Equal("after pool: main=True", journal[0]);
        // Pool work takes an unknown number of frames, so the later check is relative: 0.5 s at
        // 0.1 s per frame is 5 frames more.
        int afterPool = int.Parse(journal[1].Split(' ')[2]);
        Assert.True(afterPool >= 2);
        Assert.Equal($"real delay {afterPool + 5}", journal[2]);
    }

    [Fact]
    public void A_scaled_delay_waits_while_paused_and_can_be_cancelled()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        Time.TimeScale = 0;
        var scaled = Frames.Delay(0.3f);
        using var cts = new CancellationTokenSource();
        var cancelled = Frames.Delay(10f, realTime: true, cts.Token);
        host.Step(10);
        Assert.False(scaled.IsCompleted);
        cts.Cancel();
        // The cancellation is checked after one more frame, which gives the waiting delay a chance
        // to notice the token.
        host.Step();
        Assert.True(cancelled.IsCanceled);
        Time.TimeScale = 1;
        // The paused frames did not count, so the full 0.3 s is still to come: three frames of 0.1
        // s.
        host.Step(3);
        Assert.True(scaled.IsCompletedSuccessfully);
    }
}
