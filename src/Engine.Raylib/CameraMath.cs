using System.Numerics;

namespace Cobbleton.Engine.Raylib;

/// <summary>
/// View and projection matrices for cameras that look along their local +Z with +Y up and +X to the right
/// (row vectors: clip = point × view × projection). Depth maps near..far to -1..1 as OpenGL expects.
/// </summary>
internal static class CameraMath
{
    /// <summary>World to camera space: the inverse of the camera's pose, scale ignored.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Quaternion.Normalize(rotation)));

    /// <summary>Perspective with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fovDegrees, 1f, 179f) * MathUtil.Deg2Rad / 2f);
        (near, far) = SaneClip(near, far, perspective: true);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>Orthographic with <paramref name="halfHeight"/> world units from the centre to the top edge.</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        halfHeight = MathF.Max(1e-4f, halfHeight);
        (near, far) = SaneClip(near, far, perspective: false);
        return new Matrix4x4(
            1f / (halfHeight * aspect), 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, 2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

    private static (float, float) SaneClip(float near, float far, bool perspective)
    {
        if (perspective && near <= 0)
            near = 0.01f;
        if (far <= near)
            far = near + 1f;
        return (near, far);
    }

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
