namespace Cobbleton.Engine.UI;

/// <summary>Edges of the screen a <see cref="SafeArea"/> keeps clear of.</summary>
[Flags]
public enum SafeAreaSides
{
    None = 0,
    Left = 1,
    Right = 2,
    Bottom = 4,
    Top = 8,
    Horizontal = Left | Right,
    Vertical = Bottom | Top,
    All = -1,
}

/// <summary>
/// Fits its element's anchors to the screen's safe area on the chosen sides, every layout. Meant for an element
/// whose parent covers the whole screen (a canvas); the other anchors, the size delta and the position stay.
/// </summary>
public sealed class SafeArea : Component
{
    public SafeAreaSides Sides { get; set; } = SafeAreaSides.All;

    internal void Apply(RectTransform rt)
    {
        var area = Screen.SafeArea;
        float w = Screen.Width, h = Screen.Height;
        var min = rt.AnchorMin;
        var max = rt.AnchorMax;
        if ((Sides & SafeAreaSides.Left) != 0) min.X = area.X / w;
        if ((Sides & SafeAreaSides.Right) != 0) max.X = area.XMax / w;
        if ((Sides & SafeAreaSides.Bottom) != 0) min.Y = area.Y / h;
        if ((Sides & SafeAreaSides.Top) != 0) max.Y = area.YMax / h;
        if (min != rt.AnchorMin || max != rt.AnchorMax)
            rt.SetAnchorsRaw(min, max);
    }
}
