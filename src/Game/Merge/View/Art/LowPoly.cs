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
    private static Mesh? tile;
    private static Mesh? tileSides;
    private static Mesh? puff;
    private static Mesh? ball;
    private static Mesh? bead;
    private static Mesh? plaqueX;
    private static Mesh? plaqueZ;
    private static Mesh? rod;

    /// <summary>A rough unit sphere of few facets.</summary>
    public static Mesh Rock => rock ??= Facet(MeshFactory.Sphere(0.5f, 7, 5), "LowPolyRock");

    /// <summary>A tree crown: a faceted unit sphere.</summary>
    public static Mesh Crown => crown ??= Facet(MeshFactory.Sphere(0.5f, 9, 6), "LowPolyCrown");

    /// <summary>A faceted unit cone for pines and spires.</summary>
    public static Mesh Pine => pine ??= Facet(MeshFactory.Cone(0.5f, 1f, 7), "LowPolyCone");

    /// <summary>A unit cylinder of eight sides.</summary>
    public static Mesh Cylinder => cylinder ??= Facet(MeshFactory.Cylinder(0.5f, 1f, 8), "LowPolyCylinder");

    /// <summary>A smooth unit cylinder for masts, basins and tanks.</summary>
    public static Mesh RoundCylinder => roundCylinder ??= MeshFactory.Cylinder(0.5f, 1f, 12);

    /// <summary>A smooth unit sphere for hubs, lamps and puffs.</summary>
    public static Mesh Dome => dome ??= MeshFactory.Sphere(0.5f, 10, 6);

    /// <summary>A coarser smooth unit sphere for the flat fog puffs, of which every locked cell has three.</summary>
    public static Mesh Puff => puff ??= MeshFactory.Sphere(0.5f, 8, 4);

    /// <summary>A tiny smooth unit sphere for parts a few pixels across (fruit, bulbs, sparks).</summary>
    public static Mesh Bead => bead ??= MeshFactory.Sphere(0.5f, 6, 4);

    /// <summary>A thin smooth unit cylinder of six sides for poles and posts.</summary>
    public static Mesh Rod => rod ??= MeshFactory.Cylinder(0.5f, 1f, 6);

    /// <summary>
    /// A unit box of only its two faces across z: for parts a couple of hundredths thin (windows, doors, signs)
    /// whose edges are under a pixel from the board's camera.
    /// </summary>
    public static Mesh PlaqueZ => plaqueZ ??= Plaque("LowPolyPlaqueZ", Vector3.UnitZ, Vector3.UnitX);

    /// <summary>As <see cref="PlaqueZ"/>, its two faces across x.</summary>
    public static Mesh PlaqueX => plaqueX ??= Plaque("LowPolyPlaqueX", Vector3.UnitX, Vector3.UnitZ);

    /// <summary>The box mesh for a part of <paramref name="size"/>: a plaque when it is thinner than a pixel along x or z.</summary>
    public static Mesh? BoxFor(Vector3 size) =>
        size.Z <= 0.025f && size.X > size.Z * 2 ? PlaqueZ : size.X <= 0.025f && size.Z > size.X * 2 ? PlaqueX : null;

    private static Mesh Plaque(string name, Vector3 across, Vector3 side)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        foreach (var sign in new[] { -1f, 1f })
        {
            var n = across * sign;
            var c = n * 0.5f;
            int k = positions.Count;
            positions.AddRange([c - side * 0.5f - Vector3.UnitY * 0.5f, c + side * 0.5f - Vector3.UnitY * 0.5f, c + side * 0.5f + Vector3.UnitY * 0.5f, c - side * 0.5f + Vector3.UnitY * 0.5f]);
            normals.AddRange([n, n, n, n]);
            indices.AddRange([k, k + 1, k + 2, k, k + 2, k + 3]);
        }
        var mesh = new Mesh(name, [.. positions], [.. normals], [.. indices]);
        FaceOutward(mesh);
        return mesh;
    }

    /// <summary>The sphere mesh for a part of <paramref name="size"/> world units: fewer facets where they would not show.</summary>
    public static Mesh SphereFor(Vector3 size)
    {
        float largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        return largest < 0.08f ? Bead : largest < 0.16f ? Ball : Dome;
    }

    /// <summary>The smooth cylinder mesh for a part <paramref name="diameter"/> wide.</summary>
    public static Mesh CylinderFor(float diameter) => diameter < 0.05f ? Rod : RoundCylinder;

    /// <summary>A small smooth unit sphere for heads and other little round parts.</summary>
    public static Mesh Ball => ball ??= MeshFactory.Sphere(0.5f, 8, 5);

    /// <summary>
    /// A unit slab with rounded corners in plan (as a rounded box seen from above) and no bottom face: board
    /// tiles and plots, at a tenth of a rounded box's triangles.
    /// </summary>
    public static Mesh Tile => tile ??= BuildTile("LowPolyTile", top: true);

    /// <summary>The sides of <see cref="Tile"/> alone, for slabs whose top another slab covers.</summary>
    public static Mesh TileSides => tileSides ??= BuildTile("LowPolyTileSides", top: false);

    // Corners of radius 0.15, each a quarter circle of three segments (the rounded box's look in plan).
    private static Mesh BuildTile(string name, bool top)
    {
        const float radius = 0.15f, half = 0.5f;
        const int arc = 3;
        var ring = new List<(Vector2 Point, Vector2 Normal)>();
        Vector2[] centres = [new(half - radius, half - radius), new(-half + radius, half - radius), new(-half + radius, -half + radius), new(half - radius, -half + radius)];
        for (int c = 0; c < 4; c++)
            for (int k = 0; k <= arc; k++)
            {
                float a = (c + k / (float)arc) * MathF.PI * 0.5f;
                var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
                ring.Add((centres[c] + n * radius, n));
            }
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        int m = ring.Count;
        // Sides: smooth around the outline, a top and a bottom vertex per outline point.
        for (int i = 0; i < m; i++)
        {
            var (p, n) = ring[i];
            positions.Add(new Vector3(p.X, half, p.Y));
            positions.Add(new Vector3(p.X, -half, p.Y));
            normals.Add(new Vector3(n.X, 0, n.Y));
            normals.Add(new Vector3(n.X, 0, n.Y));
        }
        for (int i = 0; i < m; i++)
        {
            int a = i * 2, b = (i + 1) % m * 2;
            // Counter-clockwise outline seen from above: (a, b, a-bottom) faces outward.
            indices.AddRange([a, a + 1, b, b, a + 1, b + 1]);
        }
        if (top)
        {
            int start = positions.Count;
            foreach (var (p, _) in ring)
            {
                positions.Add(new Vector3(p.X, half, p.Y));
                normals.Add(Vector3.UnitY);
            }
            for (int i = 1; i < m - 1; i++)
                indices.AddRange([start, start + i + 1, start + i]);
        }
        var mesh = new Mesh(name, [.. positions], [.. normals], [.. indices]);
        FaceOutward(mesh);
        return mesh;
    }

    // Turns every triangle to face along its vertices' normals, whatever order it was written in.
    private static void FaceOutward(Mesh mesh)
    {
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var face = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            if (Vector3.Dot(face, n[idx[t]] + n[idx[t + 1]] + n[idx[t + 2]]) < 0)
                (idx[t + 1], idx[t + 2]) = (idx[t + 2], idx[t + 1]);
        }
        mesh.MarkChanged();
    }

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
