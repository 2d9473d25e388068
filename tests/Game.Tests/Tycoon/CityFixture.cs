using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Tycoon;
using System.Text;
using Cobbleton.Game.Tests.Merge.Views;
using Pellucan.Persistence;

namespace Cobbleton.Game.Tests.Tycoon;

/// <summary>
/// A small city on a fresh engine: an open board of the test buildings with its controller, camera, drag
/// controller and views, and the income loop with its connection calculator once <see cref="StartIncome"/> runs.
/// Buildings are placed with their citizen flags chosen by the test.
/// </summary>
internal sealed class CityFixture : IDisposable
{
    public const string TableText =
        "Collection\tLevel\tShape\tType\tEffectShape\tBoostType\tRadius\tIncomeX\tIncome\tRequires\tGenerates\n" +
        "house\t1\t1x1\tHouse\t\t\t\t\tcoin=1\t\t\n" +
        "house\t2\t1x1\tHouse\t\t\t\t\tcoin=2\t\t\n" +
        "house\t3\t1x1\tHouse\t\t\t\t\tcoin=3\t\t\n" +
        "house\t4\t1x1\tHouse\t\t\t\t\tcoin=4\t\t\n" +
        "house\t5\t1x1\tHouse\t\t\t\t\tcoin=5\t\t\n" +
        "hut\t1\t1x1\tHouse\t\t\t\t\tcoin=1\tpower\t\n" +
        "villa\t1\t2x1\tHouse\t\t\t\t\tcoin=1\t\t\n" +
        "shop\t1\t1x1\tOffice\t\t\t\t\tcoin=2\t\t\n" +
        "mall\t1\t2x1\tOffice\t\t\t\t\tcoin=4\t\t\n" +
        "brickyard\t1\t1x1\tOffice\t\t\t\t\tbrick=1\t\t\n" +
        "factory\t1\t1x1\tOffice\t\t\t\t\tcoin=5\tpower,water\t\n" +
        "workshop\t1\t2x1\tOffice\t\t\t\t\tcoin=3\tpower\t\n" +
        "plant\t1\t1x1\tGenerator\tRadial\t\t1\t\t\t\tpower\n" +
        "well\t1\t1x1\tGenerator\tRadial\t\t1\t\t\t\twater\n" +
        "boost\t1\t1x1\tBooster\tRadial\tIncome\t1\tcoin=2\t\t\t\n" +
        "boost\t2\t1x1\tBooster\tRadial\tIncome\t1\tcoin=1.5\t\t\t\n" +
        "boost\t3\t1x1\tBooster\tRadial\tIncome\t1\tbrick=2\t\t\t\n" +
        "boost\t4\t1x1\tBooster\tRadial\tIncome\t1\tCoin=2\t\t\t\n" +
        "boost\t5\t1x1\tBooster\tRadial\tIncome\t1\tcoin=0\t\t\t\n" +
        "road\t1\t1x1\tBooster\t\tSpeed\t\tspeed=2\t\t\t\n" +
        "rock\t1\t1x1\tRemovable\t\t\t\t\t\t\t\n" +
        "land\t1\t1x1\tGenerator\tOutline\t\t12\t\t\t\tland\n" +
        "thing\t1\t1x1\tUnknown\tRadial\t\t1\t\tcoin=1\tpower\tpower\n";

    /// <summary>Board size: the test area is 10 x 10, the cell (10, 10) holds the generator that opens the land.</summary>
    public const int Size = 11;

    private readonly Balance balance;
    private PendingView? pending;

