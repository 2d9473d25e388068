/*
 * Builds the offer interface in code: a column with two buttons, and a hidden popup for each of
 * the two offers. Create is the entry point; it assembles the tree under an inactive root, stores
 * the created pieces in the controller's properties and activates the root last. Both popups go
 * through CreatePopup, which lays out what they share and calls back for the labels that differ.
 * The click listeners of the popup buttons come later, from OfferPopup.Init, so the popups must be
 * fully wired before that call.
 */
using Cobbleton.Game.Core;
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Monetization;

/// <summary>The offer buttons at the right edge and their two popups, as scene content built in code.</summary>
public static class MonetizationTemplates
{
    /// <summary>Name of the column at the right edge that holds both offer buttons (the board keeps clear of it).</summary>
    public const string ColumnName = "OfferButtons";

    /// <summary>
    /// Two buttons and one gap give the column's height, 128 * 2 + 14 = 270. The 120 by 76 box that
    /// Caption creates fits inside one button.
    /// </summary>
    public static readonly Vector2 ButtonSize = new(128, 128);
    public const float ButtonGap = 14;

    /// <summary>The column's top-right corner: under the settings button, on its centre line.</summary>
    public static readonly Vector2 ColumnPosition = new(-24, -306);

    /// <summary>
    /// The last value is the opacity: at 0.55 the game stays visible, dimmed, behind an open popup.
    /// </summary>
    private static readonly Color Backdrop = new(0.08f, 0.06f, 0.04f, 0.55f);

    /// <summary>The controller with both buttons and popups under <paramref name="parent"/> (a full-screen canvas).</summary>
    public static MonetizationController Create(Transform parent)
    {
        var root = OverlayKit.Stretch("Monetization", parent);
        // Stays inactive until the last property is set, so the controller does not go live with
        // half of its references missing.
        root.GameObject.SetActive(false);
        var controller = root.GameObject.AddComponent<MonetizationController>();

        // The buttons scale in and out inside a fixed column, so the column's rect tells the layout where they go.
        var column = OverlayKit.Node(ColumnName, root, new Vector2(1f, 1f), ColumnPosition,
            new Vector2(ButtonSize.X, ButtonSize.Y * 2 + ButtonGap), new Vector2(1f, 1f));
        var boost = OfferButton("IncomeBoostButton", column, Vector2.Zero, OverlayKit.GreenTop, OverlayKit.GreenBottom, OverlayKit.GreenOutline);
        // Header and Timer are two layers stretched over the same button. Their captions share the
        // same space, so only Header starts visible.
        var header = OverlayKit.Stretch("Header", boost.Transform);
        Caption(header, "<sprite name=coin>x2", new Vector2(0, 18), 40);
        Localized(Caption(header, GameTexts.Boost, new Vector2(0, -34), 28));
        var timer = OverlayKit.Stretch("Timer", boost.Transform);
        Caption(timer, "x2", new Vector2(0, 26), 34);
        // Starts empty and is handed to the controller, while the "x2" above it is fixed text.
        controller.MultiplyLabel = Caption(timer, "", new Vector2(0, -24), 34);
        timer.GameObject.SetActive(false);
        controller.MultiplyButton = boost;
        controller.HeaderPanel = header.GameObject;
        controller.TimerPanel = timer.GameObject;

        // One button and one gap below the column's top: -(128 + 14) = -142. The button therefore
        // ends at 270, exactly the column's bottom edge.
        var machine = OfferButton("TimeMachineButton", column, new Vector2(0, -(ButtonSize.Y + ButtonGap)), OverlayKit.BlueTop, OverlayKit.BlueBottom, OverlayKit.BlueOutline);
        Localized(Caption(machine.Transform, GameTexts.TimeMachineButton, Vector2.Zero, 28));
        controller.TimeMachineButton = machine;

        controller.IncomeBoostPopup = CreateBoostPopup(root);
        controller.TimeMachinePopup = CreateTimeMachinePopup(root);
        root.GameObject.SetActive(true);
        return controller;
    }

