namespace Cobbleton.Engine.UI;

/// <summary>
/// Overrides the sizes a layout group reads from an element (negative values keep the element's own), or
/// takes the element out of its parent's layout.
/// </summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;

    internal float Min(int axis) => axis == 0 ? MinWidth : MinHeight;
    internal float Preferred(int axis) => axis == 0 ? PreferredWidth : PreferredHeight;
    internal float Flexible(int axis) => axis == 0 ? FlexibleWidth : FlexibleHeight;
}
