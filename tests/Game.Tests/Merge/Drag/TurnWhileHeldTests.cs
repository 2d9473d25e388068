/*
 * Checks that a building can be turned while it is held, and what becomes of the new rotation when
 * it is released. Each test places a building on a DragBoard, and those that hold one lift it with
 * PickUp and turn it by Left Shift or a second finger's tap. A release on free cells keeps the
 * rotation, while a refused one must restore both cell and rotation.
 */
using Cobbleton.Engine;

namespace Cobbleton.Game.Tests.Merge.Drag;

public class TurnWhileHeldTests
{
    [Theory]
    [InlineData("pair", false, 1)] // Left Shift
    [InlineData("pair", true, 1)]  // a second finger's tap (a right click)
    [InlineData("dot", false, 1)]  // Left Shift turns any footprint
    [InlineData("dot", true, 0)]   // one cell looks the same turned: the second finger leaves it
    public void A_held_building_turns_a_quarter(string collection, bool secondFinger, int expected)
    {
        using var b = new DragBoard();
        var entity = b.Place(collection, 1, 0, 1);

        b.PickUp(b.CellPoint(0, 1));
        if (secondFinger)
            b.Host.Tap(b.CellPoint(1, 0), finger: 1);
        else
            b.Host.PressKey(Key.LeftShift);

        // The second finger or key must not end the drag, so the same view is still held after the
        // turn.
        Assert.Same(b.ViewOf(entity), b.Drag.CurrentDragObject);
        Assert.Equal(expected, entity.Rotation);
    }

    [Fact]
    public void Left_Shift_does_nothing_without_a_held_building()
    {
        using var b = new DragBoard();
        var pair = b.Place("pair", 1, 0, 1);

        b.Host.PressKey(Key.LeftShift);

        Assert.Equal(0, pair.Rotation);
    }

    [Fact]
    public void A_turned_building_that_goes_back_gets_its_rotation_back()
    {
        using var b = new DragBoard();
        // The 2x1 lies on (0, 1) and (1, 1); turned upright it fits nowhere on the open 2 x 2 block.
        var pair = b.Place("pair", 1, 0, 1);
        b.Place("rock", 1, 1, 0);

        b.PickUp(b.CellPoint(0, 1));
        b.Host.PressKey(Key.LeftShift);
        Assert.Equal(1, pair.Rotation);
        // Turned, the building would need (1, 1) and (1, 2) here, so the drop is refused.
        b.MoveAndRelease(b.DropPoint(1, 1));

        Assert.Equal(new(0, 1), pair.Position);
        Assert.Equal(0, pair.Rotation);
        Assert.Same(pair, b.Board.GetEntity(0, 1));
        Assert.Same(pair, b.Board.GetEntity(1, 1));
        // Restoring the cell but not the rotation would leave the building on (0, 1) and (0, 2),
        // which this cell would reveal.
        Assert.Null(b.Board.GetEntity(0, 2));
        Assert.Equal(b.Camera.GridToWorld(0, 1), b.ViewOf(pair).Transform.Position);
    }

    [Fact]
    public void A_turned_building_that_lands_keeps_its_new_rotation()
    {
        using var b = new DragBoard();
        var pair = b.Place("pair", 1, 0, 1);

        b.PickUp(b.CellPoint(0, 1));
        b.Host.PressKey(Key.LeftShift);
        b.MoveAndRelease(b.DropPoint(1, 0));

        Assert.Equal(1, pair.Rotation);
        Assert.Equal(new(1, 0), pair.Position);
        // (1, 1) belonged to the old footprint as well, so a held building must not be blocked by
        // the cells it came from.
        Assert.Same(pair, b.Board.GetEntity(1, 1));
        Assert.Null(b.Board.GetEntity(0, 1));
    }
}
