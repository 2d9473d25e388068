/*
 * Runs the reward flight, the finale, the sliding message, the hint and the drop area on a
 * HeadlessHost, whose steps move game time on without a screen. The first theories check the
 * flight's pure arithmetic and need no host. The other tests create the host first, build a small
 * scene through Flight, Message or Finale where they need one, start the effect and then step past
 * its end. Times are checked just before and just after a limit, so a change to a duration shows
 * up here.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;
using Cobbleton.TestConsole;

namespace Cobbleton.Game.Tests.Core;

public sealed class EffectsTests
{
    /// <summary>
    /// With a maximum of 10, 3.7 is cut down to 3 and 250 is capped at 10. Negative values and NaN
    /// give 0 instead of a negative or undefined count, and infinity gives the maximum.
    /// </summary>
    [Theory]
    [InlineData(3.7f, 3)]
    [InlineData(250f, 10)]
    [InlineData(10f, 10)]
    [InlineData(0.9f, 0)]
    [InlineData(-5f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 10)]
    public void A_reward_sprays_one_icon_per_whole_unit_up_to_the_maximum(float value, int icons) =>
        Assert.Equal(icons, FlyingReward.ItemCount(value, 10));

    /// <summary>
    /// Both cases fit a first burst of 0.25 s with 0.05 s more per index: 0.25 + 4 * 0.05 = 0.45.
    /// </summary>
    [Theory]
    [InlineData(0, 0.25f)]
    [InlineData(4, 0.45f)]
    public void Each_icon_bursts_out_a_little_later_than_the_one_before(int index, float seconds) =>
        Assert.Equal(seconds, FlyingReward.BurstSeconds(index), 4);

    /// <summary>
    /// 1500 units take 1500 / 500 * 0.5 = 1.5 s. 300 units would take 0.3 s and are raised to the
    /// minimum, which 500 units meet exactly.
    /// </summary>
    [Theory]
    [InlineData(300f, 0.5f)]
    [InlineData(500f, 0.5f)]
    [InlineData(1500f, 1.5f)]
    public void The_flight_takes_half_a_second_per_500_units_and_never_less_than_half_a_second(float distance, float seconds) =>
        Assert.Equal(seconds, FlyingReward.FlightSeconds(distance), 4);

    /// <summary>
    /// An id without an underscore is used whole, and one with several is cut at the first, so
    /// BRICK_CPS_X becomes brick.
    /// </summary>
    [Theory]
    [InlineData("coin_cps", "<sprite name=coin>")]
    [InlineData("Brick", "<sprite name=brick>")]
    [InlineData("BRICK_CPS_X", "<sprite name=brick>")]
    public void The_icon_names_the_resource_before_the_underscore_in_lower_case(string id, string text) =>
        Assert.Equal(text, FlyingReward.IconText(id));

    [Fact]
    public void A_flight_between_two_labels_lands_its_icons_and_removes_itself()
    {
        using var host = new HeadlessHost();
        var (from, to, flight) = Flight();

        flight.Fly(from, to, new KeyValueItem("coin_cps", 3.7f));

        Assert.Equal(3, flight.Items.Count);
        Assert.All(flight.Items, i => Assert.Equal("<sprite name=coin>", i.Text));
        // Lifetime is read after Fly has made the icons, and the extra 0.1 s carries the clock
        // past the last landing.
        host.StepSeconds(flight.Lifetime + 0.1f);
        Assert.True(flight.IsDestroyed);
    }

    [Fact]
    public void A_flight_with_nowhere_to_go_or_under_a_moving_camera_is_removed_at_once()
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var (from, _, lost) = Flight();
        // With a null target the flight has no end point, so the next step has to find it
        // destroyed, not left hanging in the scene.
        lost.Fly(from, null, new KeyValueItem("coin", 5));
        host.Step();
        Assert.True(lost.IsDestroyed);

        // A world source is seen through the camera, which the flight then watches.
        var world = new GameObject("Building");
        var (_, to, flight) = Flight();
        flight.Fly(world.Transform, to, new KeyValueItem("coin", 5));
        // This step with the camera at rest shows that the flight survives a normal frame, so the
        // removal further down can only be due to the camera's move.
        host.Step();
        Assert.False(flight.IsDestroyed);
        camera.Transform.Position += new Vector3(2, 0, 0);
        host.Step();
        Assert.True(flight.IsDestroyed);
    }

    [Fact]
    public void The_finale_flies_orbits_fires_seven_fireworks_and_calls_back_once_after_seven_seconds()
    {
        using var host = new HeadlessHost();
        var (finale, main) = Finale();
        int completed = 0;

        finale.Fly(() => completed++);

        // Starting the finale swaps the cameras at once, before any frame is stepped.
        Assert.False(main.GameObject.ActiveSelf);
        Assert.True(finale.FinalCamera!.GameObject.ActiveSelf);
        Assert.Equal(FinalCameraView.CompletedMessage, finale.Message!.Label!.Text);
        // The two checks bracket the delay: no callback at 6.9 s, one at about 7.1 s. The further
        // two seconds show that it is not repeated.
        host.StepSeconds(6.9f);
        Assert.Equal(0, completed);
        host.StepSeconds(0.2f);
        Assert.Equal(1, completed);
        host.StepSeconds(2f);
        Assert.Equal(1, completed);
        Assert.Equal(FinalCameraView.FireworksCount, finale.Fireworks.Count);
        Assert.True(finale.Orbit!.IsActive);
        Assert.Equal(new Vector3(0, 2.45f, -2f), finale.FinalCamera.Transform.LocalPosition);
    }

    [Fact]
    public void Right_shift_plays_the_finale_only_with_the_testers_tools_and_not_again_while_it_plays()
    {
        using var host = new HeadlessHost();
        var (finale, _) = Finale();

        // There is no test suite in the scene yet, so the key must do nothing even when held for
        // several frames.
        host.KeyDown(Key.RightShift);
        host.Step(3);
        host.KeyUp(Key.RightShift);
        host.Step();
        Assert.False(finale.IsFlying);

        new GameObject("TestSuite").AddComponent<PellucanGameplayTestSuite>();
        host.KeyDown(Key.RightShift);
        host.Step();
        // The orbit object identifies this run: a restart that made a new orbit would fail the
        // Same check at the end.
        var first = finale.Orbit;
        Assert.True(finale.IsFlying);
        // Covers both ways to trigger it twice: holding the key for 30 more frames, then releasing
        // it and pressing it afresh.
        host.Step(30);
        host.KeyUp(Key.RightShift);
        host.Step();
        host.PressKey(Key.RightShift);
        host.Step();

        Assert.Same(first, finale.Orbit);
        Assert.True(first!.IsActive);
    }

    [Fact]
    public void A_finale_that_leads_on_is_neither_cancelled_by_right_shift_nor_started_over()
    {
        using var host = new HeadlessHost();
        var (finale, _) = Finale();
        new GameObject("TestSuite").AddComponent<PellucanGameplayTestSuite>();
        var done = new List<string>();

        finale.Fly(() => done.Add("move on"));
        host.StepSeconds(1f);
        host.PressKey(Key.RightShift);
        host.Step();
        // Calls made during a running finale are dropped whole: "second" is never recorded, and
        // the null does not take away the first callback.
        finale.Fly(() => done.Add("second"));
        finale.Fly(null);
        // About 7.5 s have now passed since the first Fly. Had one of the calls at about 1 s
        // started the finale over, it would end only at about 8 s and the list would still be
        // empty.
        host.StepSeconds(6.5f);

        Assert.Equal(["move on"], done);
        // Once it has led on, a finale may be played again.
        finale.Fly(() => done.Add("again"));
        host.StepSeconds(FinalCameraView.CompleteDelay + 0.1f);
        Assert.Equal(["move on", "again"], done);
    }

    [Fact]
    public void A_message_slides_in_and_out_over_its_time_and_a_new_one_replaces_it_with_only_its_own_callback()
    {
        using var host = new HeadlessHost();
        var message = Message();
        var rect = (RectTransform)message.Transform;
        var done = new List<string>();

        message.Show("one", 1f, () => done.Add("one"));
        Assert.Equal(MessageView.OffsetX, rect.AnchoredPosition.X);
        // Half of the one second shown is the middle of the slide, where the message is centred.
        // It starts at OffsetX and ends at the same distance on the other side.
        host.StepSeconds(0.5f);
        Assert.Equal(0f, rect.AnchoredPosition.X, 0);
        message.Show("two", 1f, () => done.Add("two"));
        // 1.1 s is past the end of both messages, so the callback of "one" would be in the list by
        // now if the replacement had not discarded it.
        host.StepSeconds(1.1f);

        Assert.Equal(["two"], done);
        Assert.False(message.GameObject.ActiveSelf);
        Assert.Equal(-MessageView.OffsetX, rect.AnchoredPosition.X);
    }

    [Fact]
    public void A_hint_shown_again_stays_two_seconds_after_the_second_show()
    {
        using var host = new HeadlessHost();
        var root = GameObject.Create<RectTransform>("Hint");
        var hint = root.AddComponent<HintView>();
        hint.Anchor = root.AddComponent<WorldAnchor>();

        hint.Show("a", null);
        host.StepSeconds(1.5f);
        hint.Show("b", null);
        // This is 3.4 s after the first show but only 1.9 s after the second, so a timer left over
        // from the first would already have hidden the hint. The next 0.2 s pass the second show's
        // limit.
        host.StepSeconds(1.9f);
        Assert.True(hint.IsShowing);
        host.StepSeconds(0.2f);
        Assert.False(hint.IsShowing);
    }

    [Fact]
    public void Hiding_the_drop_area_under_the_pointer_reports_one_drop_and_hiding_it_otherwise_none()
    {
        using var host = new HeadlessHost();
        var area = GameObject.Create<RectTransform>("Trash").AddComponent<DroppableArea>();
        var over = new GameObject("Over");
        area.VisibleIfEntered = [over];
        int drops = 0;
        area.OnDrop.AddListener(() => drops++);

        area.Show();
        area.Hide();
        Assert.Equal(0, drops);
        area.Show();
        area.OnPointerEnter(null!);
        Assert.True(over.ActiveSelf);
        area.Hide();
        // The first Hide uses up the entered state, so a second one must not report the same drop
        // again.
        area.Hide();

        Assert.Equal(1, drops);
        Assert.False(over.ActiveSelf);
    }

    /// <summary>
    /// Builds source and target labels under one canvas, with a flight beside them that has not
    /// started.
    /// </summary>
    private static (RectTransform From, RectTransform To, FlyingReward Flight) Flight()
    {
        var canvas = GameObject.Create<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        var from = (RectTransform)GameObject.Create<RectTransform>("Card", canvas.Transform).Transform;
        var to = (RectTransform)GameObject.Create<RectTransform>("Label", canvas.Transform).Transform;
        // Anchors the target near a corner of the canvas, so that the icons have a distance to
        // cover.
        to.AnchorMin = to.AnchorMax = new Vector2(0.9f, 0.9f);
        var flight = GameObject.Create<RectTransform>("Flight", canvas.Transform).AddComponent<FlyingReward>();
        // A fixed seed makes the random draws the same in every run.
        flight.Random = new Random(3);
        // Each icon needs a Label, since the flight's resource text is read back from there.
        flight.Template = new Template("Test/Icon", parent =>
        {
            var item = GameObject.Create<RectTransform>("Icon", parent);
            item.AddComponent<Label>();
            return item;
        });
        return (from, to, flight);
    }

    private static MessageView Message()
    {
        var canvas = GameObject.Create<RectTransform>("MessageCanvas");
        canvas.AddComponent<Canvas>();
        var go = GameObject.Create<RectTransform>("Message", canvas.Transform);
        var message = go.AddComponent<MessageView>();
        message.Label = GameObject.Create<RectTransform>("Text", go.Transform).AddComponent<Label>();
        return message;
    }

    /// <summary>
    /// Wires a finale with its own camera under its root, while the main camera sits under the rig
    /// that carries the MergeCameraController. The cameras have separate parents, so switching the
    /// main one off leaves the final one alone.
    /// </summary>
    private static (FinalCameraView Finale, Camera Main) Finale()
    {
        var rig = new GameObject("Rig");
        var holder = rig.AddComponent<MergeCameraController>();
        var main = new GameObject("Main", rig.Transform).AddComponent<Camera>();
        var root = new GameObject("Finale");
        var finaleCamera = new GameObject("FinaleCamera", root.Transform).AddComponent<Camera>();
        var finale = root.AddComponent<FinalCameraView>();
        finale.MainCamera = main;
        finale.FinalCamera = finaleCamera;
        finale.FinalCameraHolder = holder;
        finale.Message = Message();
        finale.FireworkPrefab = new Template("Test/Firework", parent => new GameObject("Firework", parent));
        return (finale, main);
    }
}
