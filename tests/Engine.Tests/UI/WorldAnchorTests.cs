/*
 * Checks how a WorldAnchor places a canvas element over a point in the 3D world. The tests move
 * the target or change the anchor's settings, step the host, and then read the element's screen
 * rectangle, the draw list or a raycast, since placement happens during a frame. The canvas has
 * one unit per pixel and the overlay holder is 540 by 960, so a point straight ahead of the camera
 * falls on (270, 480). One test covers tween shortcuts on UI elements instead.
 */
using System.Numerics;
using Cobbleton.Engine.Rendering;
using Cobbleton.Engine.UI;

namespace Cobbleton.Engine.Tests.UI;

public class WorldAnchorTests
{
    /// <summary>A camera at the origin looking along +z, a canvas of one unit per pixel, and a badge anchored to a world object.</summary>
    private static (WorldAnchor Anchor, Image Badge, GameObject Target) Scene()
    {
        new GameObject("camera").AddComponent<Camera>();
        var target = new GameObject("building");
        // Straight ahead on the camera's axis, so it projects to the screen centre whatever the
        // field of view is.
        target.Transform.Position = new Vector3(0, 0, 10);
        var holder = UiKit.Rect(UiKit.Canvas(), "overlays", 0, 0, 540, 960);
        var badge = UiKit.Image(holder, "badge", 0, 0, 40, 20);
        // With a central pivot the badge's centre, not its corner, lands on the projected point.
        badge.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        var anchor = badge.GameObject.AddComponent<WorldAnchor>();
        anchor.Anchor = target.Transform;
        return (anchor, badge, target);
    }

    [Fact]
    public void ElementFollowsItsWorldPointWithOffsets()
    {
        using var host = new HeadlessHost();
        var (anchor, badge, target) = Scene();
        host.Step();
        Assert.Equal(new Vector2(270, 480), badge.RectTransform!.layoutScreenRect.Center);

        // The canvas offset is applied after projection, in canvas units: 30 raises the centre
        // from 480 to 510 whatever the target's depth. The sideways move is only checked as a
        // bound because its size depends on the camera's projection.
        anchor.CanvasOffset = new Vector3(0, 30, 0);
        anchor.AnchorOffset = new Vector3(0, 0, 0);
        target.Transform.Position = new Vector3(10, 0, 10); // right of the centre line
        host.Step();
        var center = badge.RectTransform!.layoutScreenRect.Center;
        Assert.True(center.X > 300, $"x {center.X}");
        Assert.Equal(480 + 30, center.Y, 3);
        // The drawn rectangle is where the anchor put it in the same frame.
        Assert.Contains(UiSystem.DrawList.Commands.ToArray(), c => c.Source == badge && c.Rect.Center == center);
    }

    [Fact]
    public void HiddenBehindTheCameraAndOffWithoutAnAnchor()
    {
        using var host = new HeadlessHost();
        var (anchor, badge, target) = Scene();
        host.Step();
        Assert.Same(badge, UiSystem.Raycast(new Vector2(270, 480)));

        // Mirrored behind the camera, still on its axis. The badge must then vanish from both
        // drawing and hit testing, so that an unseen element takes no input.
        target.Transform.Position = new Vector3(0, 0, -10);
        host.Step();
        Assert.True(anchor.IsBehindCamera);
        Assert.DoesNotContain(UiSystem.DrawList.Commands.ToArray(), c => c.Source == badge);
        Assert.Null(UiSystem.Raycast(new Vector2(270, 480)));

        // Losing the target switches the component off during the following frames, whereas
        // assigning the Anchor property switches it on or off at once, with no step between the
        // assignment and the check.
        Object.Destroy(target);
        host.Step(2);
        Assert.False(anchor.Enabled);
        anchor.Anchor = new GameObject("other").Transform;
        Assert.True(anchor.Enabled);
        anchor.Anchor = null;
        Assert.False(anchor.Enabled);
    }

