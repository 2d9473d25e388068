using System.Numerics;

namespace Cobbleton.Engine.Rendering;

/// <summary>Primitive meshes, centred on the origin, with unit normals and outward-facing triangles.</summary>
public static class MeshFactory
{
    private static readonly Dictionary<PrimitiveShape, Mesh> units = new();

    /// <summary>A shared unit-size mesh of <paramref name="shape"/>; do not edit it.</summary>
    public static Mesh Unit(PrimitiveShape shape)
    {
        if (units.TryGetValue(shape, out var mesh))
            return mesh;
        mesh = shape switch
        {
            PrimitiveShape.Box => Box(Vector3.One),
            PrimitiveShape.Plane => Plane(1, 1),
            PrimitiveShape.Quad => Quad(1, 1),
            PrimitiveShape.Cylinder => Cylinder(0.5f, 1),
            PrimitiveShape.Cone => Cone(0.5f, 1),
            PrimitiveShape.Sphere => Sphere(0.5f),
            PrimitiveShape.RoundedBox => RoundedBox(Vector3.One, 0.15f),
            _ => Box(Vector3.One),
        };
        units[shape] = mesh;
        return mesh;
    }

    /// <summary>A box with flat faces (four vertices per face).</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder("Box");
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (int a = 0; a < 3; a++)
        {
            var n = axes[a];
            var u = axes[(a + 1) % 3];
            var v = axes[(a + 2) % 3];
            for (int s = -1; s <= 1; s += 2)
            {
                var normal = n * s;
                var c = normal * h;
                var du = u * h;
                var dv = v * h;
                b.Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, normal, Vector2.Zero, Vector2.One);
            }
        }
        return b.Build();
    }

    /// <summary>A flat rectangle in the x-z plane facing +y, split into a grid of <paramref name="segmentsX"/> × <paramref name="segmentsZ"/> cells.</summary>
    public static Mesh Plane(float width, float depth, int segmentsX = 1, int segmentsZ = 1)
    {
        segmentsX = Math.Max(1, segmentsX);
        segmentsZ = Math.Max(1, segmentsZ);
        var b = new Builder("Plane");
        for (int z = 0; z <= segmentsZ; z++)
            for (int x = 0; x <= segmentsX; x++)
            {
                float u = (float)x / segmentsX, v = (float)z / segmentsZ;
                b.Vertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        for (int z = 0; z < segmentsZ; z++)
            for (int x = 0; x < segmentsX; x++)
            {
                int i = z * (segmentsX + 1) + x;
                int j = i + segmentsX + 1;
                b.Triangle(i, j, j + 1, Vector3.UnitY);
                b.Triangle(i, j + 1, i + 1, Vector3.UnitY);
            }
        return b.Build();
    }

    /// <summary>An upright rectangle in the x-y plane facing −z.</summary>
    public static Mesh Quad(float width, float height)
    {
        var b = new Builder("Quad");
        float w = width * 0.5f, h = height * 0.5f;
        b.Quad(new Vector3(-w, -h, 0), new Vector3(w, -h, 0), new Vector3(w, h, 0), new Vector3(-w, h, 0), -Vector3.UnitZ, Vector2.Zero, Vector2.One);
        return b.Build();
    }

    /// <summary>An upright cylinder (along y) with smooth sides and flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new Builder("Cylinder");
        float h = height * 0.5f;
        int side = b.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            float u = (float)i / segments;
            b.Vertex(n * radius + new Vector3(0, -h, 0), n, new Vector2(u, 0));
            b.Vertex(n * radius + new Vector3(0, h, 0), n, new Vector2(u, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int k = side + i * 2;
            var mid = Radial((i + 0.5f) * MathF.Tau / segments);
            b.Triangle(k, k + 1, k + 3, mid);
            b.Triangle(k, k + 3, k + 2, mid);
        }
        Cap(b, radius, h, segments, Vector3.UnitY);
        Cap(b, radius, -h, segments, -Vector3.UnitY);
        return b.Build();
    }

    /// <summary>An upright cone: a flat base at y = −height/2 and the tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new Builder("Cone");
        float h = height * 0.5f;
        // Side normals lean outward by the slope: perpendicular to the line from the rim to the tip.
        float slopeLen = MathF.Sqrt(height * height + radius * radius);
        float ny = radius / slopeLen, nr = height / slopeLen;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments, am = (a0 + a1) * 0.5f;
            var r0 = Radial(a0);
            var r1 = Radial(a1);
            var rm = Radial(am);
            int k = b.Count;
            b.Vertex(r0 * radius + new Vector3(0, -h, 0), r0 * nr + new Vector3(0, ny, 0), new Vector2((float)i / segments, 0));
            b.Vertex(r1 * radius + new Vector3(0, -h, 0), r1 * nr + new Vector3(0, ny, 0), new Vector2((float)(i + 1) / segments, 0));
            b.Vertex(new Vector3(0, h, 0), rm * nr + new Vector3(0, ny, 0), new Vector2((i + 0.5f) / segments, 1));
            b.Triangle(k, k + 1, k + 2, rm * nr + new Vector3(0, ny, 0));
        }
        Cap(b, radius, -h, segments, -Vector3.UnitY);
        return b.Build();
    }

    /// <summary>A smooth sphere of <paramref name="segments"/> slices around y and <paramref name="rings"/> bands from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new Builder("Sphere");
        for (int r = 0; r <= rings; r++)
        {
            float phi = r * MathF.PI / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = s * MathF.Tau / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Vertex(n * radius, n, new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int i = r * row + s, j = i + row;
                // The pole rows collapse to a point: skip their zero-area half.
                if (r != 0)
                    b.Triangle(i, i + 1, j, b.Normal(i) + b.Normal(i + 1) + b.Normal(j));
                if (r != rings - 1)
                    b.Triangle(i + 1, j + 1, j, b.Normal(i + 1) + b.Normal(j + 1) + b.Normal(j));
            }
        return b.Build();
    }

    /// <summary>A box whose edges and corners are rounded with <paramref name="radius"/> over <paramref name="segments"/> steps.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3)
    {
        segments = Math.Max(1, segments);
        var h = size * 0.5f;
        radius = Math.Clamp(radius, 0, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        if (radius <= 0)
            return Box(size);
        var inner = h - new Vector3(radius);
        var b = new Builder("RoundedBox");
        int steps = 2 * (segments + 1);
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (int a = 0; a < 3; a++)
        {
            var n = axes[a];
            var u = axes[(a + 1) % 3];
            var v = axes[(a + 2) % 3];
            float hu = Vector3.Dot(h, u), hv = Vector3.Dot(h, v), hn = Vector3.Dot(h, n);
            for (int s = -1; s <= 1; s += 2)
            {
                var normal = n * s;
                int first = b.Count;
                for (int j = 0; j < steps; j++)
                    for (int i = 0; i < steps; i++)
                    {
                        // A grid on the flat box face whose rows crowd into the rim, then pushed onto the rounded shell.
                        var p = normal * hn + u * Coordinate(i, segments, hu, radius) + v * Coordinate(j, segments, hv, radius);
                        var core = Vector3.Clamp(p, -inner, inner);
                        var dir = Vector3.Normalize(p - core);
                        b.Vertex(core + dir * radius, dir, new Vector2((float)i / (steps - 1), (float)j / (steps - 1)));
                    }
                for (int j = 0; j < steps - 1; j++)
                    for (int i = 0; i < steps - 1; i++)
                    {
                        int k = first + j * steps + i;
                        b.Triangle(k, k + 1, k + steps + 1, normal);
                        b.Triangle(k, k + steps + 1, k + steps, normal);
                    }
            }
        }
        return b.Build();
    }

    private static float Coordinate(int i, int segments, float half, float radius)
    {
        if (i <= segments)
            return -half + radius * i / segments;
        return half - radius + radius * (i - segments - 1) / segments;
    }

    private static Vector3 Radial(float angle) => new(MathF.Cos(angle), 0, MathF.Sin(angle));

    private static void Cap(Builder b, float radius, float y, int segments, Vector3 normal)
    {
        int centre = b.Count;
        b.Vertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        for (int i = 0; i <= segments; i++)
        {
            var r = Radial(i * MathF.Tau / segments);
            b.Vertex(r * radius + new Vector3(0, y, 0), normal, new Vector2(0.5f + r.X * 0.5f, 0.5f + r.Z * 0.5f));
        }
        for (int i = 0; i < segments; i++)
            b.Triangle(centre, centre + 1 + i, centre + 2 + i, normal);
    }

    /// <summary>Collects vertices and orders each triangle's corners so it faces the given side.</summary>
    private sealed class Builder(string name)
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<int> indices = new();

        public int Count => positions.Count;

        public Vector3 Normal(int i) => normals[i];

        public void Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            positions.Add(position);
            normals.Add(Vector3.Normalize(normal));
            uvs.Add(uv);
        }

        public void Triangle(int a, int b, int c, Vector3 outward)
        {
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (Vector3.Dot(face, outward) < 0)
                (b, c) = (c, b);
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Vector2 uvMin, Vector2 uvMax)
        {
            int k = Count;
            Vertex(p0, normal, uvMin);
            Vertex(p1, normal, new Vector2(uvMax.X, uvMin.Y));
            Vertex(p2, normal, uvMax);
            Vertex(p3, normal, new Vector2(uvMin.X, uvMax.Y));
            Triangle(k, k + 1, k + 2, normal);
            Triangle(k, k + 2, k + 3, normal);
        }

        public Mesh Build() => new(name, positions.ToArray(), normals.ToArray(), indices.ToArray(), uvs.ToArray());
    }
}
