/*
 * Checks the generated meshes by their geometry, not by comparing them with stored data. Make
 * turns a short name into a mesh, so that the theories can share one list of shapes. One theory
 * checks normals, indices and winding, another the exact counts and sizes, and a third the shared
 * unit primitives. The last test makes sure that Mesh itself rejects arrays that do not fit
 * together.
 */
using System.Numerics;
using Cobbleton.Engine.Rendering;

namespace Cobbleton.Engine.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// Each name needs an arm in Make, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> Meshes() => new(
        "box", "plane", "quad", "cylinder", "cone", "sphere", "rounded", "flat-rounded", "coarse-sphere", "tall-cone");

    /// <summary>
    /// Some entries sit at the edge of what a shape allows: flat-rounded is 0.4 high with a radius
    /// of 0.2, so its roundings meet with no straight side between them.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => MeshFactory.Box(new Vector3(1, 2, 3)),
        "plane" => MeshFactory.Plane(4, 2, 2, 3),
        "quad" => MeshFactory.Quad(2, 1),
        "cylinder" => MeshFactory.Cylinder(0.5f, 2f, 12),
        "cone" => MeshFactory.Cone(1f, 1f, 8),
        "sphere" => MeshFactory.Sphere(2f),
        "rounded" => MeshFactory.RoundedBox(new Vector3(1, 1, 2), 0.2f, 3),
        "flat-rounded" => MeshFactory.RoundedBox(new Vector3(2, 0.4f, 2), 0.2f, 2),
        "coarse-sphere" => MeshFactory.Sphere(0.5f, 3, 2),
        "tall-cone" => MeshFactory.Cone(0.2f, 5f, 3),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Meshes_have_unit_normals_whole_triangles_and_outward_faces(string name)
    {
        var mesh = Make(name);

        Assert.Equal(mesh.Positions.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Positions.Length, mesh.Uvs!.Length);
        Assert.Equal(0, mesh.Indices.Length % 3);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 4));
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Positions[mesh.Indices[t * 3]];
            var b = mesh.Positions[mesh.Indices[t * 3 + 1]];
            var c = mesh.Positions[mesh.Indices[t * 3 + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // A triangle with coinciding corners, as can occur at the pole of a sphere, has no
            // area and no facing, so the checks below would fail on it without meaning.
            if (face.Length() < 1e-6f)
                continue;
            var normals = mesh.Normals[mesh.Indices[t * 3]] + mesh.Normals[mesh.Indices[t * 3 + 1]] + mesh.Normals[mesh.Indices[t * 3 + 2]];
            Assert.True(Vector3.Dot(face, normals) > 0, $"{name}: triangle {t} faces against its normals");
            // Closed shapes are built around the origin: every face also points away from it.
            if (name is not ("plane" or "quad"))
                Assert.True(Vector3.Dot(face, (a + b + c) / 3) > 0, $"{name}: triangle {t} faces inward");
        }
    }

    /// <summary>
    /// The counts follow from the grids. A plane of 2 by 3 cells has 3 × 4 = 12 vertices and 2 × 3
    /// × 2 = 12 triangles. The cylinder with 12 segments has 2 × 13 side vertices, as the seam is
    /// doubled, and 14 for each cap. A rounded box face has 8 × 8 vertices and 7 × 7 × 2 = 98
    /// triangles.
    /// </summary>
    [Theory]
    [InlineData("box", 24, 12, 1f, 2f, 3f)]
    [InlineData("plane", 12, 12, 4f, 0f, 2f)]
    [InlineData("quad", 4, 2, 2f, 1f, 0f)]
    [InlineData("cylinder", 26 + 2 * 14, 12 * 4, 1f, 2f, 1f)]
    [InlineData("cone", 8 * 3 + 10, 8 * 2, 2f, 1f, 2f)]
    [InlineData("rounded", 6 * 64, 6 * 98, 1f, 1f, 2f)]
    public void Meshes_have_the_expected_counts_and_size(string name, int vertices, int triangles, float sx, float sy, float sz)
    {
        var mesh = Make(name);

        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
        var size = mesh.Bounds.Size;
        Assert.Equal(sx, size.X, 3);
        Assert.Equal(sy, size.Y, 3);
        Assert.Equal(sz, size.Z, 3);
        Assert.Equal(Vector3.Zero, mesh.Bounds.Center, new NearVector());
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Unit_primitives_fit_a_unit_box_and_are_shared(PrimitiveShape shape)
    {
        var mesh = MeshFactory.Unit(shape);

        // Asking twice must return the same instance, so a caller that edits a unit mesh changes
        // it for all its users.
        Assert.Same(mesh, MeshFactory.Unit(shape));
        Assert.All(mesh.Positions, p => Assert.True(MathF.Abs(p.X) <= 0.5001f && MathF.Abs(p.Y) <= 0.5001f && MathF.Abs(p.Z) <= 0.5001f));
    }

    public static TheoryData<PrimitiveShape> Shapes()
    {
        var data = new TheoryData<PrimitiveShape>();
        // Taken from the enum, so a newly added shape is tested without a change here.
        foreach (var s in Enum.GetValues<PrimitiveShape>())
            data.Add(s);
        return data;
    }

    [Fact]
    public void A_mesh_refuses_arrays_that_do_not_match()
    {
        var positions = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var normals = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ };

        // The three refusals are two normals for three positions, an index count that is no
        // multiple of three, and index 3 where only 0 to 2 exist.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", positions, normals[..2], [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", positions, normals, [0, 1]));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", positions, normals, [0, 1, 3]));
        var good = new Mesh("good", positions, normals, [0, 2, 1]);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), good.Bounds.Center);
    }

    private sealed class NearVector : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors that are nearly equal must not differ in hash, and a constant is the simple way
        /// to keep that rule with a tolerance.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
