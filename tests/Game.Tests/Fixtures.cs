/*
 * Builds the shared building table and small boards, and puts buildings on them, for tests that
 * import these methods with using static.
 */
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Tests;

/// <summary>Small building tables and boards for the board tests.</summary>
internal static class Fixtures
{
    /// <summary>
    /// The dot chain changes shape on its way up: levels 1 and 2 take one cell and level 3 takes
    /// two, so a merge into level 3 yields a building larger than either of its parts.
    /// </summary>
    public const string TableText =
        "Collection\tLevel\tShape\tType\tIncome\n" +
        "dot\t1\t1x1\tHouse\tcoin=1\n" +
        "dot\t2\t1x1\tHouse\tcoin=2\n" +
        "dot\t3\t2x1\tHouse\tcoin=4\n" +
        "pair\t1\t2x1\tOffice\tcoin=1\n" +
        "pair\t2\t2x1\tOffice\tcoin=2\n" +
        "ell\t1\tlShape\tOffice\tcoin=1\n" +
        "ring\t1\tholeShape\tGenerator\t\n" +
        "rock\t1\t1x1\tRemovable\t\n";

    public static MergeEntitiesInfo Table()
    {
        var table = new MergeEntitiesInfo { Name = "Buildings" };
        table.OnData(TableText);
        return table;
    }

    public static string[][] Rows(string tsv) => ColumnRemoteData.SplitTabSeparated(tsv);

    /// <summary>An initialised empty board with every cell opened.</summary>
    public static MergeGrid Board(int width, int height, MergeEntitiesInfo? table = null)
    {
        var grid = new MergeGrid("grid1");
        grid.IncreaseSize(width, height);
        // Without a table of its own a board gets a fresh parse of TableText, so such boards share
        // no table.
        grid.InitEntitiesAndCells(table ?? Table());
        return grid;
    }

    public static MergeEntity Place(MergeGrid grid, string id, int x, int y, int rotation = 0)
    {
        // The id joins collection and level, so "tower1" is level 1 of tower.
        MergeEntityDescriptor.TryCreate(id, out var descriptor);
        var entity = new MergeEntity(descriptor, x, y, null, null, rotation);
        grid.Add(entity);
        return entity;
    }

    public static Vector2Int V(int x, int y) => new(x, y);
}
