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
        return true;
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
