/*
 * Supplies the arithmetic behind Tweener, with one stateless implementation per supported value
 * type. TweenMath<T>.Instance calls For once per T and keeps the result. When a tween starts, Add
 * resolves a relative end or ShortestAngles rewrites an angular one, then Sub yields the change.
 * Lerp serves loop round 0; later incremental rounds use Scale and Add, so both paths must agree.
 */
using System.Numerics;

namespace Cobbleton.Engine.Tweening;

/// <summary>The value types tweens support and their arithmetic.</summary>
internal static class TweenMaths
{
    public static TweenMath<T> For<T>()
    {
        // Held as object because C# cannot convert FloatMath directly to TweenMath<T>; the cast
        // below checks the pairing at run time. An unsupported T throws during static
        // initialisation, so it surfaces inside a TypeInitializationException.
        object math = typeof(T) switch
        {
            var t when t == typeof(float) => new FloatMath(),
            var t when t == typeof(Vector2) => new Vector2Math(),
            var t when t == typeof(Vector3) => new Vector3Math(),
            var t when t == typeof(Quaternion) => new QuaternionMath(),
            var t when t == typeof(Color) => new ColorMath(),
            _ => throw new NotSupportedException($"Tweens do not animate {typeof(T).Name} values"),
        };
        return (TweenMath<T>)math;
    }

    private sealed class FloatMath : TweenMath<float>
    {
        public override float Lerp(float a, float b, float t) => a + (b - a) * t;
        public override float Add(float a, float b) => a + b;
        public override float Sub(float to, float from) => to - from;
        public override float Scale(float change, float factor) => change * factor;
        /// <summary>
        /// From 350 to 10 the end becomes 350 + 20 = 370, so results can lie outside 0 to 360.
        /// </summary>
        public override float ShortestAngles(float start, float end) => start + MathUtil.DeltaAngle(start, end);
    }

    private sealed class Vector2Math : TweenMath<Vector2>
    {
        public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
        public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
        public override Vector2 Sub(Vector2 to, Vector2 from) => to - from;
        public override Vector2 Scale(Vector2 change, float factor) => change * factor;
    }

    private sealed class Vector3Math : TweenMath<Vector3>
    {
        public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
        public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
        public override Vector3 Sub(Vector3 to, Vector3 from) => to - from;
        public override Vector3 Scale(Vector3 change, float factor) => change * factor;

        public override Vector3 ShortestAngles(Vector3 start, Vector3 end) => new(
            start.X + MathUtil.DeltaAngle(start.X, end.X),
            start.Y + MathUtil.DeltaAngle(start.Y, end.Y),
            start.Z + MathUtil.DeltaAngle(start.Z, end.Z));
    }

    /// <summary>Rotations: interpolation along the shortest arc; a change is the rotation applied after the start.</summary>
    private sealed class QuaternionMath : TweenMath<Quaternion>
    {
        public override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);
        public override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);
        /// <summary>
        /// Solves from * change = to, which Add then reverses. Quaternion products do not commute,
        /// so both operand orders must change together.
        /// </summary>
        public override Quaternion Sub(Quaternion to, Quaternion from) => Quaternion.Normalize(Quaternion.Inverse(from) * to);

        public override Quaternion Scale(Quaternion change, float factor)
        {
            var q = Quaternion.Normalize(change);
            // q and -q are the same rotation, but negative W measures the long way round: -0.5
            // means 240 degrees, negated 120.
            if (q.W < 0)
                q = -q;
            float angle = 2f * MathF.Acos(Math.Clamp(q.W, -1f, 1f));
            float s = MathF.Sqrt(MathF.Max(0f, 1f - q.W * q.W));
            // s is the sine of half the angle; near zero, dividing by it gives no usable axis.
            if (s < 1e-6f)
                return Quaternion.Identity;
            var axis = new Vector3(q.X, q.Y, q.Z) / s;
            // The factor can exceed 1: a 90 degree change in round 1 at eased 0.5 turns 135
            // degrees.
            return Quaternion.CreateFromAxisAngle(axis, angle * factor);
        }
    }

    private sealed class ColorMath : TweenMath<Color>
    {
        public override Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);
        public override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
        /// <summary>
        /// Differences are signed: alpha going from 1 to 0.25 gives -0.75.
        /// </summary>
        public override Color Sub(Color to, Color from) => new(to.R - from.R, to.G - from.G, to.B - from.B, to.A - from.A);
        public override Color Scale(Color change, float factor) => new(change.R * factor, change.G * factor, change.B * factor, change.A * factor);
    }
}
