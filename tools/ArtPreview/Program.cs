/*
 * Reads the options, then registers a single scene whose builder makes one of two views when the
 * host raises Started. Both views load the same balance tables and use the same camera rig. The
 * board view wires up the game's grid controller over in-memory storage and fills the grid, while
 * the catalog view places template instances directly and frames them itself.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Raylib;
using Cobbleton.Engine.Rendering;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Merge.Art;
using Pellucan.Persistence;

namespace Cobbleton.Tools.ArtPreview;

/// <summary>
/// Shows the board art in a window: "board" composes a location as the game frames it, "catalog" lines up
/// collections (rows) by level (columns). Options: --scene board|catalog, --location gridN, --page N,
/// --frames N, --screenshot PATH, --size WxH.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string scene = Arg(args, "--scene") ?? "board";
        string location = Arg(args, "--location") ?? "grid2";
        int page = int.Parse(Arg(args, "--page") ?? "0");
        // Expects width and height around a lowercase x: "540x960" splits into 540 and 960, and
        // non-numeric parts make the parse throw.
        var size = (Arg(args, "--size") ?? "540x960").Split('x');
        var host = new WindowHost("Cobbleton art", int.Parse(size[0]), int.Parse(size[1]))
        {
            MaxFrames = int.Parse(Arg(args, "--frames") ?? "0"),
            ExitScreenshotPath = Arg(args, "--screenshot") is { } shot ? Path.GetFullPath(shot) : null,
        };
        host.Started += () =>
        {
            SceneManager.AddToBuild("Preview", _ =>
            {
                // Any value other than "catalog" falls through to the board.
                if (scene == "catalog")
                    Catalog(page);
                else
                    Board(location);
            });
            SceneManager.LoadScene(0);
        };
        return host.Run();
    }

    /// <summary>
    /// Takes the token after the first match of the name; an absent name, or one that ends the
    /// list, gives null so callers can apply defaults.
    /// </summary>
    private static string? Arg(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static (MergeEntitiesInfo Table, MergeEntitiesPrefabs Prefabs, MergeGridsInfo Grids) LoadBalance()
    {
        var table = new MergeEntitiesInfo { Name = "Buildings" };
        // The table must be filled before the prefabs are derived from it; a missing resource is
        // read as empty text.
        table.OnData(Resources.LoadText("Balance/Buildings") ?? "");
        var prefabs = MergeEntitiesPrefabs.FromTable(table);
        var grids = new MergeGridsInfo { Name = "Grids" };
        grids.OnData(Resources.LoadText("Balance/Grids") ?? "");
        BoardTemplates.RegisterAll(table, prefabs);
        return (table, prefabs, grids);
    }

    private static Camera Rig(out MergeCameraController controller)
    {
        var rig = new GameObject("CameraRig");
        controller = rig.AddComponent<MergeCameraController>();
        var cameraObject = new GameObject("Camera", rig.Transform) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.LocalEulerAngles = new Vector3(52, 0, 0);
        // The offset matches the 52 degree pitch: 15 / 11.7 is about tan 52, so the view axis
        // passes through the rig's origin and moving the rig moves the point looked at.
        cameraObject.Transform.LocalPosition = new Vector3(0, 15f, -11.7f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.BackgroundColor = Palette.Hex("#9FD3EE");
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 200f;
        controller.Camera = camera;
        return camera;
    }

    private static void Board(string location)
    {
        var (table, prefabs, grids) = LoadBalance();
        // The fixed seed makes the random sequence repeat between runs, keeping screenshots
        // comparable.
        var balance = new Balance(table, prefabs, grids, BoardTemplates.CreateCellsPrefabs(new Random(5)));
        BoardArt.CreateSun();
        Rig(out var cameraController);
        var board = new GameObject("Board");
        var controller = board.AddComponent<MergeGridController>();
        controller.MergeCameraController = cameraController;
        controller.MergeDragController = new GameObject("Drag").AddComponent<MergeDragController>();
        controller.ViewMaterials = BoardArt.CreateMaterials();
        var background = new GameObject("Meadow").AddComponent<BoardBackground>();
        background.GridController = controller;
        controller.BgPattern = background.GameObject;

        // Created outside the factory lambda so the location is chosen before the controller's
        // Init receives the storage.
        var slot = new MergeSlot();
        slot.GoToGrid(location);
        var storage = new Storage();
        storage.Enable();
        storage.InitBegin().AddSlot(() => new EconomySlot()).AddSlot(() => slot).AddDistributor(new MemoryDistributor()).InitEnd();
        controller.Init(balance, storage);

        // A lived-in town: a few buildings of the location's collections around the generators.
        var grid = controller.MergeGrid!;
        string[] showcase = ["house_one3", "house_two2", "park2", "shop3", "house_angle4", "market2", "house_one5", "workshop3", "warehouse2", "park4", "shop1", "house_one1", "terrace2"];
        int k = 0;
        foreach (var id in showcase)
        {
            MergeEntityDescriptor.TryCreate(id, out var descriptor);
            var info = table.Get(descriptor);
            if (info == null)
                continue;
            // Starting cells cycle through a 3 by 3 block around the grid's centre: k = 5 gives
            // offsets 1 and 0 with rotation 1. Ids missing from the table don't advance k, but a
            // failed placement does.
            if (grid.TryGetFreeCellAround(new Vector2Int(grid.Width / 2 + (k % 3) - 1, grid.Height / 2 + (k / 3) % 3 - 1), info.GetRotatedShape(k % 2), out var at, 999))
                grid.Add(new MergeEntity(descriptor, at.X, at.Y, null, null, k % 2));
            k++;
        }
    }

    private static void Catalog(int page)
    {
        var (table, prefabs, _) = LoadBalance();
        BoardArt.CreateSun();
        var camera = Rig(out _);
        const int perPage = 5;
        // Pages count from zero, so page 1 holds collections 5 to 9; the page must contain at
        // least one, because Max throws on an empty list.
        var collections = prefabs.Prefabs.Skip(page * perPage).Take(perPage).ToList();
        var ground = new GameObject("Ground");
        var s = new ModelBuilder(ground);
        float spacingX = 3.2f, spacingZ = 3.4f;
        int maxLevels = collections.Max(c => c.Prefabs.Count);
        // The slab is 0.3 thick and centred at -0.15, putting its top at height 0 where the models
        // stand.
        s.Box(new Vector3((maxLevels - 1) * spacingX * 0.5f, -0.15f, (collections.Count - 1) * spacingZ * 0.5f),
            new Vector3(maxLevels * spacingX + 2, 0.3f, collections.Count * spacingZ + 2), Palette.Grass);
        for (int row = 0; row < collections.Count; row++)
        {
            var entry = collections[row];
            for (int level = 1; level <= entry.Prefabs.Count; level++)
            {
                var template = Resources.LoadTemplate(entry.Prefabs[level - 1]);
                var go = template?.Instantiate();
                if (go == null)
                    continue;
                // Row 0 gets the largest z and so lies farthest from the camera; a level without a
                // template leaves its column empty.
                go.Transform.Position = new Vector3((level - 1) * spacingX, 0, (collections.Count - 1 - row) * spacingZ);
            }
        }
        var centre = new Vector3((maxLevels - 1) * spacingX * 0.5f, 0, (collections.Count - 1) * spacingZ * 0.5f);
        camera.Transform.Parent!.Position = centre;
        // With an orthographic camera the 40 unit pull-back doesn't change scale, it only keeps
        // the models between the clip planes.
        camera.Transform.LocalPosition = -camera.Transform.Forward * 40f + new Vector3(0.5f, 0, 0.5f);
        // Takes the larger of the sizes needed for depth and width: five rows of four levels at
        // aspect 0.5625 need 8.2 and 12.2, so width decides.
        camera.OrthographicSize = MathF.Max(collections.Count * spacingZ * 0.5f * 0.85f + 1f, maxLevels * spacingX * 0.5f / camera.Aspect + 0.8f);
        Log.Info("Catalog: " + string.Join(", ", collections.Select(c => c.Id)));
    }
}
