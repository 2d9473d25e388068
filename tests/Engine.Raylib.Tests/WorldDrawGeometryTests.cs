using System.Numerics;
using Cobbleton.Engine.Rendering;
using Raylib_cs;

namespace Cobbleton.Engine.Raylib.Tests;

public class WorldDrawGeometryTests
{
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0.3f, 0.5f, -0.8f)]
    public void Exactly_one_winding_of_a_triangle_is_its_front_for_a_normal(float nx, float ny, float nz)
    {
        var normal = new Vector3(nx, ny, nz);
        // A triangle across the normal's plane, wound either way.
        var u = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(ny) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var v = Vector3.Cross(normal, u);
        Vector3 a = Vector3.Zero, b = u, c = v;
        bool forward = GpuMesh.ClockwiseFromNormals(a, b, c, normal);
        bool reversed = GpuMesh.ClockwiseFromNormals(a, c, b, normal);
        Assert.NotEqual(forward, reversed);
        // Seen from the normal's side, clockwise is the front; from behind, the same triangle is its back.
        Assert.Equal(!forward, GpuMesh.ClockwiseFromNormals(a, b, c, -normal));
    }

    [Fact]
    public void Near_objects_sort_before_the_ground_they_stand_on()
    {
        // A board camera looking down at an angle: a wide ground plate and a small house standing on it, the
        // house's centre farther from the camera than the plate's.
        var eye = new Vector3(0, 10, -10);
        var forward = Vector3.Normalize(new Vector3(0, -1, 1));
        var ground = new Bounds(new Vector3(0, -0.3f, 0), new Vector3(40, 0.02f, 40));
        var house = new Bounds(new Vector3(0, 0.5f, 3), new Vector3(1, 1, 1));
        Assert.True(Vector3.Dot(house.Center - eye, forward) > Vector3.Dot(ground.Center - eye, forward));
        Assert.True(WorldRenderer.FarDepth(house, eye, forward) < WorldRenderer.FarDepth(ground, eye, forward));
    }

    [Theory]
    [InlineData(200, 100, 20, 20, 20, 20)]
    [InlineData(200, 100, 0, 30, 5, 45)]
    [InlineData(300, 40, 22, 22, 22, 22)]
    [InlineData(50, 50, 100, 100, 100, 100)] // radii larger than the rectangle: fitted into it
    [InlineData(120, 80, 0, 0, 0, 0)]
    public void A_rounded_rectangle_is_tiled_once_over_without_slivers_across_it(float w, float h, float tl, float tr, float br, float bl)
    {
        var rect = new Rectangle(10, 20, w, h);
        var radii = new Radii(tl, tr, br, bl);
        var outline = new List<Vector2>();
        var triangles = new List<Vector2>();
        Painter2D.BuildPath(outline, rect, radii);
        Painter2D.RoundedTriangles(outline, rect, radii, triangles);
        Assert.Equal(0, triangles.Count % 3);

        // Every point inside the outline lies in exactly one triangle, every point outside in none.
        for (float y = rect.Y + 0.37f; y < rect.Y + h; y += h / 23f)
            for (float x = rect.X + 0.41f; x < rect.X + w; x += w / 29f)
            {
                var p = new Vector2(x, y);
                int covering = 0;
                for (int i = 0; i < triangles.Count; i += 3)
                    if (Inside(p, triangles[i], triangles[i + 1], triangles[i + 2]))
                        covering++;
                Assert.True((Inside(p, outline) ? 1 : 0) == covering, $"{p} lies in {covering} triangles");
            }
        Assert.Equal(Area(outline), TrianglesArea(triangles), 1);
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
        bool negative = d1 < 0 || d2 < 0 || d3 < 0, positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    // The outline is convex: a point is inside when it is on the same side of every edge.
    private static bool Inside(Vector2 p, List<Vector2> outline)
    {
        bool negative = false, positive = false;
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            // Where two corners meet, their arcs end and start on (nearly) the same point.
            if (Vector2.DistanceSquared(a, b) < 1e-6f)
                continue;
            float d = Cross(a, b, p);
            negative |= d < 0;
            positive |= d > 0;
        }
        return !(negative && positive);
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static double Area(List<Vector2> outline)
    {
        double sum = 0;
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            sum += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        return Math.Abs(sum) / 2;
    }

    private static double TrianglesArea(List<Vector2> triangles)
    {
        double sum = 0;
        for (int i = 0; i < triangles.Count; i += 3)
            sum += Math.Abs(Cross(triangles[i], triangles[i + 1], triangles[i + 2])) / 2;
        return sum;
    }
}
