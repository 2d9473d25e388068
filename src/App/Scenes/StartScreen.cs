using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;

namespace Cobbleton.App.Scenes;

/// <summary>
/// What the window shows while the services start and the game scene is on its way: the game's name over the
/// board's sky with three softly pulsing dots under it. It stays across the hand-over scene and goes the moment
/// the game scene is in, so the board follows it without a blank frame. It draws under every dialog.
/// </summary>
internal sealed class StartScreen : Component
{
    public const string Title = "Cobbleton";

    /// <summary>Under the consent dialog, the testers' console and the curtain.</summary>
    public const int SortOrder = -100;

    private static readonly Color Horizon = Color.FromBytes(226, 242, 236);

    private Action<Scene>? onSceneLoaded;

    /// <summary>The scene whose arrival ends the start screen.</summary>
    public string UntilScene { get; set; } = GameScenes.Game;

    /// <summary>Makes the start screen unless one is up already.</summary>
    public static StartScreen Show()
    {
        var existing = GameObject.FindObjectOfType<StartScreen>();
        if (existing != null)
            return existing;
        // Fitted both ways, so the title fits at any window shape.
        var rect = UiNodes.FittedLayer("StartScreen", null, SortOrder);
        var root = rect.GameObject;

        var sky = Ui.Stretch("Sky", rect).GameObject.AddComponent<Image>();
        sky.UseGradient = true;
        sky.GradientTop = GameScene.Sky;
        sky.GradientBottom = Horizon;
        sky.RaycastTarget = false;

        var shadow = Ui.Node("TitleShadow", rect, new Vector2(0.5f, 0.56f), new Vector2(0, -12), new Vector2(1000, 220), new Vector2(0.5f, 0.5f));
        // The HUD's cream on its bark brown, raised like a sign.
        Ui.Text(shadow, Title, 168, TextAnchor.MiddleCenter, Ui.Bark, bold: true);
        var title = Ui.Node("Title", rect, new Vector2(0.5f, 0.56f), Vector2.Zero, new Vector2(1000, 220), new Vector2(0.5f, 0.5f));
        Ui.Text(title, Title, 168, TextAnchor.MiddleCenter, Ui.Cream, bold: true);

        var indicator = root.AddComponent<StartScreen>();
        indicator.sign = [shadow.GameObject, title.GameObject];
        for (int i = 0; i < Dots; i++)
        {
            var dot = Ui.Node("Dot" + i, rect, new Vector2(0.5f, 0.56f), new Vector2((i - (Dots - 1) / 2f) * DotSpacing, -190), new Vector2(DotSize, DotSize), new Vector2(0.5f, 0.5f));
            var image = dot.GameObject.AddComponent<Image>();
            image.Color = Ui.Bark;
            image.CornerRadius = DotSize / 2f;
            image.RaycastTarget = false;
            indicator.dots[i] = image;
        }
        GameObject.DontDestroyOnLoad(root);
        root.SetActive(true);
        return indicator;
    }

    private const int Dots = 3;
    private const float DotSize = 30f, DotSpacing = 56f;
    // One slow breath runs along the row every 1.4 s.
    private const float Period = 1.4f;

    private readonly Image?[] dots = new Image?[Dots];
    private GameObject[] sign = [];

    protected override void OnEnable()
    {
        onSceneLoaded ??= OnSceneLoaded;
        SceneManager.SceneLoaded.AddListener(onSceneLoaded);
    }

    protected override void OnDisable()
    {
        if (onSceneLoaded != null)
            SceneManager.SceneLoaded.RemoveListener(onSceneLoaded);
    }

    protected override void Update()
    {
        // While the consent dialog asks, only the sky stays: the sign's ends would peek out beside the dialog.
        bool asking = Pellucan.Privacy.PellucanConsentDialog.Current is { GameObject.ActiveInHierarchy: true };
        foreach (var part in sign)
            part.SetActive(!asking);
        float t = Time.UnscaledTime;
        for (int i = 0; i < Dots; i++)
        {
            if (dots[i] is not { } dot)
                continue;
            dot.GameObject.SetActive(!asking);
            float phase = (t / Period - i / (float)(Dots * 2)) % 1f;
            // A smooth rise and fall between a quiet and a full dot.
            float pulse = 0.5f - 0.5f * MathF.Cos(phase * MathF.Tau);
            dot.Alpha = 0.35f + 0.65f * pulse;
            float scale = 0.75f + 0.25f * pulse;
            dot.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name == UntilScene)
            Destroy(GameObject);
    }
}