    [Fact]
    public void OnlyScreenOverlayCanvasesAreSupported()
    {
        using var host = new HeadlessHost();
        var (_, badge, _) = Scene();
        var errors = new List<string>();
        void OnLog(string m, string s, LogType t) { if (t == LogType.Error) errors.Add(m); }
        // The log event is static and outlives the test, so the handler is removed in the finally
        // block even when the step throws. Otherwise later tests would keep adding to this list.
        Log.MessageReceived += OnLog;
        try
        {
            // The render mode changes before the first step, so the anchor meets the unsupported
            // canvas on its first frame, logs an error and disables itself.
            badge.GetComponentInParent<Canvas>()!.RenderMode = CanvasRenderMode.WorldSpace;
            host.Step();
        }
        finally
        {
            Log.MessageReceived -= OnLog;
        }
        Assert.Contains("Render mode WorldSpace not implemented", errors[0]);
        Assert.False(badge.GetComponent<WorldAnchor>()!.Enabled);
    }

    [Fact]
    public void TweenShortcutsReachTheirEndsAndStopWithTheirObject()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Canvas();
        var image = UiKit.Image(canvas.Transform, "image", 0, 0, 10, 10);
        var rt = image.RectTransform!;
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        rt.DoAnchorPos(new Vector2(100, 50), 0.5f);
        rt.DoSizeDelta(new Vector2(40, 30), 0.5f);
        group.DoFade(0.25f, 0.5f);
        image.DoColor(new Color(1, 0, 0, 1), 0.5f);
        var other = UiKit.Image(canvas.Transform, "other", 0, 0, 10, 10);
        var fade = other.DoFade(0f, 0.5f);
        // A few frames let the fade start, so the destruction below interrupts a running tween.
        // The 0.6 seconds that follow outlast the 0.5 second tweens, and the end values are
        // compared exactly.
        host.Step(3);
        Object.Destroy(other.GameObject);
        host.StepSeconds(0.6f);

