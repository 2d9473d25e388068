/*
 * Follows the whole chain from storage start-up to coins in the economy slot. The constructor
 * points the data folder at a temporary one, prepares tables and view templates, and registers a
 * "Game" scene whose builder makes the camera, board, city and initializer. Loading the scene and
 * running the host until the storage and the connection calculator are ready completes the set-up.
 * The test then adds a home and a goal through Place and times the payments, and Dispose takes the
 * static data folder setting back.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Cobbleton.Engine.Rendering;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Startup;
using Cobbleton.Game.Tycoon;
using Pellucan.Helpers.Utils;
using Pellucan.Persistence;
using ConnectionType = Cobbleton.Game.Tycoon.TycoonView.ConnectionInfo.ConnectionType;

namespace Cobbleton.Game.Tests.Tycoon;

/// <summary>
/// The game scene started headless by its own start-up: a board from the layout sheet, the income loop and the
/// saved slots on disk. A home and a goal placed on it connect, a citizen walks, and coins come in.
/// </summary>
public sealed class CitySceneTests : IDisposable
{
    /// <summary>
    /// The land generator's radius of 8 exceeds the 6 x 3 board, so it reaches every cell even from
    /// its place in a corner.
    /// </summary>
    private const string Buildings =
        "Collection\tLevel\tShape\tType\tEffectShape\tRadius\tIncome\tGenerates\n" +
        "house\t1\t1x1\tHouse\t\t\tcoin=1\t\n" +
        "shop\t1\t1x1\tOffice\t\t\tcoin=2\t\n" +
        "land\t1\t1x1\tGenerator\tOutline\t8\t\tland\n";

    private readonly TempFolder folder = new();
    private readonly HeadlessHost host;
    private readonly Storage storage;

    public CitySceneTests()
    {
        // This comes before the storage starts, so that the slots are read and written in the
        // temporary folder.
        DataFolder.Set(folder.Path);
        host = new HeadlessHost();
        Initializer.ResetCheats();
        storage = SettingsAsset.FromJson<Storage>("Storage", """{ "security": "Never" }""")!;
        var table = new MergeEntitiesInfo { Name = "Buildings" };
        table.OnData(Buildings);
        var prefabs = MergeEntitiesPrefabs.FromTable(table);
        // Each prefab path needs a template before the scene loads, because the layout already
        // puts land1 on the board during start-up and the board needs a MergeEntityView for it.
        foreach (var entry in prefabs.Prefabs)
            foreach (var path in entry.Prefabs)
                Resources.RegisterTemplate(path, parent =>
                {
                    var go = new GameObject("Building", parent);
                    go.AddComponent<MeshRenderer>().Mesh = MeshFactory.Unit(PrimitiveShape.Box);
                    go.AddComponent<MergeEntityView>();
                    return go;
                });
        // A 6 x 3 location whose generator, placed by the layout, opens every cell.
        var grids = new MergeGridsInfo { Name = "Grids", EntitiesInfo = table };
        grids.OnData("grid1\n\tx\tx\tx\tx\tx\tland1\n\tx\tx\tx\tx\tx\tx\n\tx\tx\tx\tx\tx\tx\n");
        var balance = new Balance(table, grids, prefabs, new BuyPriceInfo());

        // The builder is just registered here; it does its work when LoadScene asks for the scene.
        SceneManager.AddToBuild("Game", _ =>
        {
            var rig = new GameObject("CameraRig");
            var cameraController = rig.AddComponent<MergeCameraController>();
            var cameraObject = new GameObject("Camera", rig.Transform);
            cameraObject.Transform.LocalEulerAngles = new Vector3(50, 0, 0);
            cameraObject.Transform.LocalPosition = new Vector3(0, 11.5f, -9.6f);
            var camera = cameraObject.AddComponent<Camera>();
            camera.Orthographic = true;
            cameraController.Camera = camera;

            var board = new GameObject("Board").AddComponent<MergeGridController>();
            board.MergeCameraController = cameraController;
            board.MergeDragController = new GameObject("Drag").AddComponent<MergeDragController>();
            new GameObject("City").AddComponent<TycoonView>();

            // Added last, when the board and city objects already exist.
            Cobbleton.Game.Tests.Core.GameSceneParts.AddInitializer(balance, storage);
        });
        SceneManager.LoadScene("Game");
        // The city has no calculator until it has been initialized, so a non-null one shows that
        // start-up got that far. FindObjectOfType may find nothing in early frames, hence the null
        // checks.
        Assert.True(host.Run(() => storage.IsInitialized && GameObject.FindObjectOfType<TycoonView>()?.ConnectionsCalculator != null, 60));
    }

    [Fact]
    public void HomeAndGoalConnectACitizenWalksAndCoinsComeInEveryFourSeconds()
    {
        var board = GameObject.FindObjectOfType<MergeGridController>()!;
        var city = GameObject.FindObjectOfType<TycoonView>()!;
        var economy = storage.Get<EconomySlot>()!;
        var home = Place(board, "house1", 0, 0, home: true, goal: false);
        var goal = Place(board, "shop1", 4, 0, home: false, goal: true);
        Assert.True(host.Run(() => !city.ConnectionsCalculator!.IsCalculating, 10));

        // The filter on Path is needed because the home also has an effect connection to the land
        // generator.
        var road = Assert.Single(home.Connections, c => c.Type == ConnectionType.Path);
        Assert.Same(goal, road.To);
        // The start cell is left out and the goal cell counted: (1, 0), (2, 0), (3, 0), (4, 0).
        Assert.Equal(4, road.Path!.Count);
        var citizen = Assert.Single(city.Units);
        Assert.Same(home, citizen.Home);
        Assert.True(citizen.GameObject.ActiveInHierarchy);
        host.StepSeconds(1f);
        Assert.NotEqual(board.Converter!.GridToWorld(home.Entity!.Position), citizen.Transform.Position);

        // Every pass pays the house 4 and the shop 8 coins, a tenth of a second apart.
        var changes = new List<(double Time, double Coins)>();
        double last = economy.GetResource(Resource.Coin);
        // At 60 frames a second this is 13 seconds, which hold three passes four seconds apart and
        // so six payments. A pass pays for its four seconds: the house 1 x 4, the shop 2 x 4.
        for (int frame = 0; frame < 60 * 13; frame++)
        {
            host.Step();
            double coins = economy.GetResource(Resource.Coin);
            // Payments are read as differences between frames; two in the same frame would merge
            // into one entry, and the tenth of a second between buildings keeps them apart.
            if (coins != last)
                changes.Add((Time.RealtimeSinceStartup, coins - last));
            last = coins;
        }
        Assert.Equal([4.0, 8.0, 4.0, 8.0, 4.0, 8.0], changes.Select(c => c.Coins));
        // Even entries are the house and odd ones the shop, so entries two apart measure the pass
        // interval and neighbours the gap within a pass.
        Assert.Equal(4.0, changes[2].Time - changes[0].Time, 1);
        Assert.Equal(4.0, changes[4].Time - changes[2].Time, 1);
        Assert.Equal(0.1, changes[1].Time - changes[0].Time, 1);
    }

    /// <summary>
    /// Adding the entity makes the board create its view within the call, so the view can be
    /// fetched at once.
    /// </summary>
    private static MergeEntityView Place(MergeGridController board, string id, int x, int y, bool home, bool goal)
    {
        MergeEntityDescriptor.TryCreate(id, out var descriptor);
        var entity = new MergeEntity(descriptor, x, y);
        board.MergeGrid!.Add(entity);
        var view = board.GetEntityView(entity)!;
        view.SetCitizenFlags(home, goal);
        // The flags are drawn when the view is made; a drop recomputes with the ones set here.
        board.MergeDragController!.OnEndDragEntity.Invoke(x, y, view);
        return view;
    }

    public void Dispose()
    {
        // The host goes first so that nothing it runs still uses the folder when that is deleted.
        // The data folder setting is static and would otherwise outlast this test.
        host.Dispose();
        DataFolder.Set(null);
        folder.Dispose();
    }
}
