using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Tycoon;
using Pellucan.Helpers.Utils;
using Pellucan.Persistence;

namespace Cobbleton.Game.Tests.Tycoon;

/// <summary>
/// A small city on a fresh engine: a board of the test buildings, its controller and views, and the income loop
/// with its connection calculator once <see cref="StartIncome"/> runs. Buildings are placed with their citizen
/// flags chosen by the test.
/// </summary>
internal sealed class CityFixture : IDisposable
{
    public const string TableText =
        "Collection\tLevel\tShape\tType\tEffectShape\tBoostType\tRadius\tIncomeX\tIncome\tRequires\tGenerates\n" +
        "house\t1\t1x1\tHouse\t\t\t\t\tcoin=1\t\t\n" +
        "house\t2\t1x1\tHouse\t\t\t\t\tcoin=2\t\t\n" +
        "house\t3\t1x1\tHouse\t\t\t\t\tcoin=3\t\t\n" +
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
        "thing\t1\t1x1\tUnknown\tRadial\t\t1\t\tcoin=1\tpower\tpower\n";

    private readonly Storage storage;
    private readonly LocalDistributor distributor;
    private readonly string folder;
    private readonly Balance balance;
    private readonly GameObject root;
    private PendingView? pending;

    public CityFixture(int width = 10, int height = 10)
    {
        Host = new HeadlessHost();
        SceneManager.CreateScene("Game");
        Table = new MergeEntitiesInfo { Name = "Buildings" };
        Table.OnData(TableText);
        balance = new Balance(Table);
        folder = Path.Combine(Path.GetTempPath(), "cobbleton-city-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        storage = SettingsAsset.FromJson<Storage>("Storage", """{ "security": "Never" }""")!;
        distributor = new LocalDistributor(60f, ".slot", folder);
        storage.InitBegin().AddSlot(() => new EconomySlot()).AddDistributor(distributor).InitEnd();
        Economy = storage.Get<EconomySlot>()!;

        Grid = new MergeGrid("grid1");
        Grid.IncreaseSize(width, height);
        Grid.InitEntitiesAndCells(Table);

        root = new GameObject("Board");
        Converter = new FlatConverter();
        Drag = root.AddComponent<MergeDragController>();
        Controller = root.AddComponent<MergeGridController>();
        Controller.MergeDragController = Drag;
        Controller.InitStandIn(Grid, Converter, MakeView);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public MergeEntitiesInfo Table { get; }

    public MergeGrid Grid { get; }

    public IGridConverter Converter { get; }

    public MergeGridController Controller { get; }

    public MergeDragController Drag { get; }

    public EconomySlot Economy { get; }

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
        Tycoon.Init(balance, storage, Controller);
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
        pending = new PendingView(home, goal, walkable);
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

    private GameObject MakeView(MergeEntity entity)
    {
        var go = new GameObject($"{entity.Id}", root.Transform);
        go.AddComponent<MeshRenderer>().Mesh = MeshFactory.Unit(PrimitiveShape.Box);
        var view = go.AddComponent<MergeEntityView>();
        var flags = pending ?? new PendingView(false, false, false);
        view.IsWalkable = flags.Walkable;
        // Init draws the goal flag, then the home flag.
        MergeEntityView.FlagRandom = new Draws(flags.Goal ? 1f : 0f, flags.Home ? 1f : 0f);
        return go;
    }

    public void Dispose()
    {
        MergeEntityView.FlagRandom = Random.Shared;
        distributor.Stop();
        Host.Dispose();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    private sealed record PendingView(bool Home, bool Goal, bool Walkable);

    /// <summary>Gives the queued values, then 0.</summary>
    private sealed class Draws(params float[] values) : Random
    {
        private int next;

        public override float NextSingle() => next < values.Length ? values[next++] : 0f;
    }

    /// <summary>Cell (x, y) at world (x, 0, y).</summary>
    private sealed class FlatConverter : IGridConverter
    {
        public Camera? Camera => null;

        public float Angle => 0;

        public Vector2 WorldSizeToScreen(float x, float y) => new(x, y);

        public Vector3 ScreenToWorld(int x, int y) => Vector3.Zero;

        public Vector2Int ScreenToGrid(int x, int y) => Vector2Int.Zero;

        public Vector2Int GridToScreen(float x, float y) => new((int)x, (int)y);

        public Vector3 GridToWorld(Vector2Int pos) => new(pos.X, 0, pos.Y);

        public Vector3 GridToWorld(float x, float y) => new(x, 0, y);

        public Vector2Int WorldToGrid(Vector3 p) =>
            new((int)MathF.Round(p.X, MidpointRounding.AwayFromZero), (int)MathF.Round(p.Z, MidpointRounding.AwayFromZero));

        public Vector3 RoundWorldPosition(Vector3 p) => GridToWorld(WorldToGrid(p));
    }
}
