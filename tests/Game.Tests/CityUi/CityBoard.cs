/*
 * Builds a working board in its constructor, so that a test can place buildings, run connection
 * passes and read the results at once. The order matters: engine host and scene, then the parsed
 * tables, the storage slots and the scene objects, and last the initialisation that joins them.
 * Tests then call Place, and Recalculate when they need fresh connections or incomes. Settle steps
 * frames until the running pass ends. Dispose has to be called at the end, as the distributor and
 * the engine live as long as the board.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Merge.Art;
using Cobbleton.Game.Tycoon;
using Pellucan.Helpers.Utils;
using Pellucan.Persistence;

namespace Cobbleton.Game.Tests.CityUi;

/// <summary>
/// A board as the game scene builds it, on a fresh engine: the camera rig, the board controller started from a
/// layout sheet by its own initialisation, the drag input, the income loop with its connection calculator,
/// and a screen canvas for the city UI. The layout's hall opens the land around it; everything else starts
/// locked.
/// </summary>
internal sealed class CityBoard : IDisposable
{
    /// <summary>
    /// Cells are parted by tabs, and an empty cell still needs its tab or later values slip into
    /// the wrong column. Tests count with these numbers: house1 earns 2 coins, and boost and lamp
    /// multiply by 1.5 each, which gives 2 x 1.5 x 1.5 = 4.5. Changing a value here changes the
    /// expected results in other test classes.
    /// </summary>
    public const string TableText =
        "Collection\tLevel\tShape\tType\tEffectShape\tBoostType\tRadius\tIncomeX\tUnits\tIncome\tRequires\tGenerates\n" +
        "hall\t1\t1x1\tGenerator\tOutline\t\t2\t\t\t\t\tland\n" +
        "plant\t1\t1x1\tGenerator\tRadial\t\t1\t\t\t\t\tpower\n" +
        "well\t1\t1x1\tGenerator\tRadial\t\t1\t\t\t\t\twater\n" +
        "house\t1\t1x1\tHouse\t\t\t\t\t3\tcoin=2\t\t\n" +
        "house\t2\t1x1\tHouse\t\t\t\t\t4\tcoin=5\t\t\n" +
        "cottage\t1\t1x1\tHouse\t\t\t\t\t1\tcoin=0.5\t\t\n" +
        "villa\t1\t1x2\tHouse\t\t\t\t\t2\tcoin=1\t\t\n" +
        "hut\t1\t1x1\tHouse\t\t\t\t\t2\tcoin=3\tpower,water\t\n" +
        "brickyard\t1\t1x1\tOffice\t\t\t\t\t1\tbrick=1\t\t\n" +
        "boost\t1\t1x1\tBooster\tRadial\tIncome\t1\tcoin=1.5\t\t\t\t\n" +
        "lamp\t1\t1x1\tBooster\tRadial\tIncome\t1\tcoin=1.5\t\t\t\t\n" +
        "kiln\t1\t1x1\tBooster\tRadial\tIncome\t1\tbrick=1.25\t\t\t\t\n" +
        "statue\t1\t1x1\tGoal\t\t\t\t\t\tcoin=1\t\t\n" +
        "rock\t1\t1x1\tRemovable\t\t\t\t\t\t\t\t\n" +
        "thing\t1\t1x1\tUnknown\t\t\t\t\t\t\t\t\n";

    /// <summary>A 9 x 7 board: the hall at (2, 3) opens (0..4, 1..5); a priced plant waits at (5, 3), just outside.</summary>
    public const string LayoutText =
        "Location\t0\t1\t2\t3\t4\t5\t6\t7\t8\n" +
        "grid1\n" +
        "\tx\tx\tx\tx\tx\tx\tx\tx\tx\n" +
        "\tx\tx\tx\tx\tx\tx\tx\tx\tx\n" +
        "\tx\tx\tx\tx\tx\tx\tx\tx\tx\n" +
        "\tx\tx\thall1\tx\tx\tplant1,coin=100\tx\tx\tx\n" +
        "\tx\tx\tx\tx\tx\tx\tx\tx\tx\n" +
        "\tx\tx\tx\tx\tx\tx\tx\tx\tx\n" +
        "\tx\tx\tx\tx\tx\tx\tx\tx\tx\n";

    /// <summary>
    /// These two cells repeat positions written in LayoutText, so they must move together with it.
    /// They say nothing about a different layout passed to the constructor.
    /// </summary>
    public static readonly Vector2Int HallCell = new(2, 3);
    public static readonly Vector2Int PlantCell = new(5, 3);

    private readonly TempContent content;
    private readonly LocalDistributor distributor;
    /// <summary>
    /// The folder lies inside content.Root, so it depends on the temporary content staying in place
    /// while the distributor runs.
    /// </summary>
    private readonly string saves;
    private readonly Storage storage;

    /// <summary>
    /// With income false the payments are stopped after the set-up, so coin balances change just
    /// through what a test does. Constants are optional: null leaves the remote constants table out
    /// of the balance.
    /// </summary>
    public CityBoard(bool income = false, string layout = LayoutText, string? constants = null)
    {
        Host = new HeadlessHost();
        content = new TempContent();
        SceneManager.CreateScene("Game");

        Table = new MergeEntitiesInfo { Name = "Buildings" };
        Table.OnData(TableText);
        // The grids get the building table before OnData, because the layout's cells name its
        // rows, such as hall1 for collection hall at level 1.
        var grids = new MergeGridsInfo { Name = "Grids", EntitiesInfo = Table };
        grids.OnData(layout);
        var prefabs = MergeEntitiesPrefabs.FromTable(Table);
        // The fixed seed gives the cell prefabs the same random choices on each run.
        var tables = new List<object> { Table, grids, prefabs, BoardTemplates.CreateCellsPrefabs(new Random(1)) };
        if (constants != null)
        {
            var remote = new RemoteConstantsInfo { Name = "RemoteConstants" };
            remote.OnData(constants);
            tables.Add(remote);
        }
        Balance = new Balance(tables);
        BoardTemplates.RegisterAll(Table, prefabs);

        saves = Path.Combine(content.Root, "saves");
        Directory.CreateDirectory(saves);
        storage = SettingsAsset.FromJson<Storage>("Storage", """{ "security": "Never" }""")!;
        distributor = new LocalDistributor(60f, ".slot", saves);
        // Slots and distributor are registered between InitBegin and InitEnd. The economy and
        // merge slots are fetched from this storage further down, so a slot left out here would be
        // missing there.
        storage.InitBegin().AddSlot(() => new EconomySlot()).AddSlot(() => new MergeSlot()).AddSlot(() => new TimerSlot()).AddDistributor(distributor).InitEnd();

        var rig = new GameObject("CameraRig");
        var cameraObject = new GameObject("Main Camera", rig.Transform) { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 200f;
        var look = MathUtil.FromEuler(40f, 0f, 0f);
        cameraObject.Transform.LocalRotation = look;
        // The camera is moved back 30 units against its own rotated Z axis, so the rig's origin
        // stays in the middle of the view. The distance lies between the near plane at 0.1 and the
        // far plane at 200.
        cameraObject.Transform.LocalPosition = -Vector3.Transform(Vector3.UnitZ, look) * 30f;
        CameraController = rig.AddComponent<MergeCameraController>();
        CameraController.Camera = camera;
        // The mask is a bit set, not a layer number: layer 3, for example, would give 8.
        CameraController.GridLayerMask = 1 << MergeCameraController.GridLayer;

        var board = new GameObject("Board");
        Controller = board.AddComponent<MergeGridController>();
        Controller.MergeCameraController = CameraController;
        ShapesView = DragTimeTemplates.CreateShapesView(null);
        Controller.EntitiesShapesView = ShapesView;

        var inputCanvas = GameObject.Create<RectTransform>("InputCanvas");
        inputCanvas.AddComponent<Canvas>().SortOrder = 0;
        var surface = OverlayKit.Stretch("InputSurface", inputCanvas.Transform);
        surface.GameObject.AddComponent<RaycastArea>();
        Drag = surface.GameObject.AddComponent<MergeDragController>();
        Controller.MergeDragController = Drag;

        var hudCanvas = GameObject.Create<RectTransform>("HudCanvas");
        Canvas = hudCanvas.AddComponent<Canvas>();
        // Order 10 against 0 puts this canvas in front of the drag surface, so badges can be
        // tapped although that surface is stretched over the screen.
        Canvas.SortOrder = 10;
        Overlays = OverlayKit.Stretch("Overlays", hudCanvas.Transform);
        Hud = hudCanvas.AddComponent<HudUi>();

        // Runs after the camera, shapes view and drag controller have been assigned, so that they
        // are there when the controller starts. The tycoon view follows because its own Init takes
        // the started controller.
        Controller.Init(Balance, storage);
        Economy = storage.Get<EconomySlot>()!;
        MergeSlot = storage.Get<MergeSlot>()!;

        Tycoon = new GameObject("Tycoon").AddComponent<TycoonView>();
        Tycoon.Init(Balance, storage, Controller);
        Controller.SetTycoonView(Tycoon);
        if (!income)
        {
            // Tests that count coins stop the payments; passes then run only when asked for.
            Tycoon.Stop();
            // With the payments stopped, this pass gives the starting buildings their connections;
            // Settle below waits for its end.
            Calculator.CalculateConnections(null, true);
        }
        Host.Step();
        Settle();
    }

    public HeadlessHost Host { get; }

    public MergeEntitiesInfo Table { get; }

    public Balance Balance { get; }

    public MergeCameraController CameraController { get; }

    public MergeGridController Controller { get; }

    public MergeDragController Drag { get; }

    public EntitiesShapesView ShapesView { get; }

    public Canvas Canvas { get; }

    /// <summary>The parent of badges and dialogs, covering the screen.</summary>
    public RectTransform Overlays { get; }

    public HudUi Hud { get; }

    public TycoonView Tycoon { get; }

    /// <summary>
    /// Usable once Tycoon.Init has run; before that the null-forgiving mark would just hide a null.
    /// </summary>
    public ConnectionsCalculator Calculator => Tycoon.ConnectionsCalculator!;

    public Storage Storage => storage;

    public EconomySlot Economy { get; }

    public MergeSlot MergeSlot { get; }

    public MergeGrid Grid => Controller.MergeGrid!;

    public IGridConverter Converter => Controller.Converter!;

    /// <summary>Places a building (bought unless priced) on an opened cell and returns its view.</summary>
    public MergeEntityView Place(string id, int x, int y, float price = 0, string currency = Resource.Coin, int rotation = 0)
    {
        // The id is the collection followed by the level, such as house1. An id that cannot be
        // read fails the test here rather than later as a missing view.
        Assert.True(MergeEntityDescriptor.TryCreate(id, out var descriptor));
        var entity = new MergeEntity(descriptor, x, y, null, null, rotation);
        // A price of 0 is not set at all, which leaves the building bought.
        if (price > 0)
            entity.SetPrice(currency, price);
        Grid.Add(entity);
        // The view is read straight after Add, so this relies on the controller creating it during
        // that call. No connection pass is started here; a test that reads incomes calls
        // Recalculate afterwards.
        return Controller.EntityViews[entity];
    }

    /// <summary>
    /// The cell must hold a building, as the lookup has no answer for an empty one.
    /// </summary>
    public MergeEntityView ViewAt(Vector2Int cell) => Controller.EntityViews[Grid.GetEntity(cell.X, cell.Y)!];

    public MergeCellState CellState(int x, int y) => Grid.GetCell(x, y)!.State;

    /// <summary>A forced pass, run to its end.</summary>
    public void Recalculate()
    {
        Calculator.CalculateConnections(null, true);
        Settle();
    }

    /// <summary>Steps frames until no connection pass runs.</summary>
    public void Settle(int maxFrames = 300)
    {
        // The state is tested before a step, so nothing is stepped when no pass runs. The frame
        // limit turns a pass that hangs into a failed assertion instead of an endless loop.
        for (int i = 0; i < maxFrames && Calculator.IsCalculating; i++)
            Host.Step();
        Assert.False(Calculator.IsCalculating, "the connection pass did not end");
    }

    /// <summary>An overlay from a template over a view, as the HUD makes them.</summary>
    public T AddOverlay<T>(Func<Transform?, GameObject> template, MergeEntityView view) where T : EntityOverlay
    {
        // The template's root object must carry a T, since the component is looked up there and
        // used without a null check.
        var overlay = template(Overlays).GetComponent<T>()!;
        overlay.Init(Controller, view);
        return overlay;
    }

    public void Dispose()
    {
        // The distributor stops first because its save folder is inside the content, which goes
        // last.
        distributor.Stop();
        Host.Dispose();
        content.Dispose();
    }
}
