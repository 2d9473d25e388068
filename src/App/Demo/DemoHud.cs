/*
 * Builds a coin and brick overlay in code, then animates it. Build creates the canvas, attaches
 * this component to it and lays out the parts with Node and AddLabel, keeping the coin label and
 * the timer image in fields. From then on Update advances the timer and pays coins when a round
 * ends, while a click on the button runs Punch. Target is null after Build, so the caller sets it
 * to give the punch something to act on.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Audio;
using Cobbleton.Engine.Tweening;
using Cobbleton.Engine.UI;

namespace Cobbleton.App.Demo;

/// <summary>
/// The demo's screen overlay: a resource panel whose rich-text labels carry inline coin and brick icons, a
/// radial income timer, and a button that punches the house's scale.
/// </summary>
internal sealed class DemoHud : Component
{
    private Image? timer;
    private Label? coins;
    private int coinCount = 1200;
    private float elapsed;

    /// <summary>What the button punches.</summary>
    public Transform? Target { get; set; }

    /// <summary>Seconds of one income round of the timer.</summary>
    public float Period { get; set; } = 3f;

    public static DemoHud Build(Transform? parent)
    {
        var root = GameObject.Create<RectTransform>("DemoCanvas", parent);
        root.AddComponent<Canvas>();
        var hud = root.AddComponent<DemoHud>();
        var canvas = (RectTransform)root.Transform;

        var panel = Node("ResourcePanel", canvas, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(980, 260));
        var panelImage = panel.GameObject.AddComponent<Image>();
        panelImage.CornerRadius = 48;
        panelImage.UseGradient = true;
        panelImage.GradientTop = Color.FromBytes(255, 250, 236);
        panelImage.GradientBottom = Color.FromBytes(240, 222, 186);
        panelImage.OutlineWidth = 6;
        panelImage.OutlineColor = Color.FromBytes(150, 104, 60);

        var title = AddLabel(Node("Title", panel, new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(900, 80)), "Cobbleton", 60, TextAnchor.UpperCenter);
        title.Bold = true;
        title.Color = Color.FromBytes(110, 66, 32);

        hud.coins = AddLabel(Node("Coins", panel, new Vector2(0, 0), new Vector2(60, 40), new Vector2(520, 90), new Vector2(0, 0)), "", 50, TextAnchor.MiddleLeft);
        hud.coins.Color = Color.FromBytes(88, 56, 28);
        // Replaces the empty text given above, so the starting count shows before the first
        // payment. The tag names coin and brick match the icons DemoScene.Compose registers before
        // it builds the overlay.
        hud.ShowCoins();
        var bricks = AddLabel(Node("Bricks", panel, new Vector2(1, 0), new Vector2(-150, 40), new Vector2(330, 90), new Vector2(1, 0)), "35 <sprite name=brick>", 50, TextAnchor.MiddleRight);
        bricks.Color = Color.FromBytes(88, 56, 28);

        // The ring spans 40 to 126 units from the panel's right edge and the brick label ends at
        // 150, which leaves 24 between them. The radius of 43 is half of 86, making the back a
        // circle.
        var ring = Node("IncomeTimerBack", panel, new Vector2(1, 0), new Vector2(-40, 48), new Vector2(86, 86), new Vector2(1, 0));
        var ringBack = ring.GameObject.AddComponent<Image>();
        ringBack.CornerRadius = 43;
        ringBack.Color = Color.FromBytes(214, 190, 150);
        var fill = Node("IncomeTimer", ring, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 70));
        hud.timer = fill.GameObject.AddComponent<Image>();
        hud.timer.Sprite = Resources.Load<Sprite>("Sprites/coin");
        hud.timer.Type = ImageType.Filled;
        hud.timer.FillMethod = FillMethod.Radial360;
        hud.timer.FillOrigin = 2;
        // Only a starting look: Update overwrites it on its first run with a positive Period.
        hud.timer.FillAmount = 0.35f;

        var buttonRect = Node("PunchButton", canvas, new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(640, 150), new Vector2(0.5f, 0));
        var buttonImage = buttonRect.GameObject.AddComponent<Image>();
        buttonImage.CornerRadius = 75;
        buttonImage.UseGradient = true;
        buttonImage.GradientTop = Color.FromBytes(130, 214, 96);
        buttonImage.GradientBottom = Color.FromBytes(62, 150, 52);
        buttonImage.OutlineWidth = 6;
        buttonImage.OutlineColor = Color.FromBytes(36, 96, 34);
        var button = buttonRect.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(hud.Punch);
        var caption = AddLabel(Node("Caption", buttonRect, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(620, 120)), "Punch the house!", 50, TextAnchor.MiddleCenter);
        caption.Bold = true;
        caption.Color = Color.White;
        // The caption lies over most of the button, so it is left out of hit testing and the press
        // lands on the button's own image.
        caption.RaycastTarget = false;
        return hud;
    }

    private void ShowCoins()
    {
        if (coins != null)
            coins.Text = $"Coins: <b>{coinCount}</b> <sprite name=coin>";
    }

    private void Punch()
    {
        Log.Info("Demo: punch");
        if (Target != null)
        {
            // Finishes a punch still running before the next one starts, so quick clicks do not
            // build on a half-punched scale.
            Tween.Kill(Target, complete: true);
            Target.DoPunchScale(new Vector3(0.28f, 0.36f, 0.28f), 0.6f, vibrato: 8, elasticity: 0.8f);
        }
        // Without the clip the punch still plays, silently. The audio source is added on the first
        // click that needs it and reused afterwards.
        var click = Resources.Load<AudioClip>("Sounds/click");
        if (click != null)
            (GetComponent<AudioSource>() ?? AddComponent<AudioSource>()).PlayOneShot(click);
    }

    protected override void Update()
    {
        if (timer == null || Period <= 0)
            return;
        elapsed += Time.DeltaTime;
        if (elapsed >= Period)
        {
            // Subtracting keeps the overshoot, so rounds do not drift: with a Period of 3,
            // reaching 3.01 pays 15 coins and starts the next round at 0.01. One frame pays at
            // most once.
            elapsed -= Period;
            coinCount += 15;
            ShowCoins();
        }
        // The floor keeps a sliver of the timer visible at the start of a round, where 0.01 / 3
        // would be almost nothing.
        timer.FillAmount = MathF.Max(0.02f, elapsed / Period);
    }

    /// <summary>
    /// Both anchors are the same point, so size is the rectangle's own size and not a margin to the
    /// parent. The pivot falls back to the anchor: (0.5, 1) hangs a node by its top centre.
    /// </summary>
    private static RectTransform Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = GameObject.Create<RectTransform>(name, parent);
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    private static Label AddLabel(RectTransform node, string text, float size, TextAnchor alignment)
    {
        var label = node.GameObject.AddComponent<Label>();
        label.FontSize = size;
        label.Alignment = alignment;
        label.Text = text;
        return label;
    }
}
