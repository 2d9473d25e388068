/*
 * Checks the life of a single tween: start, delay, easing, looping, pausing, completion, killing
 * and reuse from the pool. Tests pass a getter and a setter over a captured local, step the host
 * by a number of frames, and read the local, the callback log or the tween's state flags.
 * Time.TimeScale decides how fast scaled tweens run, and TweenManager.ActiveCount shows whether
 * finished ones have left the manager. Expected numbers follow from 60 frames a second, so a
 * duration times 60 is the frame on which a tween ends.
 */
using System.Numerics;
using Cobbleton.Engine.Tweening;

namespace Cobbleton.Engine.Tests.Tweening;

public class TweenTests
{
    // 1/60 s frames: a 0.5 s tween ends on frame 30.
    private readonly HeadlessHost host = new();

    /// <summary>
    /// At a time scale of 2 the 0.5 s pass in 15 frames. An unscaled tween ignores the scale, so it
    /// needs 30 frames even at 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 30)]
    [InlineData(true, 1f, 30)]
    [InlineData(true, 0f, 30)]
    [InlineData(false, 2f, 15)]
    public void A_tween_lands_exactly_on_its_end_and_completes_on_the_frame_its_time_is_up(bool unscaled, float timeScale, int frames)
    {
        Time.TimeScale = timeScale;
        float value = 0.1f;
        int completions = 0;
        Tween.To(() => value, v => value = v, 0.3f, 0.5f).SetUpdate(unscaled).SetEase(Ease.OutBack).OnComplete(() => completions++);

        host.Step(frames - 1);
        Assert.Equal(0, completions);
        // One frame early the value must not be at the end yet, which pins completion to the exact
        // frame and not merely to some frame before it.
        Assert.NotEqual(0.3f, value);

        host.Step();
        Assert.Equal(1, completions);
        // Compared without tolerance: the end value has to be written as given, because 0.1 + (0.3
        // - 0.1) may round to a different float. OutBack overshoots on its way, so landing here
        // also shows that the overshoot is gone.
        Assert.Equal(0.3f, value);

        host.Step(10);
        Assert.Equal(1, completions);
        Assert.Equal(0, TweenManager.ActiveCount);
    }

    /// <summary>
    /// The 120 paused frames are four times the tween's length, yet it finishes within 30 frames of
    /// play after the pause.
    /// </summary>
    [Fact]
    public void A_scaled_tween_stands_still_while_the_game_is_paused()
    {
        Time.TimeScale = 0f;
        float value = 0;
        bool done = false;
        Tween.To(() => value, v => value = v, 1f, 0.5f).OnComplete(() => done = true);

        host.Step(120);

        Assert.Equal(0f, value);
        Assert.False(done);
        Time.TimeScale = 1f;
        host.Step(30);
        Assert.True(done);
    }

    /// <summary>
    /// 0.45 s is 27 frames, and the call must not come on frame 26. With a time scale of 0 a scaled
    /// call is still waiting after 600 frames, while an unscaled one is on time. The last 60 frames
    /// show that it does not repeat.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 27, true)]
    [InlineData(false, 0f, 600, false)]
    [InlineData(true, 0f, 27, true)]
    public void A_delayed_call_runs_once_after_its_time(bool unscaled, float timeScale, int frames, bool expectCalled)
    {
        Time.TimeScale = timeScale;
        int calls = 0;
        Tween.DelayedCall(0.45f, () => calls++, unscaled);

        host.Step(frames - 1);
        Assert.Equal(0, calls);
        host.Step();
        Assert.Equal(expectCalled ? 1 : 0, calls);
        host.Step(60);
        Assert.Equal(expectCalled ? 1 : 0, calls);
    }

    /// <summary>
    /// The value changes to 4 halfway through the delay, and the tween must take that as its start.
    /// Fifteen frames into the movement it is at 4 + (10 - 4) × 0.5 = 7; a start read at creation
    /// would give 5.
    /// </summary>
    [Fact]
    public void A_delay_holds_the_value_and_the_start_is_read_when_it_ends()
    {
        float value = 0;
        var tween = Tween.To(() => value, v => value = v, 10f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);

        host.Step(15);
        Assert.Equal(0f, value);
        value = 4f;
        host.Step(15 + 15);

        Assert.Equal(7f, value, 3);
        Assert.Equal(4f, tween.StartValue);
        host.Step(15);
        Assert.Equal(10f, value);
    }

