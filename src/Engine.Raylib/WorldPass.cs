using System.Numerics;
using Raylib_cs;

namespace Cobbleton.Engine.Raylib;

/// <summary>Starts and ends a 3D pass with our own view and projection matrices.</summary>
internal static unsafe class WorldPass
{
    /// <summary>
    /// Starts a pass; with <paramref name="cullBackFaces"/> the faces turned away from the camera are skipped
    /// (uploaded meshes face the way their normals do), else both sides are drawn.
    /// </summary>
    public static void Begin(Matrix4x4 view, Matrix4x4 projection, bool cullBackFaces = false)
    {
        RlBatch.Flush();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // rlgl takes column-major floats: a row-vector matrix's memory order is exactly that.
        Rlgl.MultMatrixf(&projection.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        SetCulling(cullBackFaces);
    }

    /// <summary>Turns the skipping of back faces on or off for the draws that follow.</summary>
    public static void SetCulling(bool cullBackFaces)
    {
        RlBatch.Flush();
        if (cullBackFaces)
            Rlgl.EnableBackfaceCulling();
        else
            Rlgl.DisableBackfaceCulling();
    }

    public static void End()
    {
        RlBatch.Flush();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Clears only the depth buffer (the colour mask keeps the picture drawn so far).</summary>
    public static void ClearDepth()
    {
        RlBatch.Flush();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>Clears colour and depth.</summary>
    public static void Clear(Engine.Color color)
    {
        RlBatch.Flush();
        var c = Painter2D.ToRaylib(color);
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>Numerics row-vector matrix to the layout raylib's mesh drawing takes.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);
}
