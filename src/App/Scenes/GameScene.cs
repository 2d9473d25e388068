using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Merge.Art;
using Cobbleton.Game.Monetization;
using Cobbleton.Game.Startup;
using Cobbleton.Game.Tycoon;
using Pellucan.Persistence;

namespace Cobbleton.App.Scenes;

/// <summary>
/// The scene named "Game": the board under a pitched orthographic camera on its rig, the city economy with its
/// citizens, the drag input on a full-screen surface, the HUD over it, a sun, and the start-up object that
/// brings them to life once the saved state is loaded.
/// </summary>
internal static class GameScene
{
    public const float CameraPitch = 36f;
    public const float CameraDistance = 30f;
    // Pan margins in screen widths: the spawn bar at the bottom, the resource bar at the top.
    public static readonly Vector2 PanMargins = new(0.3f, 0.15f);
    public static readonly Color Sky = Color.FromBytes(168, 212, 232);

    public static void Compose(Scene scene, GameSetup setup)
    {
        var balance = setup.Balance;
        CurtainTemplate.Register();
        GameContent.RegisterBoardTemplates(balance);
        GameContent.InstallInlineIcons();
        TycoonArt.RegisterTemplates();

        BoardArt.CreateSun();

        var rig = new GameObject("CameraRig");
        rig.SetActive(false);
        var cameraObject = new GameObject("Main Camera", rig.Transform) { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.BackgroundColor = Sky;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 200f;
        camera.CullingMask = ~Layers.Bit(InventoryCell.PreviewLayer);
        var look = MathUtil.FromEuler(CameraPitch, 0f, 0f);
        cameraObject.Transform.LocalRotation = look;
        cameraObject.Transform.LocalPosition = -Vector3.Transform(Vector3.UnitZ, look) * CameraDistance;
        var cameraController = rig.AddComponent<MergeCameraController>();
        cameraController.Camera = camera;
        cameraController.GridLayerMask = 1 << MergeCameraController.GridLayer;
        cameraController.ZoomEnabled = true;
        cameraController.ExtraOffsetY = PanMargins;

        var board = new GameObject("Board");
        board.SetActive(false);
        var grid = board.AddComponent<MergeGridController>();
        grid.MergeCameraController = cameraController;
        grid.ViewMaterials = BoardArt.CreateMaterials();
        if (setup.FlagRandom != null)
            grid.FlagRandom = setup.FlagRandom;
        var framing = rig.AddComponent<BoardFraming>();
        framing.Grid = grid;
        framing.CameraController = cameraController;
        var meadow = new GameObject("Meadow").AddComponent<BoardBackground>();
        meadow.GridController = grid;
        grid.EntitiesShapesView = DragTimeTemplates.CreateShapesView(null);

        // The city economy: the start-up finds it after the board and gives it the board.
        var city = new GameObject("City");
        city.SetActive(false);
        var tycoon = city.AddComponent<TycoonView>();
        tycoon.TycoonUnitViewPrefab = Resources.LoadTemplate(TycoonArt.UnitTemplatePath);

        var inputCanvas = GameObject.Create<RectTransform>("InputCanvas");
        inputCanvas.AddComponent<Canvas>().SortOrder = 0;
        var surface = Ui.Stretch("InputSurface", inputCanvas.Transform);
        surface.GameObject.SetActive(false);
        surface.GameObject.AddComponent<RaycastArea>();
        var drag = surface.GameObject.AddComponent<MergeDragController>();
        grid.MergeDragController = drag;
        // The pointer is the mouse, which hides nothing of the held building: it is carried under the pointer's
        // tip, so the cell the pointer shows is the cell it lands on (a lift above the finger would put it one
        // row further up the board).
        drag.FingerOffsetAtDragInCm = 0f;
        drag.DropCells = DragTimeTemplates.CreateDropCellsView(null);

        HudUi? hud = null;
        if (setup.WithHud)
        {
            hud = HudBuilder.Build();
            hud.FlyFx = DragTimeTemplates.CreateFlyFx(null);
            hud.DealRandom = setup.DealRandom?.Invoke();
            framing.TopBar = HudBuilder.FindBar(hud, HudBuilder.TopBarName);
            framing.BottomBar = HudBuilder.FindBar(hud, HudBuilder.SpawnBarName);
            framing.Beside = HudBuilder.FindBar(hud, MonetizationTemplates.ColumnName);
        }
        var finale = FinaleBuilder.Build(camera, cameraController, drag, hud);
        if (hud?.QuestsPanel != null)
            hud.QuestsPanel.FinalCameraView = finale;
        if (hud != null && setup.WithTutorial)
        {
            var tutorial = OnboardingBuilder.Build(hud);
            tutorial.GameObject.SetActive(true);
            // The tutorial's bubble and hand step aside for the finale too.
            finale.HideWhenFly = [.. finale.HideWhenFly, tutorial.GameObject];
        }

        var start = new GameObject("Initializer");
        start.SetActive(false);
        var initializer = start.AddComponent<Initializer>();
        initializer.Balance = balance;
        initializer.Storage = setup.Storage ?? Storage.Instance;

        rig.SetActive(true);
        board.SetActive(true);
        city.SetActive(true);
        surface.GameObject.SetActive(true);
        start.SetActive(true);
    }
}
