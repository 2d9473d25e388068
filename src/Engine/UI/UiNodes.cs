using System.Numerics;

namespace Cobbleton.Engine.UI;

/// <summary>The rectangles and rounded gradient panels that code-built screens are composed of.</summary>
public static class UiNodes
{
    /// <summary>
    /// An inactive root with a canvas that fits the whole reference screen into the window both ways, so a
    /// landscape window keeps portrait-sized bars instead of growing them over the board. The caller fills it
    /// and then activates it, so its components wake with their references set.
    /// </summary>
    public static RectTransform FittedLayer(string name, Transform? parent, int sortOrder)
    {
        var root = GameObject.Create<RectTransform>(name, parent);
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.MatchMode = ScreenMatchMode.Expand;
        return (RectTransform)root.Transform;
    }

    /// <summary>A rectangle anchored at one point of its parent, its pivot there unless given.</summary>
    public static RectTransform Anchored(string name, Transform? parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>(name, parent).Transform;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A rectangle that fills its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretched(string name, Transform? parent, float inset = 0)
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>(name, parent).Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        if (inset != 0)
        {
            rt.OffsetMin = new Vector2(inset, inset);
            rt.OffsetMax = new Vector2(-inset, -inset);
        }
        return rt;
    }

    /// <summary>A label that lets clicks through to what lies under it.</summary>
    public static Label Label(RectTransform node, string text, float size, TextAnchor alignment, Color color, bool bold = false)
    {
        var label = node.GameObject.AddComponent<Label>();
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = color;
        label.Bold = bold;
        label.Text = text;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A rounded image with a vertical gradient and an outline; fully rounded ends when the radius is half the height.</summary>
    public static Image Gradient(RectTransform node, Color top, Color bottom, Color outline, float radius, float outlineWidth)
    {
        var image = node.GameObject.AddComponent<Image>();
        image.CornerRadius = radius;
        image.UseGradient = true;
        image.GradientTop = top;
        image.GradientBottom = bottom;
        image.OutlineWidth = outlineWidth;
        image.OutlineColor = outline;
        return image;
    }
}
