/*
 * Assembles a working city board without a window and hands its pieces to the benchmarks. The
 * constructor's order matters: host and scene first, then the tables, then storage stepped until
 * it is initialized, then the controller, and last the tycoon view, which takes the controller.
 * Dispose undoes this by stopping the distributors, disposing the host and deleting the save
 * folder.
 */
using System.Numerics;
using System.Text;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Tycoon;
using Pellucan.Helpers.Utils;
using Pellucan.Persistence;

namespace Cobbleton.Bench;

/// <summary>
/// A headless 21 x 20 board for the city benchmarks: the 20 x 20 city and a column for the generator ("land1")
/// that opens it, with the board controller, camera rig, storage and income loop the game scene would have.
/// </summary>
internal sealed class CityBenchBoard : IDisposable
{
    public HeadlessHost Host { get; }
    public Balance Balance { get; }
    public Storage Storage { get; }
    public MergeGridController Controller { get; }
    public TycoonView Tycoon { get; }
    /// <summary>
    /// Relies on the grid that exists once Controller.Init has run; the constructor first uses it
    /// after that call.
    /// </summary>
    public MergeGrid Grid => Controller.MergeGrid!;

    private readonly string folder;

    public CityBenchBoard(string table)
    {
        Host = new HeadlessHost();
        SceneManager.CreateScene("Bench");
        var entities = new MergeEntitiesInfo();
        entities.OnData(table);
        var prefabs = MergeEntitiesPrefabs.FromTable(entities);
        // All prefab paths share one builder, so buildings differ by their table rows and not by
        // their models.
        foreach (var entry in prefabs.Prefabs)
            foreach (var path in entry.Prefabs)
                Resources.RegisterTemplate(path, MakeView);
        var sheet = new StringBuilder("grid1\n");
        // Twenty rows of 21 cells give x from 0 to 20 and y from 0 to 19.
        for (int y = 0; y < 20; y++)
            sheet.Append("line").Append(string.Concat(Enumerable.Repeat("\tx", 21))).Append('\n');
        var grids = new MergeGridsInfo();
        grids.OnData(sheet.ToString());
        Balance = new Balance(entities, prefabs, grids);

        // The random name keeps boards from reading or deleting each other's saves.
        folder = Path.Combine(Path.GetTempPath(), "cobbleton-bench-" + Guid.NewGuid().ToString("N"));
        Storage = SettingsAsset.FromJson<Storage>("Storage", """{ "security": "Never" }""")!;
        Storage.InitBegin().AddSlot(() => new EconomySlot()).AddSlot(() => new MergeSlot())
            .AddDistributor(new LocalDistributor(600f, ".slot", folder)).InitEnd();
        // Loading needs frames to finish, so the host runs until storage reports ready, before the
        // controller and tycoon receive it.
        Host.Run(() => Storage.IsInitialized, 100);

        var rig = new GameObject("CameraRig");
        var cameraController = rig.AddComponent<MergeCameraController>();
        var cameraObject = new GameObject("Camera", rig.Transform);
        cameraObject.Transform.LocalEulerAngles = new Vector3(50, 0, 0);
        cameraObject.Transform.LocalPosition = new Vector3(0, 11.5f, -9.6f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        cameraController.Camera = camera;

        var root = new GameObject("Board");
        Controller = root.AddComponent<MergeGridController>();
        Controller.MergeCameraController = cameraController;
        Controller.MergeDragController = new GameObject("Drag").AddComponent<MergeDragController>();
        Controller.Init(Balance, Storage);
        // Column 20 is the extra one, which leaves x 0 to 19 free for the city's buildings.
        Grid.Add(new MergeEntity(new MergeEntityDescriptor("land", 1), 20, 10));

        Tycoon = new GameObject("Tycoon").AddComponent<TycoonView>();
        Tycoon.Init(Balance, Storage, Controller);
    }

    /// <summary>Every building's template: a plain box with a building view.</summary>
    private static GameObject MakeView(Transform? parent)
    {
        var go = new GameObject("Building", parent);
        go.AddComponent<MeshRenderer>().Mesh = MeshFactory.Unit(PrimitiveShape.Box);
        go.AddComponent<MergeEntityView>();
        return go;
    }

    public void Dispose()
    {
        // Stopped before the host goes and before the folder they save into is removed.
        foreach (var distributor in Storage.Distributors)
            distributor.Stop();
        Host.Dispose();
        // Directory.Delete throws on a missing folder, hence the check.
        if (Directory.Exists(folder))
            Directory.Delete(folder, true);
    }
}
