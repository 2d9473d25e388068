/*
 * Checks camera projection in both directions, the matrices behind it, and how cameras are
 * registered and ordered. Every test runs on a fresh 540 by 960 headless host, created by the
 * field before the test body, and builds its cameras through MakeCamera with orthographic size 6
 * and field of view 50. The numbers expected in screen tests follow from these: the centre is
 * (270, 480) and the aspect is 0.5625. The registry tests rely on a new host starting without
 * cameras.
 */
using System.Numerics;
using Cobbleton.Engine.Rendering;

namespace Cobbleton.Engine.Tests.Rendering;

public class CameraTests
{
    private readonly HeadlessHost host = new(width: 540, height: 960);

    private static Camera MakeCamera(bool orthographic, Vector3 position, Vector3 euler, string tag = "")
    {
        var go = new GameObject("Camera") { Tag = tag };
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 6f;
        cam.FieldOfView = 50f;
        return cam;
    }

    /// <summary>
    /// Covers the centre and two spots near opposite edges, at short and long distances, for both
    /// projection kinds; an error in scale or aspect shows up most near the edges.
    /// </summary>
    public static TheoryData<bool, float, float, float> RoundTrips() => new()
    {
        { true, 270f, 480f, 5f },
        { true, 10f, 950f, 40f },
        { true, 539f, 3f, 0.5f },
        { false, 270f, 480f, 5f },
        { false, 10f, 950f, 40f },
        { false, 539f, 3f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void A_point_along_a_screen_ray_projects_back_onto_that_pixel(bool orthographic, float sx, float sy, float distance)
    {
        var cam = MakeCamera(orthographic, new Vector3(3, 12, -7), new Vector3(55, 30, 0));

        var ray = cam.ScreenPointToRay(new Vector2(sx, sy));
        var world = ray.GetPoint(distance);
        var screen = cam.WorldToScreenPoint(world);

        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        Assert.True(screen.Z > 0);
        // Z carries the depth along the camera's forward, not the distance along the ray. For a
        // perspective ray away from the centre the two differ, so the way back must use the
        // projected Z.
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} vs {back}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Screen_axes_follow_the_cameras_right_and_up_with_the_origin_at_the_bottom_left(bool orthographic)
    {
        var cam = MakeCamera(orthographic, new Vector3(0, 10, -10), new Vector3(45, 20, 0));
        // Eight units straight ahead must land on the screen centre with Z equal to 8.
        var ahead = cam.Transform.Position + cam.Transform.Forward * 8f;

        var centre = cam.WorldToScreenPoint(ahead);
        var right = cam.WorldToScreenPoint(ahead + cam.Transform.Right);
        var up = cam.WorldToScreenPoint(ahead + cam.Transform.Up);

        Assert.Equal(270f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);
        Assert.Equal(8f, centre.Z, 3);
        // One unit to the right may move the point only in X, and one unit up only in Y, which
        // also proves that Y grows upwards.
        Assert.True(right.X > centre.X + 1 && MathF.Abs(right.Y - centre.Y) < 1e-2f);
        Assert.True(up.Y > centre.Y + 1 && MathF.Abs(up.X - centre.X) < 1e-2f);
    }

    [Fact]
    public void An_orthographic_view_is_twice_its_size_high_and_the_aspect_times_that_wide()
    {
        var cam = MakeCamera(true, Vector3.Zero, Vector3.Zero);

        var top = cam.WorldToScreenPoint(new Vector3(0, 6, 5));
        // Half the height is 6, so half the width is 6 * 540 / 960 = 3.375. A point there lies on
        // the right edge, at pixel 540.
        var side = cam.WorldToScreenPoint(new Vector3(6f * 540f / 960f, 0, 5));

        Assert.Equal(960f, top.Y, 2);
        Assert.Equal(540f, side.X, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void View_and_projection_matrices_agree_with_the_point_projection(bool orthographic)
    {
        var cam = MakeCamera(orthographic, new Vector3(1, 8, -6), new Vector3(40, -15, 0));
        cam.NearClipPlane = 0.5f;
        cam.FarClipPlane = 100f;
        // System.Numerics treats vectors as rows, so the view matrix comes first; swapping the
        // factors would give a different transform.
        var viewProjection = cam.ViewMatrix * cam.ProjectionMatrix(cam.Aspect);
        var world = cam.Transform.Position + cam.Transform.Forward * 9f + cam.Transform.Right * 1.5f - cam.Transform.Up * 2f;

        var clip = Vector4.Transform(new Vector4(world, 1), viewProjection);
        var viewport = cam.WorldToViewportPoint(world);

        // After the divide by W, clip coordinates run from -1 to 1, while the viewport runs from 0
        // to 1: a clip value of 0 becomes 0.5.
        Assert.Equal(viewport.X, (clip.X / clip.W + 1) / 2, 4);
        Assert.Equal(viewport.Y, (clip.Y / clip.W + 1) / 2, 4);
        var near = Vector4.Transform(new Vector4(cam.Transform.Position + cam.Transform.Forward * 0.5f, 1), viewProjection);
        var far = Vector4.Transform(new Vector4(cam.Transform.Position + cam.Transform.Forward * 100f, 1), viewProjection);
        // Depth maps the near plane to 0 and the far plane to 1, not to -1 and 1.
        Assert.Equal(0f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    [Fact]
    public void Main_is_the_tagged_camera_else_the_first_enabled_one()
    {
        Assert.Null(Camera.Main);
        var first = MakeCamera(true, Vector3.Zero, Vector3.Zero);
        var tagged = MakeCamera(true, Vector3.Zero, Vector3.Zero, Camera.MainCameraTag);
        Assert.Same(tagged, Camera.Main);

        // Deactivating the object removes its camera from the list, so Main falls back to the
        // untagged one. Disabling that component too leaves none, and Main is null.
        tagged.GameObject.SetActive(false);
        Assert.Same(first, Camera.Main);
        Assert.Equal([first], Camera.AllCameras);

        first.Enabled = false;
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Cameras_sort_by_depth_keeping_enable_order_on_ties()
    {
        var a = MakeCamera(true, Vector3.Zero, Vector3.Zero);
        var b = MakeCamera(true, Vector3.Zero, Vector3.Zero);
        var c = MakeCamera(true, Vector3.Zero, Vector3.Zero);
        a.Depth = 1;
        b.Depth = -1;
        c.Depth = 1;

        var sorted = new List<Camera>();
        RenderRegistry.GetCamerasByDepth(sorted);

        // The lowest depth comes first. a and c tie at 1, so a stays ahead because it was enabled
        // earlier; an unstable sort could swap them.
        Assert.Equal([b, a, c], sorted);
    }

    [Fact]
    public void A_fresh_host_forgets_the_cameras_of_the_last_one()
    {
        MakeCamera(true, Vector3.Zero, Vector3.Zero, Camera.MainCameraTag);
        Assert.NotNull(Camera.Main);

        // Constructing the host is enough to clear the registry; no Step is needed.
        _ = new HeadlessHost();

        Assert.Null(Camera.Main);
        Assert.Empty(RenderRegistry.Cameras);
    }
}
