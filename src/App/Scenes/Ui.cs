using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Merge;

namespace Cobbleton.App.Scenes;

/// <summary>Small helpers the scene builders compose UI with: rectangles, rounded panels and labels.</summary>
internal static class Ui
{
    public static readonly Color Ink = Color.FromBytes(74, 52, 34);
    public static readonly Color Cream = Color.FromBytes(255, 249, 236);
    public static readonly Color Sand = Color.FromBytes(241, 224, 190);
    public static readonly Color Bark = Color.FromBytes(150, 104, 62);
    public static readonly Color Shadow = new(0.16f, 0.1f, 0.05f, 0.28f);

    /// <summary>A rectangle anchored at one point of its parent, its pivot there unless given.</summary>
    public static RectTransform Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        OverlayKit.Node(name, parent, anchor, position, size, pivot);

    /// <summary>A rectangle that fills its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(string name, Transform parent, float inset = 0f) => UiNodes.Stretched(name, parent, inset);

    /// <summary>A rounded panel with a soft drop shadow under it (the shadow is a sibling drawn first).</summary>
    public static Image Panel(RectTransform rect, Color top, Color bottom, float radius, Color? outline = null, float outlineWidth = 0f,
        float shadowDrop = 10f, bool raycast = false)
    {
        if (shadowDrop > 0 && rect.Parent != null)
        {
            var shadow = Node(rect.GameObject.Name + "Shadow", rect.Parent, rect.AnchorMin, rect.AnchoredPosition - new Vector2(0, shadowDrop),
                rect.SizeDelta + new Vector2(6, 6), rect.Pivot);
            shadow.AnchorMax = rect.AnchorMax;
            shadow.SetSiblingIndex(rect.GetSiblingIndex());
            var s = shadow.GameObject.AddComponent<Image>();
            s.Color = Shadow;
            s.CornerRadius = radius + 3;
            s.RaycastTarget = false;
        }
        var image = OverlayKit.Pill(rect, top, bottom, outline ?? Color.Clear, radius, outline != null ? outlineWidth : 0f);
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A flat rounded image, optionally outlined; it lets taps through unless <paramref name="raycast"/>.</summary>
    public static Image Rounded(RectTransform rect, Color color, float radius, Color? outline = null, float outlineWidth = 0f, bool raycast = false)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        if (outline is { } edge)
        {
            image.OutlineWidth = outlineWidth;
            image.OutlineColor = edge;
        }
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A picture from the resources that keeps its proportions and lets taps through; without the art the node hides.</summary>
    public static Image Icon(RectTransform node, string path)
    {
        var image = node.GameObject.AddComponent<Image>();
        image.Sprite = Resources.Load<Sprite>(path);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        if (image.Sprite == null)
            node.GameObject.SetActive(false);
        return image;
    }

    /// <summary>The label's text becomes its translation key: it shows in the player's language and follows a change of it.</summary>
    public static Label Localized(Label label)
    {
        label.GameObject.AddComponent<Pellucan.Localization.LocalizeText>().Id = label.Text;
        return label;
    }

    /// <summary>The label takes the largest size from <paramref name="max"/> down to <paramref name="min"/> at which its text fits.</summary>
    public static Label ShrinkToFit(Label label, float min, float max)
    {
        label.AutoSize = true;
        label.MinFontSize = min;
        label.MaxFontSize = max;
        return label;
    }

    public static Label Text(RectTransform rect, string text, float size, TextAnchor alignment, Color color, bool bold = false)
    {
        var label = OverlayKit.Text(rect, text, size, alignment, color, bold);
        label.WordWrap = false;
        return label;
    }
}