    private static IncomeBoostPopup CreateBoostPopup(Transform parent) =>
        CreatePopup<IncomeBoostPopup>(parent, "IncomeBoostPopup", GameTexts.IncomeBoostTitle, new Vector2(780, 760), 130, (popup, card) =>
        {
            popup.Rect = card;
            // This row covers 340 to 420 units below the card's top. The label before the arrow
            // spans -350 to -30 across, the one after it 30 to 350.
            popup.CoinsBefore = Text(card, "CoinsBefore", new Vector2(-190, -340), new Vector2(320, 80), 46);
            Text(card, "CoinsArrow", new Vector2(0, -340), new Vector2(80, 80), 46).Text = "→";
            popup.CoinsAfter = Text(card, "CoinsAfter", new Vector2(190, -340), new Vector2(320, 80), 50, bold: true);
            // The row has its own container, so BricksPanel can show or hide both values and the
            // arrow together. It covers 430 to 510 below the card's top and ends above the ads
            // button, which starts at 760 - 48 - 130 = 582.
            var bricks = OverlayKit.Node("Bricks", card, new Vector2(0.5f, 1f), new Vector2(0, -430), new Vector2(700, 80), new Vector2(0.5f, 1f));
            popup.BricksPanel = bricks.GameObject;
            popup.BricksBefore = Text(bricks, "BricksBefore", new Vector2(-190, 0), new Vector2(320, 80), 46);
            Text(bricks, "BricksArrow", Vector2.Zero, new Vector2(80, 80), 46).Text = "→";
            popup.BricksAfter = Text(bricks, "BricksAfter", new Vector2(190, 0), new Vector2(320, 80), 50, bold: true);
        });

    private static TimeMachinePopup CreateTimeMachinePopup(Transform parent) =>
        CreatePopup<TimeMachinePopup>(parent, "TimeMachinePopup", GameTexts.TimeMachineTitle, new Vector2(780, 700), 90, (popup, card) =>
            popup.Resources = Text(card, "Resources", new Vector2(0, -320), new Vector2(720, 100), 54, bold: true));

