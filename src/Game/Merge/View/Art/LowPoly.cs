using System.Numerics;
using Cobbleton.Engine.Rendering;

namespace Cobbleton.Game.Merge.Art;

/// <summary>Shared faceted meshes: few segments and one normal per triangle, for the crisp low-poly look.</summary>
public static class LowPoly
{
    private static Mesh? rock;
    private static Mesh? crown;
    private static Mesh? pine;
    private static Mesh? cylinder;
    private static Mesh? roundCylinder;
    private static Mesh? dome;
    private static Mesh? pyramid;
    private static Mesh? prism;

    /// <summary>A rough unit sphere of few facets.</summary>
    public static Mesh Rock => rock ??= Facet(MeshFactory.Sphere(0.5f, 7, 5), "LowPolyRock");

    /// <summary>A tree crown: a faceted unit sphere.</summary>
    public static Mesh Crown => crown ??= Facet(MeshFactory.Sphere(0.5f, 9, 6), "LowPolyCrown");

    /// <summary>A faceted unit cone for pines and spires.</summary>
    public static Mesh Pine => pine ??= Facet(MeshFactory.Cone(0.5f, 1f, 7), "LowPolyCone");

    /// <summary>A unit cylinder of eight sides.</summary>
    public static Mesh Cylinder => cylinder ??= Facet(MeshFactory.Cylinder(0.5f, 1f, 8), "LowPolyCylinder");

    /// <summary>A smooth unit cylinder for masts, basins and tanks.</summary>
    public static Mesh RoundCylinder => roundCylinder ??= MeshFactory.Cylinder(0.5f, 1f, 16);

    /// <summary>A smooth unit sphere for hubs, lamps and puffs.</summary>
    public static Mesh Dome => dome ??= MeshFactory.Sphere(0.5f, 14, 9);

    /// <summary>
    /// A unit roof prism: a triangle across x (base y = 0 from x = -0.5 to 0.5, ridge at y = 1) run along z
    /// from -0.5 to 0.5.
    /// </summary>
    public static Mesh Prism => prism ??= BuildPrism();

    private static Mesh BuildPrism()
    {
        Vector3 a = new(-0.5f, 0, -0.5f), b = new(0.5f, 0, -0.5f), c = new(0, 1, -0.5f);
        Vector3 a2 = new(-0.5f, 0, 0.5f), b2 = new(0.5f, 0, 0.5f), c2 = new(0, 1, 0.5f);
        Vector3[][] quads = [[a, c, c2, a2], [b, b2, c2, c], [a, a2, b2, b]];
        var positions = new List<Vector3>();
        void Triangle(Vector3 p, Vector3 q, Vector3 r)
        {
            // Each face looks away from the inside of the prism.
            var inside = new Vector3(0, 0.33f, 0);
            if (Vector3.Dot(Vector3.Cross(q - p, r - p), (p + q + r) / 3 - inside) < 0)
                (q, r) = (r, q);
            positions.Add(p);
            positions.Add(q);
            positions.Add(r);
        }
        Triangle(a, b, c);
        Triangle(a2, b2, c2);
        foreach (var quad in quads)
        {
            Triangle(quad[0], quad[1], quad[2]);
            Triangle(quad[0], quad[2], quad[3]);
        }
        var indices = Enumerable.Range(0, positions.Count).ToArray();
        var smooth = new Mesh("Prism", [.. positions], positions.Select(_ => Vector3.UnitY).ToArray(), indices);
        return Facet(smooth, "LowPolyPrism");
    }

    private static readonly Dictionary<int, Mesh> frustums = new();

    /// <summary>A smooth unit cylinder whose top is narrowed to <paramref name="topScale"/> of the base.</summary>
    public static Mesh Frustum(float topScale)
    {
        int key = (int)MathF.Round(topScale * 100);
        if (frustums.TryGetValue(key, out var mesh))
            return mesh;
        var source = MeshFactory.Cylinder(0.5f, 1f, 18);
        float k = key / 100f;
        var p = source.Positions.Select(v => v.Y > 0 ? new Vector3(v.X * k, v.Y, v.Z * k) : v).ToArray();
        mesh = new Mesh("Frustum", p, source.Normals, source.Indices);
        frustums[key] = mesh;
        return mesh;
    }

    /// <summary>A unit four-sided pyramid whose base edges run along x and z.</summary>
    public static Mesh Pyramid => pyramid ??= Facet(Turned(MeshFactory.Cone(0.70710678f, 1f, 4), 45f), "LowPolyPyramid");

    private static Mesh Turned(Mesh source, float yawDegrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var p = source.Positions.Select(v => Vector3.Transform(v, q)).ToArray();
        var n = source.Normals.Select(v => Vector3.Transform(v, q)).ToArray();
        return new Mesh(source.Name, p, n, source.Indices);
    }

    /// <summary>The same surface with its triangles split apart and lit flat.</summary>
    public static Mesh Facet(Mesh source, string name)
    {
        var p = source.Positions;
        var idx = source.Indices;
        var positions = new Vector3[idx.Length];
        var normals = new Vector3[idx.Length];
        var indices = new int[idx.Length];
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = p[idx[t]];
            var b = p[idx[t + 1]];
            var c = p[idx[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            for (int k = 0; k < 3; k++)
            {
                positions[t + k] = p[idx[t + k]];
                normals[t + k] = n;
                indices[t + k] = t + k;
            }
        }
        return new Mesh(name, positions, normals, indices);
    }
}
