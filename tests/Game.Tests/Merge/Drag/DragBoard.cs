using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Cobbleton.Engine.Rendering;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Pellucan.Helpers.Utils;
using Pellucan.Persistence;

namespace Cobbleton.Game.Tests.Merge.Drag;

/// <summary>
/// A small game board driven through injected pointer input: a 4 x 3 board whose pre-placed generator at (0, 0)
/// opens only the 2 x 2 block (0..1, 0..1), a top-down camera, the full-screen input surface with the drag
/// controller, and three spawn slots along the bottom of the screen.
/// </summary>
internal sealed class DragBoard : IDisposable
{
    public const string TableText =
        "Collection\tLevel\tShape\tType\tEffectShape\tRadius\tGenerates\n" +
        "well\t1\t1x1\tGenerator\tOutline\t1\tcoin=1\n" +
        "dot\t1\t1x1\tHouse\t\t\t\n" +
        "dot\t2\t1x1\tHouse\t\t\t\n" +
        "dot\t3\t1x1\tHouse\t\t\t\n" +
        "pair\t1\t2x1\tOffice\t\t\t\n" +
        "pair\t2\t2x1\tOffice\t\t\t\n" +
        "bar\t1\t3x1\tOffice\t\t\t\n" +
        "rock\t1\t1x1\tRemovable\t\t\t\n";

    // Top line is the highest row; only (0, 0) holds a building.
    public const string LayoutText = "grid1\n\t\t\t\tx\n\t\t\t\tx\n\twell1\t\t\tx";

    private readonly string folder;
    private readonly LocalDistributor distributor;

