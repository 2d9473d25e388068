using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Monetization;

namespace Cobbleton.App.Scenes;

/// <summary>
/// The game screen's HUD: a resource bar at the top (coins and bricks) with the settings button under it, the
/// spawn bar at the bottom (four cards and the paid reroll button with its price, the trash in its place during a
/// drag), both kept inside the safe area, the city's badges, labels, indicators and dialogs, the settings
/// dialog, the sliding message and the opening fade.
/// </summary>
internal static class HudBuilder
{
    public const int CardCount = 4;
    public const int SortOrder = 10;
    public const string TopBarName = "TopBar", SpawnBarName = "SpawnBar";

    /// <summary>Spawn card captions: two lines of the largest size fit the box; 20 units are 10 pixels at the 540 x 960 window.</summary>
    public const float CaptionMaxSize = 30, CaptionMinSize = 20, CaptionHeight = 64;

    private static readonly Color Leaf = Color.FromBytes(124, 200, 92);
    private static readonly Color LeafDark = Color.FromBytes(58, 142, 58);
    private static readonly Color LeafEdge = Color.FromBytes(38, 98, 40);
    private static readonly Color Pill = Color.FromBytes(120, 82, 50);
    private static readonly Color PillDark = Color.FromBytes(92, 60, 36);

    public static HudUi Build(Transform? parent = null)
    {
        var canvas = UiNodes.FittedLayer("HudCanvas", parent, SortOrder);
        var root = canvas.GameObject;
        var hud = root.AddComponent<HudUi>();

        CityHudBuilder.BuildWorldLayer(canvas, hud);
        // The bars keep clear of a notch and a gesture bar; what hangs under the top bar moves with it.
        var top = CityHudBuilder.SafeEdge("TopSafeArea", canvas, RectTransformSafeAreaAdapter.Side.Top);
        var bottom = CityHudBuilder.SafeEdge("BottomSafeArea", canvas, RectTransformSafeAreaAdapter.Side.Bottom);
        BuildTopBar(top, hud);
        var cards = BuildSpawnBar(BannerSpace.Create(bottom), hud, out var rerollRoot);
        hud.BlockSpawnButtons = cards;
        hud.HideWhenDrag = [rerollRoot.GameObject];
        // While a building is carried, the trash takes the reroll button's place.
        hud.ShowTrashRemove = true;
        hud.TrashContainerRemove = CityHudBuilder.BuildTrash(rerollRoot, hud);
        hud.MessageView = BuildMessage(canvas);
        CityHudBuilder.BuildIndicators(top, hud);
        QuestPanelBuilder.Build(top, hud);
        CityHudBuilder.BuildPopups(canvas, hud);
        KeepBetweenBars(hud);
        var offers = MonetizationTemplates.Create(top);
        offers.CoinsLabel = hud.CoinsLabel?.Transform;
        offers.BricksLabel = hud.BrickLabel?.Transform;
        offers.FlyingRewardPrefab = QuestPanelBuilder.FlyingRewardTemplate();
        hud.SettingsModal = SettingsDialogBuilder.Build(canvas);
        SettingsDialogBuilder.BuildOpenButton(top, hud, hud.SettingsModal);

        var fader = Ui.Stretch("Fader", canvas).GameObject.AddComponent<Image>();
        fader.Color = Color.Black;
        fader.RaycastTarget = false;
        hud.Fader = fader;

        root.SetActive(true);
        return hud;
    }

    /// <summary>The cards and hints that stand over buildings stay in the room between the bars, off the counters and the spawn cards.</summary>
    private static void KeepBetweenBars(HudUi hud)
    {
        var top = FindBar(hud, TopBarName);
        var bottom = FindBar(hud, SpawnBarName);
        foreach (var anchor in new[] { hud.InfoDialog?.WorldAnchor, hud.HintView?.Anchor, hud.RotateHint })
            if (anchor != null)
                anchor.InsideArea = () => BetweenBars(top, bottom);
    }