    public CityFixture()
    {
        Host = new HeadlessHost();
        SceneManager.CreateScene("Game");
        Table = new MergeEntitiesInfo { Name = "Buildings" };
        Table.OnData(TableText);
        var prefabs = MergeEntitiesPrefabs.FromTable(Table);
        foreach (var entry in prefabs.Prefabs)
        {
            bool walkable = entry.Id == "road";
            foreach (var path in entry.Prefabs)
                Resources.RegisterTemplate(path, parent => MakeView(parent, walkable));
        }
        var sheet = new StringBuilder("grid1\n");
        for (int y = 0; y < Size; y++)
            sheet.Append("line").Append(string.Concat(Enumerable.Repeat("\tx", Size))).Append('\n');
        var grids = new MergeGridsInfo { Name = "Grids" };
        grids.OnData(sheet.ToString());
        balance = new Balance(Table, prefabs, grids);

        Storage = new Storage();
        Storage.Enable();
        Storage.InitBegin().AddSlot(() => Economy).AddSlot(() => new MergeSlot()).AddDistributor(new MemoryDistributor()).InitEnd();
        Assert.True(Host.Run(() => Storage.IsInitialized, 10));

        var rig = new GameObject("CameraRig");
        var cameraController = rig.AddComponent<MergeCameraController>();
        var cameraObject = new GameObject("Camera", rig.Transform);
        cameraObject.Transform.LocalEulerAngles = new Vector3(50, 0, 0);
        cameraObject.Transform.LocalPosition = new Vector3(0, 11.5f, -9.6f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        cameraController.Camera = camera;

        Controller = new GameObject("Board").AddComponent<MergeGridController>();
        Controller.MergeCameraController = cameraController;
        Drag = new GameObject("Drag").AddComponent<MergeDragController>();
        Controller.MergeDragController = Drag;
        Controller.Init(balance, Storage);
        Land = Place("land1", Size - 1, Size - 1);
        Host.Step();
    }

    public Storage Storage { get; }

    /// <summary>The generator whose area opens every cell; every building is in its area.</summary>
    public MergeEntityView Land { get; }

    public HeadlessHost Host { get; }

    public MergeEntitiesInfo Table { get; }

    public MergeGrid Grid => Controller.MergeGrid!;

    public IGridConverter Converter => Controller.Converter!;

    public MergeGridController Controller { get; }

    public MergeDragController Drag { get; }

    public EconomySlot Economy { get; } = new();

    public TycoonView? Tycoon { get; private set; }

    public ConnectionsCalculator Calculator => Tycoon!.ConnectionsCalculator!;

    /// <summary>
    /// Creates the income loop (its first income pass runs now) and steps two frames, so its first connection
    /// pass has begun.
    /// </summary>
    public TycoonView StartIncome(Action<TycoonView>? configure = null)
    {
        var go = new GameObject("Tycoon");
        Tycoon = go.AddComponent<TycoonView>();
        configure?.Invoke(Tycoon);
        Tycoon.Init(balance, Storage, Controller);
        Host.Step(2);
        return Tycoon;
    }

    /// <summary>Places a building (bought unless priced) and returns its view.</summary>
    public MergeEntityView Place(string id, int x, int y, bool home = false, bool goal = false, int rotation = 0,
        float price = 0, bool walkable = false)
    {
        Assert.True(MergeEntityDescriptor.TryCreate(id, out var descriptor));
        var entity = new MergeEntity(descriptor, x, y, null, null, rotation);
        if (price > 0)
            entity.SetPrice("coin", price);
        pending = new PendingView(home, goal);
        Grid.Add(entity);
        pending = null;
        return Controller.EntityViews[entity];
    }

    public MergeEntityView View(MergeEntity entity) => Controller.EntityViews[entity];

    /// <summary>Steps frames until no connection pass runs; the number of frames it took.</summary>
    public int Settle(int maxFrames = 200)
    {
        int frames = 0;
        while (Tycoon != null && Calculator.IsCalculating && frames < maxFrames)
        {
            Host.Step();
            frames++;
        }
        Assert.False(Tycoon != null && Calculator.IsCalculating, "the connection pass did not end");
        return frames;
    }

    /// <summary>A forced pass, run to its end.</summary>
    public void Recalculate()
    {
        Calculator.CalculateConnections(null, true);
        Settle();
    }

    public Vector3 World(int x, int y) => Converter.GridToWorld(new Vector2Int(x, y));

    /// <summary>The building's connections other than its effect link to the land generator.</summary>
    public IEnumerable<TycoonView.ConnectionInfo> Links(MergeEntityView view) => view.Connections.Where(c => c.To != Land);

    /// <summary>The same for the running pass's list.</summary>
    public IEnumerable<TycoonView.ConnectionInfo> TempLinks(MergeEntityView view) => view.TempConnections.Where(c => c.To != Land);

    private GameObject MakeView(Transform? parent, bool walkable)
    {
        var go = new GameObject("Building", parent);
        go.AddComponent<MeshRenderer>().Mesh = MeshFactory.Unit(PrimitiveShape.Box);
        var view = go.AddComponent<MergeEntityView>();
        view.IsWalkable = walkable;
        var flags = pending ?? new PendingView(false, false);
        // Init draws the goal flag, then the home flag.
        Controller.FlagRandom = new Draws(flags.Goal ? 1f : 0f, flags.Home ? 1f : 0f);
        return go;
    }

    public void Dispose()
    {
        Host.Dispose();
    }

    private sealed record PendingView(bool Home, bool Goal);

    /// <summary>Gives the queued values, then 0.</summary>
    private sealed class Draws(params float[] values) : Random
    {
        private int next;

        public override float NextSingle() => next < values.Length ? values[next++] : 0f;
    }
}
