/*
 * Checks the two ways a player zooms the board, wheel and pinch, and that neither gets mixed up
 * with dragging buildings. CurrentZoom is a factor on the camera's base size, so values below 1
 * show less of the board.
 */
using System.Numerics;

namespace Cobbleton.Game.Tests.Merge.Drag;

public class ZoomTests
{
    /// <summary>
    /// One notch is a factor of 1.1 and notches multiply: two down give 1.1 * 1.1 = 1.21, one up
    /// gives 1 / 1.1, about 0.909.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 1.1f)]  // wheel up: closer, less of the board
    [InlineData(-2f, 1.21f)]     // wheel down two notches
    public void The_wheel_over_the_board_zooms_the_camera(float notches, float expectedZoom)
    {
        using var b = new DragBoard();
        float baseSize = b.Camera.CameraBaseSize;

        b.Host.Scroll(notches);

        Assert.Equal(expectedZoom, b.Camera.CurrentZoom, 3);
        Assert.Equal(expectedZoom * baseSize, b.Camera.Camera!.OrthographicSize, 3);
    }

    [Fact]
    public void The_wheel_does_not_zoom_while_a_building_is_held()
    {
        using var b = new DragBoard();
        b.Place("dot", 1, 1, 1);
        b.PickUp(b.CellPoint(1, 1));

        b.Host.Scroll(1f);

        Assert.Equal(1f, b.Camera.CurrentZoom);
    }

    [Fact]
    public void A_second_finger_during_a_pan_pinches_the_camera()
    {
        using var b = new DragBoard();
        // The pan starts on a building before the long press is due.
        b.Place("dot", 1, 1, 1);
        var first = b.CellPoint(1, 1);
        b.Host.PointerDown(first);
        // Moving before the long press is due turns the touch into a pan, so no building is
        // lifted.
        b.Host.PointerMove(first + new Vector2(0, 20));

        var second = new Vector2(400, 700);
        b.Host.PointerDown(second, finger: 1);
        b.Host.PointerMove(second + new Vector2(20, 0), finger: 1);
        // The reference distance is the one after the second finger's first move, not the one at
        // its touch. Spreading the fingers makes start / now fall below 1, which moves the camera
        // closer.
        float start = Vector2.Distance(first + new Vector2(0, 20), second + new Vector2(20, 0));
        b.Host.PointerMove(second + new Vector2(80, 0), finger: 1);
        float now = Vector2.Distance(first + new Vector2(0, 20), second + new Vector2(80, 0));

        Assert.Equal(start / now, b.Camera.CurrentZoom, 3);
        Assert.Null(b.Drag.CurrentDragObject);
    }
}
