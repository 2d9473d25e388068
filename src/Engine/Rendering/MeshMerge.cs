using System.Numerics;
using System.Runtime.CompilerServices;

namespace Cobbleton.Engine.Rendering;

/// <summary>
/// Joins placed meshes into one: each source is moved by its matrix and painted with its colour as vertex
/// colours, so one draw with a white material shows what many coloured draws showed.
/// </summary>
public static class MeshMerge
{
    /// <summary>The most vertices one merged mesh takes (the backend's 16-bit indices); more start another mesh.</summary>
    public const int MaxVertices = 60000;

    /// <summary>One source: a mesh, where it goes and its colour (multiplied with the mesh's own vertex colours).</summary>
    public readonly record struct Source(Mesh Mesh, Matrix4x4 Matrix, Color Color);

    /// <summary>Merges <paramref name="sources"/> into meshes of at most <see cref="MaxVertices"/> vertices each.</summary>
    public static List<Mesh> Merge(string name, IReadOnlyList<Source> sources)
    {
        var result = new List<Mesh>();
        int start = 0;
        while (start < sources.Count)
        {
            int vertices = 0, triangles = 0, end = start;
            while (end < sources.Count && (end == start || vertices + sources[end].Mesh.VertexCount <= MaxVertices))
            {
                vertices += sources[end].Mesh.VertexCount;
                triangles += sources[end].Mesh.Indices.Length;
                end++;
            }
            result.Add(Build(result.Count == 0 ? name : $"{name} {result.Count + 1}", sources, start, end, vertices, triangles));
            start = end;
        }
        return result;
    }

    // Runs at start-up over every vertex of the board's models: compiled optimised at once rather than first
    // through the quick unoptimised tier.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Mesh Build(string name, IReadOnlyList<Source> sources, int start, int end, int vertexCount, int indexCount)
    {
        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var colors = new Color[vertexCount];
        var indices = new int[indexCount];
        int v = 0, t = 0;
        for (int s = start; s < end; s++)
        {
            var (mesh, matrix, color) = sources[s];
            // Normals follow the inverse transpose, so squashed and stretched parts keep their shading.
            var normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
            // A mirrored part turns its triangles inside out; swapping two corners turns them back.
            bool mirrored = matrix.GetDeterminant() < 0;
            var own = mesh.Colors;
            var tint = color.WithAlpha(1f);
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                positions[v + i] = Vector3.Transform(mesh.Positions[i], matrix);
                var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                normals[v + i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                colors[v + i] = own == null ? tint : own[i] * tint;
            }
            var src = mesh.Indices;
            for (int i = 0; i < src.Length; i += 3)
            {
                indices[t + i] = src[i] + v;
                indices[t + i + 1] = src[mirrored ? i + 2 : i + 1] + v;
                indices[t + i + 2] = src[mirrored ? i + 1 : i + 2] + v;
            }
            v += mesh.VertexCount;
            t += src.Length;
        }
        return new Mesh(name, positions, normals, indices, null, colors);
    }
}
