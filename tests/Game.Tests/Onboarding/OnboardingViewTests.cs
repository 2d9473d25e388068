/*
 * Drives OnboardingView and HandView in a headless engine and checks what shows on screen, when a
 * step ends and when the runner removes itself. Runner.Build puts the canvas, blocker and dialog
 * together by hand. A test then adds FixedSteps to the view's own object, sets the steps, calls
 * Init and lets frames pass with the HeadlessHost. The steps are set before Init and the host is
 * made before the objects, an order to keep in new tests. The theory on HandView.Follow needs no
 * host, because it calls a static function of plain numbers.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Onboarding;
using Pellucan.Persistence;
using TutorStep = Cobbleton.Game.Onboarding.OnboardingView.TutorStep;

namespace Cobbleton.Game.Tests.Onboarding;

public sealed class OnboardingViewTests
{
    /// <summary>A tutorial of fixed steps that says whether it applies and counts how often it was built.</summary>
    public sealed class FixedSteps : TutorialSteps
    {
        /// <summary>
        /// Set it before Init: one test turns it off to have the tutorial passed over.
        /// </summary>
        public bool Applies { get; set; } = true;

        public List<TutorStep> Steps { get; set; } = [];

        public int Built { get; private set; }

        /// <summary>
        /// Looks only at the flag and not at storage, so the tests can pass null to Init.
        /// </summary>
        public override bool CanBeTriggered(Storage? storage) => Applies;

        public override List<TutorStep>? GetSteps(Storage? storage, Balance? balance, OnboardingView tutorialController)
        {
            // Counted on each call, so a tutorial that was passed over (0) can be told from one
            // that was played (1).
            Built++;
            return Steps;
        }
    }

    private sealed class Runner
    {
        public OnboardingView View { get; init; } = null!;
        public GameObject Arrow { get; init; } = null!;
        public GameObject TapMark { get; init; } = null!;

        /// <summary>
        /// Goes through the view, so it works only once Build has set View.Blocker.
        /// </summary>
        public GameObject Blocker => View.Blocker!.GameObject;

        /// <summary>
        /// Fills in by hand the references that the view reads. Each test calls it while its
        /// HeadlessHost is alive.
        /// </summary>
        public static Runner Build()
        {
            var canvas = GameObject.Create<RectTransform>("TutorialCanvas");
            canvas.AddComponent<Canvas>();
            var view = canvas.AddComponent<OnboardingView>();
            view.Blocker = GameObject.Create<RectTransform>("Blocker", canvas.Transform).AddComponent<Image>();
            var dialog = GameObject.Create<RectTransform>("Dialog", canvas.Transform);
            // The cast holds because Create<RectTransform> makes the object with that kind of
            // transform.
            view.Dialog = (RectTransform)dialog.Transform;
            view.MessageLabel = GameObject.Create<RectTransform>("Text", dialog.Transform).AddComponent<Label>();
            view.Pers = GameObject.Create<RectTransform>("Pers", dialog.Transform).AddComponent<Image>();
            var arrow = GameObject.Create<RectTransform>("Arrow", dialog.Transform);
            var tap = GameObject.Create<RectTransform>("Tap", dialog.Transform);
            view.DialogArrow = arrow;
            view.DialogTapToContinue = tap;
            view.DefaultDialogSize = new Vector2(400, 100);
            // A step's own DialogSize is multiplied by this, while DefaultDialogSize is used as it
            // stands. A scale other than 1 lets the test of sizes tell the two apart.
            view.StepScale = 2;
            return new Runner { View = view, Arrow = arrow, TapMark = tap };
        }
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.9f, false)]
    [InlineData(1.2f, true)]
    public void A_tap_on_the_blocker_ends_a_step_only_a_second_after_it_appeared(float after, bool ends)
    {
        using var host = new HeadlessHost();
        var runner = Runner.Build();
        var steps = runner.View.AddComponent<FixedSteps>();
        // With two steps the end of the first can be seen: the label changes from "one" to "two".
        steps.Steps = [new() { Message = "one" }, new() { Message = "two" }];
        runner.View.Init(null, null);
        // The step appears in this frame, so the wait below is measured from about here.
        host.Step();

        // The cases stay clear of exactly one second, so the result on the boundary itself is left
        // open.
        host.StepSeconds(after);
        runner.View.OnBlockClick();
        // The label is read only after a frame, which gives the runner time to act on the tap.
        host.Step();

        Assert.Equal(ends ? "two" : "one", runner.View.MessageLabel!.Text);
        // Both steps wait for a tap, so the blocker shows whichever of them is current.
        Assert.True(runner.Blocker.ActiveSelf);
    }

    [Fact]
    public void A_step_with_a_condition_shows_no_blocker_nor_arrow_and_ends_when_it_holds()
    {
        using var host = new HeadlessHost();
        var runner = Runner.Build();
        // Captured by the step's condition, so the test ends the step by setting it to true.
        bool done = false;
        var log = new List<string>();
        var steps = runner.View.AddComponent<FixedSteps>();
        steps.Steps =
        [
            new() { Message = "act", Condition = () => done, Before = () => log.Add("before"), After = () => log.Add("after"), DialogSize = new(100, 50) },
            new() { Message = "tap" },
        ];
        runner.View.Init(null, null);
        // Three frames pass with the condition still false. The single "before" in the log below
        // shows that Before runs once per step and not once per frame.
        host.Step(3);

        Assert.False(runner.Blocker.ActiveSelf);
        Assert.False(runner.Arrow.ActiveSelf);
        // The tap mark follows the blocker's colour, not whether the blocker shows.
        Assert.True(runner.TapMark.ActiveSelf);
        // The step's own size times StepScale: (100, 50) x 2 = (200, 100).
        Assert.Equal(new Vector2(200, 100), runner.View.Dialog!.SizeDelta);
        Assert.False(runner.View.Pers!.GameObject.ActiveSelf);
        Assert.Equal(["before"], log);

        done = true;
        // Ending the first step and showing the next are given two frames together.
        host.Step(2);
        Assert.Equal(["before", "after"], log);
        Assert.Equal("tap", runner.View.MessageLabel!.Text);
        Assert.True(runner.Blocker.ActiveSelf && runner.Arrow.ActiveSelf);
        // The second step names no size and falls back to the default, unscaled: (400, 100) and
        // not (800, 200).
        Assert.Equal(new Vector2(400, 100), runner.View.Dialog.SizeDelta);
    }

    /// <summary>
    /// The mark goes only when all four channels are 0. White with alpha 0 is just as invisible on
    /// screen, yet it keeps the mark.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, false)]
    [InlineData(0f, 0f, 0f, 0.5f, true)]
    [InlineData(1f, 1f, 1f, 0f, true)]
    public void A_fully_clear_blocker_hides_the_tap_mark(float r, float g, float b, float a, bool shown)
    {
        using var host = new HeadlessHost();
        var runner = Runner.Build();
        runner.View.AddComponent<FixedSteps>().Steps = [new() { Message = "m", BlockerColor = new Color(r, g, b, a) }];
        runner.View.Init(null, null);
        host.Step();

        Assert.Equal(shown, runner.TapMark.ActiveSelf);
        Assert.Equal(new Color(r, g, b, a), runner.View.Blocker!.Color);
    }

    [Fact]
    public void Tutorials_that_do_not_apply_are_skipped_without_building_their_steps_and_the_runner_then_removes_itself()
    {
        using var host = new HeadlessHost();
        var runner = Runner.Build();
        var skipped = runner.View.AddComponent<FixedSteps>();
        skipped.Applies = false;
        var played = runner.View.AddComponent<FixedSteps>();
        // The condition holds at once, so the step's length is in effect its delay of 0.5 s. The
        // runner must still live after 0.3 s and be gone after 0.7 s.
        played.Steps = [new() { Condition = static () => true, DelayAfter = 0.5f }];

        runner.View.Init(null, null);
        // The first tutorial decides whether the runner counts as active.
        Assert.False(runner.View.IsActive);
        host.StepSeconds(0.3f);
        Assert.False(runner.View.IsDestroyed);
        host.StepSeconds(0.4f);

        // The 0 shows that CanBeTriggered is asked before GetSteps, so a tutorial that does not
        // apply costs no building.
        Assert.Equal((0, 1), (skipped.Built, played.Built));
        Assert.True(runner.View.IsDestroyed);
    }

    [Fact]
    public void An_emergency_stop_ends_the_runner_after_the_current_step()
    {
        using var host = new HeadlessHost();
        var runner = Runner.Build();
        var steps = runner.View.AddComponent<FixedSteps>();
        int reached = 0;
        // The sum tells which callbacks ran: After of the first step adds 1, Before of the second
        // adds 10. A result of 1 means the current step was finished properly and the next one was
        // not begun; 11 would mean the runner went on.
        steps.Steps = [new() { Condition = () => runner.View.EmergencyStop, After = () => reached++ }, new() { Before = () => reached += 10 }];
        runner.View.Init(null, null);
        Assert.True(runner.View.IsActive);
        host.Step();

        // Also fulfils the first step's condition, which reads this flag, so the step can end.
        runner.View.EmergencyStop = true;
        host.Step(2);

        Assert.Equal(1, reached);
        Assert.True(runner.View.IsDestroyed);
        Assert.False(runner.View.IsActive);
    }

    [Theory]
    // A quarter of the round with a frame of 0.1 s (k = 1): a quarter of the way.
    [InlineData(0.25f, 0.1f, 25f)]
    // Later rounds start over from the start rather than staying at the target.
    [InlineData(1.25f, 0.1f, 25f)]
    [InlineData(3.5f, 0.1f, 50f)]
    // A short frame closes a part of the gap: k = 0.01 x 20.
    [InlineData(0.5f, 0.01f, 10f)]
    public void The_dragging_hand_heads_along_the_way_by_the_fraction_of_its_round(float normalizedTime, float deltaTime, float x)
    {
        // The way runs from 0 to 100 along X, so the result reads as a percentage. For 0.5 with a
        // frame of 0.01 s the mark is at 50 and k is 0.2, which gives 10.
        var at = HandView.Follow(Vector3.Zero, Vector3.Zero, new Vector3(100, 0, 0), normalizedTime, deltaTime);

        Assert.Equal(x, at.X, 3);
    }

    [Fact]
    public void The_hand_sits_on_a_tap_target_and_loops_a_drag_between_its_ends()
    {
        using var host = new HeadlessHost();
        var canvas = GameObject.Create<RectTransform>("HandCanvas");
        canvas.AddComponent<Canvas>();
        var hand = GameObject.Create<RectTransform>("Hand", canvas.Transform).AddComponent<HandView>();
        var from = GameObject.Create<RectTransform>("From", canvas.Transform).Transform;
        var to = GameObject.Create<RectTransform>("To", canvas.Transform).Transform;
        // Both ends share the same Y and lie 200 apart, so X alone tells where the hand is.
        from.Position = new Vector3(100, 100, 0);
        to.Position = new Vector3(300, 100, 0);

        hand.ShowTap(to, HandView.TapState);
        host.Step();
        Assert.Equal(300f, hand.Transform.Position.X, 1);

        hand.ShowDrag(from, to);
        // Checked without a frame in between: ShowDrag itself puts the hand at the start of the
        // way.
        Assert.Equal(100f, hand.Transform.Position.X, 1);
        // At 0.9 of a round the mark is at 100 + 0.9 x 200 = 280; asking for only 250 leaves room
        // for the hand to trail behind it.
        host.StepSeconds(HandView.DragSeconds * 0.9f);
        Assert.True(hand.Transform.Position.X > 250);
        // Now 1.1 rounds have passed, so the second round is at 0.1 and its mark at 120. A hand
        // that stopped at the end would still be near 300.
        host.StepSeconds(HandView.DragSeconds * 0.2f);
        Assert.True(hand.Transform.Position.X < 200);

        hand.Hide();
        Assert.False(hand.GameObject.ActiveSelf);
        // Hiding also lets go of the target, so nothing is left to follow.
        Assert.Null(hand.Target);
    }
}
