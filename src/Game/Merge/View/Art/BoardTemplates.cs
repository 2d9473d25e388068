using Cobbleton.Engine;

namespace Cobbleton.Game.Merge.Art;

/// <summary>
/// Registers the board's templates: one per building collection and level under "Blocks/{collection}/{level}",
/// and the ground tiles of the cell kind "_" that <see cref="CreateCellsPrefabs"/> lists.
/// </summary>
public static class BoardTemplates
{
    public static readonly string[] GroundTemplates = ["Cells/ground_0", "Cells/ground_1", "Cells/ground_2"];

    public static void RegisterCells()
    {
        for (int i = 0; i < GroundTemplates.Length; i++)
        {
            int variant = i;
            Resources.RegisterTemplate(GroundTemplates[i], parent => CellArt.Create(variant, parent));
        }
    }

    /// <summary>The cell template list: every board cell ("_") picks one of the ground tiles at random.</summary>
    public static MergeCellsPrefabs CreateCellsPrefabs(Random? random = null) =>
        new(random, new MergeCellPrefabs { Id = MergeCell.DefaultId, Prefabs = GroundTemplates });

    /// <summary>A template for every level of every collection the template list names.</summary>
    public static void RegisterBlocks(MergeEntitiesInfo table, MergeEntitiesPrefabs prefabs)
    {
        foreach (var entry in prefabs.Prefabs)
        {
            for (int i = 0; i < entry.Prefabs.Count; i++)
            {
                string collection = entry.Id;
                int level = i + 1;
                var info = table.Get(new MergeEntityDescriptor(collection, level));
                Resources.RegisterTemplate(entry.Prefabs[i], parent => BlockArt.Create(collection, level, info, parent));
            }
        }
    }

    public static void RegisterAll(MergeEntitiesInfo table, MergeEntitiesPrefabs prefabs)
    {
        RegisterCells();
        RegisterBlocks(table, prefabs);
    }
}
