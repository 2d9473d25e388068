/*
 * Checks the camera controller of the merge board: conversion between grid, world and screen,
 * framing, panning with inertia, and zoom limits. Each test builds a BoardFixture from a sheet
 * made by Board, and Init must run before anything is measured, since it loads the slots and lets
 * the controller set up the board. Glide is the shared measurement behind the inertia test and
 * runs a complete board of its own at a given frame rate.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Tests.Merge.Views;

public class MergeCameraControllerTests
{
    /// <summary>
    /// Makes an empty board with the big generator in the first cell of the last row, which is (0,
    /// 0) because the sheet lists the top line first. Board(4, 2) gives "...." and "M...". Both
    /// sizes must be at least 1, or the indexing throws.
    /// </summary>
    private static string Board(int width, int height)
    {
        var rows = new string[height];
        for (int y = 0; y < height; y++)
            rows[y] = new string('.', width);
        rows[height - 1] = "M" + rows[height - 1][1..];
        return BoardFixture.Sheet("grid1", rows);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 2)]
    [InlineData(6, 4)]
    public void GridWorldAndScreenRoundTrip(int x, int y)
    {
        // Unequal cell sides and a shifted board expose a converter that swaps the axes or forgets
        // the board's position.
        using var board = new BoardFixture(Board(7, 5), new Vector2(1.5f, 0.8f), new Vector3(4, 0, -3));
        board.Init();
        var c = board.Converter;

        var world = c.GridToWorld(x, y);
        Assert.Equal(new Vector2Int(x, y), c.WorldToGrid(world));
        // The shift is under half a cell, 0.75 by 0.4, so rounding has to return to the same
        // centre.
        Assert.Equal(world, c.RoundWorldPosition(world + new Vector3(0.3f, 0, -0.2f)));

        var screen = c.GridToScreen(x, y);
        var projected = board.Camera.WorldToScreenPoint(world);
        Assert.Equal(new Vector2Int((int)projected.X, (int)projected.Y), screen);
        Assert.InRange(screen.Y, 0, Screen.Height);
        // The pixel was cut to whole numbers, so the way back need not hit the exact point, just
        // the same cell.
        Assert.Equal(new Vector2Int(x, y), c.ScreenToGrid(screen.X, screen.Y));
        var hit = c.ScreenToWorld(screen.X, screen.Y);
        Assert.Equal(new Vector2Int(x, y), c.WorldToGrid(hit));
    }

    /// <summary>
    /// Raw is a position in cells, with 0 at the centre of the first one. 2.5 must give 3, where
    /// rounding to even would give 2, and negative results show that cells off the board are
    /// reported and not clamped.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 3)]
    [InlineData(2.49f, 2)]
    [InlineData(-0.5f, -1)]
    [InlineData(-2.5f, -3)]
    [InlineData(-0.49f, 0)]
    public void WorldToGridRoundsHalvesAwayFromZero(float raw, int cell)
    {
        using var board = new BoardFixture(Board(4, 4), new Vector2(2f, 1f));
        board.Init();
        var min = board.Controller.Bounds.Min;
        // The extra 0.5 leads from the board's edge to the first cell's centre. For raw 2.5 the
        // point is min.X + 6 and min.Z + 3.
        var point = new Vector3(min.X + (raw + 0.5f) * 2f, 0, min.Z + (raw + 0.5f) * 1f);
        Assert.Equal(new Vector2Int(cell, cell), board.Converter.WorldToGrid(point));
    }

    /// <summary>
    /// Boards 11 and 14 wide share a view of 13 units, so the view does not keep growing with the
    /// board.
    /// </summary>
    [Theory]
    [InlineData(6, 12f)]
    [InlineData(11, 13f)]
    [InlineData(14, 13f)]
    public void RecenterFramesTheBoard(int width, float viewWidth)
    {
        using var board = new BoardFixture(Board(width, 8));
        board.Init();
        var camera = board.CameraController;
        float aspect = Screen.Width / (float)Screen.Height;
        // Orthographic size is half the view's height, so the width is halved and divided by the
        // aspect: 12 units at an aspect of 0.5 give 12.
        Assert.Equal(viewWidth * 0.5f / aspect, camera.CameraBaseSize, 3);
        Assert.Equal(camera.CameraBaseSize, board.Camera.OrthographicSize, 3);
        Assert.Equal(board.Controller.Bounds.Center.X, camera.CenterPoint.X, 3);
        Assert.Equal(board.Controller.Bounds.Center.Z, camera.CenterPoint.Z, 3);
        // The screen centre looks at the rig: a ray through it lands on the rig's ground point.
        var hit = board.Converter.ScreenToWorld(Screen.Width / 2, Screen.Height / 2);
        Assert.Equal(camera.Transform.Position.X, hit.X, 2);
        Assert.Equal(camera.Transform.Position.Z, hit.Z, 2);
    }

    [Fact]
    public void RecenteringTwiceAddsTheSafeAreaInsetsOnce()
    {
        using var board = new BoardFixture(Board(6, 20));
        board.CameraController.ExtraOffsetY = new Vector2(0.1f, 0.2f);
        // Has to be set before Init, which computes the margins.
        Screen.SafeInsets = (0, 54, 0, 108);
        board.Init();
        // Both insets are divided by the screen's width. At a width of 1080 they add 0.05 and 0.1,
        // giving margins of 0.15 and 0.3; adding them again on the second call would give 0.2 and
        // 0.4.
        var expected = new Vector2(0.1f + 54f / Screen.Width, 0.2f + 108f / Screen.Width);
        Assert.Equal(expected.X, board.CameraController.Margins.X, 4);
        Assert.Equal(expected.Y, board.CameraController.Margins.Y, 4);
        var offset = board.CameraController.CenterOffset;

        board.CameraController.Recenter();

        Assert.Equal(expected.X, board.CameraController.Margins.X, 4);
        Assert.Equal(expected.Y, board.CameraController.Margins.Y, 4);
        Assert.Equal(new Vector2(0.1f, 0.2f), board.CameraController.ExtraOffsetY);
        Assert.Equal(offset, board.CameraController.CenterOffset);
    }

    [Fact]
    public void NarrowBoardDoesNotPanSideways()
    {
        using var board = new BoardFixture(Board(6, 30));
        board.Init();
        board.CameraController.AddDragOffset(new Vector2(300, 0), true);
        // The board fits the view in width, so a sideways drag of 300 pixels has no room and the
        // offset stays exactly 0.
        Assert.Equal(0f, board.CameraController.CenterOffset.X);
    }

    // The same fling, given at different frame rates, glides the same distance and comes to rest.
    [Theory]
    [InlineData(30)]
    [InlineData(50)]
    [InlineData(120)]
    public void InertiaGlidesTheSameDistanceAtAnyFrameRate(int fps)
    {
        float reference = Glide(60, out _);
        float distance = Glide(fps, out var restingDelta);
        // Without this, two runs that did not glide at all would pass as equal.
        Assert.True(distance > 0.5f, $"glide {distance}");
        Assert.Equal(reference, distance, 0.02f * reference);
        Assert.Equal(Vector2.Zero, restingDelta);
    }

    private static float Glide(int fps, out Vector2 restingDelta)
    {
        using var board = new BoardFixture(Board(40, 40), frameDelta: 1f / fps);
        board.Init();
        var camera = board.CameraController;
        // A drag of 600 pixels per second to the left, given as one step per frame.
        for (int i = 0; i < fps / 5; i++)
        {
            board.Host.Step();
            camera.AddDragOffset(new Vector2(-600f / fps, 0), true);
        }
        // Taken after the last drag step, so the result holds the glide alone. It is positive
        // because dragging left moves the view to the right.
        float start = camera.CenterOffset.X;
        board.Host.StepSeconds(3f);
        restingDelta = camera.LastDragDelta;
        return camera.CenterOffset.X - start;
    }

    [Fact]
    public void TouchingStopsTheGlide()
    {
        using var board = new BoardFixture(Board(40, 40));
        board.Init();
        var camera = board.CameraController;
        board.Host.PointerDown(new Vector2(200, 300));
        camera.AddDragOffset(new Vector2(-20, 0), true);
        float held = camera.CenterOffset.X;
        // With the finger still down, ten frames must add no inertia to the offset.
        board.Host.Step(10);
        Assert.Equal(held, camera.CenterOffset.X);
    }

    /// <summary>
    /// The zoom is 1 / ratio held between 0.75 and 2: a ratio of 0.2 would give 5 and stops at 2, 4
    /// would give 0.25 and stops at 0.75, while 1.25 gives 0.8 unclamped.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 2f)]
    [InlineData(4f, 0.75f)]
    [InlineData(1.25f, 0.8f)]
    [InlineData(0.8f, 1.25f)]
    public void PinchZoomStaysWithinItsLimits(float ratio, float zoom)
    {
        using var board = new BoardFixture(Board(8, 8));
        board.CameraController.ZoomEnabled = true;
        board.Init();
        board.CameraController.Zoom(ratio);
        Assert.Equal(zoom, board.CameraController.CurrentZoom, 4);
        Assert.Equal(zoom * board.CameraController.CameraBaseSize, board.Camera.OrthographicSize, 4);
    }

    [Fact]
    public void PinchIsIgnoredWhileZoomIsOff()
    {
        using var board = new BoardFixture(Board(8, 8));
        board.Init();
        float size = board.Camera.OrthographicSize;
        // ZoomEnabled is left at its default here. With zoom on, a ratio of 2 would shrink the
        // size to 0.75 of its base.
        board.CameraController.Zoom(2f);
        Assert.Equal(size, board.Camera.OrthographicSize);
    }
}
