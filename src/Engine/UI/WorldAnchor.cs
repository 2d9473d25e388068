using System.Numerics;
using Cobbleton.Engine.Rendering;

namespace Cobbleton.Engine.UI;

/// <summary>
/// Keeps a UI element over a point of the 3D world: every layout, after the element's own placement, its pivot
/// moves to the screen projection of <see cref="Anchor"/>'s local point <see cref="AnchorOffset"/>, shifted by
/// <see cref="CanvasOffset"/> (in the UI parent's units). The element and its children are hidden while the
/// point is behind the camera. Without an anchor, canvas or camera the component disables itself.
/// </summary>
public class WorldAnchor : Component
{
    private Transform? anchor;

    /// <summary>The world object followed; setting it enables the component exactly when it is not null.</summary>
    public Transform? Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            Enabled = value != null;
        }
    }

    /// <summary>Offset in the anchor's local space.</summary>
    public Vector3 AnchorOffset { get; set; }

    /// <summary>Offset in the UI parent's local space (canvas units).</summary>
    public Vector3 CanvasOffset { get; set; }

    /// <summary>
    /// While the followed point is on the screen, the element and everything under it are moved the least
    /// needed to lie inside the screen's safe area (a card over a building at the board's edge stays readable).
    /// </summary>
    public bool KeepInsideScreen { get; set; }

    /// <summary>
    /// The part of the screen <see cref="KeepInsideScreen"/> keeps the element in when it gives one (the room the
    /// HUD's bars leave, say); null or an empty rectangle keeps it in the safe area.
    /// </summary>
    public Func<Rect?>? InsideArea { get; set; }

    private RectTransform? clearingPart;
    private Vector2 clearingPartHome;

    /// <summary>
    /// A screen rectangle the element keeps clear of while it gives one (a held building, say): the element, or
    /// just <see cref="ClearingPart"/>, moves the least distance up, left or right that clears it.
    /// </summary>
    public Func<Rect?>? KeepClearOf { get; set; }

    /// <summary>The child that moves clear of <see cref="KeepClearOf"/> (none: the whole element); it returns to its place afterwards.</summary>
    public RectTransform? ClearingPart
    {
        get => clearingPart;
        set
        {
            if (clearingPart != null)
                clearingPart.AnchoredPosition = clearingPartHome;
            clearingPart = value;
            if (value != null)
                clearingPartHome = value.AnchoredPosition;
        }
    }

    /// <summary>True while the point is behind the camera (the element is not drawn or hit).</summary>
    public bool IsBehindCamera { get; private set; }

    protected internal override void OnEnable()
    {
        if (Transform is RectTransform rt)
            Follow(rt);
    }

    /// <summary>Moves the element over its point; false when it must be hidden this frame.</summary>
    internal bool Follow(RectTransform rt)
    {
        if (!Enabled)
            return true;
        if (Object.IsNullOrDestroyed(anchor?.GameObject) || !TryFindCanvas(out var canvas))
        {
            Enabled = false;
            return true;
        }
        if (canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay)
        {
            Log.Error($"Render mode {canvas.RenderMode} not implemented", this);
            Enabled = false;
            return true;
        }
        var camera = FindCamera(canvas);
        if (camera == null)
        {
            Enabled = false;
            return true;
        }
        var screen = camera.WorldToScreenPoint(anchor!.TransformPoint(AnchorOffset));
        IsBehindCamera = screen.Z < 0;
        if (IsBehindCamera)
            return false;
        var o = rt.Parent is { } parent ? Vector3.TransformNormal(CanvasOffset, parent.LocalToWorld) : CanvasOffset;
        var current = rt.Position;
        rt.Position = new Vector3(screen.X + o.X, screen.Y + o.Y, current.Z);
        KeepClear(rt);
        var area = Screen.SafeArea;
        if (KeepInsideScreen && area.Contains(new Vector2(screen.X, screen.Y)) && TryBounds(rt, out var bounds))
        {
            if (InsideArea?.Invoke() is { Width: > 0, Height: > 0 } inside)
                area = Intersect(area, inside);
            var shift = new Vector2(Shift(bounds.X, bounds.Width, area.X, area.Width), Shift(bounds.Y, bounds.Height, area.Y, area.Height));
            if (shift != Vector2.Zero)
                rt.Position += new Vector3(shift, 0);
        }
        return true;
    }

    private void KeepClear(RectTransform rt)
    {
        var part = clearingPart;
        if (part != null)
            part.AnchoredPosition = clearingPartHome;
        if (KeepClearOf?.Invoke() is not { } avoid || avoid.Width <= 0 || avoid.Height <= 0)
            return;
        Rect r;
        if (part == null)
        {
            if (!TryBounds(rt, out r))
                return;
        }
        else
            r = part.WorldRect;
        if (r.X >= avoid.XMax || r.XMax <= avoid.X || r.Y >= avoid.YMax || r.YMax <= avoid.Y)
            return;
        // The shortest way out that stays on the screen (the shortest of all when none does).
        var area = Screen.SafeArea;
        Span<Vector2> ways = [new(0, avoid.YMax - r.Y), new(avoid.XMax - r.X, 0), new(avoid.X - r.XMax, 0), new(0, avoid.Y - r.YMax)];
        var move = ways[0];
        bool moveFits = false;
        foreach (var way in ways)
        {
            bool fits = r.X + way.X >= area.X && r.XMax + way.X <= area.XMax && r.Y + way.Y >= area.Y && r.YMax + way.Y <= area.YMax;
            if ((fits && !moveFits) || (fits == moveFits && way.Length() < move.Length()))
            {
                move = way;
                moveFits = fits;
            }
        }
        if (part == null)
        {
            rt.Position += new Vector3(move, 0);
            return;
        }
        // The part's own position is in its parent's units.
        var scale = part.Parent?.LossyScale ?? Vector3.One;
        part.AnchoredPosition = clearingPartHome + new Vector2(move.X / (scale.X != 0 ? scale.X : 1), move.Y / (scale.Y != 0 ? scale.Y : 1));
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x = Math.Max(a.X, b.X), y = Math.Max(a.Y, b.Y);
        float xMax = Math.Min(a.XMax, b.XMax), yMax = Math.Min(a.YMax, b.YMax);
        return xMax > x && yMax > y ? new Rect(x, y, xMax - x, yMax - y) : a;
    }

    /// <summary>How far a span must move to lie inside another; a span longer than the other is centred on it.</summary>
    internal static float Shift(float start, float length, float min, float room)
    {
        if (length >= room)
            return min + (room - length) / 2 - start;
        if (start < min)
            return min - start;
        float over = start + length - (min + room);
        return over > 0 ? -over : 0;
    }

    /// <summary>The screen rectangle around the element and its active descendants that have a size.</summary>
    private static bool TryBounds(RectTransform root, out Rect bounds)
    {
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        Add(root, ref xMin, ref yMin, ref xMax, ref yMax);
        bounds = new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
        return xMax > xMin && yMax > yMin;
    }

    private static void Add(RectTransform node, ref float xMin, ref float yMin, ref float xMax, ref float yMax)
    {
        var r = node.WorldRect;
        if (r.Width > 0 && r.Height > 0)
        {
            xMin = MathF.Min(xMin, r.X);
            yMin = MathF.Min(yMin, r.Y);
            xMax = MathF.Max(xMax, r.X + r.Width);
            yMax = MathF.Max(yMax, r.Y + r.Height);
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child && child.GameObject.ActiveInHierarchy)
                Add(child, ref xMin, ref yMin, ref xMax, ref yMax);
    }

    /// <summary>The canvas's camera, else the first enabled screen camera whose object is active.</summary>
    private static Camera? FindCamera(Canvas canvas)
    {
        if (canvas.WorldCamera is { IsActiveAndEnabled: true } own)
            return own;
        var all = Camera.AllCameras;
        for (int i = 0; i < all.Count; i++)
            if (all[i].TargetTexture == null && all[i].GameObject.ActiveInHierarchy)
                return all[i];
        return null;
    }

    private bool TryFindCanvas(out Canvas canvas)
    {
        canvas = null!;
        var nearest = GetComponentInParent<Canvas>();
        if (nearest == null)
            return false;
        canvas = nearest.RootCanvas;
        return true;
    }
}
