using System.Numerics;
using Raylib_cs;

namespace Cobbleton.Engine.Raylib;

/// <summary>How a filled image grows as its amount goes from 0 to 1.</summary>
internal enum FillKind
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>
/// Flat 2D drawing with rlgl in window pixels (origin top left, y down): rounded rectangles with gradients and
/// outlines, textured quads, nine-slice and partly filled images. Culling is off while it draws, so winding
/// does not matter.
/// </summary>
internal static class Painter2D
{
    private static readonly List<Vector2> outer = new(128);
    private static readonly List<Vector2> inner = new(128);

    public static Raylib_cs.Color ToRaylib(Engine.Color c) =>
        new(GpuMesh.ToByte(c.R), GpuMesh.ToByte(c.G), GpuMesh.ToByte(c.B), GpuMesh.ToByte(c.A));

    /// <summary>Call before a run of 2D drawing.</summary>
    public static void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    /// <summary>Call after a run of 2D drawing.</summary>
    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// A rectangle with rounded corners, its colour going from <paramref name="top"/> to <paramref name="bottom"/>.
    /// A radius of 0 gives square corners; it is capped at half the shorter side.
    /// </summary>
    public static void FillRoundedRect(Rectangle r, float radius, Engine.Color top, Engine.Color bottom)
    {
        if (r.Width <= 0 || r.Height <= 0)
            return;
        BuildPath(outer, r, radius);
        var center = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var centerColor = ToRaylib(Engine.Color.Lerp(top, bottom, 0.5f));
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        for (int i = 0; i < outer.Count; i++)
        {
            Rlgl.CheckRenderBatchLimit(3);
            var a = outer[i];
            var b = outer[(i + 1) % outer.Count];
            Vertex(center, centerColor);
            Vertex(a, ToRaylib(Gradient(a, r, top, bottom)));
            Vertex(b, ToRaylib(Gradient(b, r, top, bottom)));
        }
        Rlgl.End();
    }

