using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Tycoon;

namespace Cobbleton.App.Scenes;

/// <summary>
/// The city's part of the HUD: badges and income labels over the buildings (under the bars), the citizens and
/// income indicators, the info dialog, the hint over a building, the rotate hint that follows a held building,
/// the hold-to-drag ring and the building stats popup.
/// </summary>
internal static class CityHudBuilder
{
    /// <summary>The rotate hint stands beside the held building's centre (canvas units).</summary>
    public static readonly Vector3 RotateHintOffset = new(150, 40, 0);

    public const string IncomeLabelPath = "UI/CityIncomeLabel";

    private static readonly Color HintBack = new(0.16f, 0.11f, 0.07f, 0.9f);

    /// <summary>What floats over the board: built first, so the HUD's bars cover it.</summary>
    public static void BuildWorldLayer(RectTransform canvas, HudUi hud)
    {
        var overlays = Ui.Stretch("MergeOverlays", canvas);
        hud.MergeOverlays = overlays;
        hud.OverlayPrefabs = OverlayTemplates.OverlayPrefabs();

        var labels = Ui.Stretch("IncomeLabels", canvas);
        var units = labels.GameObject.AddComponent<UnitsOverlays>();
        units.IncomeOverlayPrefab = IncomeLabelTemplate();
        hud.UnitsOverlays = units;
    }

    /// <summary>A full-screen layer whose chosen edge keeps inside the screen's safe area.</summary>
    public static RectTransform SafeEdge(string name, RectTransform canvas, RectTransformSafeAreaAdapter.Side side)
    {
        var rect = Ui.Stretch(name, canvas);
        rect.GameObject.AddComponent<RectTransformSafeAreaAdapter>().Impact = side;
        return rect;
    }

    /// <summary>
    /// The trash: a dashed drop area where <paramref name="place"/> stands (shown while a building is carried),
    /// with a glow that breathes while the building is over it. Its drop removes the building.
    /// </summary>
    public static DroppableArea BuildTrash(RectTransform place, HudUi hud)
    {
        var root = Ui.Node("Trash", place.Parent!, place.AnchorMin, place.AnchoredPosition, place.SizeDelta, place.Pivot);
        root.AnchorMax = place.AnchorMax;
        var glow = Ui.Stretch("Glow", root, -14);
        var glowShape = glow.GameObject.AddComponent<RoundedRect>();
        glowShape.Color = new Color(1f, 0.55f, 0.4f, 0.6f);
        glowShape.SetRadius(40);
        glowShape.RaycastTarget = false;
        var pulse = glow.GameObject.AddComponent<PulsationTween>();
        pulse.Range = new Vector2(0.25f, 0.75f);
        pulse.Duration = 0.9f;

        var fill = Ui.Stretch("Fill", root);
        var face = fill.GameObject.AddComponent<RoundedRect>();
        face.Color = new Color(0.86f, 0.42f, 0.28f, 0.42f);
        face.SetRadius(10);
        var dashes = fill.GameObject.AddComponent<DashedOutline>();
        dashes.OutlineColor = Ui.Bark;
        dashes.Thickness = 6;
        dashes.DashLength = 22;
        dashes.GapLength = 12;
        var icon = Ui.Node("Icon", root, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(120, 120), new Vector2(0.5f, 0.5f));
        Ui.Icon(icon, "Sprites/trash");

        var area = root.GameObject.AddComponent<DroppableArea>();
        area.VisibleIfEntered = [glow.GameObject];
        area.OnDrop.AddListener(hud.OnTrashSell);
        root.GameObject.SetActive(false);
        return area;
    }

