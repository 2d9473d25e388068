using System.Numerics;

namespace Cobbleton.Engine;

/// <summary>Angle and interpolation helpers shared by transforms, tweens and cameras.</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation from Euler angles in degrees, applied roll (z), then pitch (x), then yaw (y).</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>
    /// Euler angles in degrees (0..360) of a rotation, the inverse of <see cref="FromEuler(Vector3)"/>. At a pitch of
    /// ±90° yaw and roll turn about the same axis; the whole turn is then given as yaw, with roll 0.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Matches CreateFromYawPitchRoll: q = yaw(Y) * pitch(X) * roll(Z).
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        if (MathF.Abs(sinPitch) > 0.99999f)
        {
            float yawOnly = 2f * MathF.Atan2(q.Y, q.W);
            return new Vector3(Wrap360(MathF.CopySign(90f, sinPitch)), Wrap360(yawOnly * Rad2Deg), 0f);
        }
        float pitch = MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(yaw * Rad2Deg), Wrap360(roll * Rad2Deg));
    }

    public static float Wrap360(float degrees)
    {
        degrees %= 360f;
        return degrees < 0 ? degrees + 360f : degrees;
    }

    /// <summary>Signed shortest difference from <paramref name="a"/> to <paramref name="b"/> in degrees (-180..180].</summary>
    public static float DeltaAngle(float a, float b)
    {
        float d = Wrap360(b - a);
        return d > 180f ? d - 360f : d;
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
    public static float InverseLerp(float a, float b, float v) => a == b ? 0 : Clamp01((v - a) / (b - a));

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var d = target - current;
        float len = d.Length();
        return len <= maxDistance || len == 0 ? target : current + d / len * maxDistance;
    }
}