    /// <summary>The screen's full width between the top bar's lower edge and the spawn bar's upper edge (a hidden bar leaves its edge free).</summary>
    public static Rect? BetweenBars(RectTransform? top, RectTransform? bottom)
    {
        float low = 0, high = Screen.Height;
        if (bottom is { GameObject.ActiveInHierarchy: true })
            low = bottom.WorldRect.YMax;
        if (top is { GameObject.ActiveInHierarchy: true })
            high = top.WorldRect.Y;
        return high > low ? new Rect(0, low, Screen.Width, high - low) : null;
    }

    /// <summary>One of the HUD's bars (<see cref="TopBarName"/>, <see cref="SpawnBarName"/>) or other named pieces, wherever it hangs in the HUD.</summary>
    public static RectTransform? FindBar(HudUi hud, string name) => FindNamed(hud.Transform, name) as RectTransform;

    private static Transform? FindNamed(Transform node, string name)
    {
        foreach (var child in node.Children)
        {
            if (child.GameObject.Name == name)
                return child;
            if (FindNamed(child, name) is { } found)
                return found;
        }
        return null;
    }

    private static void BuildTopBar(RectTransform canvas, HudUi hud)
    {
        var bar = Ui.Node(TopBarName, canvas, new Vector2(0.5f, 1f), new Vector2(0, -28), new Vector2(1020, 128));
        Ui.Panel(bar, Ui.Cream, Ui.Sand, 44, Ui.Bark, 5, shadowDrop: 10);
        var title = Ui.Text(Ui.Node("Title", bar, new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(240, 80), new Vector2(0.5f, 0.5f)),
            "Cobbleton", 40, TextAnchor.MiddleCenter, Ui.Bark, bold: true);
        title.Alpha = 0.85f;
        hud.CoinsLabelPrefix = "<sprite name=coin> ";
        hud.BrickLabelPrefix = "<sprite name=brick> ";
        hud.CoinsLabel = Counter(bar, "Coins", left: true);
        hud.BrickLabel = Counter(bar, "Bricks", left: false);
    }

    private static Label Counter(RectTransform bar, string name, bool left)
    {
        var anchor = new Vector2(left ? 0f : 1f, 0.5f);
        var pill = Ui.Node(name, bar, anchor, new Vector2(left ? 22 : -22, 0), new Vector2(360, 88), anchor);
        Ui.Panel(pill, Pill, PillDark, 44, Color.FromBytes(70, 44, 26), 3, shadowDrop: 0);
        var text = Ui.Stretch("Amount", pill);
        text.OffsetMin = new Vector2(26, 0);
        text.OffsetMax = new Vector2(-22, 0);
        return Ui.Text(text, "0", 50, left ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight, Ui.Cream, bold: true);
    }

    private static InventoryCell[] BuildSpawnBar(RectTransform canvas, HudUi hud, out RectTransform rerollRoot)
    {
        var bar = Ui.Node(SpawnBarName, canvas, new Vector2(0.5f, 0f), new Vector2(0, 26), new Vector2(1040, 292), new Vector2(0.5f, 0f));
        Ui.Panel(bar, Ui.Cream, Ui.Sand, 56, Ui.Bark, 5, shadowDrop: 12);

        const float cardWidth = 176, cardHeight = 224, gap = 14, inset = 28;
        var cards = new InventoryCell[CardCount];
        for (int i = 0; i < CardCount; i++)
        {
            var x = inset + i * (cardWidth + gap);
            var card = Ui.Node("Card" + i, bar, new Vector2(0f, 0.5f), new Vector2(x, 0), new Vector2(cardWidth, cardHeight), new Vector2(0f, 0.5f));
            cards[i] = BuildCard(card, i);
        }

        // A container, so hiding it during a drag hides the face and its shadow together.
        rerollRoot = Ui.Node("Reroll", bar, new Vector2(1f, 0.5f), new Vector2(-inset, 0), new Vector2(222, cardHeight), new Vector2(1f, 0.5f));
        var faceRect = Ui.Stretch("Face", rerollRoot);
        var face = Ui.Panel(faceRect, Leaf, LeafDark, 44, LeafEdge, 5, shadowDrop: 8, raycast: true);
        var button = faceRect.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        faceRect.GameObject.AddComponent<ClickAnim>();
        button.OnClick.AddListener(hud.PaidReroll);
        // Both texts shrink to the button in a language whose words run longer.
        var caption = Ui.Localized(Ui.Text(Ui.Node("Caption", faceRect, new Vector2(0.5f, 1f), new Vector2(0, -26), new Vector2(190, 60), new Vector2(0.5f, 1f)),
            GameTexts.Reroll, 40, TextAnchor.MiddleCenter, Color.White, bold: true));
        Ui.ShrinkToFit(caption, 20, 40);
        var price = Ui.Text(Ui.Stretch("Price", faceRect, 16), "", 46, TextAnchor.MiddleCenter, Color.White, bold: true);
        price.LineSpacing = 1.15f;
        Ui.ShrinkToFit(price, 23, 46);
        hud.RerollButton = button;
        hud.RerollButtonLabel = price;
        return cards;
    }

