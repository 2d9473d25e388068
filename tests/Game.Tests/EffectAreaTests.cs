/*
 * Checks which cells a building's effect reaches and which land a generator opens on a board.
 * Parse builds a building table from tab-separated rows, and Info takes the first building of a
 * one-row table, so a case needs only a shape, an effect and a radius. Effect cells are relative
 * to the building's anchor while generated cells are board cells, so the two are compared after
 * adding the building's position.
 */
using System.Numerics;
using Cobbleton.Game.Merge;
using static Cobbleton.Game.Tests.Fixtures;

namespace Cobbleton.Game.Tests;

public class EffectAreaTests
{
    private static MergeEntityInfo Info(string shape, string effect, float radius) =>
        Parse($"tower\t1\t{shape}\tGenerator\t{effect}\t{radius}\tpower=1").Infos[0];

    private static MergeEntitiesInfo Parse(params string[] rows)
    {
        var table = new MergeEntitiesInfo();
        table.OnData("Collection\tLevel\tShape\tType\tEffectShape\tRadius\tGenerates\n" + string.Join("\n", rows));
        return table;
    }

    [Theory]
    [InlineData("1x1", "Radial", 1, 5)]
    [InlineData("1x1", "Radial", 2, 13)]
    [InlineData("1x2", "Outline", 1, 12)]
    [InlineData("oShape", "Outline", 2, 36)]
    [InlineData("1x2", "Vertical", 3, 2)]
    [InlineData("lShape", "Horizontal", 3, 4)]
    [InlineData("1x2", "None", 3, 0)]
    public void Effect_areas_cover_their_cells_once(string shape, string effect, float radius, int cells)
    {
        // An Outline of 1 around a 1x2 building widens the footprint by one cell on each side, to
        // 3 x 4 = 12 cells. The Distinct count shows that no cell is listed twice.
        var area = Info(shape, effect, radius).GetEffectArea(0);

        Assert.Equal(cells, area.Count);
        Assert.Equal(cells, area.Distinct().Count());
    }

    [Theory]
    [InlineData("Outline", 1.5f, 1)]
    [InlineData("Outline", 2.99f, 2)]
    [InlineData("Radial", 1.5f, 1)]
    [InlineData("Outline", 0.4f, 0)]
    public void A_fractional_radius_reaches_whole_cells_up_to_its_whole_part(string effect, float radius, int whole)
    {
        var cells = Info("1x1", effect, radius).GetEffectCells(0);

        Assert.All(cells, c => Assert.True(Math.Abs(c.X) <= whole && Math.Abs(c.Y) <= whole, c.ToString()));
        if (effect == "Outline")
            Assert.Equal((2 * whole + 1) * (2 * whole + 1), cells.Count);
        // The board and the views read one rule: what the board opens is this area, cell for cell.
        var grid = Board(9, 9, Parse($"tower\t1\t1x1\tGenerator\t{effect}\t{radius.ToString(System.Globalization.CultureInfo.InvariantCulture)}\tpower=1"));
        // From (4, 4) on a 9 x 9 board a radius of up to 4 fits, so the board edge cuts nothing
        // off and the two lists can match in full.
        Place(grid, "tower1", 4, 4);
        Assert.Equal(cells.Select(c => V(4 + c.X, 4 + c.Y)).OrderBy(c => c.X).ThenBy(c => c.Y), grid.GetGeneratedCells().OrderBy(c => c.X).ThenBy(c => c.Y));
    }

    [Fact]
    public void A_radius_beyond_the_board_is_cut_to_the_board()
    {
        var info = Info("1x1", "Outline", 1000000f);

        Assert.Equal(MergeGrid.MaxSide, info.EffectRadius);
        Assert.Equal((2 * MergeGrid.MaxSide + 1) * (2 * MergeGrid.MaxSide + 1), info.GetEffectCells(0).Count);
    }

    [Fact]
    public void An_area_starts_with_the_footprint_and_follows_the_rotation()
    {
        var info = Info("1x2", "Radial", 1);

        Assert.Equal([Vector2.Zero, new Vector2(0, 1), new Vector2(-1, 0)], info.GetEffectArea(0).Take(3));
        Assert.Equal(new Vector2(-1, 0), info.GetEffectArea(1)[1]);
        // (1, 1) touches the footprint cell (0, 1) but lies further than 1 from the anchor, from
        // which the radius is counted.
        Assert.DoesNotContain(new Vector2(1, 1), info.GetEffectArea(0));
    }

    [Fact]
    public void Only_bought_generators_with_something_to_generate_open_land()
    {
        var table = Parse(
            "tower\t1\t1x1\tGenerator\tOutline\t1\tpower=1",
            "mute\t1\t1x1\tGenerator\tOutline\t1\t",
            "park\t1\t1x1\tBooster\tOutline\t1\tjoy=1");
        var grid = Board(6, 6, table);
        var tower = Place(grid, "tower1", 0, 0);
        Place(grid, "mute1", 5, 5);
        Place(grid, "park1", 5, 0);
        var priced = Place(grid, "tower1", 4, 4);
        priced.SetPrice("coin", 10);

        // Only the tower at (0, 0) counts: mute generates nothing, park is a Booster and the other
        // tower still has a price. The board corner cuts its 3 x 3 outline to four cells.
        Assert.Equal([V(0, 0), V(0, 1), V(1, 0), V(1, 1)], grid.GetGeneratedCells().OrderBy(c => c.X).ThenBy(c => c.Y));

        priced.SetPrice("coin", 0);
        grid.RefreshLocks(grid.GetGeneratedCells());
        // With its price at 0 the second tower adds columns and rows 3 to 5, nine cells that do
        // not overlap the first four.
        Assert.Equal(13, grid.Cells.Count(c => c.State == MergeCellState.Opened));
        Assert.True(grid.IsLocked(2, 2));
        Assert.False(grid.IsLocked(3, 3));
        Assert.NotNull(tower.Info);
    }
}
