/*
 * Checks how a tab-separated sheet becomes a list of board templates. A location row opens a
 * template, and the lines below it describe the board from the top row down: marks and blocks set
 * its width, and block cells become locked entities. Comma-separated input is refused as a whole
 * with a logged error, and the templates read before stay in place. GetGridsBefore relies on the
 * order of the location rows.
 */
using Cobbleton.Game.Merge;
using static Cobbleton.Game.Tests.Fixtures;

namespace Cobbleton.Game.Tests;

public class MergeGridsInfoTests
{
    private static MergeGridsInfo Read(string tsv)
    {
        var sheet = new MergeGridsInfo { Name = "Grids" };
        sheet.OnData(tsv);
        return sheet;
    }

    [Fact]
    public void Location_rows_open_templates_with_trimmed_lower_case_ids()
    {
        // The notes line precedes the first location and is skipped, as is the extra cell beside
        // grid2. The line with a lone x in the first column adds to grid1's height but not to its
        // width.
        var sheet = Read("notes\tx\tx\nGrid1 \nx\n\tx\ngrid2\tignored\n\tx\tx\nGRID3");

        Assert.Equal(["grid1", "grid2", "grid3"], sheet.Grids.Select(g => g.Id));
        Assert.Equal((1, 2), (sheet.Grids[0].Width, sheet.Grids[0].Height));
        Assert.Equal((2, 1), (sheet.Grids[1].Width, sheet.Grids[1].Height));
        Assert.Equal((0, 0), (sheet.Grids[2].Width, sheet.Grids[2].Height));
        Assert.Same(sheet.Grids[1], sheet.Get("GRID2"));
        Assert.Null(sheet.Get("grid9"));
    }

    [Fact]
    public void Every_board_line_counts_even_when_empty()
    {
        var sheet = Read("grid1\n\tx\n\n\t\t\n\t\t\tX");

        // The mark in the fourth column gives width 3, since the first column is not part of the
        // board. The blank lines above it count towards the height of 4.
        Assert.Equal((3, 4), (sheet.Grids[0].Width, sheet.Grids[0].Height));
    }

    [Fact]
    public void The_cyrillic_mark_also_widens_the_board()
    {
        // The Cyrillic letter looks the same as the Latin x but has another character code, so it
        // must be recognised separately.
        var sheet = Read("grid1\n\t\t\u0445\n\t\u0425");

        Assert.Equal((2, 2), (sheet.Grids[0].Width, sheet.Grids[0].Height));
        Assert.Empty(sheet.Grids[0].Entities);
    }

    /// <summary>
    /// Degrees become the nearest quarter turn, and the halves shown go to the even one: 45 is 0.5
    /// and gives 0, 135 is 1.5 and gives 2. The price is taken from the second comma item, later
    /// items are ignored, and "gem" yields no price at all.
    /// </summary>
    [Theory]
    [InlineData("house1", "house1", 0, null, 0f)]
    [InlineData("house1=180", "house1", 2, null, 0f)]
    [InlineData("house1=45", "house1", 0, null, 0f)]
    [InlineData("house1=135", "house1", 2, null, 0f)]
    [InlineData("house1=270", "house1", 3, null, 0f)]
    [InlineData("house1=360", "house1", 0, null, 0f)]
    [InlineData("park2=90,coin=500", "park2", 1, "coin", 500f)]
    [InlineData("wind_turbine1=0,Brick=40,extra=1", "wind_turbine1", 0, "brick", 40f)]
    [InlineData("rock1,gem=5", "rock1", 0, null, 0f)]
    [InlineData("farm", "farm1", 0, null, 0f)]
    public void A_block_cell_places_a_locked_block_with_its_turn_and_price(string cell, string id, int rotation, string? currency, float price)
    {
        var sheet = Read($"grid1\n\t{cell}");

        var block = Assert.Single(sheet.Grids[0].Entities);
        Assert.Equal((id, rotation, currency, price, true), (block.Id!.ToString(), block.Rotation, block.Currency, block.Price, block.Locked));
        Assert.Equal(price <= 0, block.IsBought);
    }