    /// <summary>The indicators under the resource bar.</summary>
    public static void BuildIndicators(RectTransform canvas, HudUi hud)
    {
        hud.IndicatorsUi = IndicatorsTemplates.CreateIndicators(canvas);
        // The top left holds the quest card: the indicators stand at the top right, beside the settings button.
        if (hud.IndicatorsUi.Transform is RectTransform rect)
        {
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1, 1);
            rect.AnchoredPosition = new Vector2(-166, -180);
        }
    }

    /// <summary>Dialogs and hints over the bars, in drawing order; the stats popup on top.</summary>
    public static void BuildPopups(RectTransform canvas, HudUi hud)
    {
        hud.RotateHint = BuildRotateHint(canvas, hud);
        hud.InfoDialog = IndicatorsTemplates.CreateInfoDialog(canvas);
        hud.HintView = BuildHint(canvas);
        hud.HoldHint = BuildHoldHint(canvas);
        hud.EntityStatsPopup = StatsPopupTemplates.CreateStatsPopup(canvas);
        // The stats popup's shade fades in while its card pops up.
        hud.EntityStatsPopup.GameObject.AddComponent<CanvasGroup>();
        var appear = hud.EntityStatsPopup.GameObject.AddComponent<EffectOnEnable>();
        appear.FromAlpha = 0f;
        appear.Duration = 0.25f;
        hud.EntityStatsPopup.Rect?.GameObject.AddComponent<ScaleOnEnable>().Duration = 0.35f;
    }

    /// <summary>The income label, larger and lighter than the default so that it reads over grass and roofs.</summary>
    public static Template IncomeLabelTemplate() => new(IncomeLabelPath, parent =>
    {
        var go = UnitIncomeOverlay.CreateDefault(parent);
        var overlay = go.GetComponent<UnitIncomeOverlay>()!;
        overlay.NormalSize = 46;
        overlay.BoostedSize = 58;
        overlay.Color = Color.FromBytes(255, 252, 232);
        overlay.ColorBoosted = Color.FromBytes(150, 255, 150);
        ((RectTransform)go.Transform).SizeDelta = new Vector2(300, 70);
        return go;
    });

    private static WorldAnchor BuildRotateHint(RectTransform canvas, HudUi hud)
    {
        var root = Ui.Node("RotateHint", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var anchor = root.GameObject.AddComponent<WorldAnchor>();
        anchor.CanvasOffset = RotateHintOffset;
        anchor.KeepInsideScreen = true;
        // Beside the held building, never over it.
        anchor.KeepClearOf = () => hud.MergeGridController?.MergeDragController?.HeldFootprintOnScreen;
        var badge = Ui.Node("Badge", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 64), new Vector2(0.5f, 0.5f));
        Ui.Rounded(badge, HintBack, 32);
        var icon = Ui.Node("Icon", badge, new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(46, 46), new Vector2(0f, 0.5f));
        Ui.Icon(icon, "Sprites/rotate");
        var key = Ui.Node("Key", badge, new Vector2(1f, 0.5f), new Vector2(-12, 0), new Vector2(84, 64), new Vector2(1f, 0.5f));
        // Left Shift turns the held building.
        Ui.Text(key, "Shift", 30, TextAnchor.MiddleCenter, Ui.Cream, bold: true);
        root.GameObject.SetActive(false);
        return anchor;
    }

    private static HintView BuildHint(RectTransform canvas)
    {
        var root = Ui.Node("Hint", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var anchor = root.GameObject.AddComponent<WorldAnchor>();
        anchor.AnchorOffset = new Vector3(0, 1.2f, 0);
        anchor.KeepInsideScreen = true;
        var pill = Ui.Node("Pill", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, 100), new Vector2(0.5f, 0f));
        Ui.Rounded(pill, HintBack, 40, new Color(1f, 0.95f, 0.85f, 0.55f), 3);
        var text = Ui.Stretch("Text", pill);
        text.OffsetMin = new Vector2(22, 6);
        text.OffsetMax = new Vector2(-22, -6);
        // Long hints take two lines and shrink to the pill.
        var label = Ui.Text(text, "", 36, TextAnchor.MiddleCenter, Ui.Cream, bold: true);
        label.WordWrap = true;
        Ui.ShrinkToFit(label, 18, 36);
        var hint = root.GameObject.AddComponent<HintView>();
        hint.Anchor = anchor;
        hint.Label = label;
        root.GameObject.SetActive(false);
        return hint;
    }

    // A ring around the finger that fills over the press.
    private static HoldHintView BuildHoldHint(RectTransform canvas)
    {
        var root = Ui.Node("HoldHint", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150), new Vector2(0.5f, 0.5f));
        Ui.Rounded(root, new Color(0f, 0f, 0f, 0.22f), 75);
        var bar = Ui.Stretch("Bar", root, 6).GameObject.AddComponent<Image>();
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Radial360;
        bar.FillOrigin = 2;
        bar.Color = new Color(1f, 0.96f, 0.8f, 0.75f);
        bar.CornerRadius = 69;
        bar.RaycastTarget = false;
        var view = root.GameObject.AddComponent<HoldHintView>();
        view.Bar = bar;
        root.GameObject.SetActive(false);
        return view;
    }
}