    private static InventoryCell BuildCard(RectTransform card, int index)
    {
        card.GameObject.SetActive(false);
        var empty = Ui.Stretch("Empty", card);
        Ui.Rounded(empty, Color.FromBytes(214, 192, 150, 150), 34, Color.FromBytes(150, 104, 62, 110), 4, raycast: true);

        var active = Ui.Stretch("Active", card);
        Ui.Panel(active, Color.White, Color.FromBytes(250, 238, 214), 34, Ui.Bark, 4, shadowDrop: 0);

        // The building's picture, drawn by its own camera on a stage far off the board (the preview parent).
        // The window keeps a tall building shown at double scale inside the card's frame; inside the filled
        // look, the picture pops in with it after a reroll.
        var window = Ui.Stretch("PreviewWindow", active, 4);
        window.GameObject.AddComponent<RectMask>();
        var icon = Ui.Node("Icon", window, new Vector2(0.5f, 0.5f), new Vector2(0, 26), new Vector2(168, 160), new Vector2(0.5f, 0.5f));
        var iconImage = icon.GameObject.AddComponent<RawImage>();
        var preview = InventoryCellStage.Create(index, iconImage, GameScene.CameraPitch).Transform;

        var caption = Ui.Text(Ui.Node("Level", active, new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(164, CaptionHeight), new Vector2(0.5f, 0f)),
            "", CaptionMaxSize, TextAnchor.MiddleCenter, Ui.Ink, bold: true);
        // A long collection name takes a second line before it shrinks, and never shrinks below the smallest
        // size still readable at the reference window size.
        caption.WordWrap = true;
        caption.LineSpacing = 0.9f;
        Ui.ShrinkToFit(caption, CaptionMinSize, CaptionMaxSize);

        var ad = Ui.Node("AdMark", card, new Vector2(1f, 1f), new Vector2(-8, -8), new Vector2(64, 40), new Vector2(1f, 1f));
        Ui.Panel(ad, Color.FromBytes(255, 196, 64), Color.FromBytes(236, 150, 40), 20, Color.FromBytes(150, 90, 20), 3, shadowDrop: 0);
        Ui.Localized(Ui.Text(Ui.Stretch("Text", ad), GameTexts.Ad, 26, TextAnchor.MiddleCenter, Color.White, bold: true));
        ad.GameObject.SetActive(false);

        var cell = card.GameObject.AddComponent<InventoryCell>();
        cell.Empty = empty.GameObject;
        cell.Active = active.GameObject;
        cell.Icon = iconImage;
        cell.RolledSlotParent = preview;
        cell.AdIcon = [ad.GameObject];
        var captionView = card.GameObject.AddComponent<SpawnCardCaption>();
        captionView.Cell = cell;
        captionView.Label = caption;
        card.GameObject.SetActive(true);
        return cell;
    }

    private static MessageView BuildMessage(RectTransform canvas)
    {
        var rect = Ui.Node("Message", canvas, new Vector2(0.5f, 0.64f), Vector2.Zero, new Vector2(860, 124), new Vector2(0.5f, 0.5f));
        Ui.Rounded(rect, new Color(0.18f, 0.12f, 0.08f, 0.88f), 62, new Color(1f, 0.95f, 0.85f, 0.6f), 4);
        var view = rect.GameObject.AddComponent<MessageView>();
        view.Label = Ui.Text(Ui.Stretch("Text", rect, 12), "", 46, TextAnchor.MiddleCenter, Ui.Cream, bold: true);
        return view;
    }
}
