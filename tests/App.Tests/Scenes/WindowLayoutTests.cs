/*
 * Starts sessions at several window sizes and compares the on-screen boxes of bars, board, offer
 * buttons, info cards and the FPS counter. Boxes are in screen units with Y growing upwards, so
 * the free room runs from the bottom bar's upper edge to the top bar's Y. Board points come from
 * grid coordinates through the camera rig, while UI boxes come from WorldRect. Layout and
 * animations need frames to settle, so the tests step the host before measuring.
 */
using System.Numerics;
using Cobbleton.App.Scenes;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Monetization;

namespace Cobbleton.App.Tests.Scenes;

/// <summary>The game screen in windows of different shapes: both bars and the whole board on screen, the board between the bars.</summary>
public sealed class WindowLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    [InlineData(360, 480)]
    [InlineData(1280, 540)]
    public void The_bars_and_the_whole_board_fit_the_window_with_the_board_between_the_bars(int width, int height)
    {
        using var game = GameSession.StartFresh(width, height);
        game.Host.Step(3);
        var screen = new Rect(0, 0, width, height);
        var top = Bar(game, HudBuilder.TopBarName);
        var bottom = Bar(game, HudBuilder.SpawnBarName);
        foreach (var bar in new[] { top, bottom })
            Assert.True(Inside(screen, bar), $"bar {bar} inside the {width}x{height} window");
        // The canvas fits both dimensions: the bars never take most of the window.
        Assert.InRange(top.Height + bottom.Height, 0, height * 0.5f);

        var board = game.Board;
        // Cells are centred on whole coordinates, so the board's outer corners lie half a cell
        // out: a board 8 wide spans -0.5 to 7.5. Checking cell centres would let the outer cells
        // be cut off.
        foreach (var (x, y) in new[] { (-0.5f, -0.5f), (board.Width - 0.5f, -0.5f), (-0.5f, board.Height - 0.5f), (board.Width - 0.5f, board.Height - 0.5f) })
        {
            var p = game.CameraRig.Camera!.WorldToScreenPoint(game.CameraRig.GridToWorld(x, y));
            Assert.InRange(p.X, 0, width);
            // The allowed band is the gap between the bars, not the window height, so a corner
            // hidden behind a bar fails.
            Assert.InRange(p.Y, bottom.Y + bottom.Height, top.Y);
        }
    }

    [Fact]
    public void A_resized_window_frames_the_board_again()
    {
        using var game = GameSession.StartFresh();
        // Kept from before the resize, to prove below that the camera really changed its framing.
        float portrait = game.CameraRig.Camera!.OrthographicSize;
        // Resizes the running game without a restart, so the framing has to react by itself within
        // the next few frames.
        Screen.SetSize(900, 600);
        game.Host.Step(3);
        var top = Bar(game, HudBuilder.TopBarName);
        var bottom = Bar(game, HudBuilder.SpawnBarName);
        var far = game.CameraRig.Camera!.WorldToScreenPoint(game.CameraRig.GridToWorld(0, game.Board.Height - 0.5f));
        var near = game.CameraRig.Camera!.WorldToScreenPoint(game.CameraRig.GridToWorld(0, -0.5f));
        Assert.NotEqual(portrait, game.CameraRig.Camera!.OrthographicSize);
        Assert.InRange(far.Y, bottom.Y + bottom.Height, top.Y);
        Assert.InRange(near.Y, bottom.Y + bottom.Height, top.Y);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    [InlineData(360, 480)]
    public void The_offer_buttons_stand_between_the_bars_and_clear_of_the_board(int width, int height)
    {
        using var game = GameSession.StartFresh(width, height);
        // Moves the session to grid3; the restart then brings that location up. Scene objects are
        // looked up only after it, because those from before belong to the old scene.
        game.MergeSlot.SetGrid(null);
        game.MergeSlot.GoToGrid("grid3");
        game.Restart();
        var offers = GameObject.FindObjectOfType<MonetizationController>()!;
        // The buttons grow into view, and a box measured while they are still small could pass
        // wrongly, so both must be near full scale first.
        Assert.True(game.Host.Run(() => offers.MultiplyButton!.Transform.LocalScale.X > 0.99f
            && offers.TimeMachineButton!.Transform.LocalScale.X > 0.99f, 900));
        game.Host.StepSeconds(0.5f);
        var top = Bar(game, HudBuilder.TopBarName);
        var bottom = Bar(game, HudBuilder.SpawnBarName);
        var board = BoardOnScreen(game);
        foreach (var button in new[] { offers.MultiplyButton!, offers.TimeMachineButton! })
        {
            var r = ((RectTransform)button.Transform).WorldRect;
            Assert.True(r.X >= 0 && r.X + r.Width <= width, $"{button.GameObject.Name} {r} inside the {width}x{height} window");
            Assert.True(r.Y >= bottom.Y + bottom.Height && r.Y + r.Height <= top.Y, $"{button.GameObject.Name} {r} between the bars");
            // The comparisons are strict, so boxes that only share an edge do not count as
            // overlapping.
            bool overlaps = r.X < board.X + board.Width && board.X < r.X + r.Width && r.Y < board.Y + board.Height && board.Y < r.Y + r.Height;
            Assert.False(overlaps, $"{button.GameObject.Name} {r} over the board {board}");
        }
    }

    [Theory]
    [InlineData(900, 600)]
    [InlineData(540, 960)]
    [InlineData(360, 480)]
    public void A_building_info_card_on_the_far_row_stays_between_the_bars(int width, int height)
    {
        using var game = GameSession.StartFresh(width, height);
        game.MergeSlot.SetGrid(null);
        game.MergeSlot.GoToGrid("grid3");
        game.Restart();
        var hud = game.Hud;
        // A building on the far row near the middle, right under the top bar's counters.
        var far = game.Board.Entities.OrderByDescending(e => e.Y).ThenBy(e => Math.Abs(e.X - game.Board.Width / 2)).First();
        game.Host.Tap(game.ScreenOf(far.X, far.Y));
        game.Host.StepSeconds(0.5f);
        Assert.True(hud.InfoDialog!.IsOpen);

        // The room is worked out by the same HudBuilder helper the game code offers, and a null
        // result fails the test at Value.
        var room = HudBuilder.BetweenBars(HudBuilder.FindBar(hud, HudBuilder.TopBarName), HudBuilder.FindBar(hud, HudBuilder.SpawnBarName))!.Value;
        foreach (var part in Drawn(hud.InfoDialog.Transform))
        {
            var r = part.WorldRect;
            // Half a unit of slack at either end keeps rounding from failing a card that sits
            // exactly against a bar.
            Assert.True(r.Y >= room.Y - 0.5f && r.YMax <= room.YMax + 0.5f, $"{part.GameObject.Name} {r} between the bars {room}");
        }
    }

    [Theory]
    [InlineData(540, 960, "water_tower")]
    [InlineData(360, 480, "water_tower")]
    [InlineData(900, 600, "wind_turbine")]
    public void A_building_info_card_at_the_boards_side_stays_inside_the_window(int width, int height, string collection)
    {
        using var game = GameSession.StartFresh(width, height);
        game.MergeSlot.SetGrid(null);
        game.MergeSlot.GoToGrid("grid3");
        game.Restart();
        var hud = game.Hud;
        // The right-most building of that kind, then the left-most one.
        var kind = game.Board.Entities.Where(e => e.Id!.Collection == collection).OrderBy(e => e.X).ToList();
        // The list is sorted by X, so the last entry is right-most and the first left-most. If the
        // location has no such building, the index throws and the test fails instead of passing
        // with nothing checked.
        foreach (var building in new[] { kind[^1], kind[0] })
        {
            game.Host.Tap(game.ScreenOf(building.X, building.Y));
            game.Host.StepSeconds(0.5f);
            Assert.True(hud.InfoDialog!.IsOpen);
            // Makes sure the tap opened the card of this building and not of a neighbour drawn
            // over the same point.
            Assert.Same(building, hud.InfoDialog.MergeEntityView!.Entity);
            foreach (var part in Drawn(hud.InfoDialog.Transform))
            {
                var r = part.WorldRect;
                Assert.True(r.X >= -0.5f && r.XMax <= width + 0.5f, $"{part.GameObject.Name} {r} of {building} inside the {width}x{height} window");
            }
            // Closed before the next tap; otherwise IsOpen could still be true from the first
            // building.
            hud.InfoDialog.Hide();
            game.Host.Step(2);
        }
    }

    /// <summary>
    /// Yields the active descendants of node that carry an Image, not node itself. A child that is
    /// inactive or has no RectTransform is skipped together with everything below it, while one
    /// without an Image is still searched.
    /// </summary>
    private static IEnumerable<RectTransform> Drawn(Transform node)
    {
        foreach (var child in node.Children)
        {
            if (child is not RectTransform rt || !child.GameObject.ActiveInHierarchy)
                continue;
            if (rt.GameObject.GetComponent<Image>() != null)
                yield return rt;
            foreach (var below in Drawn(child))
                yield return below;
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    [InlineData(360, 480)]
    public void The_testers_fps_counter_keeps_off_the_quest_card_and_the_bars(int width, int height)
    {
        // The counter belongs to the testers' suite, whose instance a player's run does not have,
        // hence the developer session.
        using var game = GameSession.StartDeveloperRun(width, height);
        game.Host.Step(2);
        var fps = ((RectTransform)Cobbleton.TestConsole.PellucanGameplayTestSuite.Instance!.FpsText!.Transform).WorldRect;
        Assert.True(Inside(new Rect(0, 0, width, height), fps), $"FPS counter {fps} inside the window");
        foreach (var name in new[] { "QuestsPanel", HudBuilder.TopBarName, HudBuilder.SpawnBarName })
        {
            var r = HudBuilder.FindBar(game.Hud, name)!.WorldRect;
            bool overlaps = fps.X < r.XMax && r.X < fps.XMax && fps.Y < r.YMax && r.Y < fps.YMax;
            Assert.False(overlaps, $"FPS counter {fps} over {name} {r}");
        }
    }

    /// <summary>The screen box of the board's cells and the room above its far row for the buildings standing there.</summary>
    private static Rect BoardOnScreen(GameSession game)
    {
        var camera = game.CameraRig.Camera!;
        var b = game.Board;
        // A building rises above the ground of its cell, so each corner is projected twice, on the
        // ground and at building height.
        var up = new Vector3(0, BoardFraming.BuildingHeight, 0);
        var points = new List<Vector3>();
        foreach (var (x, y) in new[] { (-0.5f, -0.5f), (b.Width - 0.5f, -0.5f), (-0.5f, b.Height - 0.5f), (b.Width - 0.5f, b.Height - 0.5f) })
        {
            var ground = game.CameraRig.GridToWorld(x, y);
            points.Add(camera.WorldToScreenPoint(ground));
            points.Add(camera.WorldToScreenPoint(ground + up));
        }
        // The upright box around all eight projected points. Points spanning X 100 to 400 and Y
        // 200 to 500 give a Rect at 100, 200 that is 300 by 300. It can take in corners the
        // slanted board does not reach, which makes the overlap check stricter.
        float minX = points.Min(p => p.X), maxX = points.Max(p => p.X), minY = points.Min(p => p.Y), maxY = points.Max(p => p.Y);
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>
    /// Looks the bar up afresh and returns its box as it is now, so call it after the layout has
    /// settled. An unknown name fails here.
    /// </summary>
    private static Rect Bar(GameSession game, string name) => HudBuilder.FindBar(game.Hud, name)!.WorldRect;

    /// <summary>
    /// True when inner lies within outer, with half a unit allowed on all four sides: in a window
    /// 540 wide a right edge at 540.4 passes and 540.6 does not.
    /// </summary>
    private static bool Inside(Rect outer, Rect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f
        && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;
}
