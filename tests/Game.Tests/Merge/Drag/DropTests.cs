/*
 * Checks where a held building ends up and what OnEndDragEntity reports. Apart from the
 * ClampToBoard test, the tests carry a building over a DragBoard by pointer input, then read the
 * board, the views and the collected events. The drop cell is first brought onto the board; an
 * equal building there merges, a free place takes the building, and otherwise it flies to the
 * nearest free place. With no place left, a spawned building goes off the board, or back into its
 * card when a SpawnBar is set.
 */
using System.Numerics;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Tests.Merge.Drag;

/// <summary>
/// Drop resolution on the fixture board, where only (0..1, 0..1) is open and the generator stands at (0, 0).
/// </summary>
public class DropTests
{
    [Fact]
    public void A_drop_on_a_free_open_cell_places_the_building_there()
    {
        using var b = new DragBoard();
        var dot = b.Place("dot", 1, 1, 0);

        b.DragBuilding(dot, 1, 1);

        Assert.Equal(new(1, 1), dot.Position);
        Assert.Same(dot, b.Board.GetEntity(1, 1));
        Assert.Null(b.Board.GetEntity(1, 0));
        Assert.Equal(b.Camera.GridToWorld(1, 1), b.ViewOf(dot).Transform.Position);
        Assert.Null(b.Drag.CurrentDragObject);
    }

    [Fact]
    public void A_drop_on_an_equal_building_merges_before_any_placement()
    {
        using var b = new DragBoard();
        var dragged = b.Place("dot", 1, 1, 0);
        var target = b.Place("dot", 1, 1, 1);
        var merged = new List<MergeEntity>();
        b.Grid.OnMerged.AddListener((_, _, result) => merged.Add(result));

        // The drop meets an equal dot at (1, 1), so both leave the board and one level 2 dot
        // stands on the target's cell.
        b.DragBuilding(dragged, 1, 1);

        var result = Assert.Single(merged);
        Assert.Equal(new MergeEntityDescriptor("dot", 2), result.Id);
        Assert.Equal(new(1, 1), result.Position);
        Assert.False(b.Board.Contains(dragged));
        Assert.False(b.Board.Contains(target));
        Assert.Null(b.Board.GetEntity(1, 0));
    }

    [Fact]
    public void A_drop_on_a_locked_cell_flies_to_the_nearest_free_place()
    {
        using var b = new DragBoard();
        var dot = b.Place("dot", 1, 0, 1);

        // (2, 0) is locked, and the nearest free open cell is (1, 0), one step away.
        b.DragBuilding(dot, 2, 0);

        // The board holds the new position at once while the view is still flying there; one
        // second is enough for it to arrive.
        Assert.Equal(new(1, 0), dot.Position);
        var view = b.ViewOf(dot);
        Assert.True(view.IsFlying);
        b.Host.StepSeconds(1f);
        Assert.Equal(b.Camera.GridToWorld(1, 0), view.Transform.Position);
    }

    [Fact]
    public void With_no_free_place_a_building_from_the_spawn_bar_goes_back_off_the_board()
    {
        using var b = new DragBoard();
        // The generator and three rocks fill all four open cells, and a rock does not equal a dot,
        // so neither a merge nor a free place is left.
        b.Place("rock", 1, 1, 0);
        b.Place("rock", 1, 0, 1);
        b.Place("rock", 1, 1, 1);
        b.SetSlots(new MergeSlot.RolledItem { Id = "dot", Level = 1, Rotation = 1 });
        var ended = new List<(int, int, MergeEntityView?)>();
        b.Drag.OnEndDragEntity.AddListener((x, y, v) => ended.Add((x, y, v)));

        b.Host.PointerDown(b.SlotPoint(0));
        b.MoveAndRelease(b.DropPoint(1, 1));

        var (x, y, view) = Assert.Single(ended);
        // The event reports the drop cell, not the place off the board where the building now
        // stands. The building stays in the board's list and keeps its rotation.
        Assert.Equal((1, 1), (x, y));
        Assert.Equal(MergeGridController.OffBoardPosition, view!.Entity!.Position);
        Assert.Equal(1, view.Entity.Rotation);
        Assert.True(b.Board.Contains(view.Entity));
    }

    [Fact]
    public void A_drop_anywhere_on_the_screen_is_clamped_onto_the_board()
    {
        using var b = new DragBoard();
        b.SetSlots(new MergeSlot.RolledItem { Id = "dot", Level = 1 });
        var ended = new List<(int X, int Y)>();
        b.Drag.OnEndDragEntity.AddListener((x, y, _) => ended.Add((x, y)));

        // Released in the top left corner of the screen, far outside the board.
        b.Host.PointerDown(b.SlotPoint(0));
        b.MoveAndRelease(new Vector2(4, 900));

        // The spawned building is the last in the list. Its drop cell is clamped to the top left
        // one, (0, 2), which is locked, so it goes on to (0, 1), the nearest free cell.
        var spawned = b.Board.Entities[^1];
        Assert.Equal((0, 2), ended[^1]);
        Assert.Equal(new(0, 1), spawned.Position);
    }

    [Theory]
    [InlineData(1, 1, 1, 0, true)]  // only y changes
    [InlineData(0, 1, 1, 1, true)]  // only x changes
    [InlineData(0, 1, 1, 0, true)]  // both change
    [InlineData(1, 1, 1, 1, false)] // dropped where it stood
    public void A_building_that_lands_elsewhere_announces_its_new_anchor_before_the_drop_cell(int fromX, int fromY, int toX, int toY, bool moved)
    {
        using var b = new DragBoard();
        var dot = b.Place("dot", 1, fromX, fromY);
        var ended = new List<(int, int)>();
        b.Drag.OnEndDragEntity.AddListener((x, y, _) => ended.Add((x, y)));

        b.DragBuilding(dot, toX, toY);

        Assert.Equal(new(toX, toY), dot.Position);
        // A move gives two events, the new anchor and then the drop cell, which are equal here; a
        // building set down where it stood gives only the second.
        Assert.Equal(moved ? [(toX, toY), (toX, toY)] : [(toX, toY)], ended);
    }

