using System.Numerics;

namespace Cobbleton.Engine.UI;

/// <summary>A corner of a UI mesh: position in the element's local units (relative to its pivot), colour and texture coordinate.</summary>
public struct UiVertex
{
    public Vector3 Position;
    public Color Color;
    public Vector2 Uv;

    public UiVertex(Vector3 position, Color color, Vector2 uv = default)
    {
        Position = position;
        Color = color;
        Uv = uv;
    }
}

/// <summary>
/// Triangles a custom graphic builds (<see cref="Graphic.OnPopulateMesh"/>) and mesh modifiers rewrite
/// (<see cref="IMeshModifier"/>). Buffers keep their capacity between rebuilds.
/// </summary>
public sealed class UiMesh
{
    private UiVertex[] vertices = new UiVertex[16];
    private int[] indices = new int[24];

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    public Span<UiVertex> Vertices => vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<int> Indices => indices.AsSpan(0, IndexCount);

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Color color, Vector2 uv = default) => AddVertex(new UiVertex(position, color, uv));

    public int AddVertex(in UiVertex v)
    {
        if (VertexCount == vertices.Length)
            Array.Resize(ref vertices, vertices.Length * 2);
        vertices[VertexCount] = v;
        return VertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > indices.Length)
            Array.Resize(ref indices, indices.Length * 2);
        indices[IndexCount++] = a;
        indices[IndexCount++] = b;
        indices[IndexCount++] = c;
    }

    /// <summary>Adds a quad from four corners given counter-clockwise.</summary>
    public void AddQuad(in UiVertex a, in UiVertex b, in UiVertex c, in UiVertex d)
    {
        int i = AddVertex(a);
        AddVertex(b);
        AddVertex(c);
        AddVertex(d);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i + 2, i + 3, i);
    }

    public UiVertex GetVertex(int index) => vertices[index];

    public void SetVertex(int index, in UiVertex v) => vertices[index] = v;

    public int GetIndex(int i) => indices[i];
}

/// <summary>A component that rewrites the mesh of the custom graphic on its object (gradients, outlines).</summary>
public interface IMeshModifier
{
    void ModifyMesh(UiMesh mesh);
}
