using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;

namespace Pellucan.Privacy;

/// <summary>
/// The pieces the services layer's own screens (the consent dialogs, the test ad) are built from, in the game's dialog look: a dimmed screen that takes every tap,
/// a cream card with a soft rim under a green ribbon, brown text, and round buttons that shrink a little when pressed.
/// </summary>
internal static class ConsentUi
{
    public static readonly Color Ink = Color.FromBytes(74, 52, 34);
    public static readonly Color Cream = Color.FromBytes(255, 249, 236);
    public static readonly Color Sand = Color.FromBytes(241, 224, 190);
    public static readonly Color Leaf = Color.FromBytes(124, 200, 92);
    public static readonly Color LeafDark = Color.FromBytes(46, 128, 48);
    public static readonly Color Clay = Color.FromBytes(226, 110, 70);
    public static readonly Color ClayDark = Color.FromBytes(120, 50, 28);
    public static readonly Color Link = Color.FromBytes(50, 132, 255);

    /// <summary>A root object with its own canvas over everything of the game (the test ads excepted).</summary>
    public static (GameObject Root, RectTransform Canvas) Root(string name, Transform? parent, int sortOrder)
    {
        var go = GameObject.Create<RectTransform>(name, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.MatchMode = ScreenMatchMode.Expand;
        return (go, (RectTransform)go.Transform);
    }

    /// <summary>The dimmed screen behind a card; it swallows taps so nothing behind the dialog reacts.</summary>
    public static RectTransform Shade(string name, RectTransform parent)
    {
        var rect = Stretch(name, parent);
        var shade = rect.GameObject.AddComponent<Image>();
        shade.Color = new Color(0.1f, 0.07f, 0.04f, 0.6f);
        shade.RaycastTarget = true;
        rect.GameObject.AddComponent<Button>().Transition = SelectableTransition.None;
        return rect;
    }

    public static RectTransform Card(RectTransform parent, Vector2 size)
    {
        var card = Node("Card", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var shadow = Node("CardShadow", parent, new Vector2(0.5f, 0.5f), new Vector2(0, -12), size + new Vector2(8, 8));
        shadow.SetSiblingIndex(card.GetSiblingIndex());
        var s = shadow.GameObject.AddComponent<Image>();
        s.Color = new Color(0.16f, 0.1f, 0.05f, 0.35f);
        s.CornerRadius = 60;
        s.RaycastTarget = false;
        var face = card.GameObject.AddComponent<Image>();
        face.Color = Cream;
        face.CornerRadius = 56;
        face.OutlineWidth = 5;
        face.OutlineColor = Color.FromBytes(214, 190, 150);
        face.RaycastTarget = true;
        return card;
    }

    /// <summary>The green ribbon across the card's top edge with a white title.</summary>
    public static Label Heading(RectTransform card, string text, float width = 720)
    {
        var ribbon = Node("Heading", card, new Vector2(0.5f, 1f), new Vector2(0, 10), new Vector2(width, 124), new Vector2(0.5f, 0.5f));
        var face = UiNodes.Gradient(ribbon, Leaf, LeafDark, Color.FromBytes(30, 80, 32, 200), 62, 4);
        face.RaycastTarget = false;
        // The text keeps clear of the ribbon's rounded ends.
        var titleRect = Stretch("Title", ribbon);
        titleRect.SizeDelta = new Vector2(-2 * face.CornerRadius, 0);
        var title = Text(titleRect, text, 56, Color.White, bold: true);
        title.WordWrap = false;
        title.AutoSize = true;
        title.MinFontSize = 30;
        title.MaxFontSize = 56;
        return title;
    }

    /// <summary>A wrapped paragraph (rich text, for the link colour).</summary>
    public static Label Paragraph(RectTransform card, string name, float top, float height, string text, float size)
    {
        var rect = Node(name, card, new Vector2(0.5f, 1f), new Vector2(0, -top), new Vector2(card.SizeDelta.X - 120, height), new Vector2(0.5f, 1f));
        var label = Text(rect, text, size, Ink);
        label.WordWrap = true;
        label.AutoSize = true;
        label.MinFontSize = size * 0.55f;
        label.MaxFontSize = size;
        return label;
    }

    /// <summary>A round button with a white label, anchored at the card's bottom.</summary>
    public static (Button Button, Label Label) Button(RectTransform card, string name, float bottom, Vector2 size, Color color, Color rim, string text)
    {
        var rect = Node(name, card, new Vector2(0.5f, 0f), new Vector2(0, bottom), size, new Vector2(0.5f, 0f));
        var face = UiNodes.Gradient(rect, Color.Lerp(color, Color.White, 0.18f), color, rim, size.Y / 2, 4);
        face.RaycastTarget = true;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var label = Text(Stretch("Label", rect), text, 54, Color.White, bold: true);
        label.AutoSize = true;
        label.MinFontSize = 28;
        label.MaxFontSize = 54;
        return (button, label);
    }

    /// <summary>A line of link text that is itself the button.</summary>
    public static (Button Button, Label Label) LinkButton(RectTransform card, string name, float top, string text)
    {
        var rect = Node(name, card, new Vector2(0.5f, 1f), new Vector2(0, -top), new Vector2(card.SizeDelta.X - 160, 80), new Vector2(0.5f, 1f));
        var label = Text(rect, text, 46, Ink, bold: true);
        label.RaycastTarget = true;
        label.AutoSize = true;
        label.MinFontSize = 26;
        label.MaxFontSize = 46;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = label;
        button.Transition = SelectableTransition.None;
        return (button, label);
    }

    public static RectTransform Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        UiNodes.Anchored(name, parent, anchor, position, size, pivot);

    public static RectTransform Stretch(string name, Transform parent) => UiNodes.Stretched(name, parent);

    public static Label Text(RectTransform rect, string text, float size, Color color, bool bold = false)
    {
        var label = UiNodes.Label(rect, text, size, TextAnchor.MiddleCenter, color, bold);
        label.RichText = true;
        return label;
    }
}
