namespace Cobbleton.Engine.UI;

/// <summary>
/// Arranges the active children of its element in a row or a column; the layout pass sizes and places them
/// (children that the group drives lose their own anchors and positions along the driven axes).
/// </summary>
public abstract class LayoutGroup : Component
{
    public RectOffset Padding { get; set; } = new();

    /// <summary>Where the children sit when they take less room than the group.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Space between neighbouring children.</summary>
    public float Spacing { get; set; }

    /// <summary>Whether the group sets its children's widths (else it only places them).</summary>
    public bool ChildControlWidth { get; set; } = true;

    public bool ChildControlHeight { get; set; } = true;

    /// <summary>Children share spare width as if each were flexible.</summary>
    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    /// <summary>Places the children last first.</summary>
    public bool ReverseArrangement { get; set; }

    /// <summary>Axis the children follow each other along: 0 horizontal, 1 vertical.</summary>
    internal abstract int MainAxis { get; }

    internal bool ControlsSize(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    internal bool ForceExpand(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
    internal float PaddingSum(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;
    internal float PaddingStart(int axis) => axis == 0 ? Padding.Left : Padding.Top;

    /// <summary>Alignment along an axis: 0 at the start (left or top), 1 at the end.</summary>
    internal float Alignment(int axis) => axis == 0 ? ChildAlignment.Horizontal() : ChildAlignment.Vertical();
}
