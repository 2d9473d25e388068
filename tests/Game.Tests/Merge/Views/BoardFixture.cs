using System.Numerics;
using System.Text;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Merge.Art;
using Pellucan.Persistence;

namespace Cobbleton.Game.Tests.Merge.Views;

/// <summary>
/// A headless game board: building table, layout sheet, templates, a pitched orthographic camera rig and the
/// board controller, initialised from a merge slot that the test prepares.
/// </summary>
internal sealed class BoardFixture : IDisposable
{
    public const string TableText =
        "Collection\tLevel\tShape\tType\tEffectShape\tRadius\tIncome\tIncomeX\tBoostType\tGenerates\n" +
        "dot\t1\t1x1\tHouse\t\t\tcoin=1\t\t\t\n" +
        "dot\t2\t1x1\tHouse\t\t\tcoin=2\t\t\t\n" +
        "dot\t3\t2x1\tHouse\t\t\tcoin=4\t\t\t\n" +
        "pair\t1\t2x1\tOffice\t\t\tcoin=1\t\t\t\n" +
        "ell\t1\tlShape\tOffice\t\t\tcoin=1\t\t\t\n" +
        "mill\t1\t1x1\tGenerator\tOutline\t1\t\t\t\tland=1\n" +
        "bigmill\t1\t1x1\tGenerator\tOutline\t12\t\t\t\tland=1\n" +
        "rock\t1\t1x1\tRemovable\t\t\t\t\t\t\n" +
        "glow\t1\t1x1\tBooster\tRadial\t1\t\tcoin=2\tIncome\t\n" +
        "wide\t1\t1x2\tBooster\tOutline\t1\t\tcoin=2\tIncome\t\n" +
        "ghost\t1\t1x1\tHouse\t\t\tcoin=1\t\t\t\n";

    public HeadlessHost Host { get; }

    public MergeEntitiesInfo Table { get; }

    public MergeEntitiesPrefabs Prefabs { get; }

    public MergeGridsInfo Grids { get; }

    public Balance Balance { get; }

    public MergeSlot MergeSlot { get; } = new();

    public EconomySlot EconomySlot { get; } = new();

    public Storage Storage { get; }

    public MergeCameraController CameraController { get; }

    public Camera Camera { get; }

    public MergeGridController Controller { get; }

    public MergeDragController Drag { get; }

    public MergeGridController.Materials Materials { get; } = BoardArt.CreateMaterials();

    /// <param name="sheet">The layout sheet's rows (tab-separated), first column the location ids.</param>
    public BoardFixture(string sheet, Vector2? cellSize = null, Vector3? boardPosition = null, float frameDelta = 1f / 60f)
    {
        Host = new HeadlessHost(frameDelta);
        Table = new MergeEntitiesInfo { Name = "Buildings" };
        Table.OnData(TableText);
        Prefabs = MergeEntitiesPrefabs.FromTable(Table);
        Grids = new MergeGridsInfo { Name = "Grids" };
        Grids.OnData(sheet);
        Balance = new Balance(Table, Prefabs, Grids, BoardTemplates.CreateCellsPrefabs(new Random(3)));

        BoardTemplates.RegisterCells();
        // Every collection but "ghost" gets its templates, so "ghost" is a building without a view.
        var withViews = new MergeEntitiesPrefabs(Prefabs.Prefabs.Where(p => p.Id != "ghost"));
        BoardTemplates.RegisterBlocks(Table, withViews);

        Storage = new Storage();
        Storage.Enable();

        var rig = new GameObject("CameraRig");
        CameraController = rig.AddComponent<MergeCameraController>();
        var cameraObject = new GameObject("Camera", rig.Transform);
        cameraObject.Transform.LocalEulerAngles = new Vector3(50, 0, 0);
        cameraObject.Transform.LocalPosition = new Vector3(0, 11.5f, -9.6f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.Orthographic = true;
        CameraController.Camera = Camera;

        var board = new GameObject("Board");
        board.Transform.Position = boardPosition ?? Vector3.Zero;
        Controller = board.AddComponent<MergeGridController>();
        Controller.CellSize = cellSize ?? Vector2.One;
        Controller.ViewMaterials = Materials;
        Controller.MergeCameraController = CameraController;
        Drag = new GameObject("Drag").AddComponent<MergeDragController>();
        Controller.MergeDragController = Drag;
    }

    public IGridConverter Converter => CameraController;

    public MergeGrid Grid => Controller.MergeGrid!;

    /// <summary>Loads the prepared slots into the storage and initialises the board from them.</summary>
    public void Init()
    {
        Storage.InitBegin()
            .AddSlot(() => EconomySlot)
            .AddSlot(() => MergeSlot)
            .AddDistributor(new MemoryDistributor())
            .InitEnd();
        Assert.True(Host.Run(() => Storage.IsInitialized, 10));
        Controller.Init(Balance, Storage);
        Host.Step();
    }

    /// <summary>
    /// A layout sheet of one location from a picture: rows top line first, one character per cell: '.' an
    /// empty cell, 'M' a free big generator that opens the whole board, 'm' a small one, 'r' a rock.
    /// </summary>
    public static string Sheet(string id, params string[] rows)
    {
        var text = new StringBuilder(id).Append('\n');
        foreach (var row in rows)
        {
            text.Append("line");
            foreach (var ch in row)
                text.Append('\t').Append(ch switch
                {
                    'M' => "bigmill1",
                    'm' => "mill1",
                    'r' => "rock1",
                    _ => "x",
                });
            text.Append('\n');
        }
        return text.ToString();
    }

    public static MergeEntity Entity(string id, int x, int y, int rotation = 0)
    {
        MergeEntityDescriptor.TryCreate(id, out var descriptor);
        return new MergeEntity(descriptor, x, y, null, null, rotation);
    }

    public MergeEntity Place(string id, int x, int y, int rotation = 0)
    {
        var entity = Entity(id, x, y, rotation);
        Grid.Add(entity);
        return entity;
    }

    public void Dispose() => Host.Dispose();
}
