/*
 * Pins down the numbers behind a rounded rectangle: how corner radii shrink to fit, how many
 * segments a corner gets, what a built mesh covers, and how the UI graphic rebuilds when the
 * canvas scale changes. The two data tables feed their theories by name, so renaming one has to go
 * through nameof. The mesh tests build into a fresh UiMesh and measure it with CoveredArea, which
 * adds up triangles. Only the graphic test needs a HeadlessHost, because it reads the draw list
 * after stepped frames.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Tests.UiKit;

public sealed class RoundedRectTests
{
    /// <summary>
    /// Width, height, radii, then the fitted radii in the order right-top, left-top, left-bottom,
    /// right-bottom. A single radius stands for all four corners. In the 80-wide row the top pair
    /// is scaled by 80 / 120, so 60 becomes 40.
    /// </summary>
    public static TheoryData<float, float, float[], Vector4> Fits => new()
    {
        // Both height fits apply: 30 + 30 is more than 40.
        { 100, 40, [30f], new Vector4(20, 20, 20, 20) },
        { 100, 40, [10f], new Vector4(10, 10, 10, 10) },
        // Right-top 60 and left-top 60 share a width of 80; the bottom corners keep theirs.
        { 80, 200, [60f, 60f, 10f, 10f], new Vector4(40, 40, 10, 10) },
        // Broken radii draw sharp corners instead of a broken mesh.
        { 50, 50, [float.NaN], Vector4.Zero },
        { 50, 50, [-5f], Vector4.Zero },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void Radii_that_do_not_fit_a_side_shrink_together(float w, float h, float[] radius, Vector4 expected)
    {
        var fitted = RoundedRect.FitRadii(w, h, radius);
        Assert.Equal(expected.X, fitted.X, 4);
        Assert.Equal(expected.Y, fitted.Y, 4);
        Assert.Equal(expected.Z, fitted.Z, 4);
        Assert.Equal(expected.W, fitted.W, 4);
    }

    /// <summary>
    /// At 0.25 units per pixel a radius of 16 units spans 64 pixels. Four times the size on screen
    /// gives 7 segments instead of 4, so the count grows more slowly than the radius.
    /// </summary>
    [Theory]
    [InlineData(16f, 1f, 4)]
    [InlineData(16f, 0.25f, 7)]
    [InlineData(0.5f, 1f, 1)]
    public void Larger_corners_on_screen_get_more_segments(float radius, float unitsPerPixel, int segments) =>
        Assert.Equal(segments, RoundedRect.SegmentCount(radius, unitsPerPixel));

    [Fact]
    public void A_tiny_radius_gives_four_sharp_corners_covering_the_rectangle()
    {
        var mesh = new UiMesh();
        // Smoothing is on here, yet four vertices are expected: a radius this small counts as
        // sharp and gets neither arcs nor a fringe.
        RoundedRect.Build(mesh, new Rect(-50, -20, 100, 40), [0.0005f], true, 1f, Color.White);

        Assert.Equal(4, mesh.VertexCount);
        // The corners run right-top, left-top, left-bottom, right-bottom with y pointing up, the
        // same order as the radii.
        Assert.Equal([new Vector3(50, 20, 0), new Vector3(-50, 20, 0), new Vector3(-50, -20, 0), new Vector3(50, -20, 0)],
            mesh.Vertices.ToArray().Select(v => v.Position));
        Assert.Equal(100 * 40, CoveredArea(mesh), 2);
    }

    /// <summary>
    /// The smooth flag, the radii passed in, and the radii after fitting, from which the test works
    /// out the expected area. The four-radius rows shrink nothing: the tightest side, 16 + 12 on
    /// the right, is still below 40.
    /// </summary>
    public static TheoryData<bool, float[], float[]> Shapes => new()
    {
        // One radius of 30 on a 100 x 40 rectangle fits to 20 on every corner.
        { true, [30f], [20f, 20f, 20f, 20f] },
        { false, [30f], [20f, 20f, 20f, 20f] },
        // Four radii, one corner sharp.
        { true, [16f, 8f, 0f, 12f], [16f, 8f, 0f, 12f] },
        { false, [16f, 8f, 0f, 12f], [16f, 8f, 0f, 12f] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Rounded_corners_stay_inside_the_rectangle_and_cover_all_but_the_cut_corners(bool smooth, float[] radius, float[] fitted)
    {
        var mesh = new UiMesh();
        var rect = new Rect(0, 0, 100, 40);
        RoundedRect.Build(mesh, rect, radius, smooth, 1f, Color.White);

        // Vertices with zero alpha form the fade at the edge and are exempt from the bounds; the
        // opaque shape is what has to stay inside.
        var opaque = mesh.Vertices.ToArray().Where(v => v.Color.A > 0).Select(v => v.Position).ToArray();
        Assert.All(opaque, p => Assert.InRange(p.X, rect.X - 0.001f, rect.XMax + 0.001f));
        Assert.All(opaque, p => Assert.InRange(p.Y, rect.Y - 0.001f, rect.YMax + 0.001f));
        // A rounded corner may leave no opaque vertex exactly on the rectangle's corner, while a
        // sharp one must have it there. Index 0 is the corner at (100, 40) and index 2 the one at
        // (0, 0).
        Assert.Equal(fitted[0] > 0, !opaque.Any(p => p is { X: 100, Y: 40 }));
        Assert.Equal(fitted[2] > 0, !opaque.Any(p => p is { X: 0, Y: 0 }));
        // Each rounded corner cuts (1 - pi/4) r^2; the arcs are polygons, so a little less is covered.
        float full = 100 * 40 - fitted.Sum(r => (1 - MathF.PI / 4) * r * r);
        // A quarter circle is pi/2 * r long, so the area allowed to go missing grows with the
        // length of the arcs.
        float arcs = fitted.Sum(r => MathF.PI / 2 * r);
        // With 20 on every corner, full is about 3656.6 and arcs about 125.7: at least 3493 must
        // be covered when smooth, whose fringe triangles are not counted, and at least 3612
        // otherwise.
        Assert.InRange(CoveredArea(mesh, opaqueOnly: true), full - (smooth ? 1.3f * arcs : 0.35f * arcs), full + 1);
        foreach (var index in mesh.Indices)
            Assert.InRange(index, 0, mesh.VertexCount - 1);
    }

    [Fact]
    public void The_graphic_rebuilds_with_its_colour_and_the_canvas_scale()
    {
        using var host = new HeadlessHost();
        var canvasObject = GameObject.Create<RectTransform>("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.ConstantScaleFactor = 4f;
        var node = GameObject.Create<RectTransform>("Panel", canvasObject.Transform);
        ((RectTransform)node.Transform).SizeDelta = new Vector2(60, 30);
        var panel = node.AddComponent<RoundedRect>();
        panel.SetRadius(16);
        panel.Color = Color.Red;
        host.Step();

        // At a scale factor of 4 one screen pixel is 1/4 of a canvas unit.
        Assert.Equal(0.25f, panel.UnitsPerPixel);
        var cmd = UiSystem.DrawList.Commands.ToArray().Single(c => c.Source == panel);
        // The vertex list is shared, so only the slice of the panel's own command is read.
        // Distinct gives colours as they are first met, so an opaque vertex has to come before the
        // faded ones.
        var colours = UiSystem.DrawList.Vertices.Slice(cmd.VertexStart, cmd.VertexCount).ToArray().Select(v => v.Color).Distinct();
        Assert.Equal([Color.Red, Color.Red.WithAlpha(0)], colours);
        // A window of another size scales the canvas: the fringe is rebuilt one screen pixel wide again.
        canvas.ConstantScaleFactor = 2f;
        host.Step(2);
        Assert.Equal(0.5f, panel.UnitsPerPixel);
        Assert.True(panel.IsSameRadius);
        panel.SetRadius(1, 2, 3, 4);
        Assert.False(panel.IsSameRadius);
    }

    /// <summary>
    /// Sums unsigned triangle areas, so winding does not matter, but overlapping triangles count
    /// twice and show up as too much area. With opaqueOnly, a triangle touching any zero-alpha
    /// vertex is skipped, which leaves out the fringe.
    /// </summary>
    private static float CoveredArea(UiMesh mesh, bool opaqueOnly = false)
    {
        float area = 0;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            var (a, b, c) = (v[idx[i]], v[idx[i + 1]], v[idx[i + 2]]);
            if (opaqueOnly && (a.Color.A == 0 || b.Color.A == 0 || c.Color.A == 0))
                continue;
            area += MathF.Abs((b.Position.X - a.Position.X) * (c.Position.Y - a.Position.Y)
                - (c.Position.X - a.Position.X) * (b.Position.Y - a.Position.Y)) / 2;
        }
        return area;
    }
}