    public DragBoard()
    {
        Host = new HeadlessHost();
        folder = Path.Combine(Path.GetTempPath(), "cobbleton-drag-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);

        var table = new MergeEntitiesInfo { Name = "Buildings" };
        table.OnData(TableText);
        var layout = new MergeGridsInfo { Name = "Grids", EntitiesInfo = table };
        layout.OnData(LayoutText);
        var prefabs = MergeEntitiesPrefabs.FromTable(table);
        foreach (var info in table.Infos)
        {
            var path = MergeEntitiesPrefabs.GetTemplatePath(info.Id.Collection, info.Id.Level);
            Resources.RegisterTemplate(path, parent =>
            {
                var go = new GameObject(path, parent);
                _ = new GameObject("model", go.Transform);
                return go;
            });
        }
        Resources.RegisterTemplate("Cells/ground", parent => new GameObject("ground", parent));
        var cells = new MergeCellsPrefabs(null, new MergeCellPrefabs { Id = MergeCell.DefaultId, Prefabs = ["Cells/ground"] });
        var balance = new Balance(table, layout, prefabs, cells);

        var storage = SettingsAsset.FromJson<Storage>("Storage", """{ "security": "Never" }""")!;
        distributor = new LocalDistributor(1f, ".slot", folder, new FileStore());
        storage.InitBegin().AddSlot(() => new MergeSlot()).AddDistributor(distributor).InitEnd();
        MergeSlot = storage.Get<MergeSlot>()!;

        var rig = new GameObject("Camera Rig");
        Camera = rig.AddComponent<MergeCameraController>();
        var cameraObject = new GameObject("Camera", rig.Transform);
        cameraObject.Transform.LocalPosition = new Vector3(0, 20, 0);
        cameraObject.Transform.LocalRotation = MathUtil.FromEuler(90, 0, 0);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        Camera.Camera = camera;
        Camera.ZoomEnabled = true;

        var canvas = GameObject.Create<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        var surface = GameObject.Create<RectTransform>("Input Surface", canvas.Transform);
        var surfaceRect = (RectTransform)surface.Transform;
        surfaceRect.AnchorMin = Vector2.Zero;
        surfaceRect.AnchorMax = Vector2.One;
        surfaceRect.SizeDelta = Vector2.Zero;
        surface.AddComponent<Image>().Color = Color.Clear;
        Drag = surface.AddComponent<MergeDragController>();

        Slots = new InventoryCell[3];
        for (int i = 0; i < Slots.Length; i++)
        {
            Slots[i] = InventoryCellLayout.Create(canvas.Transform, "Slot " + i, new Vector2(200, 200), i);
            var rect = (RectTransform)Slots[i].Transform;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
            rect.AnchoredPosition = new Vector2((i - 1) * 260f, 160f);
        }

        var board = new GameObject("Board");
        Grid = board.AddComponent<MergeGridController>();
        Grid.MergeCameraController = Camera;
        Grid.MergeDragController = Drag;
        Host.Step();
        Grid.Init(balance, storage);
        Drag.SetSpawnButtons(Slots, SpawnFromSlot);
        RefreshSlots();
        Host.Step();
        UiSystem.ForceLayout();
    }

    public HeadlessHost Host { get; }

    public MergeGridController Grid { get; }

    public MergeCameraController Camera { get; }

    public MergeDragController Drag { get; }

    public InventoryCell[] Slots { get; }

    public MergeSlot MergeSlot { get; }

    public MergeGrid Board => Grid.MergeGrid!;

    /// <summary>Press-and-lift point that drops a held building's anchor on a cell (the building floats above the finger).</summary>
    public Vector2 DropPoint(int x, int y) => CellPoint(x, y) - new Vector2(0, Drag.FingerOffsetAtDrag);

    /// <summary>The screen pixel of a cell centre.</summary>
    public Vector2 CellPoint(int x, int y)
    {
        var p = Camera.Camera!.WorldToScreenPoint(Camera.GridToWorld(x, y));
        return new Vector2(p.X, p.Y);
    }

    public Vector2 SlotPoint(int index) => ((RectTransform)Slots[index].Transform).WorldRect.Center;

    public MergeEntity Place(string collection, int level, int x, int y, int rotation = 0)
    {
        var entity = new MergeEntity(new MergeEntityDescriptor(collection, level), x, y, null, null, rotation);
        Board.Add(entity);
        return entity;
    }

    public MergeEntityView ViewOf(MergeEntity entity) => Grid.GetEntityView(entity)!;

    /// <summary>Fills the spawn bar (none = an empty slot) and shows it.</summary>
    public void SetSlots(params MergeSlot.RolledItem?[] items)
    {
        MergeSlot.RolledItems.Clear();
        foreach (var item in items)
            MergeSlot.RolledItems.Add(item);
        RefreshSlots();
    }

    public void RefreshSlots()
    {
        while (MergeSlot.RolledItems.Count < Slots.Length)
            MergeSlot.RolledItems.Add(null);
        for (int i = 0; i < Slots.Length; i++)
            Slots[i].Init(MergeSlot, i, Grid, RefreshSlots);
    }

    /// <summary>Picks up what lies under a point by a long press and keeps the finger down.</summary>
    public void PickUp(Vector2 point) => Host.Hold(point, Drag.StartDragDelay + 0.05f, release: false);

    /// <summary>Moves the held finger to a point in a few steps and lifts it there.</summary>
    public void MoveAndRelease(Vector2 to, int finger = 0)
    {
        var from = UiSystem.GetPointer(finger).Position;
        for (int i = 1; i <= 4; i++)
            Host.PointerMove(Vector2.Lerp(from, to, i / 4f), finger);
        Host.PointerUp(finger);
    }

    /// <summary>Long press on a building, then carry it to drop its anchor on a cell.</summary>
    public void DragBuilding(MergeEntity entity, int x, int y)
    {
        PickUp(CellPoint(entity.X, entity.Y));
        MoveAndRelease(DropPoint(x, y));
    }

    /// <summary>The stand-in of the HUD's spawn from a slot: the building is created off the board and the slot empties.</summary>
    private MergeEntityView? SpawnFromSlot(InventoryCell slot)
    {
        int index = Array.IndexOf(Slots, slot);
        if (index < 0 || MergeSlot.RolledItems[index] is not { } item)
            return null;
        var view = Grid.Spawn(item.Id, item.Level, item.Rotation, true);
        if (view == null)
            return null;
        view.ShowAdsAtDrop = item.IsAds;
        MergeSlot.RolledItems[index] = null;
        slot.SetEmpty();
        return view;
    }

    public void Dispose()
    {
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
}