        Assert.Equal(new Rect(100, 50, 40, 30), rt.layoutScreenRect);
        Assert.Equal(0.25f, group.Alpha);
        Assert.Equal(Color.Red, image.Color);
        Assert.False(fade.IsActive);
    }

    /// <summary>
    /// Each row is the screen point to anchor to, then the bottom and top of the allowed area. The
    /// card covers x - 150 to x + 150 and y + 20 to y + 140 around that point. For x = 8 it would
    /// start at -142 and is pushed right by 142; for y = 100 it would start at 120 and is raised by
    /// 30 to reach 150.
    /// </summary>
    [Theory]
    [InlineData(8, 480, 0, 960)] // left edge: the card hangs off to the left
    [InlineData(532, 480, 0, 960)] // right edge
    [InlineData(270, 950, 0, 960)] // top edge: the card stands above its point
    [InlineData(4, 952, 0, 960)] // a corner
    [InlineData(270, 800, 150, 860)] // under a top bar: kept below it
    [InlineData(532, 840, 150, 860)] // under a top bar at the right edge
    [InlineData(270, 100, 150, 860)] // a point behind the bottom bar: the card rises above the bar
    public void A_card_kept_inside_the_screen_moves_in_only_as_far_as_needed(float screenX, float screenY, float low, float high)
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("camera").AddComponent<Camera>();
        var target = new GameObject("building");
        var ray = camera.ScreenPointToRay(new Vector2(screenX, screenY));
        // Follows the ray to the plane z = 10: the distance is the remaining depth divided by the
        // depth gained per unit of ray. The target then projects back onto the chosen screen
        // point.
        target.Transform.Position = ray.GetPoint((10 - ray.Origin.Z) / ray.Direction.Z);
        var holder = UiKit.Rect(UiKit.Canvas(), "overlays", 0, 0, 540, 960);
        // The anchored root has no size of its own, so keeping only its own rectangle inside would
        // leave the card hanging out. The child's rectangle has to be counted.
        var root = UiKit.Rect(holder, "dialog", 0, 0, 0, 0);
        root.Pivot = new Vector2(0.5f, 0.5f);
        var card = UiKit.Image(root, "card", -150, 20, 300, 120);
        var anchor = root.GameObject.AddComponent<WorldAnchor>();
        anchor.Anchor = target.Transform;
        anchor.KeepInsideScreen = true;
        anchor.InsideArea = () => new Rect(0, low, 540, high - low);
        host.Step(2);

        var r = card.RectTransform!.layoutScreenRect;
        Assert.True(r.X >= -0.01f && r.XMax <= 540.01f && r.Y >= low - 0.01f && r.YMax <= high + 0.01f, $"card at {r}");
        // Touching the edge it was pushed from, not thrown further in.
        Assert.True(MathF.Abs(r.X) < 0.5f || MathF.Abs(r.XMax - 540) < 0.5f || MathF.Abs(r.YMax - high) < 0.5f || MathF.Abs(r.Y - low) < 0.5f, $"card at {r}");
        // Hit testing must use the shifted position too, not the place the card would have had
        // without the push.
        Assert.Same(card, UiSystem.Raycast(r.Center));
    }

    [Fact]
    public void A_point_off_the_screen_takes_its_card_with_it()
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("camera").AddComponent<Camera>();
        var target = new GameObject("building");
        // The point lies 200 left of the screen, so the 100-wide badge centred on it spans -250 to
        // -150. Keeping inside applies to points on the screen; here the badge must not stick to
        // the edge.
        var ray = camera.ScreenPointToRay(new Vector2(-200, 480));
        target.Transform.Position = ray.GetPoint((10 - ray.Origin.Z) / ray.Direction.Z);
        var holder = UiKit.Rect(UiKit.Canvas(), "overlays", 0, 0, 540, 960);
        var card = UiKit.Image(holder, "badge", 0, 0, 100, 40);
        card.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        var anchor = card.GameObject.AddComponent<WorldAnchor>();
        anchor.Anchor = target.Transform;
        anchor.KeepInsideScreen = true;
        host.Step(2);

        Assert.True(card.RectTransform!.layoutScreenRect.XMax < 0, $"badge at {card.RectTransform!.layoutScreenRect}");
    }

    [Fact]
    public void A_part_kept_clear_of_a_rectangle_steps_aside_only_while_they_overlap()
    {
        using var host = new HeadlessHost();
        var (anchor, badge, _) = Scene();
        var mark = UiKit.Image(badge.RectTransform!, "mark", 30, 10, 20, 20);
        Rect? avoid = null;
        // The delegate captures the local variable, so assigning avoid later changes what the
        // anchor sees on its next frame without setting the property again.
        anchor.KeepClearOf = () => avoid;
        anchor.ClearingPart = mark.RectTransform;
        host.Step();
        var home = mark.RectTransform!.layoutScreenRect;

        // The mark covers x 280 to 300 and y 480 to 500. This rectangle covers x 275 to 305 and y
        // 440 to 490, so they overlap in the mark's lower half and a move up by 10 is enough to
        // part them.
        avoid = new Rect(home.X - 5, home.Y - 40, 30, 50); // over the mark, reaching a little above it
        host.Step();
        var moved = mark.RectTransform!.layoutScreenRect;
        // Right, up and left all count as clear, so the test does not fix which way the mark
        // steps.
        Assert.True(moved.X >= avoid.Value.XMax - 0.01f || moved.Y >= avoid.Value.YMax - 0.01f || moved.XMax <= avoid.Value.X + 0.01f, $"mark {moved} clear of {avoid}");
        Assert.Equal(badge.RectTransform!.layoutScreenRect.Center, new Vector2(270, 480)); // the rest stays

        avoid = null;
        host.Step();
        Assert.Equal(home, mark.RectTransform!.layoutScreenRect);
    }
}
