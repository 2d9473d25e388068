/*
 * Checks the tween shortcuts on transforms, renderers and materials by running them on real
 * objects and reading the resulting position, rotation, scale or colour. Tests start the tweens,
 * step the host in frames of 1/60 s and check the end state; where the path matters, OnUpdate
 * samples each frame along the way. Rotations are compared either as a yaw angle or as
 * quaternions, through the two helpers at the top. The host is made anew for each test case, as
 * xUnit builds a new class instance every time.
 */
using System.Numerics;
using Cobbleton.Engine.Rendering;
using Cobbleton.Engine.Tweening;

namespace Cobbleton.Engine.Tests.Tweening;

public class TransformTweenTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The tests read this as an angle from 0 to 360, so a turn of -45 degrees shows up as 315.
    /// </summary>
    private static float Yaw(Transform t) => MathUtil.ToEuler(t.LocalRotation).Y;

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the sign of the dot product is
    /// dropped. The 0.99999 limit allows a difference of about half a degree.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    /// <summary>
    /// With the parent at x = 10, world and local targets give different results: DoMove ends at
    /// world (1, 2, 3), while DoLocalMove with the same numbers ends at world (11, 2, 3). DoMoveY
    /// changes Y alone, so c keeps the parent's x of 10, and it holds its end for the 15 frames
    /// after its own 0.25 s.
    /// </summary>
    [Fact]
    public void Move_scale_and_local_move_reach_their_targets_under_a_moved_parent()
    {
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var a = new GameObject("A", parent.Transform).Transform;
        var b = new GameObject("B", parent.Transform).Transform;
        var c = new GameObject("C", parent.Transform).Transform;

        a.DoMove(new Vector3(1, 2, 3), 0.5f);
        b.DoLocalMove(new Vector3(1, 2, 3), 0.5f);
        b.DoScale(2f, 0.5f);
        c.DoMoveY(-4f, 0.25f);
        host.Step(30);

        Assert.Equal(new Vector3(1, 2, 3), a.Position);
        Assert.Equal(new Vector3(10, -4, 0), c.Position);
        Assert.Equal(new Vector3(11, 2, 3), b.Position);
        Assert.Equal(new Vector3(2), b.LocalScale);
    }

    /// <summary>
    /// From 0 to 270 the short way is 90 degrees backwards, so halfway is -45, compared as 315.
    /// From 350 to 10 it is 20 degrees forwards through 0, where plain interpolation of the angles
    /// would pass through 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 270f, -45f)]
    [InlineData(350f, 10f, 0f)]
    [InlineData(90f, 180f, 135f)]
    public void Shortest_rotation_turns_the_short_way(float from, float to, float halfway)
    {
        var t = new GameObject("Turner").Transform;
        t.LocalEulerAngles = new Vector3(0, from, 0);
        t.DoLocalRotate(new Vector3(0, to, 0), 1f).SetEase(Ease.Linear);

        host.Step(30);
        Assert.Equal(MathUtil.Wrap360(halfway), Yaw(t), 2);
        host.Step(30);
        AssertSameRotation(MathUtil.FromEuler(0, to, 0), t.LocalRotation);
    }

    /// <summary>
    /// A target of 720 degrees is the same orientation as the start, so the end state alone cannot
    /// show that anything turned. The yaw is therefore collected on every update.
    /// </summary>
    [Fact]
    public void Beyond_360_rotation_turns_the_whole_angle()
    {
        var t = new GameObject("Spinner").Transform;
        var yaws = new List<float>();
        t.DoLocalRotate(new Vector3(0, 720, 0), 1f, RotateMode.Beyond360).SetEase(Ease.Linear).OnUpdate(() => yaws.Add(Yaw(t)));

        host.Step(60);

        // Two full turns: the yaw wraps past 360 twice and keeps rising in between.
        int wraps = 0;
        // Each frame adds 720 / 60 = 12 degrees, so a fall of more than 180 between samples can
        // only be the wrap at 360.
        for (int i = 1; i < yaws.Count; i++)
        {
            if (yaws[i] < yaws[i - 1] - 180f)
                wraps++;
            else
                Assert.True(yaws[i] > yaws[i - 1]);
        }
        Assert.Equal(2, wraps);
        AssertSameRotation(Quaternion.Identity, t.LocalRotation);
    }

    /// <summary>
    /// Incremental loops carry on from where the last one ended, and -1 repeats without end. At one
    /// turn a second, 150 frames make 2.5 turns, leaving a yaw of 180, and 15 more add a quarter
    /// turn.
    /// </summary>
    [Fact]
    public void A_relative_incremental_endless_turn_orbits_without_stopping()
    {
        var t = new GameObject("Orbit").Transform;
        t.DoRotate(new Vector3(0, 360, 0), 1f, RotateMode.Beyond360).SetEase(Ease.Linear).SetRelative().SetLoops(-1, LoopType.Incremental);

        host.Step(150);

        Assert.Equal(180f, Yaw(t), 1);
        host.Step(15);
        Assert.Equal(270f, Yaw(t), 1);
    }

    [Theory]
    [InlineData(5, 0.5f)]
    [InlineData(10, 1f)]
    [InlineData(1, 0f)]
    public void Punch_scale_swings_around_the_start_and_ends_exactly_on_it(int vibrato, float elasticity)
    {
        var t = new GameObject("Building").Transform;
        var start = new Vector3(1, 1, 1);
        t.LocalScale = start;
        var punch = new Vector3(0.03f, -0.2f, 0.03f);
        // Starting at the opposite extremes makes the first sample replace both values.
        float maxAlong = float.MinValue, minAlong = float.MaxValue;
        bool completed = false;
        t.DoPunchScale(punch, 0.5f, vibrato, elasticity)
            .OnUpdate(() =>
            {
                // Projecting the offset onto the punch direction gives one signed distance:
                // positive is along the punch, negative is the swing back past the start. The
                // punch is about 0.204 long, so the peak must exceed about 0.102 and an elastic
                // backswing must go below about -0.02.
                float along = Vector3.Dot(t.LocalScale - start, Vector3.Normalize(punch));
                maxAlong = MathF.Max(maxAlong, along);
                minAlong = MathF.Min(minAlong, along);
            })
            .OnComplete(() => completed = true);

        host.Step(30);

        Assert.True(completed);
        // Compared without tolerance, so the start scale has to be put back exactly; a remainder
        // would add up over repeated punches.
        Assert.Equal(start, t.LocalScale);
        Assert.True(maxAlong > 0.5f * punch.Length(), $"peak {maxAlong}");
        if (elasticity == 0f)
            Assert.True(minAlong >= -1e-6f, "an inelastic punch never swings back past the start");
        else
            Assert.True(minAlong < -0.1f * punch.Length(), $"backswing {minAlong}");
    }

    [Fact]
    public void Punch_rotation_wobbles_the_yaw_and_returns_exactly_to_the_start_rotation()
    {
        var t = new GameObject("Building").Transform;
        t.LocalRotation = MathUtil.FromEuler(0, -90, 0);
        var start = t.LocalRotation;
        var yaws = new List<float>();
        // The start of -90 reads as 270, so DeltaAngle measures from there and turns each yaw into
        // a signed wobble around zero.
        t.DoPunchRotation(new Vector3(0, 10, 0), 0.5f, 10, 1f).OnUpdate(() => yaws.Add(MathUtil.DeltaAngle(270f, Yaw(t))));

        host.Step(30);

        Assert.Equal(start, t.LocalRotation);
        Assert.InRange(yaws.Max(), 5f, 10f);
        Assert.InRange(yaws.Min(), -10f, -3f);
    }

    [Fact]
    public void Killing_a_transforms_tweens_leaves_other_objects_running()
    {
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        a.DoMoveX(1, 1f);
        a.DoPunchScale(Vector3.One, 1f);
        b.DoMoveX(1, 0.5f);

        // DoKill returns how many tweens it ended, here the move and the punch. No frame has run
        // yet, so a must still be at 0.
        Assert.Equal(2, a.DoKill());
        host.Step(30);

        Assert.Equal(0f, a.Position.X);
        Assert.Equal(1f, b.Position.X);
    }

    /// <summary>
    /// One jump over 0.5 s with linear easing peaks at its middle, frame 15, where the height above
    /// the line is the full 2.
    /// </summary>
    [Fact]
    public void Jump_arcs_above_the_line_and_lands_on_the_end()
    {
        var t = new GameObject("Jumper").Transform;
        float highest = 0;
        t.DoJump(new Vector3(4, 0, 0), 2f, 1, 0.5f).SetEase(Ease.Linear).OnUpdate(() => highest = MathF.Max(highest, t.Position.Y));

        host.Step(30);

        Assert.Equal(new Vector3(4, 0, 0), t.Position);
        Assert.Equal(2f, highest, 1);
    }

    [Fact]
    public void Material_fades_and_colour_tweens_change_only_what_they_name()
    {
        var shared = new Material("Label", new Color(1, 0, 0, 1));
        var go = new GameObject("Head");
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;

        renderer.DoFade(0f, 0.5f);
        var tint = new Material("Tint", Color.White);
        tint.DoColor(new Color(0, 0, 1, 0.5f), 0.5f);
        host.Step(30);

        // The fade reaches the renderer's material while the shared one keeps its alpha of 1, so
        // the renderer must have switched to a material of its own. A tween on a material itself
        // changes that very object, alpha included.
        Assert.Equal(new Color(1, 0, 0, 0), renderer.SharedMaterial!.Color);
        Assert.Equal(new Color(1, 0, 0, 1), shared.Color);
        Assert.Equal(new Color(0, 0, 1, 0.5f), tint.Color);
    }
}
