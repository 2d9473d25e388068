/*
 * Checks that HeadlessHost feeds input and time to components frame by frame. Probe adds an
 * InputProbe, whose Update writes one text per frame from the static Input, and the input tests
 * compare these texts with the gesture made. The host's input calls run frames themselves, so a
 * test steps only for extra ones. The last two tests read the counters and clocks of Time and
 * WallClock instead.
 */
using System.Numerics;

namespace Cobbleton.Engine.Tests;

public class HeadlessHostTests
{
    /// <summary>Writes what Update sees of the input each frame.</summary>
    private sealed class InputProbe : Component
    {
        public readonly List<string> Frames = new();

        /// <summary>
        /// The parts come in a fixed order that the expected texts rely on. A frame without input
        /// still adds an empty text, so entries match frames one to one.
        /// </summary>
        protected internal override void Update()
        {
            var parts = new List<string>();
            for (int i = 0; i < Input.TouchCount; i++)
            {
                var t = Input.GetTouch(i);
                parts.Add($"{t.FingerId}:{t.Phase}@{t.Position.X},{t.Position.Y}");
            }
            if (Input.GetKeyDown(Key.Space)) parts.Add("down");
            if (Input.GetKey(Key.Space)) parts.Add("held");
            if (Input.GetKeyUp(Key.Space)) parts.Add("up");
            if (Input.PinchDelta != 0) parts.Add($"pinch {Input.PinchDelta}");
            Frames.Add(string.Join(" ", parts));
        }
    }

    private static InputProbe Probe(HeadlessHost host)
    {
        var probe = new GameObject("probe").AddComponent<InputProbe>();
        // Runs a first frame and forgets it, so that Frames begins with the test's own input.
        host.Step();
        probe.Frames.Clear();
        return probe;
    }

    [Fact]
    public void A_drag_gives_began_moved_ended_at_screen_points()
    {
        using var host = new HeadlessHost();
        var probe = Probe(host);
        // This takes four frames: the press, two moves of 100 pixels each, and the release at the
        // end point.
        host.Drag(new Vector2(100, 200), new Vector2(300, 200), frames: 2);
        Assert.Equal(["0:Began@100,200", "0:Moved@200,200", "0:Moved@300,200", "0:Ended@300,200"], probe.Frames);
        Assert.Equal(new Vector2(300, 200), Input.PointerPosition);
        host.Step();
        Assert.Equal("", probe.Frames[^1]);
    }

    [Fact]
    public void A_hold_stays_stationary_and_a_second_finger_is_its_own_touch()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var probe = Probe(host);
        // At 0.1 seconds a frame, 0.3 seconds are three frames, the press included. The finger
        // stays down until PointerUp, so it shows through both frames of the tap.
        host.Hold(new Vector2(5, 5), 0.3f, release: false);
        host.Tap(new Vector2(50, 60), finger: 1);
        host.PointerUp();
        Assert.Equal(["0:Began@5,5", "0:Stationary@5,5", "0:Stationary@5,5",
            "0:Stationary@5,5 1:Began@50,60", "0:Stationary@5,5 1:Ended@50,60", "0:Ended@5,5"], probe.Frames);
    }

    [Fact]
    public void Keys_and_the_wheel_give_one_frame_edges()
    {
        using var host = new HeadlessHost();
        var probe = Probe(host);
        host.KeyDown(Key.Space);
        host.Step();
        host.KeyUp(Key.Space);
        host.Scroll(2);
        Assert.Equal(["down held", "held", "up", "pinch 2"], probe.Frames);
    }

    [Fact]
    public void Run_steps_until_the_condition_holds()
    {
        using var host = new HeadlessHost();
        Assert.True(host.Run(() => Time.FrameCount == 5, maxFrames: 10));
        Assert.Equal(5, Time.FrameCount);
        // A condition that never holds uses up all three frames and returns false: 5 + 3 = 8.
        Assert.False(host.Run(() => false, maxFrames: 3));
        Assert.Equal(8, Time.FrameCount);
    }

    [Fact]
    public void Suspending_moves_real_time_and_the_wall_clock_but_not_game_time()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var start = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        WallClock.Set(start);
        host.Step();
        host.Suspend(3600);
        Assert.Equal(start.AddHours(1), WallClock.UtcNow);
        // The stepped frame's 0.1 seconds come on top of the 3600, while game time may grow by
        // little more than MaximumDeltaTime for the whole gap.
        Assert.InRange(Time.RealtimeSinceStartup, 3600.1, 3600.3);
        Assert.InRange(Time.TimeAsDouble, 0.1, 0.1 + Time.MaximumDeltaTime + 0.01);
    }
}
