/*
 * Fixes the conventions of Transform and MathUtil: how local and world poses convert into each
 * other, in which order rotations combine, what reparenting preserves, and how Euler angles are
 * read back. Expected values are worked out by hand and compared through the two Near helpers,
 * which allow for rounding. The tests that create objects open a HeadlessHost first, because a
 * transform without a parent is listed in the roots of the active scene.
 */
using System.Numerics;

namespace Cobbleton.Engine.Tests;

public class TransformTests
{
    private const float Eps = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual, float eps = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>Same rotation (q and -q are one rotation).</summary>
    private static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - Eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Takes degrees, while CreateFromAxisAngle expects radians. A positive quarter turn carries +Z
    /// to +X, which the expected values below rely on.
    /// </summary>
    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);

    [Fact]
    public void A_child_is_placed_by_the_parent_scale_then_rotation_then_position()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = Yaw(90);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        child.LocalRotation = Yaw(90);

        // (0,0,1) scaled to (0,0,2), turned 90° about +Y to (2,0,0), moved by (10,0,0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Yaw(180), child.Rotation);
        Near(new Vector3(0, 0, -1), child.Forward);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        Near(child.Position, parent.TransformPoint(child.LocalPosition));
        // The inverse must lead back to the local position, so scale, rotation and translation
        // have to be undone in reverse order.
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));

        // Moving the parent moves the child (the cached world pose is refreshed).
        parent.Position = new Vector3(0, 5, 0);
        // The offset from parent to child is still (2, 0, 0), now added to (0, 5, 0).
        Near(new Vector3(2, 5, 0), child.Position);

        child.Position = new Vector3(0, 5, 4);
        // Relative to the parent the child is at (0, 0, 4). Undoing the quarter turn gives (-4, 0,
        // 0), and dividing by the scale of 2 gives (-2, 0, 0).
        Near(new Vector3(-2, 0, 0), child.LocalPosition);
        child.Rotation = Quaternion.Identity;
        // The parent is turned by 90°, so the local rotation has to cancel it with -90°.
        Near(Yaw(-90), child.LocalRotation);
    }

    [Fact]
    public void Rotations_compose_parent_after_child()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p").Transform;
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var child = new GameObject("c", parent).Transform;
        // The two turns do not commute. With the pitch applied first, forward would end at (0, -1,
        // 0) and not at (1, 0, 0).
        child.LocalRotation = Yaw(90);
        // Child's own turn first: forward (0,0,1) -> (1,0,0); the parent's pitch leaves +X where it is.
        Near(new Vector3(1, 0, 0), child.Forward);
        // Child up stays +Y under the yaw, then the parent's pitch about +X takes it to +Z.
        Near(new Vector3(0, 0, 1), child.Up);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_pose_when_asked(bool worldPositionStays)
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").Transform;
        a.LocalPosition = new Vector3(1, 2, 3);
        a.LocalRotation = Yaw(30);
        var b = new GameObject("b").Transform;
        b.LocalPosition = new Vector3(-4, 0, 0);
        b.LocalRotation = Yaw(-60);
        b.LocalScale = new Vector3(2, 2, 2);

        a.SetParent(b, worldPositionStays);

        Assert.Same(b, a.Parent);
        Assert.Equal(0, a.GetSiblingIndex());
        // A transform is either in the scene's roots or under a parent, so gaining a parent must
        // remove it from the roots.
        Assert.DoesNotContain(a, SceneManager.ActiveScene!.Roots);
        if (worldPositionStays)
        {
            Near(new Vector3(1, 2, 3), a.Position);
            Near(Yaw(30), a.Rotation);
            // The new parent has scale 2, so keeping the world scale at 1 means that the local
            // scale was halved.
            Near(Vector3.One, a.LossyScale);
        }
        else
        {
            // The local numbers are kept as they are and now read in the space of b, so the object
            // jumps in the world.
            Near(new Vector3(1, 2, 3), a.LocalPosition);
            Near(b.TransformPoint(new Vector3(1, 2, 3)), a.Position);
        }

        // a is already a child of b, so this would close a loop in the hierarchy and must be
        // refused.
        Assert.Throws<InvalidOperationException>(() => b.SetParent(a));
        a.SetParent(null);
        Assert.Contains(a, SceneManager.ActiveScene!.Roots);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(330, 0, 0)]
    [InlineData(0, 0, 45)]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 300)]
    [InlineData(300, 45, 170)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(x, y, z);
        var e = MathUtil.ToEuler(q);
        // ToEuler answers in the range from 0 up to 360, so 270 and 330 come back as given and not
        // as -90 and -30. The tolerance is wider because these are degrees.
        Near(new Vector3(x, y, z), e, 1e-2f);
        // Roll about Z, then pitch about X, then yaw about Y.
        var composed = Yaw(y) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathUtil.Deg2Rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathUtil.Deg2Rad);
        Near(composed, q);
    }

    [Fact]
    public void Euler_angles_at_straight_up_pitch_give_the_same_rotation()
    {
        var q = MathUtil.FromEuler(90, 40, 10);
        // At a pitch of 90 yaw and roll turn about the same axis, and only their difference
        // counts. It is reported as yaw 40 - 10 = 30 with roll 0.
        Near(new Vector3(90, 30, 0), MathUtil.ToEuler(q), 1e-2f);
        Near(q, MathUtil.FromEuler(MathUtil.ToEuler(q)));
        var down = MathUtil.FromEuler(270, 40, 10);
        // Compared as a rotation only, since many pairs of yaw and roll describe the same one at
        // this pitch.
        Near(down, MathUtil.FromEuler(MathUtil.ToEuler(down)));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("cam").Transform;
        t.Position = new Vector3(0, 10, -10);
        t.LookAt(Vector3.Zero);
        // From (0, 10, -10) to the origin is (0, -10, 10), which normalizes to the same direction
        // as (0, -1, 1).
        Near(Vector3.Normalize(new Vector3(0, -1, 1)), t.Forward);
        // The forward direction leaves the roll open, so this rules out a view that is upside
        // down.
        Assert.True(t.Up.Y > 0);
    }

    [Fact]
    public void Find_and_sibling_order()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root").Transform;
        var a = new GameObject("a", root).Transform;
        var b = new GameObject("b", root).Transform;
        var deep = new GameObject("deep", b).Transform;
        // Deactivated on purpose: Find must return inactive objects too.
        deep.GameObject.SetActive(false);

        Assert.Same(deep, root.Find("b/deep"));
        Assert.Null(root.Find("b/none"));
        // A bare name is matched against direct children only; deeper objects need their path.
        Assert.Null(root.Find("deep"));
        b.SetAsFirstSibling();
        Assert.Equal([b, a], root.Children);
        // deep is a grandchild of root, so IsChildOf has to follow the whole chain of parents.
        Assert.True(deep.IsChildOf(root));
    }
}
