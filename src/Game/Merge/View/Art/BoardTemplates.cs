using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;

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

    /// <summary>
    /// Builds the look of <paramref name="collection"/> at <paramref name="level"/> once out of sight, so its
    /// shared meshes are made before a board shows it, and adds them to <paramref name="meshes"/>. False when
    /// the template list has no such look (the templates must be registered).
    /// </summary>
    public static bool PrepareBlock(MergeEntitiesPrefabs prefabs, string collection, int level, List<Mesh> meshes)
    {
        foreach (var entry in prefabs.Prefabs)
        {
            if (!string.Equals(entry.Id, collection, StringComparison.OrdinalIgnoreCase))
                continue;
            if (level < 1 || level > entry.Prefabs.Count || Resources.LoadTemplate(entry.Prefabs[level - 1]) is not { } template)
                return false;
            Prepare(holder => template.Instantiate(holder), meshes);
            return true;
        }
        return false;
    }

    /// <summary>Builds every ground tile once out of sight (see <see cref="PrepareBlock"/>).</summary>
    public static void PrepareCells(List<Mesh> meshes)
    {
        for (int i = 0; i < CellArt.Variants; i++)
        {
            int variant = i;
            Prepare(holder => CellArt.Create(variant, holder), meshes);
        }
    }

    // Under an inactive holder nothing wakes up or registers for drawing, and the objects go at once.
    private static void Prepare(Action<Transform> build, List<Mesh> meshes)
    {
        var holder = new GameObject("Prepare");
        holder.SetActive(false);
        try
        {
            build(holder.Transform);
            foreach (var renderer in holder.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                if (renderer.Mesh != null)
                    meshes.Add(renderer.Mesh);
        }
        finally
        {
            Engine.Object.DestroyImmediate(holder);
        }
    }
}