    /// <summary>A hidden offer popup: card, title, close button, description, the offer's own texts, ads button.</summary>
    private static T CreatePopup<T>(Transform parent, string name, string title, Vector2 size, float descHeight,
        Action<T, RectTransform> addTexts) where T : OfferPopup, new()
    {
        var card = PopupCard(name, parent, title, size, out var go, out var close);
        // The component sits on the full-screen root, not on the card, so the SetActive calls in
        // OfferPopup show and hide the backdrop along with the card.
        var popup = go.AddComponent<T>();
        // Init adds its click listeners only to the buttons assigned by then, so this one and
        // AdsButton have to be set here.
        popup.CloseButton = close;
        popup.Desc = Text(card, "Desc", new Vector2(0, -190), new Vector2(700, descHeight), 42);
        addTexts(popup, card);
        popup.AdsButton = AdsButton(card);
        // Handed over hidden; OfferPopup.Show writes the texts and then activates it.
        go.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Anchor and pivot are both the top-right corner, so position is the offset between the
    /// parent's corner and the button's own, and a negative y moves it down.
    /// </summary>
    private static Button OfferButton(string name, Transform parent, Vector2 position, Color top, Color bottom, Color outline)
    {
        var node = OverlayKit.Node(name, parent, new Vector2(1f, 1f), position, ButtonSize, new Vector2(1f, 1f));
        var image = OverlayKit.Pill(node, top, bottom, outline, 30, 4);
        image.RaycastTarget = true;
        return OverlayKit.Button(node, image, null);
    }

    // The label shows its own text as a translation key, following the player's language.
    private static void Localized(Label label) => label.GameObject.AddComponent<Pellucan.Localization.LocalizeText>().Id = label.Text;

    /// <summary>
    /// Position is measured from the parent's centre. With wrapping off, text wider than the
    /// 120-unit box stays on one line.
    /// </summary>
    private static Label Caption(Transform parent, string text, Vector2 position, float size)
    {
        var node = OverlayKit.Node("Caption", parent, new Vector2(0.5f, 0.5f), position, new Vector2(120, 76), new Vector2(0.5f, 0.5f));
        var label = OverlayKit.Text(node, text, size, TextAnchor.MiddleCenter, Color.White, bold: true);
        label.WordWrap = false;
        return label;
    }

    private static RectTransform PopupCard(string name, Transform parent, string title, Vector2 size, out GameObject root, out Button close)
    {
        var screen = OverlayKit.Stretch(name, parent);
        root = screen.GameObject;
        var shade = root.AddComponent<Image>();
        shade.Color = Backdrop;
        // The shade takes the pointer hits outside the card, so they do not reach the buttons
        // behind an open popup. It has no click action of its own; the close button is what
        // dismisses the popup without an ad.
        shade.RaycastTarget = true;
        var card = OverlayKit.Node("Card", screen, new Vector2(0.5f, 0.5f), new Vector2(0, 40), size, new Vector2(0.5f, 0.5f));
        OverlayKit.Pill(card, OverlayKit.CardTop, OverlayKit.CardBottom, OverlayKit.CardOutline, 48, 6).RaycastTarget = true;
        var heading = Text(card, "Title", new Vector2(0, -40), new Vector2(600, 100), 62, bold: true);
        // Has to come before Localized, which copies the label's current text into the translation
        // id; Text creates the label empty.
        heading.Text = title;
        Localized(heading);
        var x = OverlayKit.Node("Close", card, new Vector2(1f, 1f), new Vector2(-24, -24), new Vector2(96, 96), new Vector2(1f, 1f));
        var xImage = OverlayKit.Pill(x, OverlayKit.ClayTop, OverlayKit.ClayBottom, OverlayKit.ClayOutline, 48, 4);
        xImage.RaycastTarget = true;
        close = OverlayKit.Button(x, xImage, null);
        OverlayKit.Text(OverlayKit.Stretch("X", x), "X", 50, TextAnchor.MiddleCenter, Color.White, bold: true);
        return card;
    }

    /// <summary>
    /// Anchored to the card's bottom edge, so it keeps its 48-unit margin on cards of different
    /// heights (760 and 700). OfferPopup keeps it interactable only while a rewarded ad is ready.
    /// </summary>
    private static Button AdsButton(RectTransform card)
    {
        var node = OverlayKit.Node("AdsButton", card, new Vector2(0.5f, 0f), new Vector2(0, 48), new Vector2(440, 130), new Vector2(0.5f, 0f));
        var image = OverlayKit.Pill(node, OverlayKit.GreenTop, OverlayKit.GreenBottom, OverlayKit.GreenOutline, 60, 5);
        image.RaycastTarget = true;
        var button = OverlayKit.Button(node, image, null);
        Localized(OverlayKit.Text(OverlayKit.Stretch("Caption", node), GameTexts.WatchAd, 54, TextAnchor.MiddleCenter, Color.White, bold: true));
        return button;
    }

    /// <summary>
    /// Places the label's top centre relative to the parent's top centre, so a y of -340 means 340
    /// units below the top edge. The label starts empty; fixed texts are written by the caller
    /// here, the offer's values when the popup opens.
    /// </summary>
    private static Label Text(RectTransform parent, string name, Vector2 position, Vector2 size, float fontSize, bool bold = false)
    {
        var node = OverlayKit.Node(name, parent, new Vector2(0.5f, 1f), position, size, new Vector2(0.5f, 1f));
        var label = OverlayKit.Text(node, "", fontSize, TextAnchor.MiddleCenter, OverlayKit.Ink, bold);
        label.WordWrap = true;
        return label;
    }
}
