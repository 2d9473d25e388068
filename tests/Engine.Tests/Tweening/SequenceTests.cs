/*
 * Checks how a sequence lays tweens, intervals and callbacks on one timeline and then plays,
 * loops, completes or kills them together. Tests build a sequence around captured variables, step
 * the host by whole frames of 1/60 s, and compare the variables with values worked out by hand.
 * Building has to be finished before the first step, because a started sequence takes no more
 * tweens. Callbacks record a frame number, a name or a count, which shows when, in what order and
 * how often they ran.
 */
using Cobbleton.Engine.Tweening;

namespace Cobbleton.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test steps its own host.
    /// </summary>
    private readonly HeadlessHost host = new();

    private sealed class Probe
    {
        public float A, B, C, D;
    }

    /// <summary>
    /// With linear easing the value is simply start plus elapsed fraction times distance, which
    /// keeps the expected mid-tween numbers easy to work out.
    /// </summary>
    private static Tweener<float> Linear(Func<float> get, Action<float> set, float end, float duration) =>
        Tween.To(get, set, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Append_join_and_insert_place_tweens_on_one_timeline()
    {
        var p = new Probe();
        var log = new List<(string, int)>();
        // A: 0..1 s; B: 1..1.5 s; C joins B: 1..1.5 s; D inserted at 0.25: 0.25..0.75 s; callback at 1.5 s.
        var seq = Tween.Sequence()
            .Append(Linear(() => p.A, v => p.A = v, 1f, 1f))
            .Append(Linear(() => p.B, v => p.B = v, 1f, 0.5f))
            .Join(Linear(() => p.C, v => p.C = v, 1f, 0.5f))
            .Insert(0.25f, Linear(() => p.D, v => p.D = v, 1f, 0.5f))
            .AppendCallback(() => log.Add(("callback", Time.FrameCount)))
            .OnComplete(() => log.Add(("complete", Time.FrameCount)));

        // The length is the latest end on the timeline: A's 1 s plus B's 0.5 s. C shares B's slot
        // and D ends at 0.75 s, so neither adds to it.
        Assert.Equal(1.5f, seq.Duration);
        host.Step(30);
        // At 0.5 s A is halfway, and D, which began at 0.25 s, has run 0.25 of its 0.5 s. The
        // tolerance absorbs rounding from summed frame times; the final check at frame 90 needs
        // none because ends are hit exactly.
        Assert.Equal((0.5f, 0f, 0f, 0.5f), (p.A, p.B, p.C, p.D), new TupleTolerance(1e-3f));
        host.Step(30);
        Assert.Equal((1f, 0f, 0f, 1f), (p.A, p.B, p.C, p.D), new TupleTolerance(1e-3f));
        host.Step(15);
        Assert.Equal((1f, 0.5f, 0.5f, 1f), (p.A, p.B, p.C, p.D), new TupleTolerance(1e-3f));
        Assert.Empty(log);
        host.Step(15);
        Assert.Equal((1f, 1f, 1f, 1f), (p.A, p.B, p.C, p.D));
        // Both entries fall on frame 90 (1.5 s × 60), and a callback placed at the very end still
        // runs before OnComplete.
        Assert.Equal([("callback", 90), ("complete", 90)], log);
    }

    /// <summary>
    /// The second tween must read its start when its turn comes, not when it is appended. Had it
    /// read 1000 at build time, x would be 0 at frame 45, halfway from 1000 to -1000, instead of
    /// -500.
    /// </summary>
    [Fact]
    public void A_second_tween_of_the_same_value_starts_where_the_first_ended()
    {
        // A message slides in to 0 and out to -1000, each half of the time.
        float x = 1000;
        bool done = false;
        Tween.Sequence()
            .Append(Tween.To(() => x, v => x = v, 0f, 0.5f).SetEase(Ease.OutExpo))
            .Append(Linear(() => x, v => x = v, -1000f, 0.5f))
            .OnComplete(() => done = true);

        host.Step(30);
        Assert.Equal(0f, x, 2);
        host.Step(15);
        Assert.Equal(-500f, x, 1);
        host.Step(15);
        Assert.Equal(-1000f, x);
        Assert.True(done);
    }

    [Fact]
    public void Intervals_and_inserted_callbacks_fire_once_at_their_time()
    {
        var frames = new List<int>();
        Tween.Sequence()
            .AppendCallback(() => frames.Add(Time.FrameCount))
            .AppendInterval(0.5f)
            .AppendCallback(() => frames.Add(Time.FrameCount))
            .InsertCallback(0.25f, () => frames.Add(Time.FrameCount))
            .AppendInterval(0.5f);

        host.Step(120);

        // A callback at time zero runs in the first stepped frame, hence 1 rather than 0; 0.25 s
        // and 0.5 s give frames 15 and 30. Sorting keeps the test to which frames were hit. The
        // trailing interval stretches the sequence to 1 s, well within the 120 frames.
        Assert.Equal([1, 15, 30], frames.OrderBy(f => f));
        Assert.Equal(0, TweenManager.ActiveCount);
    }

    /// <summary>
    /// One loop is 30 frames, so frame 45 is halfway through the second loop with one callback
    /// behind it. By frame 90 the callback at each loop's end has run three times, while OnComplete
    /// waits for the last loop.
    /// </summary>
    [Fact]
    public void A_restarting_sequence_replays_its_tweens_and_callbacks_each_loop()
    {
        float x = 0;
        int callbacks = 0, completions = 0;
        Tween.Sequence()
            .Append(Linear(() => x, v => x = v, 1f, 0.5f))
            .AppendCallback(() => callbacks++)
            .SetLoops(3)
            .OnComplete(() => completions++);

        host.Step(45);
        Assert.Equal(0.5f, x, 3);
        Assert.Equal(1, callbacks);
        host.Step(45);
        Assert.Equal(1f, x);
        Assert.Equal(3, callbacks);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// The way back runs the timeline in reverse, so b, the last to rise, is the first to fall: b
    /// is at half on frame 75, and a only on frame 105.
    /// </summary>
    [Fact]
    public void A_yoyo_sequence_plays_back_to_its_start()
    {
        float a = 0, b = 0;
        Tween.Sequence()
            .Append(Linear(() => a, v => a = v, 1f, 0.5f))
            .Append(Linear(() => b, v => b = v, 1f, 0.5f))
            .SetLoops(2, LoopType.Yoyo);

        host.Step(60);
        Assert.Equal(1f, a, 3);
        Assert.Equal(1f, b, 3);
        host.Step(15);
        Assert.Equal(1f, a);
        Assert.Equal(0.5f, b, 3);
        host.Step(30);
        Assert.Equal(0.5f, a, 3);
        Assert.Equal(0f, b);
        host.Step(15);
        Assert.Equal((0f, 0f), (a, b));
    }

    /// <summary>
    /// Killing the outer sequence also kills the tween inside it, whose OnKill runs first. The
    /// callback due at 1 s never runs, since the kill comes at 0.5 s.
    /// </summary>
    [Fact]
    public void Killing_a_sequence_stops_its_tweens_and_runs_their_OnKill()
    {
        float x = 0;
        var log = new List<string>();
        var inner = Tween.To(() => x, v => x = v, 1f, 1f).OnKill(() => log.Add("inner"));
        var seq = Tween.Sequence().Append(inner).AppendCallback(() => log.Add("callback")).OnKill(() => log.Add("outer"));
        host.Step(30);

        seq.Kill();
        float reached = x;
        host.Step(60);

        Assert.Equal(reached, x);
        Assert.False(inner.IsActive);
        Assert.Equal(["inner", "outer"], log);
    }

    /// <summary>
    /// Complete works at once, without another step: it finishes x, runs the callback and takes y
    /// to 2 although y's turn had not yet come.
    /// </summary>
    [Fact]
    public void Completing_a_sequence_runs_every_remaining_tween_and_callback_to_its_end()
    {
        float x = 0, y = 0;
        int calls = 0;
        var seq = Tween.Sequence()
            .Append(Tween.To(() => x, v => x = v, 1f, 1f))
            .AppendCallback(() => calls++)
            .Append(Tween.To(() => y, v => y = v, 2f, 1f));
        host.Step(5);

        seq.Complete();

        Assert.Equal((1f, 2f, 1), (x, y, calls));
        Assert.False(seq.IsActive);
    }

    /// <summary>
    /// Refused calls leave the sequence as it was instead of throwing. The tween belongs to the
    /// first sequence that took it, so the second keeps a duration of 0, and the append after the
    /// first step leaves the duration at 0.5.
    /// </summary>
    [Fact]
    public void A_sequence_cannot_change_after_it_started_nor_take_a_tween_twice()
    {
        float x = 0, y = 0;
        var t = Tween.To(() => x, v => x = v, 1f, 0.5f);
        var first = Tween.Sequence().Append(t);
        var second = Tween.Sequence().Append(t);
        host.Step();
        first.Append(Tween.To(() => y, v => y = v, 1f, 0.5f));

        Assert.Equal(0.5f, first.Duration);
        Assert.Equal(0f, second.Duration);
        host.Step(60);
        Assert.Equal(1f, x);
    }

    /// <summary>Compares four-float tuples within a tolerance.</summary>
    private sealed class TupleTolerance(float tolerance) : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) <= tolerance && MathF.Abs(a.Item2 - b.Item2) <= tolerance &&
            MathF.Abs(a.Item3 - b.Item3) <= tolerance && MathF.Abs(a.Item4 - b.Item4) <= tolerance;

        /// <summary>
        /// Equal items must have equal hashes, and tuples that differ slightly may count as equal
        /// here, so one constant serves them all.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}
