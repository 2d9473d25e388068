using System.Numerics;

namespace Cobbleton.Engine.Tweening;

/// <summary>
/// A decaying oscillation around the start value: of a vector (position, scale), or of a rotation by Euler
/// angles applied on top of the start rotation. It always ends exactly on the start.
/// </summary>
internal sealed class PunchTween : PooledTween<PunchTween>
{
    private Vector3 punch;
    private int vibrato;
    private float elasticity;
    private bool rotation;
    private ValueAccess<Vector3> vector;
    private ValueAccess<Quaternion> rotationAccess;
    private Vector3 startVector;
    private Quaternion startRotation;

    private PunchTween() { }

    public static PunchTween CreateVector(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var access = ValueAccess<Vector3>.Of(getter, setter);
        var t = Rent(punch, duration, vibrato, elasticity);
        t.vector = access;
        return t;
    }

    public static PunchTween CreateVector(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var access = ValueAccess<Vector3>.Of(target, getter, setter);
        var t = Rent(punch, duration, vibrato, elasticity);
        t.target = target;
        t.vector = access;
        return t;
    }

    /// <summary>A rotation punch: <paramref name="punch"/> holds Euler angles in degrees.</summary>
    public static PunchTween CreateRotation(object target, Func<object, Quaternion> getter, Action<object, Quaternion> setter, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var access = ValueAccess<Quaternion>.Of(target, getter, setter);
        var t = Rent(punch, duration, vibrato, elasticity);
        t.target = target;
        t.rotation = true;
        t.rotationAccess = access;
        return t;
    }

    private static PunchTween Rent(Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var t = Reuse() ?? new PunchTween();
        t.punch = punch;
        t.vibrato = Math.Max(1, vibrato);
        t.elasticity = Math.Clamp(elasticity, 0f, 1f);
        t.Setup(duration);
        // The oscillation itself carries the shape; an ease would only bunch the swings up.
        t.ease = Ease.Linear;
        return t;
    }

    /// <summary>Offset factor at progress <paramref name="t"/>: swings that shrink linearly to 0 at the end.</summary>
    internal static float Factor(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f)
            return 0f;
        float w = MathF.Sin(t * vibrato * MathF.PI);
        if (w < 0f)
            w *= elasticity;
        return w * (1f - t);
    }

    private protected override void Startup()
    {
        if (rotation)
            startRotation = rotationAccess.Read();
        else
            startVector = vector.Read();
    }

    private protected override void Render(int loop, double local)
    {
        float f = Factor(EasedProgress(loop, local), vibrato, elasticity);
        if (rotation)
        {
            var value = f == 0f ? startRotation : startRotation * MathUtil.FromEuler(punch * f);
            rotationAccess.Write(value);
            return;
        }
        vector.Write(f == 0f ? startVector : startVector + punch * f);
    }

    private protected override void ClearOwn()
    {
        vector = default;
        rotationAccess = default;
        rotation = false;
    }
}
