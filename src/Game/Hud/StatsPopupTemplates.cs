using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Hud;

/// <summary>The building stats popup as scene content: a card built in code from the badges' kit.</summary>
public static class StatsPopupTemplates
{
    /// <summary>The stats popup: a dimmed screen with a card (picture, name, level, income or description) and a close button.</summary>
    public static EntityStatsPopup CreateStatsPopup(Transform parent)
    {
        var root = OverlayKit.Stretch("EntityStatsPopup", parent);
        var popup = root.GameObject.AddComponent<EntityStatsPopup>();
        var shade = root.GameObject.AddComponent<Image>();
        shade.Color = new Color(0, 0, 0, 0.45f);
        OverlayKit.Button(root, shade, () => popup.HideWithEvent(true), pressAnimation: false).Transition = SelectableTransition.None;

        var card = OverlayKit.Node("Window", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 960));
        OverlayKit.Pill(card, OverlayKit.CardTop, OverlayKit.CardBottom, OverlayKit.CardOutline, 48, 6);
        // Taps on the card do not reach the shade behind it.
        card.GameObject.AddComponent<Button>().Transition = SelectableTransition.None;
        popup.Rect = card;
        // The card stacks what the building shows, top to bottom, and is as tall as that: a building with one
        // income row gets a short card, not one row over empty space.
        var stack = card.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.Padding = new RectOffset(0, 0, 40, 40);
        stack.Spacing = 18;
        stack.ChildAlignment = TextAnchor.UpperCenter;
        stack.ChildControlWidth = false;
        stack.ChildControlHeight = true;
        card.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var iconBack = Row("IconBack", card, 300, 300);
        var back = iconBack.GameObject.AddComponent<Image>();
        back.CornerRadius = 40;
        back.Color = Color.FromBytes(226, 238, 214);
        var icon = OverlayKit.Node("Icon", iconBack, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(270, 270));
        popup.Icon = icon.GameObject.AddComponent<Image>();
        popup.Icon.PreserveAspect = true;
        popup.Icon.RaycastTarget = false;

        popup.NameLabel = OverlayKit.Text(Row("Name", card, 700, 80), "", 60, TextAnchor.MiddleCenter, OverlayKit.Ink, bold: true);
        popup.LevelLabel = OverlayKit.Text(Row("Level", card, 700, 60), "", 42, TextAnchor.MiddleCenter, OverlayKit.CardOutline);
        // The description is as tall as its lines.
        var descRow = OverlayKit.Node("Description", card, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(660, 220), new Vector2(0.5f, 1));
        var desc = OverlayKit.Text(descRow, "", 40, TextAnchor.UpperCenter, OverlayKit.Ink);
        desc.WordWrap = true;
        popup.DescLabel = desc;

        var stats = Row("Stats", card, 660, 90);
        popup.StatPanel = stats.GameObject;
        var income = OverlayKit.Node("Income", stats, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(660, 90), new Vector2(0.5f, 1));
        var incomeBack = income.GameObject.AddComponent<Image>();
        incomeBack.CornerRadius = 45;
        incomeBack.Color = Color.FromBytes(255, 255, 255, 170);
        incomeBack.RaycastTarget = false;
        popup.IncomePanel = income.GameObject;
        popup.IncomeLabel = OverlayKit.Text(OverlayKit.Stretch("IncomeLabel", income), "", 48, TextAnchor.MiddleCenter, OverlayKit.Ink, bold: true);

        // Beside the stats rather than in them: a booster without income of its own still shows its strength.
        var buff = Row("Boost", card, 660, 80);
        var buffBack = buff.GameObject.AddComponent<Image>();
        buffBack.CornerRadius = 40;
        buffBack.Color = Color.FromBytes(206, 240, 212, 220);
        buffBack.RaycastTarget = false;
        popup.BuffPanel = buff.GameObject;
        popup.BuffLabel = OverlayKit.Text(OverlayKit.Node("BoostLabel", buff, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(380, 80), new Vector2(0, 0.5f)),
            GameTexts.Boost, 42, TextAnchor.MiddleLeft, OverlayKit.GreenOutline, bold: true);
        popup.BuffLabel.GameObject.AddComponent<Pellucan.Localization.LocalizeText>().Id = GameTexts.Boost;
        popup.BuffAmountLabel = OverlayKit.Text(OverlayKit.Node("BoostAmount", buff, new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(240, 80), new Vector2(1, 0.5f)),
            "", 46, TextAnchor.MiddleRight, OverlayKit.GreenOutline, bold: true);

        var close = Row("Close", card, 360, 110);
        var closePill = OverlayKit.Pill(close, OverlayKit.GreenTop, OverlayKit.GreenBottom, OverlayKit.GreenOutline, 55, 6);
        OverlayKit.Button(close, closePill, () => popup.HideWithEvent(true));
        OverlayKit.Text(OverlayKit.Stretch("Caption", close), GameTexts.Ok, 52, TextAnchor.MiddleCenter, Color.White, bold: true)
            .GameObject.AddComponent<Pellucan.Localization.LocalizeText>().Id = GameTexts.Ok;
        return popup;
    }

    /// <summary>A fixed-height row of the stats card's stack.</summary>
    private static RectTransform Row(string name, RectTransform card, float width, float height)
    {
        var row = OverlayKit.Node(name, card, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(width, height), new Vector2(0.5f, 1));
        row.GameObject.AddComponent<LayoutElement>().PreferredHeight = height;
        return row;
    }
}
