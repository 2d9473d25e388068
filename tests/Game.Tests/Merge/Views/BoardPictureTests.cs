/*
 * Checks when the cached picture of the still board is redrawn. Frame steps the game and then
 * feeds the registered renderers to a StillLayer; Settle repeats that until the layer is at rest,
 * after which a test makes one change and watches the passes that follow.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;

namespace Cobbleton.Game.Tests.Merge.Views;

/// <summary>The window keeps the still board in a picture: which changes of the real board draw it again.</summary>
public class BoardPictureTests
{
    /// <summary>
    /// Written out by hand because BoardFixture.Sheet has no character for a dot building. The last
    /// line is row 0, so (1, 1) is free for the building placed later.
    /// </summary>
    private const string Sheet =
        "grid1\n" +
        "line\tx\tx\tx\tx\n" +
        "line\tx\tx\tx\tx\n" +
        "line\tbigmill1\tx\tx\tdot1\n";

    private readonly StillLayer layer = new();

    private StillPass Frame(BoardFixture board)
    {
        board.Host.Step();
        return layer.Update(RenderRegistry.MeshRenderers, board.Camera, ReadOnlySpan<Vector4>.Empty);
    }

    /// <summary>Frames until nothing has changed for longer than a renderer takes to settle into the picture.</summary>
    private void Settle(BoardFixture board)
    {
        // Counts Keep passes in a row; any other pass starts the count again. The limit of 1200
        // frames stops a board that never rests from looping forever.
        int calm = 0;
        for (int i = 0; i < 1200 && calm < StillLayer.SettleFrames + 5; i++)
            calm = Frame(board) == StillPass.Keep ? calm + 1 : 0;
        Assert.True(layer.StillCount > 0, "nothing of the board settled into the picture");
    }

    /// <summary>
    /// ToList runs the frames once and at once. A lazy sequence would step the game again each time
    /// an assertion enumerated it.
    /// </summary>
    private List<StillPass> Frames(BoardFixture board, int n) => Enumerable.Range(0, n).Select(_ => Frame(board)).ToList();

    public static TheoryData<string> Changes() => ["building placed", "camera moved", "window resized"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_the_board_or_its_view_draws_the_picture_again_and_idle_frames_do_not(string change)
    {
        using var board = new BoardFixture(Sheet);
        board.Init();
        Settle(board);
        int redraws = layer.Redraws;
        Assert.All(Frames(board, 120), p => Assert.Equal(StillPass.Keep, p));
        Assert.Equal(redraws, layer.Redraws);

        switch (change)
        {
            case "building placed": board.Place("dot1", 1, 1); break;
            case "camera moved": board.Camera.Transform.Position += new Vector3(0.5f, 0, 0); break;
            case "window resized": Screen.SetSize(960, 540); break;
        }
        var after = Frames(board, 200);

        Assert.Contains(StillPass.Redraw, after);
        Assert.Equal(StillPass.Keep, after[^1]);
        // One redraw is not enough: the board must also come back to rest, so the last 60 of the
        // 200 frames have to keep the picture.
        Assert.All(after.TakeLast(60), p => Assert.Equal(StillPass.Keep, p));
        Assert.True(layer.Redraws > redraws);
    }
}
