/*
 * Times model building, point queries, lock refreshes and whole frames on one board assembled in a
 * headless host. Setup turns the building table into prefabs and templates, readies storage and
 * the camera rig, then initializes the controller and fills its grid. The benchmarks share that
 * board and its probe point, so a change to the layout shifts their numbers together.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cobbleton.Engine;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Merge.Art;
using Pellucan.Persistence;

namespace Cobbleton.Bench;

/// <summary>
/// The board views' hot paths: building a model from its template, the point query every drag step runs, the
/// lock refresh after every board change, and one engine frame of a busy board.
/// </summary>
[MemoryDiagnoser]
public class BoardViewsBench
{
    private HeadlessHost host = null!;
    private MergeGridController controller = null!;
    private Template[] templates = [];
    private Vector3 probe;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var table = new MergeEntitiesInfo { Name = "Buildings" };
        table.OnData(Resources.LoadText("Balance/Buildings") ?? throw new InvalidOperationException("no building table"));
        var prefabs = MergeEntitiesPrefabs.FromTable(table);
        BoardTemplates.RegisterAll(table, prefabs);
        templates = prefabs.Prefabs.SelectMany(p => p.Prefabs).Select(path => Resources.LoadTemplate(path)!).ToArray();

        // A 12 x 12 location opened by a big generator, with a building on every other cell.
        var grids = new MergeGridsInfo { Name = "Grids" };
        // Each row is "line" plus twelve tab-separated cells. Only x 0 in the last row (y 11)
        // holds town_hall3; every other cell is "x".
        var sheet = "grid1\n" + string.Concat(Enumerable.Range(0, 12).Select(y =>
            "line" + string.Concat(Enumerable.Range(0, 12).Select(x => x == 0 && y == 11 ? "\ttown_hall3" : "\tx")) + "\n"));
        grids.OnData(sheet);
        // The generator stands in a corner, so the farthest row or column is 11 cells away and a
        // radius of 12 spans both axes.
        table.Get("town_hall3")!.EffectRadius = 12;
        var balance = new Balance(table, prefabs, grids, BoardTemplates.CreateCellsPrefabs(new Random(1)));
        var slot = new MergeSlot();
        var storage = new Storage();
        storage.Enable();
        storage.InitBegin().AddSlot(() => slot).AddSlot(() => new EconomySlot()).AddDistributor(new NullDistributor()).InitEnd();

        var rig = new GameObject("Rig");
        var camera = rig.AddComponent<MergeCameraController>();
        var cameraObject = new GameObject("Camera", rig.Transform);
        cameraObject.Transform.LocalEulerAngles = new Vector3(52, 0, 0);
        cameraObject.Transform.LocalPosition = new Vector3(0, 15, -11.7f);
        camera.Camera = cameraObject.AddComponent<Engine.Rendering.Camera>();
        controller = new GameObject("Board").AddComponent<MergeGridController>();
        controller.MergeCameraController = camera;
        controller.ViewMaterials = BoardArt.CreateMaterials();
        controller.Init(balance, storage);

        string[] ids = ["house_one3", "shop2", "park3", "wind_turbine2", "rock1", "house_one5"];
        var grid = controller.MergeGrid!;
        int k = 0;
        // Even rows start at x 1 (1, 3 ... 11) and odd rows at x 2 (2, 4 ... 10), a checkerboard
        // that leaves column 0 free.
        for (int y = 0; y < 12; y++)
            for (int x = (y % 2) + 1; x < 12; x += 2)
            {
                if (grid.GetEntity(x, y) != null)
                    continue;
                // The counter moves on only when a cell is free, so skipped cells do not break the
                // cycle through the six ids.
                MergeEntityDescriptor.TryCreate(ids[k++ % ids.Length], out var id);
                grid.Add(new MergeEntity(id, x, y));
            }
        // Row 6 is even and takes odd columns, so no building is placed at (6, 6) itself, but its
        // neighbours at (5, 6) and (7, 6) are candidates.
        probe = controller.Converter!.GridToWorld(6, 6);
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Every template of the building table built once and destroyed.</summary>
    [Benchmark]
    public int BuildEveryModel()
    {
        int parts = 0;
        foreach (var template in templates)
        {
            var go = template.Instantiate();
            parts += go.Transform.ChildCount;
            // Destroyed inside the measured call, so models do not pile up in the scene from one
            // invocation to the next.
            Engine.Object.DestroyImmediate(go);
        }
        return parts;
    }

    [Benchmark]
    public bool NearestBuildingUnderAPoint() => controller.TryGetNearestEntity(probe, out _, false);

    [Benchmark]
    public void RefreshLocks() => controller.RefreshLocks();

    [Benchmark]
    public void OneFrameOfABusyBoard() => host.Step();

    /// <summary>
    /// Completes every load, save and delete at once without touching the disk, so storage can
    /// initialize with no files and add no I/O to the timings.
    /// </summary>
    private sealed class NullDistributor : Distributor
    {
        public override bool IsPrimary => true;

        public override TimeSpan SavePeriod => TimeSpan.FromHours(1);

        public override Task LoadAsync() => Task.CompletedTask;

        public override Task SaveAsync() => Task.CompletedTask;

        public override Task DeleteAsync() => Task.CompletedTask;
    }
}
