using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;

namespace Cobbleton.App.Scenes;

/// <summary>
/// The quest panel at the top left under the resource bar: the quest card (icon, title, reward, progress bar,
/// the glow of a finished quest), a row of pips for the location's quests, and the move-on button with its glow.
/// Also the flying reward's template.
/// </summary>
internal static class QuestPanelBuilder
{
    public const int PipCount = 8;
    public const string FlyingRewardPath = "UI/FlyingReward";
    public static readonly Vector2 CardSize = new(540, 150);

    /// <summary>The smallest size of the card's title and reward: 10 pixels at the 540 x 960 window.</summary>
    public const float TitleMinSize = 20;

    private static readonly Color Gold = Color.FromBytes(255, 200, 60);
    private static readonly Color GoldDark = Color.FromBytes(226, 140, 30);
    private static readonly Color GoldEdge = Color.FromBytes(150, 86, 18);
    private static readonly Color Track = Color.FromBytes(214, 192, 150);

    public static QuestsPanel Build(RectTransform canvas, HudUi hud)
    {
        var root = Ui.Node("QuestsPanel", canvas, new Vector2(0, 1), new Vector2(30, -180), new Vector2(CardSize.X, CardSize.Y + 70), new Vector2(0, 1));
        var panel = root.GameObject.AddComponent<QuestsPanel>();
        panel.CoinsLabel = hud.CoinsLabel?.Transform;
        panel.BricksLabel = hud.BrickLabel?.Transform;
        panel.QuestsView = [BuildCard(root)];
        panel.QuestsProgress = BuildPips(root);
        BuildGoNext(root, panel);
        panel.FlyingRewardPrefab = FlyingRewardTemplate();
        hud.QuestsPanel = panel;
        return panel;
    }

