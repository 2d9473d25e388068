/*
 * Plays pointer, wheel and key input against a freshly started game and checks what happens to the
 * board, the buildings and the camera. Tests place buildings directly on the board, turn cells
 * into screen points with ScreenOf and DropPointFor, and then let the host perform the gesture.
 * Each test owns its session and disposes it at the end.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Game.Merge;

namespace Cobbleton.App.Tests.Scenes;

public sealed class BoardInputTests
{
    [Fact]
    public void A_building_dragged_onto_an_equal_one_merges_into_the_next_level()
    {
        using var game = GameSession.StartFresh();
        var a = game.FreeCell();
        // The first cell is passed in so that the second building gets a different one.
        var b = game.FreeCell(a);
        var first = Place(game, "house_one", 1, a);
        var second = Place(game, "house_one", 1, b);
        // Counted after both buildings are placed. The merge takes two away and adds one, which
        // leaves one fewer.
        int before = game.Board.Entities.Count;

        game.HoldAndDrag(game.ScreenOf(a.X, a.Y), game.DropPointFor(b.X, b.Y));

        Assert.Equal(before - 1, game.Board.Entities.Count);
        Assert.False(game.Board.Contains(first));
        Assert.False(game.Board.Contains(second));
        var merged = game.Board.GetEntity(b.X, b.Y);
        Assert.NotNull(merged);
        Assert.Equal(new MergeEntityDescriptor("house_one", 2), merged!.Id);
        var view = game.Grid.GetEntityView(merged);
        Assert.NotNull(view);
        // The merge throws its sparks over the new building only.
        Assert.True(view!.MergeBurstFx!.GameObject.ActiveSelf);
        // A view without a burst effect counts as inactive here, so buildings that have none do
        // not fail the check.
        Assert.All(game.Grid.EntityViews.Values.Where(v => v != view), v => Assert.False(v.MergeBurstFx?.GameObject.ActiveSelf ?? false));
    }

    [Fact]
    public void A_held_building_moves_to_the_drop_cell_and_left_shift_turns_it()
    {
        using var game = GameSession.StartFresh();
        var from = game.FreeCell();
        var shop = Place(game, "market", 1, from);
        var to = FreeTwoCellSpot(game, from);

        // The callback runs between pick-up and release, because the key has to be pressed while
        // the building is held.
        game.HoldAndDrag(game.ScreenOf(from.X, from.Y), game.DropPointFor(to.X, to.Y), whileHeld: () => game.Host.PressKey(Key.LeftShift));

        Assert.True(game.Board.Contains(shop));
        Assert.Equal(1, shop.Rotation);
        Assert.Equal(to, (shop.X, shop.Y));
        // The market covers two cells. After one turn its anchor is still the drop cell and its
        // other cell is the one above, so the lookup there finds the same entity.
        Assert.Same(shop, game.Board.GetEntity(to.X, to.Y + 1));
    }

    [Fact]
    public void A_short_press_is_a_tap_and_does_not_move_the_building()
    {
        using var game = GameSession.StartFresh();
        var at = game.FreeCell();
        var house = Place(game, "house_one", 1, at);

        game.Host.Tap(game.ScreenOf(at.X, at.Y));
        // Extra time passes so that a pick-up or move that started late would show in the checks
        // below.
        game.Host.StepSeconds(0.3f);

        Assert.Equal(at, (house.X, house.Y));
        Assert.Null(game.Drag.CurrentDragObject);
    }

    [Fact]
    public void The_wheel_zooms_in_and_a_drag_on_empty_ground_then_pans_the_board()
    {
        using var game = GameSession.StartFresh();
        var camera = game.CameraRig.Camera!;
        float size = camera.OrthographicSize;

        for (int i = 0; i < 4; i++)
            game.Host.Scroll(1f);
        // A smaller orthographic size shows less of the world, which means the camera has zoomed
        // in.
        Assert.True(camera.OrthographicSize < size);

        var rig = game.CameraRig.Transform.Position;
        var start = game.ScreenOf(game.Board.Width / 2, game.Board.Height / 2 + 2) + new Vector2(0.3f, 0);
        // The drag must start on empty ground, as a press on a building could pick that up instead
        // of panning.
        Assert.Null(game.Board.GetEntity(game.Board.Width / 2, game.Board.Height / 2 + 2));
        game.DragTo(start, start + new Vector2(-120, -160));

        Assert.NotEqual(rig, game.CameraRig.Transform.Position);
        Assert.NotEqual(Vector2.Zero, game.CameraRig.CenterOffset);
    }

    /// <summary>
    /// Adds the entity straight to the board, with no purchase or card, and steps once so that the
    /// scene can react before the test continues.
    /// </summary>
    private static MergeEntity Place(GameSession game, string collection, int level, (int X, int Y) at)
    {
        var entity = new MergeEntity(new MergeEntityDescriptor(collection, level), at.X, at.Y);
        game.Board.Add(entity);
        game.Host.Step();
        return entity;
    }

    // An anchor whose cell and the cell above it are free and far from the start.
    private static (int X, int Y) FreeTwoCellSpot(GameSession game, (int X, int Y) avoid)
    {
        var board = game.Board;
        // The limits keep both neighbours on the board: y + 1 reaches at most Height - 2 and x + 1
        // at most Width - 1. Rows are searched from the far side downwards.
        for (int y = board.Height - 3; y > 0; y--)
            for (int x = 1; x < board.Width - 1; x++)
            {
                // Skips cells fewer than three steps away, counted along rows and columns. From
                // (2, 2), the cell (3, 3) is two steps off and is skipped, while (4, 3) is three
                // steps off and may be used.
                if (Math.Abs(x - avoid.X) + Math.Abs(y - avoid.Y) < 3)
                    continue;
                // The right neighbour must be free too, so there is room both sideways and upwards
                // while the building turns.
                if (Free(board, x, y) && Free(board, x, y + 1) && Free(board, x + 1, y))
                    return (x, y);
            }
        throw new InvalidOperationException("no spot");
    }

    /// <summary>
    /// The order matters: IsInside is asked first, so the other two questions are put only for
    /// cells that are on the board.
    /// </summary>
    private static bool Free(MergeGrid board, int x, int y) => board.IsInside(x, y) && !board.IsLocked(x, y) && board.IsEmpty(x, y);
}
