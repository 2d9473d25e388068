using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;

namespace Cobbleton.Game.Core;

/// <summary>
/// A flat rectangle with rounded corners built as its own triangles: one radius for every corner, or four
/// (right-top, left-top, left-bottom, right-bottom). Radii that do not fit a side shrink together; with a smooth
/// edge a one-pixel fringe fading to transparent keeps the arcs soft at any scale.
/// </summary>
public sealed class RoundedRect : Graphic
{
    public const int RT = 0;
    public const int LT = 1;
    public const int LB = 2;
    public const int RB = 3;

    /// <summary>Radii at or below this draw a sharp corner.</summary>
    public const float MinRadius = 0.001f;

    private bool smoothEdge = true;
    private float[] radius = [0f];
    private float unitsPerPixel = 1f;

    public bool SmoothEdge
    {
        get => smoothEdge;
        set { if (smoothEdge != value) { smoothEdge = value; SetVerticesDirty(); } }
    }

    /// <summary>One common radius, or four in corner order.</summary>
    public IReadOnlyList<float> Radius => radius;

    public bool IsSameRadius => radius.Length == 1;

    /// <summary>Canvas units per screen pixel at the last rebuild.</summary>
    public float UnitsPerPixel => unitsPerPixel;

    public void SetRadius(float common)
    {
        radius = [common];
        SetVerticesDirty();
    }

    public void SetRadius(float rightTop, float leftTop, float leftBottom, float rightBottom)
    {
        radius = [rightTop, leftTop, leftBottom, rightBottom];
        SetVerticesDirty();
    }

    // The arcs and the one-pixel fringe depend on the canvas scale: a resized window rebuilds them.
    protected override void Update()
    {
        if (UnitsPerPixelNow() != unitsPerPixel)
            SetVerticesDirty();
    }

    protected override bool OnPopulateMesh(UiMesh mesh, Rect rect)
    {
        unitsPerPixel = UnitsPerPixelNow();
        Build(mesh, rect, radius, smoothEdge, unitsPerPixel, Color);
        return true;
    }

    private float UnitsPerPixelNow()
    {
        var scale = Canvas?.ScaleFactor ?? 1f;
        return scale > 0 && float.IsFinite(scale) ? 1f / scale : 1f;
    }

    /// <summary>The four radii in corner order after fitting them to a width and height.</summary>
    public static Vector4 FitRadii(float width, float height, IReadOnlyList<float> radius)
    {
        float r0, r1, r2, r3;
        if (radius.Count >= 4)
            (r0, r1, r2, r3) = (Sane(radius[0]), Sane(radius[1]), Sane(radius[2]), Sane(radius[3]));
        else
            r0 = r1 = r2 = r3 = radius.Count > 0 ? Sane(radius[0]) : 0f;
        width = Math.Max(0f, width);
        height = Math.Max(0f, height);
        if (width < r0 + r1) { float k = width / (r0 + r1); r0 *= k; r1 *= k; }
        if (width < r2 + r3) { float k = width / (r2 + r3); r2 *= k; r3 *= k; }
        if (height < r1 + r2) { float k = height / (r1 + r2); r1 *= k; r2 *= k; }
        if (height < r3 + r0) { float k = height / (r3 + r0); r3 *= k; r0 *= k; }
        return new Vector4(r0, r1, r2, r3);
    }

    /// <summary>Arc segments of a corner: more for larger radii on screen.</summary>
    public static int SegmentCount(float radius, float unitsPerPixel) =>
        (int)MathF.Floor(MathF.Sqrt(radius / unitsPerPixel) * MathF.PI / 4f) + 1;

    /// <summary>Builds the shape of a rectangle (local units, relative to the pivot) into the mesh.</summary>
    public static void Build(UiMesh mesh, Rect rect, IReadOnlyList<float> radius, bool smoothEdge, float unitsPerPixel, Color color)
    {
        float w = rect.Width, h = rect.Height;
        if (!(w > 0) || !(h > 0))
            return;
        var fitted = FitRadii(w, h, radius);
        Span<float> r = [fitted.X, fitted.Y, fitted.Z, fitted.W];
        Span<Vector2> corner = [new(rect.XMax, rect.YMax), new(rect.X, rect.YMax), new(rect.X, rect.Y), new(rect.XMax, rect.Y)];
        // Inward on both axes: right corners move left, top corners move down.
        Span<Vector2> inward = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];
        Span<int> c = stackalloc int[4], a = stackalloc int[4], e = stackalloc int[4];
        bool separate = radius.Count >= 4;
        var clear = color.WithAlpha(0f);
        for (int k = 0; k < 4; k++)
        {
            var centre = corner[k] + inward[k] * r[k];
            c[k] = mesh.VertexCount;
            if (r[k] <= MinRadius)
            {
                a[k] = e[k] = c[k];
                mesh.AddVertex(V(corner[k]), color);
                continue;
            }
            int n = SegmentCount(r[k], unitsPerPixel);
            a[k] = c[k] + 1;
            e[k] = c[k] + n + 1;
            AddCornerFan(mesh, k, centre, r[k], n, separate, smoothEdge, unitsPerPixel, color, clear);
        }
        mesh.AddTriangle(c[2], c[1], c[0]);
        mesh.AddTriangle(c[0], c[3], c[2]);
        mesh.AddTriangle(c[0], c[1], a[0]);
        mesh.AddTriangle(a[0], e[1], c[1]);
        mesh.AddTriangle(c[1], c[2], a[1]);
        mesh.AddTriangle(a[1], e[2], c[2]);
        mesh.AddTriangle(c[2], c[3], a[2]);
        mesh.AddTriangle(a[2], e[3], c[3]);
        mesh.AddTriangle(c[3], c[0], a[3]);
        mesh.AddTriangle(a[3], e[0], c[0]);
    }

    private static void AddCornerFan(UiMesh mesh, int k, Vector2 centre, float r, int n, bool separate, bool smoothEdge,
        float unitsPerPixel, Color color, Color clear)
    {
        const float quarter = MathF.PI / 2f;
        // With four radii the fan's hub sits inside the arc, so neighbouring corners of other sizes still meet cleanly.
        var hub = separate ? centre + r / 2f * Dir((0.5f - k) * quarter) : centre;
        int first = mesh.AddVertex(V(hub), color);
        for (int i = 0; i <= n; i++)
        {
            float rho = i == 0 || i == n || !smoothEdge ? r : r - unitsPerPixel;
            mesh.AddVertex(V(centre + rho * Dir(((float)i / n - k) * quarter)), color);
            if (i < n)
                mesh.AddTriangle(first, first + i + 1, first + i + 2);
        }
        if (!smoothEdge)
            return;
        int fringe = mesh.VertexCount;
        float outer = r / MathF.Cos(MathF.PI / (4f * n));
        for (int i = 0; i < n; i++)
        {
            mesh.AddVertex(V(centre + outer * Dir(((i + 0.5f) / n - k) * quarter)), clear);
            mesh.AddTriangle(first + i + 2, first + i + 1, fringe + i);
            if (i > 0)
                mesh.AddTriangle(first + i + 1, fringe + i - 1, fringe + i);
        }
    }

    private static Vector2 Dir(float theta) => new(MathF.Sin(theta), MathF.Cos(theta));

    private static Vector3 V(Vector2 p) => new(p, 0f);

    private static float Sane(float r) => float.IsFinite(r) && r > 0 ? r : 0f;
}
