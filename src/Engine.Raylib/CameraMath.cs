using System.Numerics;

namespace Cobbleton.Engine.Raylib;

/// <summary>View matrices for views that look along their local +Z with +Y up and +X to the right (row vectors).</summary>
internal static class CameraMath
{
    /// <summary>World to camera space: the inverse of the camera's pose, scale ignored.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Quaternion.Normalize(rotation)));

    /// <summary>The rotation whose +Z is <paramref name="forward"/> and whose +Y leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-8f)
            r = Vector3.Cross(Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
