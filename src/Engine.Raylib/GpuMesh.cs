using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Cobbleton.Engine.Raylib;

/// <summary>A mesh uploaded to the GPU from plain vertex arrays (16-bit indices, so at most 65535 vertices).</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    public const int MaxVertices = ushort.MaxValue;

    public Mesh Mesh;

    private GpuMesh(Mesh mesh) => Mesh = mesh;

    /// <summary>
    /// Uploads the arrays; normals, UVs and colours may be empty (then up, zero and white are used). Fails (and
    /// logs) for meshes too big for 16-bit indices or with indices out of range.
    /// </summary>
    public static bool TryCreate(string name, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals,
        ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Engine.Color> colors, ReadOnlySpan<int> triangles, out GpuMesh mesh)
    {
        mesh = null!;
        int n = positions.Length;
        if (n == 0 || triangles.Length < 3)
            return false;
        if (n > MaxVertices)
        {
            Log.Warning($"Mesh '{name}' has {n} vertices, more than {MaxVertices}; it is not drawn");
            return false;
        }
        foreach (var index in triangles)
            if ((uint)index >= (uint)n)
            {
                Log.Warning($"Mesh '{name}' has a triangle index {index} out of its {n} vertices; it is not drawn");
                return false;
            }
        int indexCount = triangles.Length - triangles.Length % 3;
        var m = new Mesh { VertexCount = n, TriangleCount = indexCount / 3 };
        m.Vertices = RaylibApi.New<float>((uint)(n * 3));
        m.Normals = RaylibApi.New<float>((uint)(n * 3));
        m.TexCoords = RaylibApi.New<float>((uint)(n * 2));
        m.Indices = RaylibApi.New<ushort>((uint)indexCount);
        for (int i = 0; i < n; i++)
        {
            var p = positions[i];
            m.Vertices[i * 3] = p.X;
            m.Vertices[i * 3 + 1] = p.Y;
            m.Vertices[i * 3 + 2] = p.Z;
            var normal = i < normals.Length ? normals[i] : Vector3.UnitY;
            m.Normals[i * 3] = normal.X;
            m.Normals[i * 3 + 1] = normal.Y;
            m.Normals[i * 3 + 2] = normal.Z;
            var uv = i < uvs.Length ? uvs[i] : Vector2.Zero;
            m.TexCoords[i * 2] = uv.X;
            // Textures are stored top row first; engine UVs have v going up.
            m.TexCoords[i * 2 + 1] = 1f - uv.Y;
        }
        if (colors.Length > 0)
        {
            m.Colors = RaylibApi.New<byte>((uint)(n * 4));
            for (int i = 0; i < n; i++)
            {
                var c = i < colors.Length ? colors[i] : Engine.Color.White;
                m.Colors[i * 4] = ToByte(c.R);
                m.Colors[i * 4 + 1] = ToByte(c.G);
                m.Colors[i * 4 + 2] = ToByte(c.B);
                m.Colors[i * 4 + 3] = ToByte(c.A);
            }
        }
        for (int i = 0; i < indexCount; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // Builders wind their triangles either way; each one is turned to show its front on the side its
            // normals face, so the world pass can skip the faces turned away from the camera.
            if (normals.Length == n && !ClockwiseFromNormals(positions[a], positions[b], positions[c], normals[a] + normals[b] + normals[c]))
                (b, c) = (c, b);
            m.Indices[i] = (ushort)a;
            m.Indices[i + 1] = (ushort)b;
            m.Indices[i + 2] = (ushort)c;
        }
        RaylibApi.UploadMesh(ref m, false);
        mesh = new GpuMesh(m);
        return true;
    }

    /// <summary>
    /// Whether a, b, c run clockwise seen from the side <paramref name="normal"/> points to: the front, as the
    /// world's left-handed view puts it on the screen.
    /// </summary>
    internal static bool ClockwiseFromNormals(Vector3 a, Vector3 b, Vector3 c, Vector3 normal) =>
        Vector3.Dot(Vector3.Cross(b - a, c - a), normal) <= 0;

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        if (Mesh.VaoId != 0 || Mesh.Vertices != null)
            RaylibApi.UnloadMesh(Mesh);
        Mesh = default;
    }
}
