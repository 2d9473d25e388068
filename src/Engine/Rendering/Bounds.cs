/*
 * Keeps a box as centre and half-sizes and derives its corners on demand, so the methods that work
 * from corners convert back through SetMinMax. The static IntersectRay takes plain corners instead
 * of a box, which lets BoxCollider run the same test in its local space. The struct is mutable:
 * growing a copy, such as one returned by a property, leaves the source unchanged.
 */
using System.Numerics;

namespace Cobbleton.Engine.Rendering;

/// <summary>An axis-aligned box: a centre and half-sizes (extents).</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 Center;
    public Vector3 Extents;

    /// <summary>
    /// Takes the full size, not the extents: a size of 2 reaches 1 to each side of the centre.
    /// </summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    public Vector3 Size
    {
        readonly get => Extents * 2f;
        set => Extents = value * 0.5f;
    }

    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        Center = (min + max) * 0.5f;
        Extents = (max - min) * 0.5f;
    }

    /// <summary>Grows the box to hold <paramref name="point"/>.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>
    /// Two opposite corners are enough because both boxes are axis-aligned: 0..2 grown by 5..6
    /// becomes 0..6 on that axis.
    /// </summary>
    public void Encapsulate(Bounds other)
    {
        Encapsulate(other.Min);
        Encapsulate(other.Max);
    }

    public readonly bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>
    /// Shared faces count as overlap, so 0..1 and 1..2 intersect.
    /// </summary>
    public readonly bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>Entry distance of <paramref name="ray"/> into the box (0 when the origin is inside).</summary>
    public readonly bool IntersectRay(Ray ray, out float distance) =>
        IntersectRay(ray.Origin, ray.Direction, Min, Max, out distance, out _);

    /// <summary>Slab test; <paramref name="axis"/> is the entry face (0 x, 1 y, 2 z; sign in the direction), -1 when inside.</summary>
    internal static bool IntersectRay(Vector3 origin, Vector3 dir, Vector3 min, Vector3 max, out float distance, out int axis)
    {
        // The ray is inside the box between its latest entry (tMin) and earliest exit (tMax) over
        // the three slabs.
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        axis = -1;
        for (int a = 0; a < 3; a++)
        {
            float o = origin[a], d = dir[a], lo = min[a], hi = max[a];
            // A ray parallel to the slab never crosses its faces, so it either misses outright or
            // leaves the interval as it is; this also avoids dividing by zero.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi)
                {
                    distance = 0;
                    return false;
                }
                continue;
            }
            // Distances are in multiples of the length of dir. From x = -5 along +1, a box of
            // -1..1 gives 4 and 6; a negative direction yields them reversed, hence the swap.
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            if (t1 > tMin)
            {
                tMin = t1;
                axis = a;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                distance = 0;
                return false;
            }
        }
        // The whole box lies behind the origin.
        if (tMax < 0)
        {
            distance = 0;
            return false;
        }
        // An entry behind the origin with an exit ahead means the ray starts inside, so no face
        // was entered.
        if (tMin < 0)
        {
            axis = -1;
            tMin = 0;
        }
        distance = tMin;
        return true;
    }

    public readonly bool Equals(Bounds other) => Center == other.Center && Extents == other.Extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => $"Bounds(center {Center}, extents {Extents})";
}
