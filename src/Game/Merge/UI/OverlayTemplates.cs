using Cobbleton.Game.Core;
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;

namespace Cobbleton.Game.Merge;

/// <summary>
/// The badges over buildings as scene content: rounded pills built in code and registered as templates.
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
        // The mark stays visible beside a building held over this one (on the board the overlay is given at Init).
        overlay.Anchor!.KeepClearOf = () => overlay.MergeGridController?.MergeDragController?.HeldFootprintOnScreen;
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

    private static RectTransform Root(string name, Transform? parent)
    {
        var root = OverlayKit.Node(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var anchor = root.GameObject.AddComponent<WorldAnchor>();
        anchor.AnchorOffset = BadgeAnchorOffset;
        anchor.KeepInsideScreen = true;
        return root;
    }
}
