using Cobbleton.Game.Core;
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;

namespace Cobbleton.Game.Merge;

/// <summary>
/// The badges over buildings and the building stats popup as scene content: rounded pills and a card, built
/// in code and registered as templates.
/// </summary>
public static class OverlayTemplates
{
    public const string BuildingOverlayPath = "UI/Overlays/BuildingOverlay";
    public const string RemovableOverlayPath = "UI/Overlays/RemovableOverlay";

    /// <summary>Badges float this far above the building's centre (world units along the anchor's up).</summary>
    public static readonly Vector3 BadgeAnchorOffset = new(0, 0.9f, 0);

    public static readonly Vector2 BadgeSize = new(190, 70);

    /// <summary>Registers both badge templates; the removal badge must be tried first, as the buy badge accepts removable buildings too.</summary>
    public static void Register()
    {
        Resources.RegisterTemplate(RemovableOverlayPath, CreateRemovableOverlay);
        Resources.RegisterTemplate(BuildingOverlayPath, CreateBuildingOverlay);
    }

    /// <summary>The overlay templates in the order the HUD tries them.</summary>
    public static Template[] OverlayPrefabs()
    {
        Register();
        return [Resources.LoadTemplate(RemovableOverlayPath)!, Resources.LoadTemplate(BuildingOverlayPath)!];
    }

    public static GameObject CreateBuildingOverlay(Transform? parent)
    {
        var root = Root("BuildingOverlay", parent);
        var overlay = root.GameObject.AddComponent<BuildingOverlay>();
        overlay.Anchor = root.GameObject.GetComponent<WorldAnchor>();

        var badge = OverlayKit.Node("Badge", root, new Vector2(0.5f, 0.5f), Vector2.Zero, BadgeSize);
        var dim = OverlayKit.Pill(badge, OverlayKit.DimTop, OverlayKit.DimBottom, OverlayKit.DimOutline, BadgeSize.Y / 2);
        overlay.BuyOverlay = badge.GameObject;
        overlay.BuyButton = OverlayKit.Button(badge, dim, overlay.OnBuyClick);

        // Over the grey pill: the badge lights up green while the player can pay.
        var lit = OverlayKit.Stretch("Affordable", badge);
        OverlayKit.Pill(lit, OverlayKit.GreenTop, OverlayKit.GreenBottom, OverlayKit.GreenOutline, BadgeSize.Y / 2).RaycastTarget = false;
        overlay.AllowedToBuyList = [lit.GameObject];

        var price = OverlayKit.Stretch("Price", badge);
        overlay.BuyButtonLabel = OverlayKit.Text(price, "", 40, TextAnchor.MiddleCenter, Color.White, bold: true);
        overlay.BuyButtonLabel.WordWrap = false;

        var mark = OverlayKit.Node("CanMerge", root, new Vector2(0.5f, 0.5f), new Vector2(BadgeSize.X / 2, BadgeSize.Y / 2 + 10), new Vector2(52, 52));
        OverlayKit.Pill(mark, OverlayKit.BlueTop, OverlayKit.BlueBottom, OverlayKit.BlueOutline, 26).RaycastTarget = false;
        OverlayKit.Text(OverlayKit.Stretch("Plus", mark), "+", 44, TextAnchor.MiddleCenter, Color.White, bold: true);
        overlay.CanMergeBadge = mark.GameObject;
        // The mark stays visible beside a building held over this one.
        overlay.Anchor!.KeepClearOf = () => MergeDragController.HeldFootprintOnScreen;
        overlay.Anchor.ClearingPart = mark;

        overlay.CoinSprite = Resources.Load<Sprite>("Sprites/coin");
        overlay.BrickSprite = Resources.Load<Sprite>("Sprites/brick");
        return root.GameObject;
    }

    public static GameObject CreateRemovableOverlay(Transform? parent)
    {
        var root = Root("RemovableOverlay", parent);
        var overlay = root.GameObject.AddComponent<RemovableOverlay>();
        overlay.Anchor = root.GameObject.GetComponent<WorldAnchor>();

        var badge = OverlayKit.Node("ClearButton", root, new Vector2(0.5f, 0.5f), Vector2.Zero, BadgeSize);
        var pill = OverlayKit.Pill(badge, OverlayKit.ClayTop, OverlayKit.ClayBottom, OverlayKit.ClayOutline, BadgeSize.Y / 2);
        overlay.BuyButton = OverlayKit.Button(badge, pill, overlay.OnBuyClick);

        // A pickaxe on the left says what the price is for.
        var icon = OverlayKit.Node("Pickaxe", badge, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(50, 50), new Vector2(0, 0.5f));
        var pickaxe = icon.GameObject.AddComponent<Image>();
        pickaxe.Sprite = Resources.Load<Sprite>("Sprites/pickaxe");
        pickaxe.PreserveAspect = true;
        pickaxe.RaycastTarget = false;
        if (pickaxe.Sprite == null)
            icon.GameObject.SetActive(false);

        var price = OverlayKit.Node("Price", badge, new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(BadgeSize.X - 70, BadgeSize.Y), new Vector2(0, 0.5f));
        overlay.BuyButtonLabel = OverlayKit.Text(price, "", 38, TextAnchor.MiddleCenter, Color.White, bold: true);
        // A price never breaks over two lines.
        overlay.BuyButtonLabel.WordWrap = false;
        return root.GameObject;
    }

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

    private static RectTransform Root(string name, Transform? parent)
    {
        var root = OverlayKit.Node(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var anchor = root.GameObject.AddComponent<WorldAnchor>();
        anchor.AnchorOffset = BadgeAnchorOffset;
        anchor.KeepInsideScreen = true;
        return root;
    }
}
