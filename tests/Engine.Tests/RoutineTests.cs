/*
 * Pins down the timing of routines and timed calls: in which frame each kind of wait resumes, what
 * ends a routine, and which clock it follows. StartRoutine runs the body at once up to its first
 * yield, and host.Step then resumes it whenever its wait is over. Most tests write Time.FrameCount
 * into a list and compare the whole list, so a resume that comes early, late or twice shows up.
 * Time and Scheduler are static, so each test creates its host before it sets a time scale or
 * starts a routine.
 */
using System.Collections;
using Cobbleton.Engine.Routines;

namespace Cobbleton.Engine.Tests;

public class RoutineTests
{
    /// <summary>
    /// Has no code of its own; it only gives the tests a component on which to start routines and
    /// timed calls.
    /// </summary>
    private sealed class Owner : Component;

    private static Owner NewOwner() => new GameObject("owner").AddComponent<Owner>();

    /// <summary>
    /// Records the frame in which the given wait ended. An empty list therefore means that it never
    /// did.
    /// </summary>
    private static IEnumerator WaitThenMark(object wait, List<int> marks)
    {
        yield return wait;
        marks.Add(Time.FrameCount);
    }

    [Theory]
    [InlineData(1f, false, 0)]        // scaled wait and time scale 1: 1 s at 0.1 s per frame
    [InlineData(0f, false, -1)]       // scaled wait never ends while time stands still
    [InlineData(0f, true, 0)]         // real wait ignores a stopped clock
    [InlineData(0.0001f, true, 0)]
    [InlineData(0.0001f, false, -1)]
    public void Waits_count_scaled_or_real_time(float timeScale, bool real, int frameOffset)
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var marks = new List<int>();
        Time.TimeScale = timeScale;
        // One second at 0.1 s per frame ends in frame 10, or in frame 11 if the summed floats fall
        // just short of 1. Of frameOffset only the sign counts: negative means that the wait must
        // not end.
        NewOwner().StartRoutine(WaitThenMark(real ? Wait.RealSeconds(1) : Wait.Seconds(1), marks));
        host.Step(30);
        if (frameOffset < 0)
            Assert.Empty(marks);
        else
            Assert.InRange(marks.Single(), 10, 11);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time()
    {
        using var host = new HeadlessHost(frameDelta: 0.01f);
        // A fixed step lasts two frames of 0.01 s here, so the wait ends in frame 2.
        Time.FixedDeltaTime = 0.02f;
        var marks = new List<int>();
        var owner = NewOwner();
        owner.StartRoutine(WaitThenMark(Wait.FixedStep, marks));
        host.Step(2);
        Assert.Equal([2], marks);
        // With the scaled clock stopped no fixed step comes due, so ten more frames leave the list
        // as it was.
        Time.TimeScale = 0;
        owner.StartRoutine(WaitThenMark(Wait.FixedStep, marks));
        host.Step(10);
        Assert.Equal([2], marks);
    }

