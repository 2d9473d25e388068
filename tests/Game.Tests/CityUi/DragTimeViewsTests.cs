/*
 * Checks what the player sees during a drag: boost tiles on the cells a booster reaches, lines
 * along building connections, and the effect that flies to a target. Most tests call the views
 * directly with buildings placed on a fresh board; one raises the drag events instead, to check
 * that the controller passes them on. Tiles live in pools keyed by resource, and a hidden tile
 * stays in its pool. Tests therefore look at active tiles for what is shown and at the pool's size
 * for what was created.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Tycoon;

namespace Cobbleton.Game.Tests.CityUi;

public sealed class DragTimeViewsTests : IDisposable
{
    private readonly CityBoard board = new();

    public void Dispose() => board.Dispose();

    /// <summary>
    /// Turns the active tiles back into grid cells and sorts them by x, then y, so the result does
    /// not depend on the pool's order. A cell covered by two tiles appears twice, and a resource
    /// without a pool gives an empty list.
    /// </summary>
    private List<Vector2Int> ShownCells(string resource) =>
        board.ShapesView.ShapeCells.TryGetValue(resource, out var pool)
            ? pool.Where(t => t.ActiveSelf).Select(t => board.Converter.WorldToGrid(t.Transform.Position)).OrderBy(c => c.X).ThenBy(c => c.Y).ToList()
            : [];

    [Fact]
    public void Boost_tiles_cover_the_free_opened_cells_a_bought_booster_reaches()
    {
        // The booster at (4, 2) reaches (3..5, 2) and (4, 1..3): x 5 is locked, (3, 2) and (4, 2) are taken, the
        // held building's own cell counts as free.
        var held = board.Place("house1", 4, 1);
        var booster = board.Place("boost1", 4, 2);
        board.Place("brickyard1", 3, 2);

        board.ShapesView.Show(board.Controller, held, booster);

        Assert.Equal([new(4, 1), new(4, 3)], ShownCells("coin"));
        var tile = board.ShapesView.ShapeCells["coin"][0];
        // The tile floats 0.1 above the ground of its cell.
        Assert.Equal(board.Converter.GridToWorld(4, 1).Y + 0.1f, tile.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_brick_booster_lays_brick_tiles()
    {
        var held = board.Place("brickyard1", 0, 1);
        var kiln = board.Place("kiln1", 1, 2);

        board.ShapesView.Show(board.Controller, held, kiln);

        // The pool's key comes from the booster's income column: the kiln has brick=1.25, so no
        // coin pool may appear.
        Assert.NotEmpty(ShownCells("brick"));
        Assert.Equal("ShapeCellBrick", board.ShapesView.ShapeCells["brick"][0].Name);
        Assert.False(board.ShapesView.ShapeCells.ContainsKey("coin"));
    }

    /// <summary>
    /// The match on brick ignores case, and a resource without a tile of its own, such as water,
    /// falls back to the coin tile.
    /// </summary>
    [Theory]
    [InlineData("brick", "ShapeCellBrick")]
    [InlineData("BRICK", "ShapeCellBrick")]
    [InlineData("coin", "ShapeCellCoin")]
    [InlineData("water", "ShapeCellCoin")]
    public void Every_resource_but_brick_uses_the_coin_tile(string resource, string tile) =>
        Assert.Equal(tile, board.ShapesView.GetShapeCell(resource)!.Name);

    [Fact]
    public void No_tiles_for_an_unbought_booster_a_held_building_without_income_or_the_held_building_itself()
    {
        var house = board.Place("house1", 1, 1);
        var unbought = board.Place("boost1", 1, 2, price: 10);
        var rock = board.Place("rock1", 3, 3);
        var bought = board.Place("lamp1", 3, 4);

        // Each call breaks one condition: the booster still has a price, the rock has no income,
        // and the lamp is both held building and booster. An empty dictionary shows that not even
        // a pool was made.
        board.ShapesView.Show(board.Controller, house, unbought);
        board.ShapesView.Show(board.Controller, rock, bought);
        board.ShapesView.Show(board.Controller, bought, bought);

        Assert.Empty(board.ShapesView.ShapeCells);
    }

    [Fact]
    public void Tiles_are_pooled_shared_per_collection_and_hidden_at_the_end()
    {
        var held = board.Place("house1", 0, 3);
        var first = board.Place("boost1", 1, 2);
        var second = board.Place("boost1", 1, 4);
        var other = board.Place("lamp1", 0, 1);

        board.ShapesView.Show(board.Controller, held, first);
        board.ShapesView.Show(board.Controller, held, second);
        int shared = ShownCells("coin").Count;
        board.ShapesView.Show(board.Controller, held, other);
        int created = board.ShapesView.ShapeCells["coin"].Count;

        // The two boosts share (1, 3); the lamp lays its own tiles on (1, 1) and (0, 2) over the boosts' ones.
        Assert.Equal(7, shared);
        Assert.Equal(9, created);
        Assert.Equal(created, ShownCells("coin").Count);
        board.ShapesView.HideAll();
        Assert.Empty(ShownCells("coin"));

        board.ShapesView.Show(board.Controller, held, first);
        board.ShapesView.Show(board.Controller, held, second);
        board.ShapesView.Show(board.Controller, held, other);
        // The same three calls after HideAll must reuse the 9 tiles; a larger pool would mean it
        // grows with each drag.
        Assert.Equal(created, board.ShapesView.ShapeCells["coin"].Count);
    }

    [Fact]
    public void A_drag_start_shows_the_tiles_and_its_end_hides_them()
    {
        var held = board.Place("house1", 4, 1);
        board.Place("boost1", 4, 2);

        // The events are raised by hand with the held building's cell, so no pointer movement is
        // needed.
        board.Drag.OnStartDragEntity.Invoke(4, 1, held);
        Assert.NotEmpty(ShownCells("coin"));
        board.Drag.OnEndDragEntity.Invoke(4, 1, held);
        Assert.Empty(ShownCells("coin"));
    }

    [Fact]
    public void Connection_lines_follow_the_shown_buildings_path_connections()
    {
        var lines = DragTimeTemplates.CreateConnectionsView(null, lines: 2);
        lines.Init(board.Controller);
        var home = board.Place("house1", 1, 1);
        var goal = board.Place("statue1", 3, 1);
        board.Settle();
        // Clears what the pass found, so that the two connections below are the complete input.
        home.TempConnections.Clear();
        // The effect connection comes first on purpose: it must be skipped without using up a
        // line, so the path gets renderer 0 and renderer 1 stays off.
        home.TempConnections.Add(new TycoonView.ConnectionInfo { From = home, To = goal, Type = TycoonView.ConnectionInfo.ConnectionType.Effect });
        home.TempConnections.Add(new TycoonView.ConnectionInfo { From = home, To = goal, FromOffset = new Vector2Int(0, 0), Path = [new(2, 1), new(3, 1)] });

        lines.Show(home);

        var first = lines.LineRenderers[0];
        Assert.True(lines.GameObject.ActiveSelf);
        Assert.True(first.GameObject.ActiveSelf);
        Assert.False(lines.LineRenderers[1].GameObject.ActiveSelf);
        // Path leaves out the start cell, so the line has three points: the home at (1, 1) and the
        // two path cells.
        Assert.Equal([board.Converter.GridToWorld(1, 1), board.Converter.GridToWorld(2, 1), board.Converter.GridToWorld(3, 1)], first.Positions.ToArray());

        lines.Hide();
        Assert.False(lines.GameObject.ActiveSelf);
        Assert.Null(lines.MergeEntityView);
    }

    [Fact]
    public void The_fly_effect_reports_its_landing_and_hides_after_its_trail()
    {
        var fx = DragTimeTemplates.CreateFlyFx(null);
        fx.Init();
        Assert.False(fx.IsActive);
        bool landed = false;

        fx.Fly(Vector3.Zero, new Vector3(4, 0, 2), () => landed = true);
        Assert.True(fx.IsActive);
        // The flight starts at the source shifted by (0, 5, -2) and ends 1 above the target, so
        // (4, 0, 2) becomes (4, 1, 2).
        Assert.Equal(new Vector3(0, 5, -2), fx.Transform.Position);
        // The extra 0.05 seconds steps safely past the landing, yet must stay below the trail's
        // time, as the effect is expected to be active still.
        board.Host.StepSeconds(fx.Delay + 0.05f);

        Assert.True(landed);
        Assert.False(fx.HeadRenderer!.Enabled);
        Assert.Equal(new Vector3(4, 1, 2), fx.Transform.Position);
        Assert.True(fx.IsActive);
        // After the landing the head is off, but the object stays active until the trail has had
        // its time to fade.
        board.Host.StepSeconds(fx.TrailRenderer!.Time + 0.05f);
        Assert.False(fx.IsActive);
    }
}
