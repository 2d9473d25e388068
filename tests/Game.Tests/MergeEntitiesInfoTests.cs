/*
 * Feeds tab-separated text to MergeEntitiesInfo.OnData and checks the rows it yields, the defaults
 * it falls back to and the lookups built on top. Parse puts a shared header above the given rows,
 * so cells are matched to fields by their place under that header. One test brings its own header
 * to show that columns may be missing or reordered. The duplicate test also needs a LogRecorder,
 * opened before parsing so that it catches the error.
 */
using Cobbleton.Game.Merge;
using static Cobbleton.Game.Merge.MergeEntityShapeInfo;

namespace Cobbleton.Game.Tests;

public class MergeEntitiesInfoTests
{
    /// <summary>
    /// Cells in the test rows are positional against this order, so inserting a column here shifts
    /// the meaning of the rows below.
    /// </summary>
    private const string Header =
        "Collection\tLevel\tShape\tFrom Location\tType\tEffectShape\tBoostType\tRadius\tRarity\tIncomeX\tUnits\tIncome\tRequires\tGenerates";

    private static MergeEntitiesInfo Parse(params string[] rows)
    {
        var table = new MergeEntitiesInfo { Name = "Buildings" };
        table.OnData(Header + "\n" + string.Join("\n", rows));
        return table;
    }

    [Fact]
    public void A_full_row_fills_every_field()
    {
        // The enum cells are lower case on purpose: "booster" must still become Booster.
        var table = Parse("park\t2\tangleShape\tgrid2\tbooster\tradial\tincome\t1.5\t3\tcoin=1.5\t0\t\t\twater=1,power=2");

        var park = Assert.Single(table.Infos);
        Assert.Equal("park2", park.Id.ToString());
        Assert.Equal(Shape.angleShape, park.Shape);
        Assert.Equal(GetShapeArray(Shape.angleShape), park.ShapeArray);
        Assert.Equal("grid2", park.FromLocationId);
        Assert.Equal(MergeEntityType.Booster, park.Type);
        Assert.Equal(MergeEntityEffectShape.Radial, park.EffectShape);
        Assert.Equal(MergeEntityBoostType.Income, park.BoostType);
        Assert.Equal(1.5f, park.EffectRadius);
        Assert.Equal(3, park.Rarity);
        Assert.Equal("coin=1.5", park.IncomeX!.ToString());
        Assert.Null(park.Income);
        Assert.Empty(park.Requires);
        Assert.Equal(["water", "power"], park.Generates.Select(g => g.Id));
    }

    [Fact]
    public void Missing_columns_and_unreadable_cells_fall_back_to_defaults()
    {
        // Level stands before Collection, and "castle" and "palace" match no enum name, so the
        // shape falls back to one cell and the type to Unknown. The absent rarity column gives 1,
        // not 0.
        var table = new MergeEntitiesInfo();
        table.OnData("Level\tCollection\tShape\tType\n2\thut\tcastle\tpalace");

        var hut = Assert.Single(table.Infos);
        Assert.Equal(Shape._1x1, hut.Shape);
        Assert.Equal(MergeEntityType.Unknown, hut.Type);
        Assert.Equal(MergeEntityEffectShape.None, hut.EffectShape);
        Assert.Equal(1, hut.Rarity);
        Assert.Equal(0f, hut.EffectRadius);
        Assert.Null(hut.FromLocationId);
        Assert.Null(hut.Income);
        Assert.Empty(hut.Generates);
    }

    /// <summary>
    /// "house\t1" has a valid level but two cells, so it is dropped. The third row has a blank
    /// collection, yet it has three cells and an integer level, and it is kept.
    /// </summary>
    [Theory]
    [InlineData("house\tone\t1x1", 0)]
    [InlineData("house\t1", 0)]
    [InlineData("\t1\t1x1", 1)]
    [InlineData("house\t1\t1x1", 1)]
    [InlineData("", 0)]
    public void Rows_without_a_collection_or_an_integer_level_or_with_two_cells_are_skipped(string row, int kept)
    {
        Assert.Equal(kept, Parse(row).Infos.Count);
    }

    /// <summary>
    /// An item without an amount counts as 1, so "coin" gives 1. "=2" has no id and yields no
    /// income, and then the value column is not compared.
    /// </summary>
    [Theory]
    [InlineData("coin=2,brick=1", "coin", 2f)]
    [InlineData("=2", null, 0f)]
    [InlineData("coin", "coin", 1f)]
    [InlineData("", null, 0f)]
    public void Income_is_the_first_item_with_a_non_blank_id(string cell, string? id, float value)
    {
        var house = Parse($"house\t1\t1x1\t\tHouse\t\t\t\t\t\t2\t{cell}\t\t").Infos[0];

        Assert.Equal(id, house.Income?.Id);
        if (id != null)
            Assert.Equal(value, house.Income!.Value);
    }

    [Fact]
    public void Lookups_ignore_case_and_a_repeated_row_is_logged_and_left_out()
    {
        using var log = new LogRecorder();
        var table = Parse(
            "Park\t1\t1x1\t\tBooster\t\t\t\t\t\t\t\tWater\t",
            "park\t1\t2x1\t\tBooster",
            "park\t2\t2x1\t\tBooster");

        Assert.Equal(2, table.Infos.Count);
        // Row numbers in the message count from the first line under the header: "Park" is row 1
        // and "park" row 2, equal once case is ignored.
        Assert.Single(log.Errors, e => e.Contains("row 2, column \"Collection\": 'park1' repeats row 1", StringComparison.Ordinal));
        Assert.Same(table.Infos[0], table.Get(new MergeEntityDescriptor("PARK", 1)));
        Assert.Same(table.Infos[0], table.Get("park1"));
        Assert.Same(table.Infos[1], table.Get("park2"));
        Assert.Null(table.Get("park3"));
        // A level of zero does not parse as a descriptor, so the text lookup ends in null.
        Assert.Null(table.Get("park0"));
        Assert.True(table.Infos[0].HasRequirement("water"));
        Assert.False(table.Infos[0].HasRequirement("power"));
    }
}
