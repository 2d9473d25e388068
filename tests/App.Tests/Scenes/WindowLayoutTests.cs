using System.Numerics;
using Cobbleton.App.Scenes;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;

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
        foreach (var (x, y) in new[] { (-0.5f, -0.5f), (board.Width - 0.5f, -0.5f), (-0.5f, board.Height - 0.5f), (board.Width - 0.5f, board.Height - 0.5f) })
        {
            var p = game.CameraRig.Camera!.WorldToScreenPoint(game.CameraRig.GridToWorld(x, y));
            Assert.InRange(p.X, 0, width);
            Assert.InRange(p.Y, bottom.Y + bottom.Height, top.Y);
        }
    }

    [Fact]
    public void A_resized_window_frames_the_board_again()
    {
        using var game = GameSession.StartFresh();
        float portrait = game.CameraRig.Camera!.OrthographicSize;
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

    private static Rect Bar(GameSession game, string name) => HudBuilder.FindBar(game.Hud, name)!.WorldRect;

    private static bool Inside(Rect outer, Rect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f
        && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;
}
