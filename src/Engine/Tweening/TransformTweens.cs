using System.Numerics;

namespace Cobbleton.Engine.Tweening;

/// <summary>Tweens of a transform's position, scale and rotation; each has the transform as its target.</summary>
public static class TransformTweens
{
    public static Tweener<Vector3> DoMove(this Transform transform, Vector3 end, float duration) =>
        Tween.To(transform, static o => ((Transform)o).Position, static (o, v) => ((Transform)o).Position = v, end, duration);

    public static Tweener<float> DoMoveX(this Transform transform, float end, float duration) =>
        Tween.To(transform, static o => ((Transform)o).Position.X,
            static (o, v) => { var t = (Transform)o; t.Position = t.Position with { X = v }; }, end, duration);

    public static Tweener<float> DoMoveY(this Transform transform, float end, float duration) =>
        Tween.To(transform, static o => ((Transform)o).Position.Y,
            static (o, v) => { var t = (Transform)o; t.Position = t.Position with { Y = v }; }, end, duration);

    public static Tweener<float> DoMoveZ(this Transform transform, float end, float duration) =>
        Tween.To(transform, static o => ((Transform)o).Position.Z,
            static (o, v) => { var t = (Transform)o; t.Position = t.Position with { Z = v }; }, end, duration);

    public static Tweener<Vector3> DoLocalMove(this Transform transform, Vector3 end, float duration) =>
        Tween.To(transform, static o => ((Transform)o).LocalPosition, static (o, v) => ((Transform)o).LocalPosition = v, end, duration);

    public static Tweener<float> DoLocalMoveX(this Transform transform, float end, float duration) =>
        Tween.To(transform, static o => ((Transform)o).LocalPosition.X,
            static (o, v) => { var t = (Transform)o; t.LocalPosition = t.LocalPosition with { X = v }; }, end, duration);

    public static Tweener<float> DoLocalMoveY(this Transform transform, float end, float duration) =>
        Tween.To(transform, static o => ((Transform)o).LocalPosition.Y,
            static (o, v) => { var t = (Transform)o; t.LocalPosition = t.LocalPosition with { Y = v }; }, end, duration);

    public static Tweener<float> DoLocalMoveZ(this Transform transform, float end, float duration) =>
        Tween.To(transform, static o => ((Transform)o).LocalPosition.Z,
            static (o, v) => { var t = (Transform)o; t.LocalPosition = t.LocalPosition with { Z = v }; }, end, duration);

    /// <summary>Tweens the local scale.</summary>
    public static Tweener<Vector3> DoScale(this Transform transform, Vector3 end, float duration) =>
        Tween.To(transform, static o => ((Transform)o).LocalScale, static (o, v) => ((Transform)o).LocalScale = v, end, duration);

    /// <summary>Tweens the local scale to the same value on every axis.</summary>
    public static Tweener<Vector3> DoScale(this Transform transform, float end, float duration) =>
        transform.DoScale(new Vector3(end), duration);

    /// <summary>Turns the world rotation to Euler angles <paramref name="end"/> (degrees).</summary>
    public static Tweener<Vector3> DoRotate(this Transform transform, Vector3 end, float duration, RotateMode mode = RotateMode.Shortest)
    {
        var t = Tween.To(transform, static o => ((Transform)o).EulerAngles, static (o, v) => ((Transform)o).EulerAngles = v, end, duration);
        t.shortestAngles = mode == RotateMode.Shortest;
        return t;
    }

    /// <summary>Turns the local rotation to Euler angles <paramref name="end"/> (degrees).</summary>
    public static Tweener<Vector3> DoLocalRotate(this Transform transform, Vector3 end, float duration, RotateMode mode = RotateMode.Shortest)
    {
        var t = Tween.To(transform, static o => ((Transform)o).LocalEulerAngles, static (o, v) => ((Transform)o).LocalEulerAngles = v, end, duration);
        t.shortestAngles = mode == RotateMode.Shortest;
        return t;
    }

    /// <summary>Turns the local rotation along the shortest arc to <paramref name="end"/>.</summary>
    public static Tweener<Quaternion> DoLocalRotateQuaternion(this Transform transform, Quaternion end, float duration) =>
        Tween.To(transform, static o => ((Transform)o).LocalRotation, static (o, v) => ((Transform)o).LocalRotation = v, end, duration);

    /// <summary>Shakes the local scale by <paramref name="punch"/> and returns to exactly the start scale.</summary>
    public static Tween DoPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        PunchTween.CreateVector(transform, static o => ((Transform)o).LocalScale, static (o, v) => ((Transform)o).LocalScale = v,
            punch, duration, vibrato, elasticity);

    /// <summary>Shakes the local position by <paramref name="punch"/> and returns to exactly the start position.</summary>
    public static Tween DoPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        PunchTween.CreateVector(transform, static o => ((Transform)o).LocalPosition, static (o, v) => ((Transform)o).LocalPosition = v,
            punch, duration, vibrato, elasticity);

    /// <summary>Shakes the local rotation by Euler angles <paramref name="punch"/> and returns to exactly the start rotation.</summary>
    public static Tween DoPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        PunchTween.CreateRotation(transform, static o => ((Transform)o).LocalRotation, static (o, v) => ((Transform)o).LocalRotation = v,
            punch, duration, vibrato, elasticity);

    /// <summary>Moves to <paramref name="end"/> (world) in <paramref name="jumps"/> hops of height <paramref name="power"/>.</summary>
    public static Tween DoJump(this Transform transform, Vector3 end, float power, int jumps, float duration) =>
        JumpTween.Create(transform, static o => ((Transform)o).Position, static (o, v) => ((Transform)o).Position = v,
            end, power, jumps, duration);

    /// <summary>Kills the tweens of this transform; returns how many.</summary>
    public static int DoKill(this Transform transform, bool complete = false) => Tween.Kill(transform, complete);
}
