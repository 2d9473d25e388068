/*
 * Checks how MergeDragController tells a tap, a long press and a pan apart. A press held past
 * StartDragDelay on an unlocked building picks it up, a short one without movement is a click, and
 * movement with nothing held pans the camera. The tests feed pointer input to a DragBoard and
 * count or collect the events that result.
 */
using System.Numerics;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Tests.Merge.Drag;

public class PressAndPanTests
{
    [Fact]
    public void A_long_press_picks_the_building_up_without_movement_and_its_release_is_no_tap()
    {
        using var b = new DragBoard();
        var dot = b.Place("dot", 1, 1, 1);
        var started = new List<(int, int, MergeEntityView?)>();
        int clicks = 0;
        b.Drag.OnStartDragEntity.AddListener((x, y, v) => started.Add((x, y, v)));
        b.Drag.OnGridClick.AddListener((_, _, _, _) => clicks++);

        // 0.1 s stays under the delay and the next 0.06 s pass it, so StartDragDelay must lie
        // between 0.1 and about 0.16 s for this test to hold.
        b.Host.Hold(b.CellPoint(1, 1), 0.1f, release: false);
        Assert.Null(b.Drag.CurrentDragObject);
        Assert.InRange(b.Drag.TapTimer, 0.001f, b.Drag.StartDragDelay);

        b.Host.StepSeconds(0.06f);
        Assert.Same(b.ViewOf(dot), b.Drag.CurrentDragObject);
        Assert.Equal([(1, 1, b.ViewOf(dot))], started);

        b.Host.PointerUp();
        Assert.Null(b.Drag.CurrentDragObject);
        Assert.Equal(new(1, 1), dot.Position);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_quick_press_on_a_building_is_a_tap_that_reports_the_cell_and_the_building()
    {
        using var b = new DragBoard();
        var dot = b.Place("dot", 1, 1, 0);
        var clicks = new List<(int, int, MergeCellView?, MergeEntityView?)>();
        b.Drag.OnGridClick.AddListener((x, y, c, v) => clicks.Add((x, y, c, v)));

        b.Host.Tap(b.CellPoint(1, 0));

        var click = Assert.Single(clicks);
        Assert.Equal((1, 0), (click.Item1, click.Item2));
        Assert.Same(b.ViewOf(dot), click.Item4);
        Assert.NotNull(click.Item3);
        Assert.Null(b.Drag.CurrentDragObject);
    }

    [Theory]
    [InlineData(1, 1)] // an unlocked building, moved before the delay
    [InlineData(0, 0)] // the pre-placed (locked) generator, however long the press
    public void A_drag_that_picks_nothing_up_pans_and_never_zooms(int x, int y)
    {
        using var b = new DragBoard();
        var dot = b.Place("dot", 1, 1, 1);
        int started = 0, pans = 0, zooms = 0;
        b.Drag.OnStartDragEntity.AddListener((_, _, _) => started++);
        b.Drag.OnDragHandler.AddListener(_ => pans++);
        b.Drag.OnZoomHandler.AddListener(_ => zooms++);
        var from = b.CellPoint(x, y);

        // The two cases reach the pan in different ways: the free dot is moved before the delay
        // runs out, while the locked generator is held for 0.3 s, past the delay, and still must
        // not be picked up.
        if (b.Board.GetEntity(x, y)!.Locked)
            b.Host.Hold(from, 0.3f, release: false);
        else
            b.Host.PointerDown(from);
        for (int i = 1; i <= 5; i++)
            b.Host.PointerMove(from + new Vector2(0, 25 * i));
        b.Host.PointerUp();

        Assert.Equal(0, started);
        Assert.True(pans >= 5);
        Assert.Equal(0, zooms);
        Assert.Equal(new(1, 1), dot.Position);
        Assert.NotEqual(Vector2.Zero, b.Camera.LastDragDelta);
    }

    [Fact]
    public void The_board_takes_drags_again_after_a_long_press_that_found_nothing_to_hold()
    {
        using var b = new DragBoard();
        var dot = b.Place("dot", 1, 1, 1);
        var other = b.Place("dot", 2, 1, 0);

        // The pressed building leaves the board before the delay is over: the long press finds nothing to hold.
        b.Host.PointerDown(b.CellPoint(1, 1));
        b.Board.Remove(dot);
        b.Host.StepSeconds(0.3f);
        b.Host.PointerUp();

        // This second drag is the real check: the long press that found nothing must leave no
        // state behind that would stop the next pick-up.
        b.DragBuilding(other, 0, 1);
        Assert.Equal(new(0, 1), other.Position);
    }
}
