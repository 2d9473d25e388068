/*
 * Checks rays against planes, box colliders and the view of a camera. Box places a collider in the
 * world, and the tests then cast through Physics, through a single collider or through a plane.
 * Expected distances follow from the box positions and half sizes. Boxes take part in the casts
 * through shared engine state, which is why a fresh host is created for each test.
 */
using System.Numerics;
using Cobbleton.Engine.Rendering;

namespace Cobbleton.Engine.Tests.Rendering;

public class RaycastTests
{
    private readonly HeadlessHost host = new();

    private static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// The second ray runs at a slant with direction (0, -1, 1). Its distance is 10 × √2 = 14.1421,
    /// so Ray brings directions to unit length. A plane behind the ray gives false with a negative
    /// distance, and a parallel ray gives false with 0. The last ray comes from below, and the
    /// plane counts from that side too.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, true, 10f)]
    [InlineData(0f, 10f, 0f, 0f, -1f, 1f, true, 14.1421f)]
    [InlineData(0f, 10f, 0f, 0f, 1f, 0f, false, -10f)]
    [InlineData(0f, 10f, 0f, 1f, 0f, 0f, false, 0f)]
    [InlineData(0f, -3f, 0f, 0f, 1f, 0f, true, 3f)]
    public void A_ray_meets_the_ground_plane_only_ahead_of_it(float ox, float oy, float oz, float dx, float dy, float dz, bool hits, float enter)
    {
        var ground = PlaneExtensions.FromNormalAndPoint(Vector3.UnitY, Vector3.Zero);

        bool hit = ground.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out float distance);

        Assert.Equal(hits, hit);
        Assert.Equal(enter, distance, 3);
    }

    [Fact]
    public void The_nearest_box_on_an_accepted_layer_is_hit_first()
    {
        var near = Box("Near", new Vector3(0, 0, 2), Vector3.One, layer: 3);
        var middle = Box("Middle", new Vector3(0, 0, 5), Vector3.One);
        var far = Box("Far", new Vector3(0, 0, 9), new Vector3(2, 2, 2));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(Physics.Raycast(ray, out var any));
        Assert.Same(near, any.Collider);
        // The box centred at z = 2 is 1 deep, so its front face is at 1.5.
        Assert.Equal(1.5f, any.Distance, 4);
        // The normal points back against the ray, out of the face that was hit.
        Assert.Equal(-Vector3.UnitZ, any.Normal);

        // The inverted bit accepts every layer but 3, so the ray passes through the nearest box
        // and stops at the next.
        Assert.True(Physics.Raycast(ray, out var masked, layerMask: ~Layers.Bit(3)));
        Assert.Same(middle, masked.Collider);
        Assert.Equal(new Vector3(0, 0, 4.5f), masked.Point);

        var all = new List<RaycastHit>();
        Assert.Equal(3, Physics.RaycastAll(ray, all));
        // RaycastAll returns the number of hits and lists them from near to far.
        Assert.Equal([near, middle, far], all.Select(h => h.Collider));

        // The nearest face is 1.5 away, beyond the limit of 1.
        Assert.False(Physics.Raycast(ray, out _, maxDistance: 1f));
        Assert.False(Physics.Raycast(ray, out _, layerMask: Layers.Bit(7)));
    }

    [Fact]
    public void Disabled_destroyed_and_behind_boxes_are_not_hit_nor_is_one_the_ray_starts_in()
    {
        var disabled = Box("Off", new Vector3(0, 0, 2), Vector3.One);
        disabled.Enabled = false;
        var destroyed = Box("Gone", new Vector3(0, 0, 3), Vector3.One);
        Object.Destroy(destroyed.GameObject);
        Box("Behind", new Vector3(0, 0, -3), Vector3.One);
        // The ray starts in the middle of this box. Leaving it through the far face must not count
        // as a hit.
        Box("Around", Vector3.Zero, Vector3.One);
        // The step lets the destruction take effect before the ray is cast.
        host.Step();

        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
    }

    [Fact]
    public void A_turned_and_scaled_box_reports_its_world_surface_and_face_normal()
    {
        var box = Box("Tilted", new Vector3(0, 0, 10), Vector3.One);
        box.Transform.LocalScale = new Vector3(4, 1, 2);
        box.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        // The centre offset is in local units and gets scaled: 0.25 × 4 = 1 unit, which the turn
        // points towards the ray. The world centre is thus at z = 9, and with a half length of 2
        // the front face is at 7.
        box.Center = new Vector3(0.25f, 0, 0);

        // Turned a quarter about y, the box's 4-unit local x now runs along world z and its centre shifts with it.
        Assert.True(box.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 100f, out var hit));
        Assert.Equal(7f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 7), hit.Point, new VectorTolerance(1e-3f));
        Assert.Equal(-Vector3.UnitZ, hit.Normal, new VectorTolerance(1e-4f));
        // Across the ray the box now shows its local z, scaled to 2, so x runs from -1 to 1.
        Assert.Equal(new Vector3(-1, -0.5f, 7), box.Bounds.Min, new VectorTolerance(1e-3f));
        Assert.Equal(new Vector3(1, 0.5f, 11), box.Bounds.Max, new VectorTolerance(1e-3f));
    }

    [Fact]
    public void A_tilted_orthographic_camera_finds_the_board_point_under_a_pixel()
    {
        // A flat panel collider over the board plane, seen from above at a slant, as the board camera does.
        var board = Box("Board", Vector3.Zero, new Vector3(20, 0, 20), layer: 8);
        var camGo = new GameObject("Camera");
        camGo.Transform.Position = new Vector3(2, 10, -6);
        // Pitched 60 degrees down, so the rays of the camera meet the board at a slant and a
        // mistake in depth would shift the point found.
        camGo.Transform.EulerAngles = new Vector3(60, 0, 0);
        var cam = camGo.AddComponent<Camera>();
        cam.Orthographic = true;

        var target = new Vector3(3.5f, 0, 1.25f);
        // The target goes to a pixel and back through a ray, so the two camera conversions must be
        // each other's inverse.
        var pixel = cam.WorldToScreenPoint(target);

        Assert.True(Physics.Raycast(cam, new Vector2(pixel.X, pixel.Y), out var hit, 1000f, Layers.Bit(8)));
        Assert.Same(board, hit.Collider);
        Assert.Equal(target, hit.Point, new VectorTolerance(1e-3f));
        // The panel has no height, so its top and bottom coincide; the hit must still report the
        // upper face.
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    private sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Equality within a tolerance cannot agree with a hash of the coordinates, so all vectors
        /// share one value.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
