/*
 * Checks the effects that add to or recolour a UI mesh: dashed outlines, outlines made of shifted
 * copies, and colour gradients. Most tests build a tiny mesh, run the effect on it and read the
 * vertices back, while the pure functions behind them are also called directly with edge values.
 * The outline tests depend on vertex order: dashes are appended after the graphic's own vertices,
 * but outline copies come before them.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Tests.UiKit;

public sealed class MeshEffectTests
{
    /// <summary>
    /// A dash begins every dash + gap. For 32 with 10 and 5 they begin at 0, 15 and 30, and the
    /// last is cut from 40 to 32. At length 30 the third would begin right on the edge and is left
    /// out. A dash of 0, or a gap of -10 that leaves a step of 0, gives none, as it could never
    /// advance.
    /// </summary>
    [Theory]
    [InlineData(27f, 10f, 5f, "0-10 15-25")]
    [InlineData(30f, 10f, 5f, "0-10 15-25")]
    [InlineData(32f, 10f, 5f, "0-10 15-25 30-32")]
    [InlineData(8f, 10f, 5f, "0-8")]
    [InlineData(20f, 10f, 0f, "0-10 10-20")]
    [InlineData(20f, 0f, 5f, "")]
    [InlineData(20f, 10f, -10f, "")]
    public void Dashes_repeat_every_dash_and_gap_and_the_last_is_cut_at_the_edge(float length, float dash, float gap, string expected)
    {
        var dashes = DashedOutline.Dashes(length, dash, gap).Select(d => $"{d.From:0.##}-{d.To:0.##}");
        Assert.Equal(expected, string.Join(" ", dashes));
    }

    [Fact]
    public void A_dashed_rectangle_gets_dashes_of_full_thickness_outside_every_side()
    {
        using var host = new HeadlessHost();
        var node = GameObject.Create<RectTransform>("Drop");
        var rt = (RectTransform)node.Transform;
        // With the pivot at the lower left corner the rectangle runs from (0, 0) to (27, 12), so
        // outside means below 0 or beyond those numbers.
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(27, 12);
        var back = node.AddComponent<RoundedRect>();
        var outline = node.AddComponent<DashedOutline>();
        outline.Thickness = 3;
        var mesh = new UiMesh();
        RoundedRect.Build(mesh, rt.Rect, [0f], false, 1f, Color.White);
        // Marks where the graphic's own vertices end; all after it come from the outline, four to
        // a dash.
        int own = mesh.VertexCount;

        outline.ModifyMesh(mesh);

        var quads = mesh.Vertices[own..].ToArray().Chunk(4).Select(q => q.Select(v => new Vector2(v.Position.X, v.Position.Y)).ToArray()).ToArray();
        // Left and right sides of 12 take one dash each, top and bottom of 27 take two.
        Assert.Equal(6, quads.Length);
        // Corners 0 and 1 of a quad lie on the rectangle's edge, 2 and 3 are pushed outwards, so 1
        // to 2 measures the thickness.
        Assert.All(quads, q => Assert.Equal(3f, Vector2.Distance(q[1], q[2]), 4));
        Assert.All(quads.SelectMany(q => q[2..]), p => Assert.True(p.X <= 0 || p.X >= 27 || p.Y <= 0 || p.Y >= 12));
        // The first dash on the top side: 10 long on the edge at 12, reaching up to 12 + 3 = 15.
        Assert.Contains(quads, q => q[0] == new Vector2(0, 12) && q[1] == new Vector2(10, 12) && q[2] == new Vector2(10, 15));
        Assert.All(mesh.Vertices[own..].ToArray(), v => Assert.Equal(new Color(0, 0, 0, 1), v.Color));
    }

    [Fact]
    public void An_outline_pattern_sets_the_copies_and_its_fraction_turns_them()
    {
        var eight = Outlined(8f, radius: 2f);
        var turned = Outlined(8.5f, radius: 2f);

        // Eight copies and the original make nine triangles of three vertices.
        Assert.Equal(9 * 3, eight.VertexCount);
        Assert.Equal(9 * 3, turned.IndexCount);
        // The first copy of 8 moves straight up by radius squared; of 8.5, half a step (π/8) round.
        Assert.Equal(new Vector2(0, 4), Offset(eight, 0), new Vec2Comparer());
        Assert.Equal(new Vector2(4 * MathF.Sin(MathF.PI / 8), 4 * MathF.Cos(MathF.PI / 8)), Offset(turned, 0), new Vec2Comparer());
        // The third copy is two steps of 45° from the top, so it lies to the right: the copies go
        // round clockwise.
        Assert.Equal(new Vector2(4, 0), Offset(eight, 2), new Vec2Comparer());
        // The copies take the outline colour, the graphic's own triangles come last and keep theirs.
        Assert.Equal(new Color(0, 0, 0, 0.25f), eight.GetVertex(0).Color);
        Assert.Equal(Color.Red, eight.GetVertex(8 * 3).Color);
        Assert.Equal([24, 25, 26], eight.Indices[^3..].ToArray());

        // A pattern below one whole copy, or an alpha near zero, leaves the mesh with only its own
        // triangle.
        Assert.Equal(3, Outlined(0.3f, 2f).VertexCount);
        Assert.Equal(3, Outlined(8f, 2f, alpha: 0.0001f).VertexCount);
    }

    /// <summary>
    /// The numbers are places on the ramp for the three corners. Codiagonal averages x and 1 - y,
    /// so the lower right gives (1 + 1) / 2 = 1. Radial doubles the distance from the centre: 2 ×
    /// 0.7071 for each corner.
    /// </summary>
    [Theory]
    [InlineData(Gradient.Style.Horizontal, 0f, 1f, 1f)]
    [InlineData(Gradient.Style.Vertical, 0f, 0f, 1f)]
    [InlineData(Gradient.Style.Diagonal, 0f, 0.5f, 1f)]
    [InlineData(Gradient.Style.Codiagonal, 0.5f, 1f, 0.5f)]
    [InlineData(Gradient.Style.Radial, 1.4142135f, 1.4142135f, 1.4142135f)]
    public void A_gradient_colours_each_vertex_by_its_place_and_keeps_its_alpha(Gradient.Style style, float atOrigin, float atRight, float atTop)
    {
        Span<UiVertex> vertices =
        [
            new(new Vector3(-50, -10, 0), Color.White.WithAlpha(0.3f)),
            new(new Vector3(50, -10, 0), Color.White),
            new(new Vector3(50, 10, 0), Color.White),
        ];
        var ramp = ColorGradient.FromTo(Color.Black, Color.White);

        Gradient.Apply(vertices, style, ramp, new Vector2(0.5f, 0.5f), out var min, out var max, out var normalizer);

        Assert.Equal((new Vector2(-50, -10), new Vector2(50, 10)), (min, max));
        // The normalizer is one over the size, here 1 / 100 and 1 / 20, and scales a position into
        // 0 to 1.
        Assert.Equal(new Vector2(0.01f, 0.05f), normalizer);
        Assert.Equal(ramp.Evaluate(atOrigin).R, vertices[0].Color.R, 4);
        Assert.Equal(ramp.Evaluate(atRight).R, vertices[1].Color.R, 4);
        Assert.Equal(ramp.Evaluate(atTop).R, vertices[2].Color.R, 4);
        Assert.Equal(0.3f, vertices[0].Color.A);
    }

    [Fact]
    public void A_gradient_of_no_vertex_or_of_an_unknown_style()
    {
        Gradient.Apply([], Gradient.Style.Radial, ColorGradient.FromTo(Color.Black, Color.White), Vector2.Zero, out var min, out _, out var n);
        // Without vertices there is no size to divide by, so the bounds start at zero and the
        // normalizer is one.
        Assert.Equal((Vector2.Zero, Vector2.One), (min, n));
        // Straight up from the centre is a quarter of the full turn.
        Assert.Equal(0.25f, Gradient.At(Gradient.Style.Angular, 0.5f, 1f, new Vector2(0.5f, 0.5f)), 4);
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Gradient.At((Gradient.Style)9, 0, 0, Vector2.Zero));
        Assert.StartsWith("Style = 9", e.Message);
    }

    /// <summary>
    /// Builds one red triangle and outlines it. Its first vertex sits at the origin, so the first
    /// vertex of a copy reads directly as that copy's shift.
    /// </summary>
    private static UiMesh Outlined(float pattern, float radius, float alpha = 0.5f)
    {
        var mesh = new UiMesh();
        mesh.AddVertex(new Vector3(0, 0, 0), Color.Red);
        mesh.AddVertex(new Vector3(10, 0, 0), Color.Red);
        mesh.AddVertex(new Vector3(0, 10, 0), Color.Red);
        mesh.AddTriangle(0, 1, 2);
        AdvancedOutline.Apply(mesh, new Color(0, 0, 0, alpha), radius, pattern, graphicAlpha: 0.5f);
        return mesh;
    }

    private static Vector2 Offset(UiMesh mesh, int copy)
    {
        var p = mesh.GetVertex(copy * 3).Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Lets positions differ by rounding. Nearly equal vectors could hash differently, so the
    /// constant hash leaves the decision to Equals.
    /// </summary>
    private sealed class Vec2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector2 v) => 0;
    }
}
