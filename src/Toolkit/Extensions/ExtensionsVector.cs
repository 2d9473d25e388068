/*
 * Offers small helpers for vectors and colours: limited rotation, component-wise division,
 * replacement of one component and Manhattan distance. Each returns a new value and leaves the
 * caller's variable unchanged, so the result has to be assigned.
 */
using System.Numerics;
using Cobbleton.Engine;
using Pellucan.Helpers.Numerics;

namespace Pellucan.Helpers.Extensions;

public static class ExtensionsVector
{
    /// <summary>Turns towards <paramref name="target"/> by at most the given angle and changes the length by at most the given amount.</summary>
    public static Vector2 RotateTowards(this Vector2 self, Vector2 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        float a = MathF.Atan2(self.Y, self.X);
        float d = MathF.Atan2(target.Y, target.X) - a;
        // Wraps the difference into half a turn either way, to take the shorter way round: from
        // 170 to -170 degrees it is -340, which becomes +20.
        if (d > MathF.PI)
            d -= 2f * MathF.PI;
        else if (d < -MathF.PI)
            d += 2f * MathF.PI;
        // Both limits must be zero or more, as Clamp throws when its minimum exceeds its maximum.
        float angle = a + Math.Clamp(d, -maxRadiansDelta, maxRadiansDelta);
        float length = self.Length();
        float m = length + Math.Clamp(target.Length() - length, -maxMagnitudeDelta, maxMagnitudeDelta);
        return new Vector2(m * MathF.Cos(angle), m * MathF.Sin(angle));
    }

    public static Vector3 Div(this Vector3 self, Vector3 other) => self / other;

    /// <summary>
    /// Divides as floats, so 3 by 2 gives 1.5, and a zero divisor gives infinity or NaN instead of
    /// an exception.
    /// </summary>
    public static Vector3 Div(this Vector3 self, Vector3Int other) => new(self.X / other.X, self.Y / other.Y, self.Z / other.Z);

    /// <summary>
    /// Replaces the component rather than subtracting: (1, 2) with x = 5 gives (5, 2).
    /// </summary>
    public static Vector2 SubX(this Vector2 self, float x) => self with { X = x };

    public static Vector2 SubY(this Vector2 self, float y) => self with { Y = y };

    /// <summary>The 3D vector (x, y, z).</summary>
    public static Vector3 SubZ(this Vector2 self, float z) => new(self.X, self.Y, z);

    public static Vector3 SubX(this Vector3 self, float x) => self with { X = x };

    public static Vector3 SubY(this Vector3 self, float y) => self with { Y = y };

    public static Vector3 SubZ(this Vector3 self, float z) => self with { Z = z };

    public static Color SubA(this Color self, float a) => self with { A = a };

    public static float GetManhattanDistance(this Vector2 self, Vector2 other) => MathF.Abs(self.X - other.X) + MathF.Abs(self.Y - other.Y);

    public static float GetManhattanDistance(this Vector3 self, Vector3 other) =>
        MathF.Abs(self.X - other.X) + MathF.Abs(self.Y - other.Y) + MathF.Abs(self.Z - other.Z);

    public static float GetManhattanDistance(this Color self, Color other) =>
        MathF.Abs(self.R - other.R) + MathF.Abs(self.G - other.G) + MathF.Abs(self.B - other.B) + MathF.Abs(self.A - other.A);
}
