using Cobbleton.Engine.UI;

namespace Cobbleton.Engine.Raylib;

/// <summary>
/// The parts of the screen the interface paints over with plain opaque panels (the bars, the cards), found
/// from the frame's draw list before the world is drawn: the kept world picture need not be put down there.
/// Rectangles are in whole pixels with the origin at the bottom left, as the framebuffer has it.
/// </summary>
internal static class UiCover
{
    /// <summary>Panels smaller than this (in pixels) are not worth a draw of their own.</summary>
    public const float MinArea = 4096;

    /// <summary>At most this many panels are left out, the largest.</summary>
    public const int MaxCovers = 6;

    /// <summary>
    /// The whole pixels of <paramref name="screen"/> that <paramref name="cmd"/> surely paints over with one
    /// opaque colour (a plain rectangle, less its rounded corners); false for anything else or too small a part.
    /// </summary>
    public static bool TryCover(in UiDrawCommand cmd, Rect screen, out Rect cover)
    {
        cover = default;
        if (cmd.Kind != UiDrawKind.Image || cmd.Sprite != null || cmd.Rotation != 0 || cmd.Color.A < 1f || cmd.ColorBottom.A < 1f
            || (cmd.ImageType == ImageType.Filled && cmd.FillMethod == FillMethod.Radial360 && cmd.FillAmount < 1f))
            return false;
        var r = Intersect(Inner(cmd.Rect, cmd.Corners), screen);
        if (cmd.HasClip)
            r = Intersect(r, cmd.Clip);
        // Whole pixels inside, one short of each edge.
        float x0 = MathF.Ceiling(r.X) + 1, y0 = MathF.Ceiling(r.Y) + 1, x1 = MathF.Floor(r.XMax) - 1, y1 = MathF.Floor(r.YMax) - 1;
        if (x1 <= x0 || y1 <= y0 || (x1 - x0) * (y1 - y0) < MinArea)
            return false;
        cover = new Rect(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    /// <summary>
    /// Fills <paramref name="covers"/> with the largest panels of <paramref name="commands"/> that cover
    /// (<see cref="TryCover"/>) part of <paramref name="screen"/>; panels inside another are left out.
    /// </summary>
    public static void Find(ReadOnlySpan<UiDrawCommand> commands, Rect screen, List<Rect> covers)
    {
        covers.Clear();
        foreach (ref readonly var cmd in commands)
            if (TryCover(cmd, screen, out var cover))
                Keep(covers, cover);
    }

    /// <summary>Adds <paramref name="cover"/> to <paramref name="covers"/> unless it lies inside one, keeping the <see cref="MaxCovers"/> largest.</summary>
    public static void Keep(List<Rect> covers, Rect cover)
    {
        if (Inside(cover, covers))
            return;
        for (int i = covers.Count - 1; i >= 0; i--)
            if (Inside(covers[i], cover))
                covers.RemoveAt(i);
        if (covers.Count < MaxCovers)
        {
            covers.Add(cover);
            return;
        }
        int smallest = 0;
        for (int i = 1; i < covers.Count; i++)
            if (Area(covers[i]) < Area(covers[smallest]))
                smallest = i;
        if (Area(cover) > Area(covers[smallest]))
            covers[smallest] = cover;
    }

    /// <summary>Whether the two rectangles share any area.</summary>
    public static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Fills <paramref name="parts"/> with rectangles that together cover <paramref name="area"/> less the
    /// <paramref name="covers"/>, without overlapping: bands between the covers' edges, merged where they line up.
    /// </summary>
    public static void Uncovered(Rect area, List<Rect> covers, List<Rect> parts, List<float> edges)
    {
        parts.Clear();
        edges.Clear();
        edges.Add(area.Y);
        edges.Add(area.YMax);
        foreach (var c in covers)
        {
            if (c.Y > area.Y && c.Y < area.YMax)
                edges.Add(c.Y);
            if (c.YMax > area.Y && c.YMax < area.YMax)
                edges.Add(c.YMax);
        }
        edges.Sort();
        for (int e = 0; e + 1 < edges.Count; e++)
        {
            float y0 = edges[e], y1 = edges[e + 1];
            if (y1 <= y0)
                continue;
            // Walk the band from the left, jumping over each cover that spans it.
            float x = area.X;
            while (x < area.XMax)
            {
                float next = area.XMax;
                float jumpTo = x;
                foreach (var c in covers)
                {
                    if (c.Y > y0 || c.YMax < y1 || c.XMax <= x)
                        continue;
                    if (c.X <= x)
                        jumpTo = MathF.Max(jumpTo, c.XMax);
                    else
                        next = MathF.Min(next, c.X);
                }
                if (jumpTo > x)
                {
                    x = jumpTo;
                    continue;
                }
                Add(parts, new Rect(x, y0, next - x, y1 - y0));
                x = next;
            }
        }
    }

    // Grows the part below when this one continues it straight up.
    private static void Add(List<Rect> parts, Rect r)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (p.X == r.X && p.Width == r.Width && p.YMax == r.Y)
            {
                parts[i] = new Rect(p.X, p.Y, p.Width, p.Height + r.Height);
                return;
            }
        }
        parts.Add(r);
    }

    /// <summary>The larger of the two crosses' bars a rounded rectangle surely fills: full width or full height.</summary>
    private static Rect Inner(Rect r, CornerRadii c)
    {
        if (c.IsZero)
            return r;
        float top = MathF.Max(c.LeftTop, c.RightTop), bottom = MathF.Max(c.LeftBottom, c.RightBottom);
        float left = MathF.Max(c.LeftTop, c.LeftBottom), right = MathF.Max(c.RightTop, c.RightBottom);
        var wide = new Rect(r.X, r.Y + bottom, r.Width, r.Height - top - bottom);
        var tall = new Rect(r.X + left, r.Y, r.Width - left - right, r.Height);
        return Area(wide) >= Area(tall) ? wide : tall;
    }

    private static bool Inside(Rect r, List<Rect> covers)
    {
        foreach (var c in covers)
            if (Inside(r, c))
                return true;
        return false;
    }

    private static bool Inside(Rect r, Rect c) => r.X >= c.X && r.Y >= c.Y && r.XMax <= c.XMax && r.YMax <= c.YMax;

    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y), x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private static float Area(Rect r) => MathF.Max(0, r.Width) * MathF.Max(0, r.Height);
}
