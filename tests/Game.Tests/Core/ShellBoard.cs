/*
 * Builds a whole playable board without a window, for tests that need real storage, balance, grid
 * and quests together. The private constructor works in order of need: data folder and host,
 * balance tables, block templates, storage, camera rig, cells, then the grid and the quests that
 * depend on them. Start runs it on a new temporary folder, and Reopen runs it again on the same
 * one to test loading. Tests then use Place and Reroll to act on the board and read the results
 * from the storage slots. Dispose must run at the end, because the data folder setting is static.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Cobbleton.Engine.Rendering;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Quests;
using Cobbleton.Game.Tycoon;
using Pellucan.Helpers.Utils;
using Pellucan.Persistence;

namespace Cobbleton.Game.Tests.Core;

/// <summary>
/// A fresh engine with a storage of the game's four slots on a temporary folder, a board controller under a
/// camera rig on a small balance, plain building templates, and spawn slots for the reroll.
/// </summary>
internal sealed class ShellBoard : IDisposable
{
    /// <summary>
    /// The rows are chosen for the reroll tests: rarity 0 keeps a building out of the draw, and
    /// factory opens with grid2 while the board starts on grid1. House, Booster and Office at level
    /// three allow the ad offer to be tested by type.
    /// </summary>
    public const string Buildings =
        "Collection\tLevel\tShape\tFrom Location\tType\tRarity\n" +
        "house\t1\t1x1\t\tHouse\t1\n" +
        "house\t2\t1x1\t\tHouse\t4\n" +
        "house\t3\t1x1\t\tHouse\t0\n" +
        "park\t3\t1x1\t\tBooster\t0\n" +
        "shop\t1\t2x1\t\tOffice\t5\n" +
        "shop\t3\t2x1\t\tOffice\t0\n" +
        "factory\t1\t1x1\tgrid2\tOffice\t1\n" +
        "mill\t1\t1x1\tgrid1\tGenerator\t1\n";

    public const string Grids = "grid1\n\tx\tx\tx\tx\tx\tx\ngrid2\n\tx\tx\n";

    /// <summary>
    /// Row 0 is a free reroll. Rows 1 and 4 cost the same, and row 5 raises both the minimum and
    /// the income seconds, so tests can see which row was used.
    /// </summary>
    public const string Prices = "Count\tMinPrice\tPriceByCpsSeconds\n0\t0\t0\n1\t100\t30\n4\t100\t30\n5\t200\t60\n";

    private ShellBoard(string folder, string buildings, string prices, int cells, string? quests)
    {
        Folder = folder;
        DataFolder.Set(folder);
        Host = new HeadlessHost();
        var table = new MergeEntitiesInfo { Name = "Buildings" };
        table.OnData(buildings);
        var grids = new MergeGridsInfo { Name = "Grids", EntitiesInfo = table };
        grids.OnData(Grids);
        var priceTable = new BuyPriceInfo { Name = "Prices" };
        priceTable.OnData(prices);
        var templates = MergeEntitiesPrefabs.FromTable(table);
        // Each prefab path in the table gets the same bare block, so a building can be shown
        // without real content files.
        foreach (var entry in templates.Prefabs)
            foreach (var path in entry.Prefabs)
                Resources.RegisterTemplate(path, parent =>
                {
                    var go = new GameObject("block", parent);
                    go.AddComponent<MergeEntityView>();
                    return go;
                });
        Balance = new Balance(table, grids, priceTable, templates);
        // Without a sheet the balance holds no quest table, and tests add quests by hand through
        // the manager.
        if (quests != null)
        {
            var questTable = new Cobbleton.Game.Quests.Quests { Name = "Quests" };
            questTable.OnData(quests);
            Balance.Add(questTable);
        }

        Storage = SettingsAsset.FromJson<Storage>("Storage", """{ "security": "Never" }""")!;
        Storage.InitBegin()
            .AddSlot(() => new EconomySlot())
            .AddSlot(() => new MergeSlot())
            .AddSlot(() => new QuestsSlot())
            .AddSlot(() => new TimerSlot())
            .AddDistributor(new LocalDistributor(1f, ".slot", folder))
            .InitEnd();

        var rig = new GameObject("Rig");
        // The rig is inactive while its controller gets the camera and the layer mask, and is
        // switched on only when both are set.
        rig.SetActive(false);
        var cameraObject = new GameObject("Camera", rig.Transform);
        var camera = cameraObject.AddComponent<Camera>();
        var look = MathUtil.FromEuler(50f, 0f, 0f);
        cameraObject.Transform.LocalRotation = look;
        // The camera is moved 20 units back along its own view direction, so it looks at the rig's
        // origin from a 50 degree downward tilt.
        cameraObject.Transform.LocalPosition = -Vector3.Transform(Vector3.UnitZ, look) * 20f;
        var cameraController = rig.AddComponent<MergeCameraController>();
        cameraController.Camera = camera;
        cameraController.GridLayerMask = 1 << MergeCameraController.GridLayer;
        rig.SetActive(true);

        var canvas = GameObject.Create<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        Cells = new InventoryCell[cells];
        for (int i = 0; i < cells; i++)
        {
            var slot = GameObject.Create<RectTransform>("Slot" + i, canvas.Transform);
            var rect = (RectTransform)slot.Transform;
            // Both anchors are the same point, so the size is fixed at 150 by 150; four cells sit
            // at 0.1, 0.3, 0.5 and 0.7 of the canvas width.
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.1f + 0.2f * i, 0.08f);
            rect.SizeDelta = new Vector2(150, 150);
            var active = GameObject.Create<RectTransform>("Active", slot.Transform);
            var empty = GameObject.Create<RectTransform>("Empty", slot.Transform);
            var cell = slot.AddComponent<InventoryCell>();
            cell.Active = active;
            cell.Empty = empty;
            Cells[i] = cell;
        }

        var surface = GameObject.Create<RectTransform>("Surface", canvas.Transform);
        var drag = surface.AddComponent<MergeDragController>();
        var board = new GameObject("Board");
        Grid = board.AddComponent<MergeGridController>();
        Grid.MergeCameraController = cameraController;
        Grid.MergeDragController = drag;
        // The grid is initialised after its camera and drag controllers are assigned, and before
        // the quests, which take the grid as an argument.
        Grid.Init(Balance, Storage);
        Quests = new QuestsManager();
        Quests.Init(Storage, Balance, Grid, null);
    }

    public string Folder { get; }

    public HeadlessHost Host { get; }

    public Balance Balance { get; }

    public Storage Storage { get; }

    public MergeGridController Grid { get; }

    public QuestsManager Quests { get; }

    public InventoryCell[] Cells { get; }

    public MergeSlot MergeSlot => Storage.Get<MergeSlot>()!;

    public EconomySlot Economy => Storage.Get<EconomySlot>()!;

    /// <summary>A board on the first location; with a quest sheet, its quests run from the start.</summary>
    public static ShellBoard Start(string buildings = Buildings, string prices = Prices, int cells = 4, string? quests = null) =>
        new(Directory.CreateTempSubdirectory("cobbleton-shell-").FullName, buildings, prices, cells, quests);

    /// <summary>
    /// The seeded generator is set after construction, so it does not govern cards the constructor
    /// rolls for a new bar. Tests that need repeatable cards call PerformReroll afterwards.
    /// </summary>
    public RerollController Reroll(int seed = 1, Button? button = null, Label? label = null)
    {
        var reroll = new RerollController(MergeSlot, Economy, Grid, Quests, Balance.Get<BuyPriceInfo>(), Cells, button, label);
        reroll.Random = new Random(seed);
        return reroll;
    }

    /// <summary>
    /// Adds the building straight to the grid's data at the given cell, without a drag or a card
    /// from the bar.
    /// </summary>
    public MergeEntity Place(string collection, int level, int x, int y)
    {
        var entity = new MergeEntity(new MergeEntityDescriptor(collection, level), x, y);
        Grid.MergeGrid!.Add(entity);
        return entity;
    }

    /// <summary>Ends this run as a closed window does (every dirty slot written) and starts the game again on the same folder.</summary>
    public ShellBoard Reopen(string buildings = Buildings, string prices = Prices)
    {
        // Waits for the write to finish, as the new board reads the same files. Stop is used
        // instead of Dispose, which would delete the folder. The new board has as many cells as
        // this one and no quest table.
        Storage.Distributors[0].Save(wait: true);
        Stop();
        return new ShellBoard(Folder, buildings, prices, Cells.Length, null);
    }

    private void Stop()
    {
        // The distributors stop before the host goes away, and before Dispose deletes the folder
        // they write to.
        foreach (var distributor in Storage.Distributors)
            distributor.Stop();
        Host.Dispose();
    }

    public void Dispose()
    {
        Stop();
        DataFolder.Set(null);
        // A file still in use can make the delete fail; that leaves a temporary folder behind but
        // does not fail the test.
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
