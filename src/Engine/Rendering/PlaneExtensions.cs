using System.Numerics;

namespace Cobbleton.Engine.Rendering;

/// <summary>Ray and point queries on <see cref="Plane"/> (points p with Normal · p + D = 0).</summary>
public static class PlaneExtensions
{
    /// <summary>The plane through <paramref name="point"/> facing <paramref name="normal"/>.</summary>
    public static Plane FromNormalAndPoint(Vector3 normal, Vector3 point)
    {
        var n = Vector3.Normalize(normal);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    /// <summary>
    /// Distance along <paramref name="ray"/> to the plane. False when the ray is parallel to the plane or the
    /// plane lies behind the origin (then <paramref name="enter"/> is the negative distance, or 0 when parallel).
    /// </summary>
    public static bool Raycast(this Plane plane, Ray ray, out float enter)
    {
        float denom = Vector3.Dot(plane.Normal, ray.Direction);
        float dist = Vector3.Dot(plane.Normal, ray.Origin) + plane.D;
        if (MathF.Abs(denom) < 1e-7f)
        {
            enter = 0;
            return false;
        }
        enter = -dist / denom;
        return enter >= 0;
    }

    /// <summary>Signed distance from the plane (positive on the side the normal faces), for a unit normal.</summary>
    public static float GetDistanceToPoint(this Plane plane, Vector3 point) => Vector3.Dot(plane.Normal, point) + plane.D;

    public static Vector3 ClosestPointOnPlane(this Plane plane, Vector3 point) =>
        point - plane.Normal * plane.GetDistanceToPoint(point);
}
