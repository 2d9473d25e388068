using System.Numerics;

namespace Cobbleton.Engine.UI;

/// <summary>One active UI element as the layout pass sees it this frame (a flat, pre-order copy of the tree).</summary>
internal struct UiNode
{
    public RectTransform Rt;
    public int Parent;

    /// <summary>One past the last node of this element's subtree.</summary>
    public int End;

    /// <summary>Canvas layer that draws this node (index into the unsorted layer list).</summary>
    public int Layer;

    public Graphic? Graphic;
    public LayoutGroup? Group;
    public ContentSizeFitter? Fitter;
    public LayoutElement? Element;
    public CanvasGroup? CanvasGroup;
    public WorldAnchor? Anchor;
    public bool Mask;

    public Vector2 Min, Preferred, Flexible;
    public Vector2 Size;

    public Rect Screen;
    public Vector2 Scale;
    public float Rotation;
    public Vector2 PivotScreen;
    public float Alpha;
    public bool Blocks;
    public bool Visible;
    public Rect Clip;
    public bool HasClip;
    public Rect ChildClip;
    public bool ChildHasClip;

    public static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    public static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }
}
