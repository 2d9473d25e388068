using System.Numerics;
using Raylib_cs;

namespace Cobbleton.Engine.Raylib;

/// <summary>Corner radii in window pixels, named as they look on screen.</summary>
internal readonly record struct Radii(float TopLeft, float TopRight, float BottomRight, float BottomLeft)
{
    public Radii Shrunk(float by) =>
        new(MathF.Max(0, TopLeft - by), MathF.Max(0, TopRight - by), MathF.Max(0, BottomRight - by), MathF.Max(0, BottomLeft - by));

}

/// <summary>
/// Flat 2D drawing with rlgl in window pixels (origin top left, y down): rounded rectangles with gradients and
/// outlines, textured quads, nine-slice and radial fills, raw triangles. Each vertex takes its colour from the
/// current paint (a vertical gradient) and goes through the current rotation. Culling is off while it draws.
/// </summary>
internal static class Painter2D
{
    private const int ArcSegments = 8;

    /// <summary>
    /// Depth of every 2D vertex: the middle of the screen projection's depth range. rlgl's own 2D depth starts
    /// on the far plane after each flush, where the first primitive can be clipped away.
    /// </summary>
    public const float FlatDepth = -0.5f;
    private static readonly List<Vector2> outer = new(64);
    private static readonly List<Vector2> inner = new(64);
    private static readonly List<Vector2> pieces = new(128);
    private static Engine.Color paintTop = Engine.Color.White, paintBottom = Engine.Color.White;
    private static float paintY, paintHeight = 1;
    private static bool rotated;
    private static float cos = 1, sin;
    private static Vector2 pivot;
    private static Rectangle uvFrame = new(0, 0, 1, 1), posFrame = new(0, 0, 1, 1);

    public static Raylib_cs.Color ToRaylib(Engine.Color c) =>
        new(GpuMesh.ToByte(c.R), GpuMesh.ToByte(c.G), GpuMesh.ToByte(c.B), GpuMesh.ToByte(c.A));

    /// <summary>The 1×1 white texture: plain colour.</summary>
    public static uint White => Rlgl.GetTextureIdDefault();

    /// <summary>Call before a run of 2D drawing.</summary>
    public static void Begin()
    {
        RlBatch.Flush();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        SetPaint(Engine.Color.White);
        ClearRotation();
    }

