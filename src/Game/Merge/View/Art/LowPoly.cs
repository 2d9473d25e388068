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