    [Fact]
    public void A_flight_announces_where_it_lands_then_the_drop_cell()
    {
        using var b = new DragBoard();
        var dot = b.Place("dot", 1, 0, 1);
        var ended = new List<(int, int)>();
        b.Drag.OnEndDragEntity.AddListener((x, y, _) => ended.Add((x, y)));

        b.DragBuilding(dot, 2, 0);

        // Here the two events differ: the dot lands on (1, 0) but was dropped on the locked (2,
        // 0).
        Assert.Equal([(1, 0), (2, 0)], ended);
    }

    [Fact]
    public void An_ad_marked_building_asks_for_the_ad_once()
    {
        using var b = new DragBoard();
        var dot = b.Place("dot", 1, 1, 0);
        b.ViewOf(dot).ShowAdsAtDrop = true;
        using var log = new LogRecorder();

        // The first drop logs the request and clears the flag, so the second drop of the same
        // building logs nothing.
        b.DragBuilding(dot, 1, 1);
        b.DragBuilding(dot, 1, 0);

        Assert.Single(log.Entries, m => m.Text == "SHOW ADS");
        Assert.False(b.ViewOf(dot).ShowAdsAtDrop);
    }

    [Fact]
    public void Switching_input_off_while_a_building_is_held_sends_it_back()
    {
        using var b = new DragBoard();
        var pair = b.Place("pair", 1, 0, 1);
        var ended = new List<(int, int)>();
        b.Drag.OnEndDragEntity.AddListener((x, y, _) => ended.Add((x, y)));

        b.PickUp(b.CellPoint(0, 1));
        b.Host.PressKey(Cobbleton.Engine.Key.LeftShift);
        // Switching off ends the hold at once, without a pointer up: the event reports the start
        // cell, and the view is back there with rotation 0. The later PointerUp must move nothing.
        b.Drag.IsActive = false;

        Assert.Null(b.Drag.CurrentDragObject);
        Assert.Equal([(0, 1)], ended);
        Assert.Equal(0, pair.Rotation);
        Assert.Equal(b.Camera.GridToWorld(0, 1), b.ViewOf(pair).Transform.Position);
        b.Host.PointerUp();
        Assert.Equal(new(0, 1), pair.Position);
    }

    [Theory]
    [InlineData("bar", 0, 0, 1, 1, 1)]   // 3x1 with its anchor on the first column
    [InlineData("bar", 0, 3, 1, 2, 1)]   // ... and on the last
    [InlineData("dot", 0, -2, 5, 0, 2)]  // a cell far off the board
    [InlineData("pair", 2, 0, 0, 1, 0)]  // 2x1 turned twice reaches to the left
    [InlineData("pair", 1, 1, 2, 1, 1)]  // ... turned once, upwards
    public void A_drop_cell_keeps_the_whole_footprint_on_the_board(string collection, int rotation, int x, int y, int expectedX, int expectedY)
    {
        var table = new MergeEntitiesInfo();
        table.OnData(DragBoard.TableText);
        var grid = new MergeGrid("g");
        grid.IncreaseSize(4, 3);
        grid.InitEntitiesAndCells(table);
        var entity = new MergeEntity(new MergeEntityDescriptor(collection, 1), 0, 0, null, null, rotation);
        grid.Add(entity);

        // A 3x1 is anchored on its middle cell, so on a board 4 wide its anchor can stand only at
        // x 1 or 2. A 2x1 turned twice covers its anchor and the cell to the left, so x 0 becomes
        // 1.
        Assert.Equal(new Vector2Int(expectedX, expectedY), MergeDragController.ClampToBoard(new Vector2Int(x, y), entity, grid));
    }

    [Fact]
    public void A_card_released_where_no_place_is_free_goes_back_into_its_card_as_it_was()
    {
        using var b = new DragBoard();
        var bar = new SpawnBarController(b.MergeSlot, new EconomySlot(), b.Grid, null, null, b.Slots.Length);
        // The bar takes part at both ends: the slots hand out buildings through TakeCard, and the
        // drop code uses SpawnBar to give one back.
        b.Drag.Drops.SpawnBar = bar;
        b.Drag.SetSpawnButtons(b.Slots, slot => bar.TakeCard(Array.IndexOf(b.Slots, slot), out _));
        b.SetSlots(null, new MergeSlot.RolledItem { Id = "dot", Level = 2, Rotation = 3, IsAds = true });
        // Level 1 dots fill the open cells, and the held dot is level 2, so it has no equal to
        // merge with.
        b.Place("dot", 1, 1, 0);
        b.Place("dot", 1, 0, 1);
        b.Place("dot", 1, 1, 1);
        int buildings = b.Board.Entities.Count;

        b.Host.PointerDown(b.SlotPoint(1));
        b.MoveAndRelease(b.DropPoint(2, 0));

        var card = b.MergeSlot.RolledItems[1];
        Assert.Equal(("dot", 2, 3, true), (card!.Id, card.Level, card.Rotation, card.IsAds));
        Assert.Null(b.MergeSlot.RolledItems[0]);
        // Giving the card back takes the spawned building off the board's list, so the count is as
        // before and none is left parked below row 0.
        Assert.Equal(buildings, b.Board.Entities.Count);
        Assert.DoesNotContain(b.Board.Entities, e => e.Y < 0);
        Assert.Null(b.Drag.CurrentDragObject);
    }
}