    /// <summary>An outline of <paramref name="thickness"/> pixels drawn inside the rounded rectangle's edge.</summary>
    public static void StrokeRoundedRect(Rectangle r, float radius, float thickness, Engine.Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || thickness <= 0 || color.A <= 0)
            return;
        thickness = MathF.Min(thickness, MathF.Min(r.Width, r.Height) / 2);
        radius = ClampRadius(r, radius);
        BuildPath(outer, r, radius);
        var innerRect = new Rectangle(r.X + thickness, r.Y + thickness, r.Width - 2 * thickness, r.Height - 2 * thickness);
        BuildPath(inner, innerRect, MathF.Max(0, radius - thickness), SegmentsFor(radius));
        var c = ToRaylib(color);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        int n = Math.Min(outer.Count, inner.Count);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Rlgl.CheckRenderBatchLimit(6);
            Vertex(outer[i], c);
            Vertex(outer[j], c);
            Vertex(inner[j], c);
            Vertex(outer[i], c);
            Vertex(inner[j], c);
            Vertex(inner[i], c);
        }
        Rlgl.End();
    }

    /// <summary>A soft shadow: a few widening, fading rounded rectangles around <paramref name="r"/>.</summary>
    public static void Shadow(Rectangle r, float radius, float spread, Engine.Color color)
    {
        const int Steps = 6;
        for (int i = Steps; i >= 1; i--)
        {
            float grow = spread * i / Steps;
            var c = color.WithAlpha(color.A / Steps * 1.4f * (1f - (i - 1f) / Steps));
            FillRoundedRect(new Rectangle(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow), radius + grow, c, c);
        }
    }

    /// <summary>A texture's <paramref name="uv"/> area (0..1, v down) drawn into <paramref name="dst"/>.</summary>
    public static void Quad(uint texture, Rectangle dst, Rectangle uv, Raylib_cs.Color tint)
    {
        if (dst.Width == 0 || dst.Height == 0)
            return;
        Rlgl.CheckRenderBatchLimit(4);
        // Begin first: a change of mode resets the batch's texture.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(dst.X, dst.Y);
        Rlgl.TexCoord2f(uv.X, uv.Y + uv.Height);
        Rlgl.Vertex2f(dst.X, dst.Y + dst.Height);
        Rlgl.TexCoord2f(uv.X + uv.Width, uv.Y + uv.Height);
        Rlgl.Vertex2f(dst.X + dst.Width, dst.Y + dst.Height);
        Rlgl.TexCoord2f(uv.X + uv.Width, uv.Y);
        Rlgl.Vertex2f(dst.X + dst.Width, dst.Y);
        Rlgl.End();
    }

    /// <summary>
    /// Nine-slice: the corners keep their size (source border pixels × <paramref name="borderScale"/>), the edges
    /// stretch along one axis and the centre along both. Borders are left, top, right, bottom in source pixels.
    /// </summary>
    public static void Sliced(uint texture, Vector2 textureSize, Rectangle src, Vector4 border, float borderScale,
        Rectangle dst, Raylib_cs.Color tint, bool fillCenter)
    {
        float l = border.X * borderScale, t = border.Y * borderScale, r = border.Z * borderScale, b = border.W * borderScale;
        // Borders shrink together when the image is smaller than its corners.
        float sx = l + r > dst.Width && l + r > 0 ? dst.Width / (l + r) : 1f;
        float sy = t + b > dst.Height && t + b > 0 ? dst.Height / (t + b) : 1f;
        l *= sx; r *= sx; t *= sy; b *= sy;
        Span<float> dx = stackalloc float[] { dst.X, dst.X + l, dst.X + dst.Width - r, dst.X + dst.Width };
        Span<float> dy = stackalloc float[] { dst.Y, dst.Y + t, dst.Y + dst.Height - b, dst.Y + dst.Height };
        Span<float> ux = stackalloc float[]
        {
            src.X / textureSize.X, (src.X + border.X) / textureSize.X,
            (src.X + src.Width - border.Z) / textureSize.X, (src.X + src.Width) / textureSize.X,
        };
        Span<float> uy = stackalloc float[]
        {
            src.Y / textureSize.Y, (src.Y + border.Y) / textureSize.Y,
            (src.Y + src.Height - border.W) / textureSize.Y, (src.Y + src.Height) / textureSize.Y,
        };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !fillCenter)
                    continue;
                var d = new Rectangle(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                if (d.Width <= 0 || d.Height <= 0)
                    continue;
                Quad(texture, d, new Rectangle(ux[col], uy[row], ux[col + 1] - ux[col], uy[row + 1] - uy[row]), tint);
            }
    }

    /// <summary>
    /// Part of an image, as a progress bar or a radial timer shows it. Horizontal fills from the left
    /// (<paramref name="fromEnd"/>: the right), vertical from the bottom (the top); radial sweeps from
    /// 12 o'clock, clockwise unless <paramref name="fromEnd"/>.
    /// </summary>
    public static void Filled(uint texture, Rectangle dst, Rectangle uv, Raylib_cs.Color tint, FillKind kind, float amount, bool fromEnd)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0)
            return;
        if (amount >= 1)
        {
            Quad(texture, dst, uv, tint);
            return;
        }
        switch (kind)
        {
            case FillKind.Horizontal:
            {
                float w = dst.Width * amount, uw = uv.Width * amount;
                if (fromEnd)
                    Quad(texture, new Rectangle(dst.X + dst.Width - w, dst.Y, w, dst.Height), new Rectangle(uv.X + uv.Width - uw, uv.Y, uw, uv.Height), tint);
                else
                    Quad(texture, new Rectangle(dst.X, dst.Y, w, dst.Height), new Rectangle(uv.X, uv.Y, uw, uv.Height), tint);
                break;
            }
            case FillKind.Vertical:
            {
                float h = dst.Height * amount, uh = uv.Height * amount;
                if (fromEnd)
                    Quad(texture, new Rectangle(dst.X, dst.Y, dst.Width, h), new Rectangle(uv.X, uv.Y, uv.Width, uh), tint);
                else
                    Quad(texture, new Rectangle(dst.X, dst.Y + dst.Height - h, dst.Width, h), new Rectangle(uv.X, uv.Y + uv.Height - uh, uv.Width, uh), tint);
                break;
            }
            default:
                Radial(texture, dst, uv, tint, amount, clockwise: !fromEnd);
                break;
        }
    }

    private static void Radial(uint texture, Rectangle dst, Rectangle uv, Raylib_cs.Color tint, float amount, bool clockwise)
    {
        // Walk the square's border from 12 o'clock in steps small enough to keep the edge straight.
        const int Steps = 64;
        float sweep = amount * MathF.Tau;
        int steps = Math.Max(1, (int)MathF.Ceiling(Steps * amount));
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        var prev = BorderPoint(0f, clockwise);
        for (int i = 1; i <= steps; i++)
        {
            var next = BorderPoint(sweep * i / steps, clockwise);
            Rlgl.CheckRenderBatchLimit(3);
            RadialVertex(Vector2.Zero, dst, uv, tint);
            RadialVertex(prev, dst, uv, tint);
            RadialVertex(next, dst, uv, tint);
            prev = next;
        }
        Rlgl.End();
    }

    /// <summary>Where the ray at <paramref name="angle"/> from 12 o'clock leaves the square [-1,1]² (y down).</summary>
    private static Vector2 BorderPoint(float angle, bool clockwise)
    {
        float s = MathF.Sin(angle) * (clockwise ? 1 : -1), c = -MathF.Cos(angle);
        float m = MathF.Max(MathF.Abs(s), MathF.Abs(c));
        return new Vector2(s / m, c / m);
    }

    private static void RadialVertex(Vector2 p, Rectangle dst, Rectangle uv, Raylib_cs.Color tint)
    {
        float fx = (p.X + 1) / 2, fy = (p.Y + 1) / 2;
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(uv.X + uv.Width * fx, uv.Y + uv.Height * fy);
        Rlgl.Vertex2f(dst.X + dst.Width * fx, dst.Y + dst.Height * fy);
    }

    private static Engine.Color Gradient(Vector2 p, Rectangle r, Engine.Color top, Engine.Color bottom) =>
        Engine.Color.Lerp(top, bottom, r.Height > 0 ? Math.Clamp((p.Y - r.Y) / r.Height, 0f, 1f) : 0f);

    private static float ClampRadius(Rectangle r, float radius) => Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) / 2);

    private static int SegmentsFor(float radius) => Math.Clamp((int)MathF.Ceiling(radius / 3f), 2, 16);

    /// <summary>
    /// The outline of a rounded rectangle, clockwise on screen, always (segments + 1) points per corner (they
    /// coincide for square corners), so an inner and an outer path pair up point by point.
    /// </summary>
    private static void BuildPath(List<Vector2> path, Rectangle r, float radius, int segments = 0)
    {
        path.Clear();
        radius = ClampRadius(r, radius);
        if (segments <= 0)
            segments = SegmentsFor(radius);
        Span<Vector2> centers = stackalloc Vector2[]
        {
            new(r.X + r.Width - radius, r.Y + radius),
            new(r.X + r.Width - radius, r.Y + r.Height - radius),
            new(r.X + radius, r.Y + r.Height - radius),
            new(r.X + radius, r.Y + radius),
        };
        for (int corner = 0; corner < 4; corner++)
        {
            // Corners in screen order: top right (-90°..0°), bottom right, bottom left, top left.
            float start = -MathF.PI / 2 + corner * MathF.PI / 2;
            for (int i = 0; i <= segments; i++)
            {
                float a = start + MathF.PI / 2 * i / segments;
                path.Add(centers[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
        }
    }

    private static void Vertex(Vector2 p, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