    /// <summary>Call after a run of 2D drawing.</summary>
    public static void End()
    {
        RlBatch.Flush();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>One colour for what follows.</summary>
    public static void SetPaint(Engine.Color color) => SetPaint(color, color, 0, 1);

    /// <summary>A vertical gradient from <paramref name="top"/> at y = <paramref name="y"/> to <paramref name="bottom"/> at y + height.</summary>
    public static void SetPaint(Engine.Color top, Engine.Color bottom, float y, float height)
    {
        paintTop = top;
        paintBottom = bottom;
        paintY = y;
        paintHeight = height > 0 ? height : 1;
    }

    /// <summary>Turns what follows by <paramref name="degrees"/> counter-clockwise (as seen) about <paramref name="center"/>.</summary>
    public static void SetRotation(float degrees, Vector2 center)
    {
        rotated = degrees != 0;
        float a = degrees * MathUtil.Deg2Rad;
        cos = MathF.Cos(a);
        sin = MathF.Sin(a);
        pivot = center;
    }

    public static void ClearRotation()
    {
        rotated = false;
        cos = 1;
        sin = 0;
    }

    /// <summary>
    /// A rounded rectangle in the current paint. With a texture, <paramref name="uv"/> maps onto the rectangle
    /// and the rounding cuts the picture's corners.
    /// </summary>
    public static void FillRoundedRect(Rectangle r, Radii radii, uint texture, Rectangle uv)
    {
        if (r.Width <= 0 || r.Height <= 0)
            return;
        BuildPath(outer, r, radii);
        RoundedTriangles(outer, r, radii, pieces);
        SetFrames(r, uv);
        RlBatch.Begin(DrawMode.Triangles, texture);
        for (int i = 0; i + 2 < pieces.Count; i += 3)
        {
            Rlgl.CheckRenderBatchLimit(3);
            FramedVertex(pieces[i]);
            FramedVertex(pieces[i + 1]);
            FramedVertex(pieces[i + 2]);
        }
        Rlgl.End();
    }

    /// <summary>
    /// Triangles (three points each, into <paramref name="triangles"/>) that tile the rounded rectangle whose
    /// outline <see cref="BuildPath"/> made: the quad between the corners' centres, a strip along each edge and
    /// a fan in each corner. A fan from the middle would cut the whole shape into long slivers, and a software
    /// rasteriser shades every small block such a sliver touches.
    /// </summary>
    internal static void RoundedTriangles(List<Vector2> path, Rectangle r, Radii radii, List<Vector2> triangles)
    {
        triangles.Clear();
        Span<float> rs = stackalloc float[4];
        Span<Vector2> centers = stackalloc Vector2[4];
        Corners(r, radii, rs, centers);
        const int PerCorner = ArcSegments + 1;
        AddTriangle(triangles, centers[0], centers[1], centers[2]);
        AddTriangle(triangles, centers[0], centers[2], centers[3]);
        for (int corner = 0; corner < 4; corner++)
        {
            int next = (corner + 1) % 4;
            var end = path[corner * PerCorner + ArcSegments];
            var start = path[next * PerCorner];
            AddTriangle(triangles, centers[corner], end, start);
            AddTriangle(triangles, centers[corner], start, centers[next]);
            if (rs[corner] <= 0)
                continue;
            for (int i = 0; i < ArcSegments; i++)
                AddTriangle(triangles, centers[corner], path[corner * PerCorner + i], path[corner * PerCorner + i + 1]);
        }
    }

    // Triangles without area cover nothing and are left out.
    private static void AddTriangle(List<Vector2> triangles, Vector2 a, Vector2 b, Vector2 c)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(cross) < 1e-4f)
            return;
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>An outline of <paramref name="thickness"/> pixels inside the rounded rectangle's edge, in the current paint.</summary>
    public static void StrokeRoundedRect(Rectangle r, Radii radii, float thickness)
    {
        if (r.Width <= 0 || r.Height <= 0 || thickness <= 0)
            return;
        thickness = MathF.Min(thickness, MathF.Min(r.Width, r.Height) / 2);
        BuildPath(outer, r, radii);
        BuildPath(inner, new Rectangle(r.X + thickness, r.Y + thickness, r.Width - 2 * thickness, r.Height - 2 * thickness), Fit(r, radii).Shrunk(thickness));
        RlBatch.Begin(DrawMode.Triangles, White);
        int n = Math.Min(outer.Count, inner.Count);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Rlgl.CheckRenderBatchLimit(6);
            Vertex(outer[i], Vector2.Zero);
            Vertex(outer[j], Vector2.Zero);
            Vertex(inner[j], Vector2.Zero);
            Vertex(outer[i], Vector2.Zero);
            Vertex(inner[j], Vector2.Zero);
            Vertex(inner[i], Vector2.Zero);
        }
        Rlgl.End();
    }

    /// <summary>A texture's <paramref name="uv"/> area (0..1, v down) drawn into <paramref name="dst"/> in the current paint.</summary>
    public static void Quad(uint texture, Rectangle dst, Rectangle uv)
    {
        if (dst.Width == 0 || dst.Height == 0)
            return;
        // Triangles, not quads: rlgl draws quads with an index buffer that needs every quad run aligned to
        // four vertices, and runs of triangles before them can leave it misaligned.
        Rlgl.CheckRenderBatchLimit(6);
        RlBatch.Begin(DrawMode.Triangles, texture);
        var tl = new Vector2(dst.X, dst.Y);
        var bl = new Vector2(dst.X, dst.Y + dst.Height);
        var br = new Vector2(dst.X + dst.Width, dst.Y + dst.Height);
        var tr = new Vector2(dst.X + dst.Width, dst.Y);
        var uvTl = new Vector2(uv.X, uv.Y);
        var uvBl = new Vector2(uv.X, uv.Y + uv.Height);
        var uvBr = new Vector2(uv.X + uv.Width, uv.Y + uv.Height);
        var uvTr = new Vector2(uv.X + uv.Width, uv.Y);
        Vertex(tl, uvTl);
        Vertex(bl, uvBl);
        Vertex(br, uvBr);
        Vertex(tl, uvTl);
        Vertex(br, uvBr);
        Vertex(tr, uvTr);
        Rlgl.End();
    }

    /// <summary>
    /// Nine-slice: corners keep their size, edges stretch along one axis, the centre along both.
    /// <paramref name="uvBorder"/> is the texture's border (left, top, right, bottom) in 0..1 texture units,
    /// <paramref name="border"/> the same on screen in pixels.
    /// </summary>
    public static void Sliced(uint texture, Rectangle dst, Rectangle uv, Vector4 uvBorder, Vector4 border, bool fillCenter)
    {
        Span<float> dx = stackalloc float[] { dst.X, dst.X + border.X, dst.X + dst.Width - border.Z, dst.X + dst.Width };
        Span<float> dy = stackalloc float[] { dst.Y, dst.Y + border.Y, dst.Y + dst.Height - border.W, dst.Y + dst.Height };
        Span<float> ux = stackalloc float[] { uv.X, uv.X + uvBorder.X, uv.X + uv.Width - uvBorder.Z, uv.X + uv.Width };
        Span<float> uy = stackalloc float[] { uv.Y, uv.Y + uvBorder.Y, uv.Y + uv.Height - uvBorder.W, uv.Y + uv.Height };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !fillCenter)
                    continue;
                var d = new Rectangle(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                if (d.Width <= 0 || d.Height <= 0)
                    continue;
                Quad(texture, d, new Rectangle(ux[col], uy[row], ux[col + 1] - ux[col], uy[row + 1] - uy[row]));
            }
    }

    /// <summary>
    /// The part of an image a radial timer shows: <paramref name="amount"/> of a full turn, starting
    /// <paramref name="startDegrees"/> clockwise from 12 o'clock and sweeping clockwise or not.
    /// </summary>
    public static void Radial(uint texture, Rectangle dst, Rectangle uv, float amount, float startDegrees, bool clockwise)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0)
            return;
        // The square's border in steps small enough to keep its edges straight.
        const int Steps = 64;
        float start = startDegrees * MathUtil.Deg2Rad, sweep = amount * MathF.Tau * (clockwise ? 1 : -1);
        int steps = Math.Max(1, (int)MathF.Ceiling(Steps * amount));
        SetFrames(dst, uv);
        var center = new Vector2(dst.X + dst.Width / 2, dst.Y + dst.Height / 2);
        RlBatch.Begin(DrawMode.Triangles, texture);
        var prev = BorderPoint(dst, start);
        for (int i = 1; i <= steps; i++)
        {
            var next = BorderPoint(dst, start + sweep * i / steps);
            Rlgl.CheckRenderBatchLimit(3);
            FramedVertex(center);
            FramedVertex(prev);
            FramedVertex(next);
            prev = next;
        }
        Rlgl.End();
    }

    /// <summary>Triangles given by corners and colours (the paint is not used).</summary>
    public static void Triangle(uint texture, Vector2 a, Vector2 ua, Raylib_cs.Color ca, Vector2 b, Vector2 ub, Raylib_cs.Color cb, Vector2 c, Vector2 uc, Raylib_cs.Color cc)
    {
        Rlgl.CheckRenderBatchLimit(3);
        RlBatch.Begin(DrawMode.Triangles, texture);
        RawVertex(a, ua, ca);
        RawVertex(b, ub, cb);
        RawVertex(c, uc, cc);
        Rlgl.End();
    }

    /// <summary>Where the ray at <paramref name="angle"/> (clockwise from 12 o'clock) leaves the rectangle.</summary>
    private static Vector2 BorderPoint(Rectangle r, float angle)
    {
        float s = MathF.Sin(angle), c = -MathF.Cos(angle);
        float m = MathF.Max(MathF.Abs(s), MathF.Abs(c));
        return new Vector2(r.X + r.Width * (s / m + 1) / 2, r.Y + r.Height * (c / m + 1) / 2);
    }

    private static void SetFrames(Rectangle pos, Rectangle uv)
    {
        posFrame = pos;
        uvFrame = uv;
    }

    /// <summary>A vertex whose texture coordinate follows from its place in the current frame rectangle.</summary>
    private static void FramedVertex(Vector2 p)
    {
        float fx = posFrame.Width != 0 ? (p.X - posFrame.X) / posFrame.Width : 0;
        float fy = posFrame.Height != 0 ? (p.Y - posFrame.Y) / posFrame.Height : 0;
        Vertex(p, new Vector2(uvFrame.X + uvFrame.Width * fx, uvFrame.Y + uvFrame.Height * fy));
    }

    private static void Vertex(Vector2 p, Vector2 uv)
    {
        float t = Math.Clamp((p.Y - paintY) / paintHeight, 0f, 1f);
        RawVertex(p, uv, ToRaylib(Engine.Color.Lerp(paintTop, paintBottom, t)));
    }

    private static void RawVertex(Vector2 p, Vector2 uv, Raylib_cs.Color c)
    {
        if (rotated)
        {
            // Counter-clockwise as seen, with y pointing down.
            var d = p - pivot;
            p = new Vector2(pivot.X + d.X * cos + d.Y * sin, pivot.Y - d.X * sin + d.Y * cos);
        }
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(p.X, p.Y, FlatDepth);
    }

    /// <summary>Radii shrunk so that no two along an edge overlap.</summary>
    private static Radii Fit(Rectangle r, Radii radii)
    {
        float tl = MathF.Max(0, radii.TopLeft), tr = MathF.Max(0, radii.TopRight), br = MathF.Max(0, radii.BottomRight), bl = MathF.Max(0, radii.BottomLeft);
        float k = 1f;
        if (tl + tr > r.Width) k = MathF.Min(k, r.Width / (tl + tr));
        if (bl + br > r.Width) k = MathF.Min(k, r.Width / (bl + br));
        if (tl + bl > r.Height) k = MathF.Min(k, r.Height / (tl + bl));
        if (tr + br > r.Height) k = MathF.Min(k, r.Height / (tr + br));
        return new Radii(tl * k, tr * k, br * k, bl * k);
    }

    /// <summary>The fitted radii and the centres of the corners' arcs, in screen order from the top right, clockwise.</summary>
    private static void Corners(Rectangle r, Radii radii, Span<float> rs, Span<Vector2> centers)
    {
        var f = Fit(r, radii);
        rs[0] = f.TopRight;
        rs[1] = f.BottomRight;
        rs[2] = f.BottomLeft;
        rs[3] = f.TopLeft;
        centers[0] = new(r.X + r.Width - rs[0], r.Y + rs[0]);
        centers[1] = new(r.X + r.Width - rs[1], r.Y + r.Height - rs[1]);
        centers[2] = new(r.X + rs[2], r.Y + r.Height - rs[2]);
        centers[3] = new(r.X + rs[3], r.Y + rs[3]);
    }

    /// <summary>
    /// The outline clockwise on screen, always <see cref="ArcSegments"/> + 1 points per corner (they coincide for
    /// a square corner), so an inner and an outer path pair up point by point.
    /// </summary>
    internal static void BuildPath(List<Vector2> path, Rectangle r, Radii radii)
    {
        path.Clear();
        Span<float> rs = stackalloc float[4];
        Span<Vector2> centers = stackalloc Vector2[4];
        Corners(r, radii, rs, centers);
        for (int corner = 0; corner < 4; corner++)
        {
            // Screen order: top right (-90°..0°), bottom right, bottom left, top left.
            float start = -MathF.PI / 2 + corner * MathF.PI / 2;
            for (int i = 0; i <= ArcSegments; i++)
            {
                float a = start + MathF.PI / 2 * i / ArcSegments;
                path.Add(centers[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rs[corner]);
            }
        }
    }
}
