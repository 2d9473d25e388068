/*
 * Checks how template paths are chosen for blocks and for board cells. For blocks, FromTable
 * derives a list of paths per collection from a parsed table, and GetPrefab picks one by level.
 * For cells, MergeCellsPrefabs draws at random among the paths of the first entry with the wanted
 * id.
 */
using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Tests;

public class MergeEntitiesPrefabsTests
{
    [Fact]
    public void Templates_are_derived_per_collection_for_contiguous_levels_from_one()
    {
        var table = new MergeEntitiesInfo();
        // The run of levels ends at the first gap: tower has 1 and 3, so it gets one path, and
        // ghost starts at 2, so its list is empty. HOUSE joins house, whose first spelling is used
        // in the paths.
        table.OnData("Collection\tLevel\tShape\n" +
                     "house\t1\t1x1\nhouse\t2\t1x1\nHOUSE\t3\t1x1\n" +
                     "tower\t1\t1x1\ntower\t3\t1x1\n" +
                     "ghost\t2\t1x1");

        var prefabs = MergeEntitiesPrefabs.FromTable(table);

        Assert.Equal(["house", "tower", "ghost"], prefabs.Prefabs.Select(p => p.Id));
        Assert.Equal(["Blocks/house/1", "Blocks/house/2", "Blocks/house/3"], prefabs.Prefabs[0].Prefabs);
        Assert.Equal(["Blocks/tower/1"], prefabs.Prefabs[1].Prefabs);
        Assert.Empty(prefabs.Prefabs[2].Prefabs);
    }

    [Theory]
    [InlineData("house", 1, "Blocks/house/1")]
    [InlineData("House", 3, "Blocks/house/3")]
    [InlineData("house", 0, null)]
    [InlineData("house", 4, null)]
    [InlineData("barn", 1, null)]
    [InlineData(null, 1, null)]
    public void A_template_exists_only_for_a_known_collection_within_its_levels(string? collection, int level, string? expected)
    {
        var entry = new MergeEntityPrefabs { Id = "house" };
        entry.Prefabs.AddRange(["Blocks/house/1", "Blocks/house/2", "Blocks/house/3"]);
        // The second "house" entry has no paths; if it replaced the first, the valid levels would
        // return null.
        var prefabs = new MergeEntitiesPrefabs(entry, new MergeEntityPrefabs { Id = "house" });

        Assert.Equal(expected, prefabs.GetPrefab(collection, level));
    }

    [Fact]
    public void Cell_templates_are_picked_from_the_first_entry_of_the_kind()
    {
        var cells = new MergeCellsPrefabs(new Random(1),
            new MergeCellPrefabs { Id = "_", Prefabs = ["Cells/a", "Cells/b"] },
            new MergeCellPrefabs { Id = "_", Prefabs = ["Cells/other"] },
            new MergeCellPrefabs { Id = "empty" },
            new MergeCellPrefabs { Id = "", Prefabs = ["Cells/blank"] });

        // With two candidates, fifty draws make it very unlikely that one is missed, and the fixed
        // seed keeps the outcome repeatable.
        var picked = Enumerable.Range(0, 50).Select(_ => cells.GetPrefab("_")).ToHashSet();

        Assert.Equal(["Cells/a", "Cells/b"], picked.Order());
        Assert.Null(cells.GetPrefab("empty"));
        Assert.Null(cells.GetPrefab("water"));
        Assert.Equal("Cells/blank", cells.GetPrefab(null));
    }
}
