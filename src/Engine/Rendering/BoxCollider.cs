/*
 * Casts rays against a turned or scaled box by moving the ray into local space, where the box is
 * axis-aligned, and then taking the hit back to world space. Bounds goes the other way, fitting a
 * world box around the transformed corners.
 */
using System.Numerics;

namespace Cobbleton.Engine.Rendering;

/// <summary>A box in its object's local space (turned and scaled with the transform). A zero size on one axis makes a flat panel.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public override Bounds Bounds
    {
        get
        {
            var m = Transform.LocalToWorld;
            var half = Size * 0.5f;
            // Starts at the transformed centre, since a default box would also take in the world
            // origin.
            var b = new Bounds(Vector3.Transform(Center, m), Vector3.Zero);
            for (int i = 0; i < 8; i++)
            {
                // The three bits of i choose the signs: 5 gives +X, -Y, +Z.
                var corner = Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                b.Encapsulate(Vector3.Transform(corner, m));
            }
            return b;
        }
    }

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (ray.Direction == Vector3.Zero)
            return false;
        var toWorld = Transform.LocalToWorld;
        // A zero scale on an axis has no inverse and so is never hit, whereas a zero Size still
        // works.
        if (!Matrix4x4.Invert(toWorld, out var toLocal))
            return false;
        var localOrigin = Vector3.Transform(ray.Origin, toLocal);
        var localDir = Vector3.TransformNormal(ray.Direction, toLocal);
        var half = Size * 0.5f;
        // A negative axis means the ray began inside, which counts as a miss.
        if (!Bounds.IntersectRay(localOrigin, localDir, Center - half, Center + half, out float t, out int axis) || axis < 0)
            return false;
        var worldPoint = Vector3.Transform(localOrigin + localDir * t, toWorld);
        // Measured in world space because t depends on the length of the direction.
        float distance = Vector3.Distance(ray.Origin, worldPoint);
        if (distance > maxDistance)
            return false;
        var localNormal = Vector3.Zero;
        // The normal faces against the ray: travelling along +X enters through the -X face.
        localNormal[axis] = localDir[axis] > 0 ? -1f : 1f;
        // Normals follow the inverse transpose so a squashed box still reports a perpendicular face normal.
        var normal = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal));
        hit = new RaycastHit(worldPoint, normal == Vector3.Zero ? normal : Vector3.Normalize(normal), distance, this);
        return true;
    }
}
