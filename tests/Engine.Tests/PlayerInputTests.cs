/*
 * Feeds pointer and key events through a headless host and checks what reaches UI handlers and
 * world code, frame by frame. Panel and GroundProbe both write to the static journal, so one list
 * shows which side received a gesture and in what order. Each test that reads the journal clears
 * it first, because it outlives the test instance. The later tests cover presses and releases that
 * both happen between two frames and must still be seen by code that polls once per frame.
 */
using System.Numerics;
using Cobbleton.Engine.Rendering;
using Cobbleton.Engine.Tests.UI;
using Cobbleton.Engine.UI;

namespace Cobbleton.Engine.Tests;

/// <summary>A player's press, drag and release, once over a UI panel and once over the ground under the camera.</summary>
public class PlayerInputTests
{
    private static readonly List<string> journal = new();

    private sealed class Panel : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public void OnPointerDown(PointerEventData e) => journal.Add("ui down");
        public void OnPointerUp(PointerEventData e) => journal.Add("ui up");
        public void OnPointerClick(PointerEventData e) => journal.Add("ui click");
        public void OnBeginDrag(PointerEventData e) => journal.Add("ui begin-drag");
        public void OnDrag(PointerEventData e)
        {
            // A drag may last any number of frames, so repeats are folded into one entry. Reading
            // journal[^1] needs a non-empty journal, which holds because the press is recorded
            // before the drag.
            if (journal[^1] != "ui drag")
                journal.Add("ui drag");
        }
        public void OnEndDrag(PointerEventData e) => journal.Add("ui end-drag");
    }

    /// <summary>World input as the board reads it: pointers not over the UI, cast onto the ground plane.</summary>
    private sealed class GroundProbe : Component
    {
        public Camera Camera = null!;
        public readonly List<Vector3> Points = new();
        /// <summary>
        /// Lives across frames because it is decided only when a touch begins; a drag that later
        /// leaves the panel is still ignored here.
        /// </summary>
        private bool overUi;

        protected internal override void Update()
        {
            for (int i = 0; i < Input.TouchCount; i++)
            {
                var t = Input.GetTouch(i);
                // A press that starts over the UI belongs to the UI until it is released.
                if (t.Phase == TouchPhase.Began)
                    overUi = UiSystem.IsPointerOverUi(t.FingerId);
                if (overUi)
                    continue;
                var ground = PlaneExtensions.FromNormalAndPoint(Vector3.UnitY, Vector3.Zero);
                var ray = Camera.ScreenPointToRay(t.Position);
                // A ray that misses the ground has no point to record, so the touch is skipped for
                // this frame.
                if (!ground.Raycast(ray, out var enter))
                    continue;
                var p = ray.GetPoint(enter);
                string phase = t.Phase switch
                {
                    TouchPhase.Began => "world down",
                    TouchPhase.Ended => "world up",
                    TouchPhase.Moved => "world drag",
                    _ => "",
                };
                // Other phases, such as a finger resting still, map to "" and are dropped. A
                // repeated drag is skipped together with its point, so Points holds the press, the
                // first drag and the release.
                if (phase == "" || (phase == "world drag" && journal[^1] == "world drag"))
                    continue;
                journal.Add(phase);
                Points.Add(p);
            }
        }
    }

    [Fact]
    public void Press_drag_release_reaches_the_ui_over_it_and_the_ground_elsewhere()
    {
        using var host = new HeadlessHost();
        journal.Clear();

        var cameraObject = new GameObject("camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5;
        // Ten units up and ten back, pitched down 45 degrees, puts the origin exactly on the
        // camera's forward line.
        cameraObject.Transform.Position = new Vector3(0, 10, -10);
        cameraObject.Transform.LocalEulerAngles = new Vector3(45, 0, 0);
        var probe = new GameObject("probe").AddComponent<GroundProbe>();
        probe.Camera = camera;

        var canvas = UiKit.Canvas();
        // The panel spans y 760 to 960, so pointers at y 860 hit it and those at 480 or 300 fall
        // through to the ground.
        UiKit.Image(canvas.Transform, "panel", 0, 760, 540, 200).GameObject.AddComponent<Panel>();
        host.Step();

        host.Drag(new Vector2(100, 860), new Vector2(300, 860));
        host.Step();
        // A drag ends before the pointer-up and gives no click; the tap below is what yields "ui
        // click".
        Assert.Equal(new[] { "ui down", "ui begin-drag", "ui drag", "ui end-drag", "ui up" }, journal);

        journal.Clear();
        host.Drag(new Vector2(270, 480), new Vector2(270, 300));
        host.Step();
        Assert.Equal(new[] { "world down", "world drag", "world up" }, journal);
        // The screen centre looks at the origin; dragging down the screen comes toward the camera (-z).
        Assert.Equal(0, probe.Points[0].X, 3);
        Assert.Equal(0, probe.Points[0].Z, 3);
        // With size 5 the view is 10 units high, so 180 of 960 pixels is 1.875 units. The 45
        // degree tilt stretches that to about 2.65 on the ground, well past -1.
        Assert.True(probe.Points[^1].Z < -1f);
        Assert.Equal(0, probe.Points[^1].Y, 3);

        journal.Clear();
        host.Tap(new Vector2(100, 860));
        host.Step();
        Assert.Equal(new[] { "ui down", "ui up", "ui click" }, journal);
    }

    [Fact]
    public void A_key_tapped_between_two_frames_still_gives_one_press()
    {
        using var host = new HeadlessHost();
        InputFeed.NoteKeyPress(Key.Space);
        host.Step();
        // Down and up are both true in the same frame although GetKey is false, so code that polls
        // once per frame does not lose the tap.
        Assert.True(Input.GetKeyDown(Key.Space));
        Assert.True(Input.GetKeyUp(Key.Space));
        Assert.False(Input.GetKey(Key.Space));

        host.Step();
        Assert.False(Input.GetKeyDown(Key.Space));
        Assert.False(Input.GetKeyUp(Key.Space));

        // A press that is still held reads as an ordinary press, with its key-up when it ends.
        InputFeed.NoteKeyPress(Key.Space);
        // The noted press and the held state must merge: one key-down now, and no key-up until the
        // key is released.
        InputFeed.SetKey(Key.Space, true);
        host.Step();
        Assert.True(Input.GetKeyDown(Key.Space));
        Assert.False(Input.GetKeyUp(Key.Space));
        InputFeed.SetKey(Key.Space, false);
        host.Step();
        Assert.True(Input.GetKeyUp(Key.Space));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_click_between_two_frames_is_a_press_in_one_frame_and_a_release_in_the_next(int finger)
    {
        using var host = new HeadlessHost();
        var at = new Vector2(120, 300);
        host.QuickTap(at, finger);
        // QuickTap leaves the press already visible, so no Step comes before this check. The
        // release follows one frame later at the same position, and after another frame the finger
        // is gone.
        Assert.True(Input.TryGetFinger(finger, out var press));
        Assert.Equal((TouchPhase.Began, at), (press.Phase, press.Position));

        host.Step();
        Assert.True(Input.TryGetFinger(finger, out var release));
        Assert.Equal((TouchPhase.Ended, at), (release.Phase, release.Position));

        host.Step();
        Assert.False(Input.TryGetFinger(finger, out _));
    }

    [Fact]
    public void A_quick_click_on_a_button_clicks_it_and_a_tap_noted_while_held_changes_nothing()
    {
        using var host = new HeadlessHost();
        journal.Clear();
        var canvas = UiKit.Canvas();
        UiKit.Image(canvas.Transform, "panel", 0, 760, 540, 200).GameObject.AddComponent<Panel>();
        host.Step();

        host.QuickTap(new Vector2(100, 860));
        host.Step();
        Assert.Equal(new[] { "ui down", "ui up", "ui click" }, journal);

        journal.Clear();
        host.PointerDown(new Vector2(100, 860));
        // Finger 0 is already down, so the noted tap must not start a second press. The journal
        // below still shows a single down, up and click.
        host.QuickTap(new Vector2(100, 860));
        Assert.True(Input.TryGetFinger(0, out var held));
        Assert.NotEqual(TouchPhase.Began, held.Phase);
        host.PointerUp();
        Assert.Equal(new[] { "ui down", "ui up", "ui click" }, journal);
    }
}