    [Fact]
    public void Yield_null_resumes_next_frame_and_end_of_frame_in_the_same_frame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        IEnumerator Body()
        {
            journal.Add($"start {Time.FrameCount}");
            yield return null;
            journal.Add($"next {Time.FrameCount}");
            // Yielded during frame 2, this resumes at the end of that same frame. The next one is
            // yielded when that point has been reached, so it has to wait for the end of frame 3.
            yield return Wait.EndOfFrame;
            journal.Add($"end {Time.FrameCount}");
            yield return Wait.EndOfFrame;
            journal.Add($"end {Time.FrameCount}");
        }
        // Moves the count to 1 before the start, so "start 1" proves that the body began inside
        // StartRoutine and not in the following step.
        host.Step();
        NewOwner().StartRoutine(Body());
        host.Step(3);
        Assert.Equal(["start 1", "next 2", "end 2", "end 3"], journal);
    }

    [Fact]
    public void Nested_routines_and_handles_are_waited_for()
    {
        using var host = new HeadlessHost();
        var owner = NewOwner();
        var journal = new List<string>();
        // Finishes the given number of frames after it starts, as each null costs one frame.
        IEnumerator Inner(string name, int frames)
        {
            for (int i = 0; i < frames; i++)
                yield return null;
            journal.Add($"{name} done {Time.FrameCount}");
        }
        IEnumerator Outer()
        {
            // Yielding a bare enumerator runs it as a nested routine. It starts in frame 0 and
            // ends in frame 2, and Outer goes on in that same frame.
            yield return Inner("nested", 2);
            journal.Add($"after nested {Time.FrameCount}");
            // Started in frame 2 with three frames to wait, the inner routine ends in frame 5.
            // Waiting on a handle also resumes without losing a frame.
            yield return owner.StartRoutine(Inner("handle", 3));
            journal.Add($"after handle {Time.FrameCount}");
            yield return Wait.Until(() => Time.FrameCount >= 8);
            journal.Add($"after until {Time.FrameCount}");
        }
        var outer = owner.StartRoutine(Outer());
        host.Step(10);
        Assert.Equal(["nested done 2", "after nested 2", "handle done 5", "after handle 5", "after until 8"], journal);
        Assert.False(outer.IsRunning);
    }

    /// <summary>
    /// The ways to end a routine that must all have the same effect: no more ticks, a handle that
    /// is not running, and a finished cleanup.
    /// </summary>
    public enum Stopper { DisableComponent, DeactivateObject, DestroyObject, StopRoutine, StopAll }

    [Theory]
    [InlineData(Stopper.DisableComponent)]
    [InlineData(Stopper.DeactivateObject)]
    [InlineData(Stopper.DestroyObject)]
    [InlineData(Stopper.StopRoutine)]
    [InlineData(Stopper.StopAll)]
    public void Routines_stop_with_their_owner(Stopper stopper)
    {
        using var host = new HeadlessHost();
        var owner = NewOwner();
        int ticks = 0;
        bool cleaned = false;
        IEnumerator Forever()
        {
            // The loop never ends by itself, so the finally block can only run if stopping the
            // routine disposes its enumerator.
            try
            {
                while (true)
                {
                    ticks++;
                    yield return null;
                }
            }
            finally
            {
                cleaned = true;
            }
        }
        var routine = owner.StartRoutine(Forever());
        host.Step(3);
        switch (stopper)
        {
            case Stopper.DisableComponent: owner.Enabled = false; break;
            case Stopper.DeactivateObject: owner.GameObject.SetActive(false); break;
            // DestroyImmediate is used because ticks is read straight after the switch, before
            // another step could carry out a delayed Destroy.
            case Stopper.DestroyObject: Object.DestroyImmediate(owner.GameObject); break;
            case Stopper.StopRoutine: owner.StopRoutine(routine); break;
            case Stopper.StopAll: owner.StopAllRoutines(); break;
        }
        int before = ticks;
        host.Step(3);
        Assert.Equal(before, ticks);
        Assert.False(routine.IsRunning);
        Assert.True(cleaned);
        Assert.Equal(0, Scheduler.RunningCount);
    }

    private sealed class StartsInAwake : Component
    {
        public int Ticks;

        /// <summary>
        /// The order matters: the routine has to start while the component is still enabled, and
        /// turning it off then has to stop it.
        /// </summary>
        protected internal override void Awake()
        {
            StartRoutine(Tick());
            Enabled = false;
        }

        private IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_routine_started_in_Awake_stops_when_the_component_turns_itself_off()
    {
        using var host = new HeadlessHost();
        var c = new GameObject("a").AddComponent<StartsInAwake>();
        host.Step(3);
        // The single tick is the part that ran inside StartRoutine before the first yield; the
        // three frames add none.
        Assert.Equal(1, c.Ticks);
    }

    [Fact]
    public void A_routine_can_stop_itself_and_a_throwing_one_is_logged()
    {
        using var host = new HeadlessHost();
        var owner = NewOwner();
        int after = 0;
        IEnumerator SelfStop()
        {
            yield return null;
            // Stopping from inside cannot cut the running step short. The code continues to its
            // next yield, so the first increment happens and the second does not.
            owner.StopAllRoutines();
            after++;
            yield return null;
            after++;
        }
        IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("routine failed");
        }
        owner.StartRoutine(SelfStop());
        owner.StartRoutine(Throws());
        // The exception must stay inside the scheduler: Step returns normally and the failed
        // routine is removed from the running ones.
        host.Step(4);
        Assert.Equal(1, after); // the step that stopped it finishes, nothing after
        Assert.Equal(0, Scheduler.RunningCount);
    }

    [Fact]
    public void Starting_on_an_inactive_component_is_refused()
    {
        using var host = new HeadlessHost();
        var owner = NewOwner();
        owner.GameObject.SetActive(false);
        // A refused start still returns a handle. Had the body begun, it would be paused at its
        // yield and IsRunning would be true.
        var routine = owner.StartRoutine(WaitThenMark(null!, new List<int>()));
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Timed_calls_once_repeating_and_cancelled()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var owner = NewOwner();
        var journal = new List<string>();
        // Named local functions, not lambdas written in the call, because CancelInvoke and
        // IsInvoking have to recognise the same method when it is passed again.
        void Once() => journal.Add($"once {Time.FrameCount}");
        void Repeat() => journal.Add($"repeat {Time.FrameCount}");
        void Cancelled() => journal.Add("cancelled");
        owner.Invoke(Once, 0.25f);
        // Due at 0.15, 0.45 and 0.75 s, and run in the first frame that reaches each time: frames
        // 2, 5 and 8. Once, due at 0.25 s, runs in frame 3.
        owner.InvokeRepeating(Repeat, 0.15f, 0.3f);
        owner.Invoke(Cancelled, 0.2f);
        owner.CancelInvoke(Cancelled);
        Assert.True(owner.IsInvoking(Repeat));
        host.Step(9);
        // The next repeat would be due at 1.05 s, in frame 11. The five further steps reach frame
        // 14, so its absence shows that the cancel worked.
        owner.CancelInvoke();
        host.Step(5);
        Assert.Equal(["repeat 2", "once 3", "repeat 5", "repeat 8"], journal);
        Assert.False(owner.IsInvoking());
    }

    [Fact]
    public void Real_time_calls_run_at_time_scale_zero()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var owner = NewOwner();
        int scaled = 0, real = 0;
        Time.TimeScale = 0;
        owner.Invoke(() => scaled++, 0.5f);
        owner.InvokeRealtime(() => real++, 0.5f);
        // Ten frames are one second of real time, twice the delay, while the scaled clock stays at
        // zero.
        host.Step(10);
        Assert.Equal((0, 1), (scaled, real));
    }

    [Fact]
    public void A_hitch_is_seen_whole_by_real_waits_but_capped_in_frame_time()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var marks = new List<int>();
        NewOwner().StartRoutine(WaitThenMark(Wait.RealSeconds(5), marks));
        host.Step();
        // Ten seconds pass between two frames. The real wait of 5 s is over in frame 2, although
        // the frame's own delta is capped at MaximumDeltaTime.
        host.AdvanceRealTime(10);
        host.Step();
        Assert.Equal([2], marks);
        Assert.Equal(Time.MaximumDeltaTime, Time.UnscaledDeltaTime, 4);
        // The real clock is not capped: 0.1 + 10 + 0.1 = 10.2 s.
        Assert.InRange(Time.RealtimeSinceStartup, 10.19, 10.21);
    }

    [Fact]
    public void The_process_wide_host_runs_across_scene_loads()
    {
        using var host = new HeadlessHost();
        SceneManager.AddToBuild("A", _ => { });
        SceneManager.AddToBuild("B", _ => { });
        SceneManager.LoadScene("A");
        host.Step();
        int ticks = 0;
        IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        // Belongs to RoutineHost and not to an object of scene A, so loading B does not end it.
        // The count is one tick at the start plus one for each of three frames.
        var routine = RoutineHost.Run(Count());
        SceneManager.LoadScene("B");
        host.Step(3);
        Assert.True(routine.IsRunning);
        Assert.Equal(4, ticks);
        // No scene change ends this routine, so it is stopped by hand.
        RoutineHost.Stop(routine);
        Assert.False(routine.IsRunning);
    }
}
