using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Hud;

/// <summary>The HUD's income and citizens indicators and the building info dialog as scene content, built in code.</summary>
public static class IndicatorsTemplates
{
    /// <summary>Index of the citizens icon in the indicators' sprite asset ("&lt;sprite=3&gt;").</summary>
    public const int CitizensSpriteIndex = 3;

    public static readonly Vector2 PillSize = new(330, 76);

    /// <summary>
    /// Inline icons of the indicators: coin and brick by name, the citizens icon at index 3. Slots without a
    /// picture hold an empty sprite so that the index stays.
    /// </summary>
    public static SpriteAsset CreateSpriteAsset()
    {
        var asset = new SpriteAsset("Indicators");
        Add(asset, "coin", "Sprites/coin");
        Add(asset, "brick", "Sprites/brick");
        asset.Add(new Sprite("blank", null, 1, 1), "blank");
        Add(asset, "citizen", "Sprites/citizen");
        return asset;
    }

    /// <summary>
    /// A column of pills at the top left of <paramref name="parent"/>: citizens (always shown), then the coin and
    /// brick income per minute (shown while a building is dragged).
    /// </summary>
    public static IndicatorsUi CreateIndicators(Transform parent)
    {
        var root = OverlayKit.Node("Indicators", parent, new Vector2(0, 1), new Vector2(30, -230), new Vector2(PillSize.X, PillSize.Y * 3 + 24), new Vector2(0, 1));
        var indicators = root.GameObject.AddComponent<IndicatorsUi>();
        indicators.LayoutRoot = root;
        var sprites = CreateSpriteAsset();
        indicators.CitizensLabel = Pill(root, "Citizens", 0, sprites);
        indicators.CpsCoinLabel = Pill(root, "CoinsPerMinute", 1, sprites);
        indicators.CpsBrickLabel = Pill(root, "BricksPerMinute", 2, sprites);
        return indicators;
    }

