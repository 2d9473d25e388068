using System.Numerics;

namespace Cobbleton.Engine.Rendering;

/// <summary>
/// Triangle geometry in local space. Each triangle (a, b, c) faces the side of cross(b − a, c − a): seen from
/// that side its corners run clockwise (x right, y up, z away from the viewer).
/// </summary>
public sealed class Mesh
{
    private Vector3[] positions = [];
    private Vector3[] normals = [];
    private int[] indices = [];

    public string Name { get; set; }

    public Mesh(string name = "Mesh") => Name = name;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, int[] indices, Vector2[]? uvs = null, Color[]? colors = null)
        : this(name) => SetData(positions, normals, indices, uvs, colors);

    public Vector3[] Positions => positions;

    /// <summary>Unit normal per vertex.</summary>
    public Vector3[] Normals => normals;

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Indices => indices;

    /// <summary>Texture coordinates per vertex, or null.</summary>
    public Vector2[]? Uvs { get; private set; }

    /// <summary>Colour per vertex (multiplied with the material colour), or null.</summary>
    public Color[]? Colors { get; private set; }

    public Bounds Bounds { get; private set; }

    public int VertexCount => positions.Length;

    public int TriangleCount => indices.Length / 3;

    /// <summary>Grows on every change, so the backend knows when to upload the mesh again.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the geometry; throws on mismatched arrays (a construction mistake, not a runtime state).</summary>
    public void SetData(Vector3[] positions, Vector3[] normals, int[] indices, Vector2[]? uvs = null, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length)
            throw new ArgumentException($"{Name}: {normals.Length} normals for {positions.Length} vertices");
        if (uvs != null && uvs.Length != positions.Length)
            throw new ArgumentException($"{Name}: {uvs.Length} texture coordinates for {positions.Length} vertices");
        if (colors != null && colors.Length != positions.Length)
            throw new ArgumentException($"{Name}: {colors.Length} colours for {positions.Length} vertices");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"{Name}: {indices.Length} indices do not make whole triangles");
        foreach (var i in indices)
            if ((uint)i >= (uint)positions.Length)
                throw new ArgumentException($"{Name}: index {i} out of {positions.Length} vertices");
        this.positions = positions;
        this.normals = normals;
        this.indices = indices;
        Uvs = uvs;
        Colors = colors;
        RecalculateBounds();
    }

    /// <summary>Sets one colour on every vertex (null removes vertex colours).</summary>
    public void SetColor(Color? color)
    {
        if (color == null)
            Colors = null;
        else
        {
            var c = new Color[positions.Length];
            Array.Fill(c, color.Value);
            Colors = c;
        }
        MarkChanged();
    }

    public void RecalculateBounds()
    {
        if (positions.Length == 0)
            Bounds = default;
        else
        {
            var min = positions[0];
            var max = positions[0];
            foreach (var p in positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            Bounds = Bounds.FromMinMax(min, max);
        }
        MarkChanged();
    }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged() => Version++;
}