    /// <summary>
    /// A plain kill freezes the value where the last frame left it, and the later frames prove that
    /// the setter is no longer called.
    /// </summary>
    [Fact]
    public void Killing_stops_where_it_is_and_runs_OnKill_but_not_OnComplete()
    {
        float value = 0;
        var log = new List<string>();
        var tween = Tween.To(() => value, v => value = v, 1f, 1f)
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        host.Step(30);
        float reached = value;

        tween.Kill();
        host.Step(60);

        Assert.Equal(reached, value);
        Assert.Equal(["kill"], log);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsPlaying);
    }

    /// <summary>
    /// Kill with complete sets the end value, then runs OnComplete before OnKill. Complete does the
    /// same jump for a tween still inside its 3 s delay.
    /// </summary>
    [Fact]
    public void Killing_with_complete_and_completing_jump_to_the_end_and_run_both_callbacks_in_order()
    {
        float a = 0, b = 0;
        var log = new List<string>();
        var first = Tween.To(() => a, v => a = v, 5f, 1f).OnComplete(() => log.Add("a complete")).OnKill(() => log.Add("a kill"));
        var second = Tween.To(() => b, v => b = v, 7f, 1f).SetDelay(3f).OnComplete(() => log.Add("b complete"));
        host.Step(3);

        first.Kill(complete: true);
        second.Complete();

        Assert.Equal(5f, a);
        Assert.Equal(7f, b);
        Assert.Equal(["a complete", "a kill", "b complete"], log);
        // Completing a finished tween has no effect, so the log stays at three entries.
        second.Complete();
        Assert.Equal(3, log.Count);
    }

    /// <summary>
    /// The survivor is created between tweens of the killed target, so the kill has to pick by
    /// target and not take a run of neighbours. The count of 3 includes the delayed call.
    /// </summary>
    [Fact]
    public void Kill_by_target_kills_every_tween_of_that_target_and_no_other()
    {
        var target = new object();
        var other = new object();
        float x = 0, y = 0, z = 0;
        Tween.To(() => x, v => x = v, 1f, 1f).SetTarget(target);
        var delayed = Tween.DelayedCall(0.1f, () => x = 100).SetTarget(target);
        var survivor = Tween.To(() => z, v => z = v, 1f, 1f).SetTarget(other);
        Tween.To(() => y, v => y = v, 1f, 1f).SetTarget(target);
        host.Step();

        Assert.True(Tween.IsTweening(target));
        Assert.Equal(3, Tween.Kill(target));
        // The delayed call would set x to 100 on frame 6, so an unchanged x proves both that the
        // tween stopped and that the call was dropped.
        float xAtKill = x;
        host.Step(30);

        Assert.False(Tween.IsTweening(target));
        Assert.False(delayed.IsActive);
        Assert.Equal(xAtKill, x);
        Assert.True(survivor.IsActive);
        Assert.True(z > 0.5f);
    }

    /// <summary>
    /// Destroying the object ends its tween without running OnComplete or OnKill, unlike an
    /// explicit kill, which does run OnKill. Callers that clean up in OnKill cannot count on it
    /// here.
    /// </summary>
    [Fact]
    public void A_tween_on_a_destroyed_object_stops_quietly()
    {
        var go = new GameObject("Box");
        var callbacks = 0;
        var tween = go.Transform.DoMoveX(10f, 1f).OnComplete(() => callbacks++).OnKill(() => callbacks++);
        host.Step(10);

        Object.Destroy(go);
        host.Step(60);

        Assert.False(tween.IsActive);
        Assert.Equal(0, callbacks);
        Assert.Equal(0, TweenManager.ActiveCount);
    }

    [Fact]
    public void A_failing_setter_is_logged_and_kills_only_its_own_tween()
    {
        var errors = new List<string>();
        void OnLog(string message, string stack, LogType type)
        {
            if (type == LogType.Exception)
                errors.Add(message);
        }
        // The event is static and outlives the test, so the handler is removed in the finally
        // block even when an assertion fails.
        Log.MessageReceived += OnLog;
        try
        {
            float good = 0;
            // The setter throws on its first call. Exactly one logged error over 30 frames shows
            // that the tween is killed at once and not tried again, while its neighbour runs to
            // the end.
            var bad = Tween.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
            var fine = Tween.To(() => good, v => good = v, 1f, 0.5f);

            host.Step(30);

            Assert.False(bad.IsActive);
            Assert.Single(errors);
            Assert.Contains("boom", errors[0]);
            Assert.Equal(1f, good);
            Assert.True(fine.IsComplete);
        }
        finally
        {
            Log.MessageReceived -= OnLog;
        }
    }

    /// <summary>
    /// The 60 paused frames do not count: 30 frames before and 30 after make up the full second.
    /// </summary>
    [Fact]
    public void Paused_tweens_hold_and_resume_where_they_were()
    {
        float value = 0;
        var tween = Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        host.Step(30);
        tween.Pause();
        host.Step(60);
        Assert.Equal(0.5f, value, 3);
        Assert.False(tween.IsPlaying);

        tween.Play();
        host.Step(30);
        Assert.Equal(1f, value);
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// The last sample shows where each type rests: Restart stays at 1 after its final loop instead
    /// of jumping back, Yoyo returns to 0, and Incremental runs its second loop from 1 to 2.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.5f, 0f, 0.5f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0.5f, 1f, 0.5f, 0f })]
    [InlineData(LoopType.Incremental, new[] { 0.5f, 1f, 1.5f, 2f })]
    public void Two_loops_of_each_type_pass_through_their_values(LoopType type, float[] expected)
    {
        // Samples at 0.5 s, 1 s, 1.5 s and 2 s; at exactly 1 s a restart loop has jumped back to its start.
        float value = 0;
        int completions = 0;
        Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, type).OnComplete(() => completions++);

        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            host.Step(30);
            seen.Add(value);
        }

        for (int i = 0; i < 4; i++)
            Assert.Equal(expected[i], seen[i], 3);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// 600 frames are 10 s, or 40 passes of 0.25 s, without OnComplete running.
    /// </summary>
    [Fact]
    public void Endless_loops_never_complete_until_killed()
    {
        float value = 0;
        bool completed = false;
        var tween = Tween.To(() => value, v => value = v, 1f, 0.25f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);

        host.Step(600);

        Assert.True(tween.IsActive);
        Assert.False(completed);
        Assert.InRange(value, 0f, 1f);
    }

    /// <summary>
    /// The end value is added to the start: 3 + 2 = 5.
    /// </summary>
    [Fact]
    public void Relative_tweens_move_by_the_end_value()
    {
        float value = 3f;
        Tween.To(() => value, v => value = v, 2f, 0.5f).SetRelative();
        host.Step(30);
        Assert.Equal(5f, value);
    }

    /// <summary>
    /// The call fires on frame 6, and the tween it creates must not advance in that same frame. If
    /// it did, it would be one frame ahead and read about 0.533 instead of 0.5 fifteen frames
    /// later.
    /// </summary>
    [Fact]
    public void A_tween_started_from_a_completion_callback_plays_fully_from_the_next_frame()
    {
        float value = 0;
        Tween.DelayedCall(0.1f, () => Tween.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear));

        host.Step(6);
        Assert.Equal(0f, value);
        host.Step(15);
        Assert.Equal(0.5f, value, 3);
        host.Step(15);
        Assert.Equal(1f, value);
    }

    /// <summary>
    /// The second tween is the same object as the first, so anything left over would show: the 1 s
    /// delay or the three loops would keep b from resting at 2 on frame 30, and the old OnComplete
    /// would set a to -1.
    /// </summary>
    [Fact]
    public void Recycled_tweens_are_reused_with_fresh_settings()
    {
        TweenManager.DefaultRecyclable = true;
        float a = 0, b = 0;
        var first = Tween.To(() => a, v => a = v, 1f, 0.1f).SetLoops(3).SetDelay(1f).OnComplete(() => a = -1);
        first.Kill();
        host.Step();

        var second = Tween.To(() => b, v => b = v, 2f, 0.5f);
        host.Step(30);

        Assert.Same(first, second);
        Assert.Equal(2f, b);
        Assert.Equal(0f, a);
    }

    [Theory]
    [InlineData("punch")]
    [InlineData("jump")]
    [InlineData("delayed call")]
    [InlineData("sequence")]
    public void Every_kind_of_tween_comes_back_from_its_pool_holding_nothing_of_its_last_use(string kind)
    {
        TweenManager.DefaultRecyclable = true;
        var go = new GameObject("Tweened");
        int oldCalls = 0, newCalls = 0;
        // Builds the same kind of tween on each call with only the callback differing, so a
        // callback kept from the first use is told apart by which counter rises.
        Tween Make(Action onDone) => kind switch
        {
            "punch" => Tween.Punch(() => go.Transform.LocalPosition, v => go.Transform.LocalPosition = v, Vector3.One, 0.2f).OnComplete(onDone),
            "jump" => go.Transform.DoJump(new Vector3(2, 0, 0), 1f, 2, 0.2f).OnComplete(onDone),
            "delayed call" => Tween.DelayedCall(0.2f, onDone),
            _ => Tween.Sequence().Append(Tween.To(() => 0f, _ => { }, 1f, 0.2f)).AppendCallback(onDone),
        };

        var first = Make(() => oldCalls++);
        // The kill comes before any frame has run, so the old callback has had no chance to run;
        // the step after it lets a frame pass before the next tween is made.
        first.Kill();
        host.Step();
        // The second use starts from zero, which is what the end positions below are measured
        // against.
        go.Transform.LocalPosition = Vector3.Zero;
        var second = Make(() => newCalls++);
        host.Step(30);

        Assert.Same(first, second);
        Assert.Equal((0, 1), (oldCalls, newCalls));
        Assert.Equal(0, TweenManager.ActiveCount);
        // A punch and a jump end where they belong for the new use, not on the old one's values.
        if (kind == "punch")
            Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);
        if (kind == "jump")
            Assert.Equal(new Vector3(2, 0, 0), go.Transform.Position);
    }
}
