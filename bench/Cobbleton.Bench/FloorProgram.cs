/*
 * Takes a snapshot of the probe game's drawn meshes and redraws it in a bare raylib window. Run
 * steps the game, copies out the camera matrices and each drawn renderer's mesh, transform and
 * color, then disposes the game before opening the window. Upload turns each mesh into raylib
 * buffers, and the loop draws that fixed list every frame until the window is told to close.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;
using Mesh = Raylib_cs.Mesh;

namespace Cobbleton.Bench;

/// <summary>
/// The floor the game's frame is measured against: the meshes the game's board camera draws on the probe's
/// board, uploaded as they are and drawn each frame in a plain Raylib-cs window of the same size with raylib's
/// own shader and nothing else (no shadow, no interface, no game). `probe --floor` runs it until it is killed.
/// </summary>
internal static unsafe class FloorProgram
{
    /// <summary>
    /// Starts the line printed once the meshes are uploaded and before the first frame is drawn.
    /// </summary>
    public const string ReadyLine = "floor: drawing";

    private readonly record struct Item(Mesh Mesh, Matrix4x4 Place, Raylib_cs.Color Color);

    public static int Run()
    {
        var folder = Directory.CreateTempSubdirectory("cobbleton-floor-").FullName;
        Matrix4x4 view, projection;
        // Declared outside the using block because these outlive the game, which is gone by the
        // time they are uploaded.
        var sources = new List<(Engine.Rendering.Mesh Mesh, Matrix4x4 Place, Engine.Color Color)>();
        using (var game = ProbeGame.Start(folder, fill: true))
        {
            game.Host.StepSeconds(2f);
            var cameras = new List<Engine.Rendering.Camera>();
            RenderRegistry.GetScreenCamerasByDepth(cameras);
            // Takes the first active camera in depth order that draws to the screen; First throws
            // if there is none.
            var camera = cameras.First(c => c.IsActiveAndEnabled && c.TargetTexture == null);
            // Both matrices use the row-vector layout. The projection's extra factor makes clip z
            // into 2z - w, so depth 0 becomes -1, 0.5 becomes 0 and 1 stays 1.
            view = camera.ViewMatrix;
            // The engine's 0..1 depth onto OpenGL's -1..1, as the game's renderer does.
            projection = camera.ProjectionMatrix(540f / 960f) * new Matrix4x4(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);
            foreach (var r in RenderRegistry.MeshRenderers)
                if (DrawnSet.IsDrawn(r, camera.CullingMask) && r.IsActiveAndEnabled)
                    sources.Add((r.Mesh!, r.Transform.LocalToWorld, r.SharedMaterial!.Color));
            foreach (var distributor in game.Storage.Distributors)
                distributor.Stop();
        }

        RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);
        // Must precede the uploads and the default material, which need its OpenGL context. 540 by
        // 960 matches the aspect ratio given to the projection.
        RaylibApi.InitWindow(540, 960, "floor");
        RaylibApi.SetTargetFPS(60);
        var items = new List<Item>();
        long triangles = 0;
        foreach (var (mesh, place, color) in sources)
        {
            // Raylib expects the translation in the fourth column, while System.Numerics keeps it
            // in the fourth row, hence the transpose. Color channels from 0 to 1 become bytes by
            // truncation, so 0.5 gives 127.
            items.Add(new Item(Upload(mesh), Matrix4x4.Transpose(place), new Raylib_cs.Color(
                (byte)(color.R * 255), (byte)(color.G * 255), (byte)(color.B * 255), (byte)(color.A * 255))));
            triangles += mesh.TriangleCount;
        }
        var material = RaylibApi.LoadMaterialDefault();
        Console.WriteLine($"{ReadyLine} {items.Count} meshes, {triangles} triangles");
        while (!RaylibApi.WindowShouldClose())
        {
            RaylibApi.BeginDrawing();
            RaylibApi.ClearBackground(new Raylib_cs.Color(40, 44, 52, 255));
            // Flushes anything already batched, so it is not drawn with the matrices set next.
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            // Passed without a transpose: row-vector matrices in memory already have the
            // column-major order that OpenGL reads.
            Rlgl.MultMatrixf(&projection.M11);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(&view.M11);
            Rlgl.EnableDepthTest();
            // Both sides of a triangle are drawn, so winding does not hide any.
            Rlgl.DisableBackfaceCulling();
            foreach (var item in items)
            {
                // One material serves all items, so its color has to be set before each draw.
                material.Maps[(int)MaterialMapIndex.Albedo].Color = item.Color;
                RaylibApi.DrawMesh(item.Mesh, material, item.Place);
            }
            Rlgl.DrawRenderBatchActive();
            // Puts back the saved projection and an identity model view before the frame ends.
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableDepthTest();
            RaylibApi.EndDrawing();
        }
        RaylibApi.CloseWindow();
        Directory.Delete(folder, recursive: true);
        return 0;
    }

    /// <summary>
    /// Copies the mesh into native memory from raylib's allocator, since its mesh struct holds raw
    /// pointers, then uploads it.
    /// </summary>
    private static Mesh Upload(Engine.Rendering.Mesh source)
    {
        var positions = source.Positions;
        var normals = source.Normals;
        var colors = source.Colors;
        var indices = source.Indices;
        int n = positions.Length;
        var m = new Mesh { VertexCount = n, TriangleCount = indices.Length / 3 };
        m.Vertices = RaylibApi.New<float>((uint)(n * 3));
        m.Normals = RaylibApi.New<float>((uint)(n * 3));
        // Raylib's index buffer is 16-bit, which addresses vertices 0 to 65,535.
        m.Indices = RaylibApi.New<ushort>((uint)indices.Length);
        for (int i = 0; i < n; i++)
        {
            m.Vertices[i * 3] = positions[i].X;
            m.Vertices[i * 3 + 1] = positions[i].Y;
            m.Vertices[i * 3 + 2] = positions[i].Z;
            // A vertex without a normal gets one pointing straight up.
            var normal = i < normals.Length ? normals[i] : Vector3.UnitY;
            m.Normals[i * 3] = normal.X;
            m.Normals[i * 3 + 1] = normal.Y;
            m.Normals[i * 3 + 2] = normal.Z;
        }
        // Colors are copied only when there is one per vertex; otherwise the pointer stays null
        // and raylib draws the vertices white.
        if (colors != null && colors.Length == n)
        {
            m.Colors = RaylibApi.New<byte>((uint)(n * 4));
            for (int i = 0; i < n; i++)
            {
                m.Colors[i * 4] = (byte)(colors[i].R * 255);
                m.Colors[i * 4 + 1] = (byte)(colors[i].G * 255);
                m.Colors[i * 4 + 2] = (byte)(colors[i].B * 255);
                m.Colors[i * 4 + 3] = (byte)(colors[i].A * 255);
            }
        }
        // Drops an incomplete last triangle: 8 indices copy 6, matching the triangle count of 2.
        for (int i = 0; i < indices.Length - indices.Length % 3; i++)
            m.Indices[i] = (ushort)indices[i];
        RaylibApi.UploadMesh(ref m, false);
        return m;
    }
}
