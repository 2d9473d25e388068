using System.Numerics;

namespace Cobbleton.Engine.UI;

/// <summary>
/// Transform of a UI element: a rectangle placed inside its parent's rectangle by anchors (fractions of the
/// parent), a pivot (fraction of its own rectangle), an anchored position (pivot relative to the anchor
/// reference point) and a size delta (size minus the anchors' span). Units are the canvas's reference units;
/// under a screen-space canvas world positions are screen pixels (origin bottom left).
/// </summary>
public class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    // Local x/y written for the current anchored position; a different LocalPosition means code moved the
    // transform directly (Position, LocalPosition, a world anchor) and the anchored position follows it.
    private Vector2 syncedLocal;

    /// <summary>Screen rectangle found by the last UI layout (hit testing and drawing use it).</summary>
    internal Rect layoutScreenRect;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { if (anchorMin != value) { Reconcile(); anchorMin = value; ApplyPosition(); } }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { if (anchorMax != value) { Reconcile(); anchorMax = value; ApplyPosition(); } }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { if (pivot != value) { Reconcile(); pivot = value; ApplyPosition(); } }
    }

    /// <summary>Position of the pivot relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Reconcile(); return anchoredPosition; }
        set { Reconcile(); anchoredPosition = value; ApplyPosition(); }
    }

    /// <summary>Size minus the span of the anchors in the parent (equals the size when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { if (sizeDelta != value) { Reconcile(); sizeDelta = value; ApplyPosition(); } }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - pivot);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            sizeDelta += offset;
            AnchoredPosition += offset * pivot;
        }
    }

    /// <summary>Size of the rectangle in its own units.</summary>
    public Vector2 Size => ParentSize() * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Bounds of the rectangle in world units (screen pixels under a screen-space canvas), from the current transforms.</summary>
    public Rect WorldRect
    {
        get
        {
            Reconcile();
            ApplyPositionChain();
            return ComputeWorldRect(Rect);
        }
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentSize();
        var d = sizeDelta;
        if (axis == 0)
            d.X = size - parent.X * (anchorMax.X - anchorMin.X);
        else
            d.Y = size - parent.Y * (anchorMax.Y - anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>Places the element at a fixed inset from one edge of its parent with the given size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        int axis = edge is RectEdge.Left or RectEdge.Right ? 0 : 1;
        bool end = edge is RectEdge.Right or RectEdge.Top;
        float anchor = end ? 1 : 0;
        Reconcile();
        if (axis == 0) { anchorMin.X = anchorMax.X = anchor; sizeDelta.X = size; }
        else { anchorMin.Y = anchorMax.Y = anchor; sizeDelta.Y = size; }
        float p = axis == 0 ? pivot.X : pivot.Y;
        float pos = end ? -inset - size * (1 - p) : inset + size * p;
        if (axis == 0) anchoredPosition.X = pos; else anchoredPosition.Y = pos;
        ApplyPosition();
    }

    /// <summary>Writes the four corners in world units: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>
    /// A screen point in this element's local units (relative to its pivot, comparable with <see cref="Rect"/>);
    /// false when the element is scaled to nothing. Under a screen-space canvas screen and world points agree.
    /// </summary>
    public bool TryScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        Reconcile();
        ApplyPositionChain();
        if (!Matrix4x4.Invert(LocalToWorld, out var inverse))
        {
            local = default;
            return false;
        }
        var p = Vector3.Transform(new Vector3(screenPoint, 0), inverse);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>True when a world (screen) point lies inside the rectangle's current bounds.</summary>
    public bool Contains(Vector2 worldPoint) => WorldRect.Contains(worldPoint);

    private Vector2 ParentSize() => Parent is RectTransform p ? p.Size : Vector2.Zero;

    /// <summary>Where the anchors put the pivot before the anchored position, in the parent's local units.</summary>
    private Vector2 AnchorReference()
    {
        if (Parent is not RectTransform p)
            return Vector2.Zero;
        var size = p.Size;
        var parentMin = -p.pivot * size;
        var anchorPoint = anchorMin + (anchorMax - anchorMin) * pivot;
        return parentMin + size * anchorPoint;
    }

    internal void Reconcile()
    {
        var lp = LocalPosition;
        if (lp.X != syncedLocal.X || lp.Y != syncedLocal.Y)
        {
            anchoredPosition += new Vector2(lp.X - syncedLocal.X, lp.Y - syncedLocal.Y);
            syncedLocal = new Vector2(lp.X, lp.Y);
        }
    }

    /// <summary>Moves the transform to where the anchors and the anchored position put it.</summary>
    internal void ApplyPosition()
    {
        var target = AnchorReference() + anchoredPosition;
        var lp = LocalPosition;
        if (lp.X != target.X || lp.Y != target.Y)
            LocalPosition = new Vector3(target, lp.Z);
        syncedLocal = target;
    }

    /// <summary>As <see cref="ApplyPosition()"/> with the parent's size and pivot already known (the layout pass).</summary>
    internal void ApplyPosition(Vector2 parentSize, Vector2 parentPivot)
    {
        var anchorPoint = anchorMin + (anchorMax - anchorMin) * pivot;
        var target = -parentPivot * parentSize + parentSize * anchorPoint + anchoredPosition;
        var lp = LocalPosition;
        if (lp.X != target.X || lp.Y != target.Y)
            LocalPosition = new Vector3(target, lp.Z);
        syncedLocal = target;
    }

    private void ApplyPositionChain()
    {
        if (Parent is RectTransform p)
        {
            p.Reconcile();
            p.ApplyPositionChain();
        }
        ApplyPosition();
    }

    /// <summary>Axis-aligned bounds of a local rectangle under the current local-to-world matrix.</summary>
    internal Rect ComputeWorldRect(Rect r)
    {
        var m = LocalToWorld;
        if (m.M12 == 0 && m.M21 == 0)
        {
            // No rotation: scale and translate only, the common case.
            float x0 = r.X * m.M11 + m.M41, x1 = r.XMax * m.M11 + m.M41;
            float y0 = r.Y * m.M22 + m.M42, y1 = r.YMax * m.M22 + m.M42;
            return new Rect(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        }
        var a = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        var b = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
        var c = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        var d = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>Sets size and anchored position along one axis without the per-call reconcile (layout groups drive children).</summary>
    internal void DriveAxis(int axis, float anchor, float pos, float size)
    {
        Reconcile();
        if (axis == 0) { anchorMin.X = anchorMax.X = anchor; sizeDelta.X = size; anchoredPosition.X = pos; }
        else { anchorMin.Y = anchorMax.Y = anchor; sizeDelta.Y = size; anchoredPosition.Y = pos; }
    }

    internal void SetSizeDeltaAxis(int axis, float value)
    {
        if (axis == 0) sizeDelta.X = value; else sizeDelta.Y = value;
    }

    internal void SetAnchorsRaw(Vector2 min, Vector2 max)
    {
        Reconcile();
        anchorMin = min;
        anchorMax = max;
    }

    internal void SetRootRaw(Vector2 size, Vector2 center, float scale)
    {
        anchorMin = anchorMax = Vector2.Zero;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = size;
        anchoredPosition = center;
        var lp = LocalPosition;
        if (lp.X != center.X || lp.Y != center.Y)
            LocalPosition = new Vector3(center, lp.Z);
        syncedLocal = center;
        var s = new Vector3(scale, scale, 1);
        if (LocalScale != s)
            LocalScale = s;
    }
}

/// <summary>An edge of a parent rectangle, for <see cref="RectTransform.SetInsetAndSizeFromParentEdge"/>.</summary>
public enum RectEdge
{
    Left,
    Right,
    Top,
    Bottom,
}