    [Fact]
    public void The_top_sheet_line_is_the_highest_row()
    {
        var sheet = Read("grid1\n\t\thouse1\n\tx\n\n\n\tpark1\tx");

        var grid = sheet.Grids[0];
        Assert.Equal((2, 5), (grid.Width, grid.Height));
        // Five lines give height 5, so the first has y 4 and the last y 0. Column 2 of the sheet
        // is x 1.
        Assert.Equal(V(1, 4), grid.Entities[0].Position);
        Assert.Equal(V(0, 0), grid.Entities[1].Position);
        Assert.Empty(grid.Cells);
    }

    [Fact]
    public void Unparsable_blocks_widen_the_board_and_commas_alone_do_not()
    {
        var sheet = Read("grid1\n\tx\t\t\t park0 \n\t, ,");

        var grid = sheet.Grids[0];
        Assert.Empty(grid.Entities);
        // park0 creates no block but still stretches the width to its column. The last line holds
        // commas alone and adds nothing to the height.
        Assert.Equal((4, 1), (grid.Width, grid.Height));
    }

    [Fact]
    public void The_columns_before_the_first_board_column_are_not_cells()
    {
        // The board now starts at the third column, so house1 in the second is not read as a block
        // and park1 lands at x 1.
        var sheet = new MergeGridsInfo { FirstXCell = 2 };
        sheet.OnData(Rows("grid1\tnote\nrow\thouse1\tx\tpark1"));

        var grid = sheet.Grids[0];
        Assert.Equal(2, grid.Width);
        Assert.Equal("park1", Assert.Single(grid.Entities).Id!.ToString());
        Assert.Equal(V(1, 0), grid.Entities[0].Position);
    }

    [Fact]
    public void A_comma_separated_sheet_is_refused_and_logged()
    {
        // A good sheet is loaded first, so the test can show that a refused one leaves those
        // templates untouched.
        var sheet = Read("grid1\n\tx");
        using var log = new LogRecorder();

        sheet.OnData("grid1\n,x,park2=90,coin=500\n,x,x");

        Assert.Equal("grid1", Assert.Single(sheet.Grids).Id);
        Assert.Equal(1, sheet.Grids[0].Width);
        Assert.Contains(log.Errors, e => e.StartsWith("Grids: ") && e.Contains("comma-separated"));
    }

    [Fact]
    public void Rows_split_at_commas_are_refused_and_logged()
    {
        var sheet = Read("grid1\n\tx");
        using var log = new LogRecorder();
        var commaSplit = "grid1\n,x,park2=90,coin=500\n,x,x".Split('\n').Select(l => l.Split(',')).ToArray();

        sheet.OnData(commaSplit);

        Assert.Equal(1, Assert.Single(sheet.Grids).Width);
        // The error gives the place twice: D2 as a spreadsheet names it and (1,3) as zero-based
        // row and column. That is the cell "coin=500", cut off from its block by the split.
        Assert.Contains(log.Errors, e => e.StartsWith("Grids: ") && e.Contains("split at commas") && e.Contains("D2~(1,3)"));
    }

    /// <summary>
    /// The result runs in sheet order up to and including the match, whatever its case. An unknown
    /// or null id has no stopping point and returns the whole list.
    /// </summary>
    [Theory]
    [InlineData("grid2", new[] { "grid1", "grid2" })]
    [InlineData("GRID1", new[] { "grid1" })]
    [InlineData("grid7", new[] { "grid1", "grid2", "grid3" })]
    [InlineData(null, new[] { "grid1", "grid2", "grid3" })]
    public void Locations_before_include_the_given_one(string? id, string[] expected)
    {
        var sheet = Read("grid1\n\tx\ngrid2\n\tx\ngrid3\n\tx");

        Assert.Equal(expected, sheet.GetGridsBefore(id));
    }

    [Fact]
    public void A_sheet_without_location_rows_gives_no_templates()
    {
        // Board lines with no location row above them have no template to go to, so they are
        // dropped.
        Assert.Empty(Read("\tx\thouse1").Grids);
        Assert.Empty(Read("").Grids);
    }
}
