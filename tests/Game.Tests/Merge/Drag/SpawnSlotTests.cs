/*
 * Drives the spawn slots of a merge board through a headless host and checks slot views, board and
 * saved items against each other. Each test builds its own DragBoard, fills the slots with
 * SetSlots, acts by pointer gestures or direct calls, and steps time where an animation has to
 * run. State sits in two places that must agree: MergeSlot.RolledItems holds the data, and Slots
 * holds the views with their preview, icon and marks. AssertTurned and AssertNear compare poses
 * with a tolerance, because animated and multiplied transforms carry float error.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Tests.Merge.Drag;

public class SpawnSlotTests
{
    private static MergeSlot.RolledItem Item(string id, int level = 1, int rotation = 0) =>
        new() { Id = id, Level = level, Rotation = rotation };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drag_from_a_slot_spawns_its_building_unless_the_slot_is_locked_for_drags(bool lockDrag)
    {
        using var b = new DragBoard();
        // Rotation 1 makes the two-cell building stand along y, so a drop at (1, 0) has to fill
        // (1, 0) and (1, 1). An unturned spawn would cover (2, 0) instead and fail the checks
        // below.
        b.SetSlots(Item("pair", 1, 1));
        b.Slots[0].LockDrag = lockDrag;
        int started = 0;
        b.Drag.OnStartDragEntity.AddListener((_, _, _) => started++);

        b.Host.PointerDown(b.SlotPoint(0));
        b.MoveAndRelease(b.DropPoint(1, 0));

        var placed = b.Board.GetEntity(1, 0);
        if (lockDrag)
        {
            // A locked slot must refuse before the drag begins: no start event, nothing on the
            // board, and the item still in the slot.
            Assert.Null(placed);
            Assert.Equal(0, started);
            Assert.NotNull(b.MergeSlot.RolledItems[0]);
        }
        else
        {
            Assert.Equal(1, started);
            Assert.Equal(new MergeEntityDescriptor("pair", 1), placed!.Id);
            Assert.Equal((new Vector2Int(1, 0), 1), (placed.Position, placed.Rotation));
            // The same instance answers for both cells of the footprint, which shows that the
            // slot's rotation was applied before the cells were claimed.
            Assert.Same(placed, b.Board.GetEntity(1, 1));
            // The item has moved, not been copied: the data entry is cleared and both the
            // preview's parent and the icon are hidden with it.
            Assert.Null(b.MergeSlot.RolledItems[0]);
            Assert.False(b.Slots[0].RolledSlotParent!.GameObject.ActiveSelf);
            Assert.False(b.Slots[0].Icon!.GameObject.ActiveSelf);
        }
    }

    /// <summary>
    /// Rotation counts quarter turns and wraps, so four taps bring it back to 0 rather than to 4.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(4, 0)]
    public void A_tap_on_a_slot_turns_its_item_and_saves_it(int taps, int expected)
    {
        using var b = new DragBoard();
        b.SetSlots(Item("pair"), null);
        // The reference is taken before the taps and read after them, so the turn has to be
        // written into this very object. A replaced item would leave it at 0.
        var item = b.MergeSlot.RolledItems[0]!;
        int clicks = 0;
        b.Drag.OnGridClick.AddListener((_, _, _, _) => clicks++);

        for (int i = 0; i < taps; i++)
        {
            // Dirty bits 0 to 7 are cleared before each tap. Otherwise the bits left by SetSlots
            // or an earlier tap would satisfy the check even if this tap marked nothing for
            // saving.
            for (int bit = 0; bit < 8; bit++)
                b.MergeSlot.UnsetDirty(bit);
            b.Host.Tap(b.SlotPoint(0));
            Assert.NotEqual(0, b.MergeSlot.DirtyBits);
        }
        // A tap on the empty slot must neither throw nor create an item, and no slot tap may reach
        // the board as a grid click, hence the count of 0 below.
        b.Host.Tap(b.SlotPoint(1));

        Assert.Equal(expected, item.Rotation);
        Assert.Null(b.MergeSlot.RolledItems[1]);
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// The last two columns are the step from the first cell to the second after turning. Rotation
    /// 3 with one tap is 4 % 4 = 0, so (1, 0); rotation 2 with three taps is 5 % 4 = 1, so (0, 1).
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0)]
    [InlineData(0, 1, 0, 1)]
    [InlineData(1, 1, -1, 0)]
    [InlineData(3, 1, 1, 0)]
    [InlineData(2, 3, 0, 1)]
    public void The_preview_is_the_items_building_turned_like_the_board_and_centred(int rotation, int taps, int dx, int dy)
    {
        using var b = new DragBoard();
        b.SetSlots(Item("pair", 1, rotation), Item("dot"));
        var slot = b.Slots[0];
        for (int i = 0; i < taps; i++)
            b.Host.Tap(b.SlotPoint(0));
        // Longer than the quarter second a turn takes, so the pose read below is the final one and
        // not one in mid-turn.
        b.Host.StepSeconds(0.3f);

        var preview = slot.SpawnedObject!;
        Assert.Equal("Blocks/pair/1", preview.Name);
        Assert.Same(slot.RolledSlotParent, preview.Transform.Parent);
        AssertTurned((rotation + taps) % 4, preview.Transform);
        // The model's second cell (one step along x, unturned) lands where the turned footprint puts it, and
        // the footprint's middle sits on the stage.
        var anchor = preview.Transform.Position;
        // The preview's position is its first cell, so local (1, 0, 0) is the second. Their
        // difference tests the rotation and their mean tests the centring; it also fails if the
        // preview is scaled, as the cells must stay one unit apart.
        var second = preview.Transform.TransformPoint(Vector3.UnitX);
        AssertNear(new Vector3(dx, 0, dy), second - anchor);
        AssertNear(slot.RolledSlotParent!.Position, (anchor + second) / 2);
        Assert.Equal(1f, slot.Icon!.Transform.LocalScale.X);
        Assert.Equal(2f, b.Slots[1].Icon!.Transform.LocalScale.X);
        // A one-cell building has its middle on its own anchor, so here the anchor itself must sit
        // on the stage.
        AssertNear(b.Slots[1].RolledSlotParent!.Position, b.Slots[1].SpawnedObject!.Transform.Position);
    }

    [Fact]
    public void The_preview_stands_on_its_own_layer_before_a_camera_that_draws_only_that_layer_into_the_icon()
    {
        using var b = new DragBoard();
        b.SetSlots(Item("pair"), Item("dot"));

        var stages = b.Slots.Select(s => s.RolledSlotParent!.GameObject.GetComponent<InventoryCellStage>()!).ToArray();
        foreach (var slot in b.Slots.Take(2))
        {
            var stage = slot.RolledSlotParent!.GameObject.GetComponent<InventoryCellStage>()!;
            // Inactive children are included: a child left on another layer would be missing from
            // the icon, since the stage camera's mask holds just the preview layer.
            Assert.All(slot.SpawnedObject!.GetComponentsInChildren<Transform>(true), t => Assert.Equal(InventoryCell.PreviewLayer, t.GameObject.Layer));
            Assert.Equal(Layers.Bit(InventoryCell.PreviewLayer), stage.Camera!.CullingMask);
            Assert.True(stage.Camera.Orthographic);
            Assert.True(stage.Camera.IsActiveAndEnabled);
            // Camera and icon must share one texture instance, as this is the whole path by which
            // the rendered building reaches the slot.
            Assert.Same(stage.Texture, stage.Camera.TargetTexture);
            Assert.Same(stage.Texture, slot.Icon!.Texture);
            Assert.Contains(stage.Camera, Camera.AllCameras);
        }
        // Far from the board and from each other, so no camera sees another slot's building.
        Assert.True(stages[0].Transform.Position.X >= 1000f);
        Assert.True(Vector3.Distance(stages[0].Transform.Position, stages[1].Transform.Position) >= 10f);
        // The empty slot's stage is hidden and its camera idle.
        Assert.False(b.Slots[2].RolledSlotParent!.GameObject.ActiveSelf);
        Assert.DoesNotContain(stages[2].Camera!, Camera.AllCameras);
        var screen = new List<Camera>();
        RenderRegistry.GetScreenCamerasByDepth(screen);
        // The stage cameras are enabled yet draw into textures, so they must not count as screen
        // cameras. The board's camera has to be the sole entry.
        Assert.Equal([b.Camera.Camera!], screen);
    }

    [Theory]
    [InlineData("dot", 2f, 1f)]
    [InlineData("pair", 1f, 1f)]
    [InlineData("bar", 1f, 1.5f)]
    public void A_wide_building_is_seen_from_further_out_and_a_one_cell_one_at_double_scale(string id, float iconScale, float zoomOut)
    {
        using var b = new DragBoard();
        // Rotation 1 shows that the framing holds for turned footprints too, not just for unturned
        // ones.
        b.SetSlots(Item(id, 1, 1));

        var stage = b.Slots[0].RolledSlotParent!.GameObject.GetComponent<InventoryCellStage>()!;
        Assert.Equal(iconScale, b.Slots[0].Icon!.Transform.LocalScale.X);
        // The zoom is relative to the stage's own OrthographicSize. With 1.5 the camera covers
        // half as much again, so the building appears at two thirds of its normal size.
        Assert.Equal(stage.OrthographicSize * zoomOut, stage.Camera!.OrthographicSize, 4);
    }

    [Fact]
    public void A_tap_turns_the_preview_over_a_quarter_second()
    {
        using var b = new DragBoard();
        b.SetSlots(Item("pair"));
        var preview = b.Slots[0].SpawnedObject!.Transform;
        var start = preview.LocalPosition;

        // Calling OnClick directly leaves pointer handling out, so the steps that follow are the
        // only time that passes after the turn starts.
        b.Slots[0].OnClick(null);
        b.Host.StepSeconds(0.1f);
        Assert.True(Math.Abs(Quaternion.Dot(preview.LocalRotation, MathUtil.FromEuler(0f, -90f, 0f))) < 0.999f);
        // Position has to move along with rotation, because the model turns about its first cell
        // and its middle would otherwise swing off the stage.
        Assert.NotEqual(start, preview.LocalPosition);

        b.Host.StepSeconds(0.2f);
        // The turn animates the existing preview. Respawning it would show the end pose at once
        // and lose the motion.
        Assert.Same(preview, b.Slots[0].SpawnedObject!.Transform);
        AssertTurned(1, preview);
        // Shifting the model back by its centre offset puts the middle of the footprint on the
        // parent's origin; the offset is read after the tap, so it belongs to the turned
        // footprint.
        AssertNear(-b.Slots[0].GetCenterOffset(out _), preview.LocalPosition);
    }

    /// <summary>
    /// Hover is the slot's scale under the held building, taken says whether the slot accepts it,
    /// and expectedLevel is the level the slot holds afterwards, with 0 for an empty slot.
    /// </summary>
    [Theory]
    [InlineData(null, 0, "dot", 1, false, 1.1f, true, 1)]   // empty slot: parked
    [InlineData(null, 0, "pair", 1, true, 1.1f, false, 0)]  // locked for drops (the hover does not know)
    [InlineData("dot", 1, "dot", 1, false, 1.1f, true, 2)]  // equal: merged into the next level
    [InlineData("dot", 3, "dot", 3, false, 1f, false, 3)]   // last level
    [InlineData("dot", 2, "dot", 1, false, 1f, false, 2)]   // other level
    [InlineData("pair", 1, "dot", 1, false, 1f, false, 1)]  // other collection
    [InlineData("Dot", 1, "dot", 1, false, 1f, false, 1)]   // collections compare exactly here
    public void A_building_dropped_on_a_slot_parks_or_merges_there(string? slotId, int slotLevel, string dropped, int droppedLevel,
        bool lockDrop, float hover, bool taken, int expectedLevel)
    {
        using var b = new DragBoard();
        b.SetSlots(slotId == null ? null : Item(slotId, slotLevel));
        b.Slots[0].LockDrop = lockDrop;
        var entity = b.Place(dropped, droppedLevel, 1, 0, rotation: 2);
        // Set on the building's view so that the ads flag can be followed through the drop into
        // the saved item and its icon.
        b.ViewOf(entity).ShowAdsAtDrop = true;
        var merges = new List<(MergeEntity, MergeEntity, MergeEntity)>();
        b.Grid.OnMerged.AddListener((a, c, r) => merges.Add((a, c, r)));

        b.PickUp(b.CellPoint(1, 0));
        b.Host.PointerMove(b.SlotPoint(0) + new Vector2(0, 60));
        b.Host.PointerMove(b.SlotPoint(0));
        // The scale must be read before the release, since letting go resets it to 1 whether or
        // not the building was taken.
        Assert.Equal(hover, b.Slots[0].Transform.LocalScale.X, 3);
        b.Host.PointerUp();

        var item = b.MergeSlot.RolledItems[0];
        Assert.Equal(1f, b.Slots[0].Transform.LocalScale.X);
        Assert.Equal(!taken, b.Board.Contains(entity));
        Assert.Equal(expectedLevel, item?.Level ?? 0);
        if (taken)
        {
            // Rotation and ads flag come from the dropped building even in a merge: the slot's own
            // item had rotation 0 and no flag, and ends with 2 and true.
            Assert.Equal((2, true), (item!.Rotation, item.IsAds));
            Assert.Null(b.Board.GetEntity(1, 0));
            Assert.True(b.Slots[0].Active!.ActiveSelf);
            // The slot shows what it now holds, turned as the dropped building was.
            var preview = b.Slots[0].SpawnedObject!;
            Assert.Equal($"Blocks/{dropped}/{expectedLevel}", preview.Name);
            AssertTurned(2, preview.Transform);
            Assert.True(b.Slots[0].AdIcon[0].ActiveSelf);
        }
        // Parking in an empty slot raises no merge event, so of the accepted rows just the one
        // with an item already in the slot counts.
        bool merged = slotId != null && taken;
        Assert.Equal(merged ? 1 : 0, merges.Count);
        if (merged)
        {
            Assert.Same(entity, merges[0].Item1);
            // The slot held a RolledItem and not a board entity, so the listener receives the
            // dropped entity in both source places and the next-level result in the third.
            Assert.Same(entity, merges[0].Item2);
            Assert.Equal(new MergeEntityDescriptor("dot", 2), merges[0].Item3.Id);
        }
    }

    [Fact]
    public void A_slot_without_a_template_for_its_item_shows_the_filled_look_without_a_preview()
    {
        using var b = new DragBoard();
        b.SetSlots(Item("dot"));
        var stale = b.Slots[0].SpawnedObject!;
        // Level 7 has no template. Refilling a slot that already showed a valid item also proves
        // that the old preview is detached and not left standing on the stage.
        b.SetSlots(Item("dot", 7), new MergeSlot.RolledItem { Id = "dot", IsAds = true });

        Assert.True(b.Slots[0].Active!.ActiveSelf);
        Assert.False(b.Slots[0].Icon!.GameObject.ActiveSelf);
        Assert.Null(b.Slots[0].SpawnedObject);
        Assert.Null(stale.Transform.Parent);
        Assert.False(b.Slots[0].AdIcon[0].ActiveSelf);
        Assert.True(b.Slots[1].AdIcon[0].ActiveSelf);
        Assert.False(b.Slots[2].Active!.ActiveSelf);
        Assert.True(b.Slots[2].Empty!.ActiveSelf);
    }

    [Fact]
    public void A_slot_emptied_after_an_offer_card_keeps_no_offer_mark()
    {
        using var b = new DragBoard();
        b.SetSlots(Item("dot"), new MergeSlot.RolledItem { Id = "dot", IsAds = true });
        Assert.True(b.Slots[1].AdIcon[0].ActiveSelf);

        // Refilling with null must clear the mark as well as the item, or the empty slot would go
        // on advertising an offer.
        b.SetSlots(Item("dot"), null);

        Assert.True(b.Slots[1].Empty!.ActiveSelf);
        Assert.False(b.Slots[1].AdIcon[0].ActiveSelf);
    }

    /// <summary>
    /// Rotation r is r times -90 degrees about y, the direction that carries +x to +z. The absolute
    /// value is needed because q and -q are the same rotation; a dot product above 0.9999 allows
    /// about 1.6 degrees, while a wrong quarter turn gives about 0.707.
    /// </summary>
    private static void AssertTurned(int rotation, Transform preview)
    {
        var expected = MathUtil.FromEuler(0f, rotation * -90f, 0f);
        Assert.True(Math.Abs(Quaternion.Dot(expected, preview.LocalRotation)) > 0.9999f, $"{preview.LocalEulerAngles} is not turned {rotation}");
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{actual} is not {expected}");

    [Fact]
    public void A_filled_slot_pops_in_after_its_delay_and_an_empty_one_stays_as_it_is()
    {
        using var b = new DragBoard();
        b.SetSlots(Item("dot"));

        b.Slots[0].FadeIn(0.2f);
        b.Slots[1].FadeIn(0.2f);
        // Half of the delay has passed: the filled slot is held hidden at scale 0.7, ready to pop.
        b.Host.StepSeconds(0.1f);
        Assert.False(b.Slots[0].Active!.ActiveSelf);
        Assert.Equal(0.7f, b.Slots[0].Transform.LocalScale.X, 3);

        // At 0.8 seconds in total the delay and the pop are both over. The empty slot got the same
        // call and must show neither the filled look nor a changed scale.
        b.Host.StepSeconds(0.7f);
        Assert.True(b.Slots[0].Active!.ActiveSelf);
        Assert.Equal(1f, b.Slots[0].Transform.LocalScale.X, 3);
        Assert.False(b.Slots[1].Active!.ActiveSelf);
        Assert.Equal(1f, b.Slots[1].Transform.LocalScale.X);
    }
}