    /// <summary>One flight of reward icons; each icon is an inline sprite in a label.</summary>
    public static Template FlyingRewardTemplate() => new(FlyingRewardPath, parent =>
    {
        var go = GameObject.Create<RectTransform>("FlyingReward", parent);
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = Vector2.Zero;
        var flight = go.AddComponent<FlyingReward>();
        flight.Template = new Template(FlyingRewardPath + "/Item", itemParent =>
        {
            var item = Ui.Node("Icon", itemParent!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80), new Vector2(0.5f, 0.5f));
            Ui.Text(item, "", 46, TextAnchor.MiddleCenter, Color.White);
            return item.GameObject;
        });
        return go;
    });

    private static QuestView BuildCard(RectTransform root)
    {
        // Pivoted at its centre: rewards fly out of the middle of the card.
        var card = Ui.Node("QuestCard", root, new Vector2(0, 1), new Vector2(CardSize.X / 2, -CardSize.Y / 2), CardSize, new Vector2(0.5f, 0.5f));
        card.GameObject.SetActive(false);

        var faceRect = Ui.Stretch("Face", card);
        var face = Ui.Panel(faceRect, Ui.Cream, Ui.Sand, 40, Ui.Bark, 5, shadowDrop: 0, raycast: true);
        var view = card.GameObject.AddComponent<QuestView>();
        var button = faceRect.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(view.OnClick);

        var iconBack = Ui.Node("IconBack", faceRect, new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(114, 114), new Vector2(0, 0.5f));
        Ui.Rounded(iconBack, Color.FromBytes(250, 236, 206), 57, Color.FromBytes(214, 180, 128), 3);
        var icon = Ui.Node("Icon", iconBack, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96)).GameObject.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        view.Icon = icon;

        // A long title takes two lines (down to the progress bar) before it shrinks; 20 units are 10 pixels at 540 x 960.
        var title = Ui.Text(Ui.Node("Title", faceRect, new Vector2(0, 1), new Vector2(150, -12), new Vector2(236, 66), new Vector2(0, 1)),
            "", 36, TextAnchor.MiddleLeft, Ui.Ink, bold: true);
        title.WordWrap = true;
        Ui.ShrinkToFit(title, TitleMinSize, 36);
        view.Desc = title;

        // A large reward shrinks inside its own box rather than running left under the title.
        var reward = Ui.Text(Ui.Node("Reward", faceRect, new Vector2(1, 1), new Vector2(-18, -16), new Vector2(130, 58), new Vector2(1, 1)),
            "", 36, TextAnchor.MiddleRight, Ui.Ink, bold: true);
        Ui.ShrinkToFit(reward, TitleMinSize, 36);
        view.Reward = reward;

        var track = Ui.Node("Progress", faceRect, new Vector2(0, 0), new Vector2(150, 22), new Vector2(370, 46), new Vector2(0, 0));
        Ui.Rounded(track, Track, 23);
        var fill = Ui.Stretch("Fill", track, 4).GameObject.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.UseGradient = true;
        fill.GradientTop = OverlayKit.GreenTop;
        fill.GradientBottom = OverlayKit.GreenBottom;
        fill.CornerRadius = 19;
        fill.RaycastTarget = false;
        view.ProgressBar = fill;
        view.ProgressLabel = Ui.Text(Ui.Stretch("Label", track), "", 30, TextAnchor.MiddleCenter, Color.White, bold: true);

        // Over the bar when the quest is done: the tap that collects it.
        // The completed look is drawn over the card: a glowing frame and, over the bar, the tap that collects it.
        var completed = Ui.Stretch("Completed", card);
        // The frame pulses through a group, so only its outline shows.
        var pulse = Ui.Stretch("Glow", completed, -12);
        pulse.GameObject.AddComponent<CanvasGroup>();
        Pulse(pulse);
        Ui.Rounded(Ui.Stretch("Frame", pulse), Color.Clear, 52, new Color(1f, 0.84f, 0.25f, 0.9f), 10);
        var claim = Ui.Node("Claim", completed, new Vector2(0, 0), new Vector2(150, 22), new Vector2(370, 46), new Vector2(0, 0));
        Ui.Panel(claim, Gold, GoldDark, 23, GoldEdge, 3, shadowDrop: 0);
        Ui.Localized(Ui.Text(Ui.Stretch("Caption", claim), GameTexts.Collect, 30, TextAnchor.MiddleCenter, Color.White, bold: true));
        completed.GameObject.SetActive(false);
        view.Completed = completed.GameObject;
        return view;
    }

    private static void Pulse(RectTransform rect)
    {
        var pulse = rect.GameObject.AddComponent<PulsationTween>();
        pulse.Range = new Vector2(0.35f, 1f);
        pulse.Duration = 1.2f;
    }

    private static Transform BuildPips(RectTransform root)
    {
        var row = Ui.Node("Pips", root, new Vector2(0, 1), new Vector2(24, -CardSize.Y - 22), new Vector2(PipCount * 44, 36), new Vector2(0, 1));
        for (int i = 0; i < PipCount; i++)
        {
            var pip = Ui.Node("Pip" + i, row, new Vector2(0, 0.5f), new Vector2(i * 44, 0), new Vector2(34, 34), new Vector2(0, 0.5f));
            Ui.Rounded(pip, new Color(0.18f, 0.12f, 0.08f, 0.45f), 17, new Color(1f, 0.97f, 0.9f, 0.8f), 3);
            var mark = Ui.Stretch("Claimed", pip, 5);
            var dot = mark.GameObject.AddComponent<Image>();
            dot.UseGradient = true;
            dot.GradientTop = Gold;
            dot.GradientBottom = GoldDark;
            dot.CornerRadius = 12;
            dot.RaycastTarget = false;
            mark.GameObject.SetActive(false);
        }
        return row;
    }

    private static void BuildGoNext(RectTransform root, QuestsPanel panel)
    {
        var glowRect = Ui.Node("GoNextGlow", root, new Vector2(0, 1), new Vector2(-14, 14), new Vector2(448, 148), new Vector2(0, 1));
        Ui.Rounded(glowRect, new Color(1f, 0.86f, 0.3f, 0.7f), 74);
        Pulse(glowRect);
        glowRect.GameObject.SetActive(false);

        var buttonRect = Ui.Node("GoNext", root, new Vector2(0, 1), Vector2.Zero, new Vector2(420, 120), new Vector2(0, 1));
        var face = Ui.Panel(buttonRect, OverlayKit.GreenTop, OverlayKit.GreenBottom, 60, OverlayKit.GreenOutline, 5, shadowDrop: 0, raycast: true);
        var button = buttonRect.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(panel.OnGoNextClick);
        Ui.Localized(Ui.Text(Ui.Stretch("Caption", buttonRect, 8), GameTexts.NextCity, 44, TextAnchor.MiddleCenter, Color.White, bold: true));
        buttonRect.GameObject.SetActive(false);
        panel.GoNextButton = buttonRect.GameObject;
        panel.GoNextButtonGlow = glowRect.GameObject;
    }
}
