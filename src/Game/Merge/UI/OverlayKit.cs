using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;

namespace Cobbleton.Game.Merge;

/// <summary>Small builders for the rounded pills, cards and labels of the board's badges and dialogs.</summary>
public static class OverlayKit
{
    public static readonly Color Ink = Color.FromBytes(88, 56, 28);
    public static readonly Color CardTop = Color.FromBytes(255, 250, 236);
    public static readonly Color CardBottom = Color.FromBytes(240, 222, 186);
    public static readonly Color CardOutline = Color.FromBytes(150, 104, 60);
    public static readonly Color GreenTop = Color.FromBytes(130, 214, 96);
    public static readonly Color GreenBottom = Color.FromBytes(62, 150, 52);
    public static readonly Color GreenOutline = Color.FromBytes(36, 96, 34);
    public static readonly Color DimTop = Color.FromBytes(150, 150, 150);
    public static readonly Color DimBottom = Color.FromBytes(108, 108, 112);
    public static readonly Color DimOutline = Color.FromBytes(70, 70, 74);
    public static readonly Color ClayTop = Color.FromBytes(232, 160, 90);
    public static readonly Color ClayBottom = Color.FromBytes(178, 100, 48);
    public static readonly Color ClayOutline = Color.FromBytes(110, 58, 26);
    public static readonly Color BlueTop = Color.FromBytes(110, 178, 240);
    public static readonly Color BlueBottom = Color.FromBytes(52, 112, 196);
    public static readonly Color BlueOutline = Color.FromBytes(28, 66, 130);

    /// <summary>Sort order of the modal dialogs' own layer: over the HUD and over the tutorial's bubble and hand.</summary>
    public const int ModalSortOrder = 40;

    /// <summary>Draws <paramref name="dialog"/> (and takes its taps) in the modal layer, above everything the game shows.</summary>
    public static void InModalLayer(GameObject dialog)
    {
        var layer = dialog.GetComponent<Canvas>() ?? dialog.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortOrder = ModalSortOrder;
    }

    /// <summary>A UI node anchored at one point of its parent.</summary>
    public static RectTransform Node(string name, Transform? parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        UiNodes.Anchored(name, parent, anchor, position, size, pivot);

    /// <summary>A UI node covering its parent.</summary>
    public static RectTransform Stretch(string name, Transform parent) => UiNodes.Stretched(name, parent);

    /// <summary>A rounded shape with a vertical gradient and an outline; fully rounded ends when the radius is half the height.</summary>
    public static Image Pill(RectTransform node, Color top, Color bottom, Color outline, float radius, float outlineWidth = 4) =>
        UiNodes.Gradient(node, top, bottom, outline, radius, outlineWidth);

    public static Label Text(RectTransform node, string text, float size, TextAnchor alignment, Color color, bool bold = false) =>
        UiNodes.Label(node, text, size, alignment, color, bold);

    /// <summary>A button on a pill; its tint dims it while it cannot be pressed, and it grows a little while pressed.</summary>
    public static Button Button(RectTransform node, Image background, Action? onClick, bool pressAnimation = true)
    {
        var button = node.GameObject.AddComponent<Button>();
        if (pressAnimation)
            node.GameObject.AddComponent<Cobbleton.Game.Core.ClickAnim>();
        button.TargetGraphic = background;
        button.DisabledColor = new Color(0.62f, 0.62f, 0.62f, 0.8f);
        if (onClick != null)
            button.OnClick.AddListener(onClick);
        return button;
    }
}