    /// <summary>
    /// The info dialog: a card over the building with its picture, name and level, and below it the buy (price),
    /// turn and info buttons. The target rectangle sits on the building; the card stands on its top edge.
    /// </summary>
    public static InfoDialog CreateInfoDialog(Transform parent)
    {
        var root = OverlayKit.Node("InfoDialog", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var anchor = root.GameObject.AddComponent<WorldAnchor>();
        anchor.KeepInsideScreen = true;
        var dialog = root.GameObject.AddComponent<InfoDialog>();
        dialog.WorldAnchor = anchor;

        var target = OverlayKit.Node("Target", root, new Vector2(0.5f, 0.5f), Vector2.Zero, InfoDialog.SmallTargetSize);
        dialog.Target = target;

        var card = OverlayKit.Node("Card", target, new Vector2(0.5f, 1), new Vector2(0, 20), new Vector2(470, 300), new Vector2(0.5f, 0));
        OverlayKit.Pill(card, OverlayKit.CardTop, OverlayKit.CardBottom, OverlayKit.CardOutline, 40, 5);
        card.GameObject.AddComponent<Button>().Transition = SelectableTransition.None;
        // The card pops up out of its building each time the dialog opens.
        card.GameObject.AddComponent<ScaleOnEnable>().Duration = 0.3f;

        var iconBack = OverlayKit.Node("IconBack", card, new Vector2(0, 1), new Vector2(24, -24), new Vector2(140, 140), new Vector2(0, 1));
        var back = iconBack.GameObject.AddComponent<Image>();
        back.CornerRadius = 28;
        back.Color = Color.FromBytes(226, 238, 214);
        back.RaycastTarget = false;
        dialog.Icon = OverlayKit.Node("Icon", iconBack, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(126, 126)).GameObject.AddComponent<Image>();
        dialog.Icon.PreserveAspect = true;
        dialog.Icon.RaycastTarget = false;

        dialog.NameLabel = OverlayKit.Text(OverlayKit.Node("Name", card, new Vector2(0, 1), new Vector2(184, -30), new Vector2(270, 70), new Vector2(0, 1)),
            "", 44, TextAnchor.MiddleLeft, OverlayKit.Ink, bold: true);
        dialog.NameLabel.AutoSize = true;
        dialog.NameLabel.MinFontSize = 26;
        dialog.NameLabel.MaxFontSize = 44;
        dialog.LevelLabel = OverlayKit.Text(OverlayKit.Node("Level", card, new Vector2(0, 1), new Vector2(184, -100), new Vector2(270, 56), new Vector2(0, 1)),
            "", 36, TextAnchor.MiddleLeft, OverlayKit.CardOutline);

        var buy = OverlayKit.Node("Buy", card, new Vector2(0, 0), new Vector2(24, 24), new Vector2(300, 96), new Vector2(0, 0));
        var buyPill = OverlayKit.Pill(buy, OverlayKit.GreenTop, OverlayKit.GreenBottom, OverlayKit.GreenOutline, 48, 5);
        dialog.BuyButton = OverlayKit.Button(buy, buyPill, dialog.OnBuyClick);
        dialog.PriceLabel = OverlayKit.Text(OverlayKit.Stretch("Price", buy), "", 44, TextAnchor.MiddleCenter, Color.White, bold: true);

        var rotate = OverlayKit.Node("Rotate", card, new Vector2(0, 0), new Vector2(24, 24), new Vector2(300, 96), new Vector2(0, 0));
        var rotatePill = OverlayKit.Pill(rotate, OverlayKit.ClayTop, OverlayKit.ClayBottom, OverlayKit.ClayOutline, 48, 5);
        dialog.RotateButton = OverlayKit.Button(rotate, rotatePill, dialog.OnRotateClick);
        var turnIcon = OverlayKit.Node("Icon", rotate, new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(64, 64), new Vector2(0, 0.5f));
        var turnImage = turnIcon.GameObject.AddComponent<Image>();
        turnImage.Sprite = Resources.Load<Sprite>("Sprites/rotate");
        turnImage.PreserveAspect = true;
        turnImage.RaycastTarget = false;
        if (turnImage.Sprite == null)
            turnIcon.GameObject.SetActive(false);
        OverlayKit.Text(OverlayKit.Node("Caption", rotate, new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(196, 96), new Vector2(0, 0.5f)),
            "Turn", 44, TextAnchor.MiddleCenter, Color.White, bold: true);

        var info = OverlayKit.Node("Info", card, new Vector2(1, 0), new Vector2(-24, 24), new Vector2(96, 96), new Vector2(1, 0));
        var infoPill = OverlayKit.Pill(info, OverlayKit.BlueTop, OverlayKit.BlueBottom, OverlayKit.BlueOutline, 48, 5);
        dialog.InfoButton = OverlayKit.Button(info, infoPill, dialog.ShowStatsPopup);
        OverlayKit.Text(OverlayKit.Stretch("Caption", info), "i", 56, TextAnchor.MiddleCenter, Color.White, bold: true);
        return dialog;
    }

    /// <summary>A plain resource label ("coin: 120") bound to the economy once the saves are loaded.</summary>
    public static ResourceUi CreateResourceUi(Transform parent, Pellucan.Persistence.Storage? storage, string resourceId)
    {
        var node = OverlayKit.Node("ResourceUi_" + resourceId, parent, new Vector2(0, 1), Vector2.Zero, new Vector2(300, 60), new Vector2(0, 1));
        var ui = node.GameObject.AddComponent<ResourceUi>();
        ui.Storage = storage;
        ui.ResourceId = resourceId;
        ui.Label = OverlayKit.Text(node, "", 40, TextAnchor.MiddleLeft, OverlayKit.Ink);
        ui.Label.RichText = false;
        return ui;
    }

    private static Label Pill(RectTransform column, string name, int row, SpriteAsset sprites)
    {
        var node = OverlayKit.Node(name, column, new Vector2(0, 1), new Vector2(0, -row * (PillSize.Y + 12)), PillSize, new Vector2(0, 1));
        var back = node.GameObject.AddComponent<Image>();
        back.CornerRadius = PillSize.Y / 2;
        back.Color = Color.FromBytes(40, 44, 52, 170);
        back.RaycastTarget = false;
        var label = OverlayKit.Text(OverlayKit.Node("Label", node, new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(PillSize.X - 36, PillSize.Y), new Vector2(0, 0.5f)),
            "", 40, TextAnchor.MiddleLeft, Color.White, bold: true);
        label.SpriteAsset = sprites;
        var pill = node.GameObject.AddComponent<IndicatorPill>();
        pill.Background = back;
        pill.Label = label;
        return label;
    }

    private static void Add(SpriteAsset asset, string name, string path)
    {
        var sprite = Resources.Load<Sprite>(path) ?? new Sprite(name, null, 1, 1);
        asset.Add(sprite, name);
    }
}
