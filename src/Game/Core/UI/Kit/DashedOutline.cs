using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;

namespace Cobbleton.Game.Core;

/// <summary>
/// A dashed border around a graphic's rectangle, drawn outside its edges over the graphic's own triangles (a drop
/// area's frame). The dashes follow the rectangle's four corners, so each side gets its outward thickness.
/// </summary>
public sealed class DashedOutline : Component, IMeshModifier
{
    private const float MinEdge = 0.00001f;
    private const int MaxDashesPerEdge = 4096;

    // Outward normals of the four sides, walking left, top, right, bottom.
    private static readonly Vector2[] sideNormals = [new(-1, 0), new(0, 1), new(1, 0), new(0, -1)];

    private float thickness = 5f;
    private float dashLength = 10f;
    private float gapLength = 5f;
    private Color outlineColor = new(0f, 0f, 0f, 1f);

    public float Thickness { get => thickness; set { thickness = value; Refresh(); } }

    public float DashLength { get => dashLength; set { dashLength = value; Refresh(); } }

    public float GapLength { get => gapLength; set { gapLength = value; Refresh(); } }

    public Color OutlineColor { get => outlineColor; set { outlineColor = value; Refresh(); } }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => Refresh();

    public void ModifyMesh(UiMesh mesh)
    {
        if (!IsActiveAndEnabled || mesh.VertexCount == 0 || Transform is not RectTransform rt)
            return;
        var r = rt.Rect;
        Span<Vector2> polygon = [new(r.X, r.Y), new(r.X, r.YMax), new(r.XMax, r.YMax), new(r.XMax, r.Y)];
        AddDashes(mesh, polygon, thickness, dashLength, gapLength, outlineColor);
    }

    /// <summary>Dash quads along a closed polygon (a rectangle's corners from its left-bottom, clockwise).</summary>
    public static void AddDashes(UiMesh mesh, ReadOnlySpan<Vector2> polygon, float thickness, float dashLength, float gapLength, Color color)
    {
        int count = polygon.Length;
        if (count < 2)
            return;
        for (int i = 0; i < count; i++)
        {
            var start = polygon[i];
            var edge = polygon[(i + 1) % count] - start;
            float length = edge.Length();
            if (length <= MinEdge)
                continue;
            var d = edge / length;
            var normal = count == 4 ? sideNormals[i] * thickness : Vector2.Zero;
            foreach (var (from, to) in Dashes(length, dashLength, gapLength))
            {
                var p0 = start + d * from;
                var p1 = start + d * to;
                int a = mesh.AddVertex(new Vector3(p0, 0), color);
                mesh.AddVertex(new Vector3(p1, 0), color);
                mesh.AddVertex(new Vector3(p1 + normal, 0), color);
                mesh.AddVertex(new Vector3(p0 + normal, 0), color);
                mesh.AddTriangle(a, a + 1, a + 2);
                mesh.AddTriangle(a, a + 2, a + 3);
            }
        }
    }

    /// <summary>The dashes along an edge: one every dash plus gap from its start, the last cut at the edge's end.</summary>
    public static DashRun Dashes(float length, float dashLength, float gapLength) => new(length, dashLength, gapLength);

    /// <summary>The dashes of one edge, walked without allocating.</summary>
    public readonly struct DashRun : IEnumerable<(float From, float To)>
    {
        private readonly float length, dash, period;
        private readonly int count;

        public DashRun(float length, float dashLength, float gapLength)
        {
            this.length = length;
            dash = dashLength;
            period = dashLength + gapLength;
            // A dash or a period of nothing would never advance: no dashes at all. Bounded, so a tiny dash on a
            // huge edge cannot build an endless mesh.
            if (!(dashLength > 0) || !(gapLength >= 0) || !float.IsFinite(length) || !float.IsFinite(period) || !(length > 0))
                count = 0;
            else
                count = (int)Math.Min(MaxDashesPerEdge, Math.Ceiling(length / period));
        }

        public Enumerator GetEnumerator() => new(this);

        IEnumerator<(float From, float To)> IEnumerable<(float From, float To)>.GetEnumerator() => GetEnumerator();

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

        public struct Enumerator : IEnumerator<(float From, float To)>
        {
            private readonly DashRun run;
            private int index;

            public Enumerator(DashRun run)
            {
                this.run = run;
                index = -1;
            }

            public readonly (float From, float To) Current
            {
                get
                {
                    float s = index * run.period;
                    return (s, Math.Min(s + run.dash, run.length));
                }
            }

            readonly object System.Collections.IEnumerator.Current => Current;

            public bool MoveNext()
            {
                // Rounding may put the last start on the edge's end: that dash would have no length.
                while (++index < run.count)
                    if (index * run.period < run.length)
                        return true;
                return false;
            }

            public void Reset() => index = -1;

            public readonly void Dispose() { }
        }
    }

    private void Refresh() => GetComponent<Graphic>()?.SetVerticesDirty();
}
