using System.Globalization;

namespace Cobbleton.Game.Merge;

/// <summary>
/// The building templates: per collection, the resource path of each level's template (index level - 1).
/// A building has a next level only when its collection has a template for it.
/// </summary>
public sealed class MergeEntitiesPrefabs
{
    public const string DefaultRoot = "Blocks";

    private readonly List<MergeEntityPrefabs> prefabs = [];

    public MergeEntitiesPrefabs(params IEnumerable<MergeEntityPrefabs> prefabs)
    {
        this.prefabs.AddRange(prefabs);
    }

    public IReadOnlyList<MergeEntityPrefabs> Prefabs => prefabs;

    /// <summary>The template path "{root}/{collection}/{level}"; "Blocks/house_one/1" for the first house.</summary>
    public static string GetTemplatePath(string collection, int level, string root = DefaultRoot) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}", root, collection, level);

    /// <summary>
    /// One entry per collection of the table, in order of first appearance, with templates for the levels
    /// 1, 2, ... as long as the table has a row for each: a gap in the levels ends the collection there.
    /// </summary>
    public static MergeEntitiesPrefabs FromTable(MergeEntitiesInfo table, string root = DefaultRoot)
    {
        var result = new MergeEntitiesPrefabs();
        var seen = new HashSet<string>(StringComparer.InvariantCultureIgnoreCase);
        foreach (var info in table.Infos)
        {
            var collection = info.Id.Collection;
            if (!seen.Add(collection))
                continue;
            var entry = new MergeEntityPrefabs { Id = collection };
            for (int level = 1; table.Get(new MergeEntityDescriptor(collection, level)) != null; level++)
                entry.Prefabs.Add(GetTemplatePath(collection, level, root));
            result.prefabs.Add(entry);
        }
        return result;
    }

    /// <summary>The template of a collection at a level; none beyond the last level or for an unknown collection.</summary>
    public string? GetPrefab(string? collection, int level)
    {
        foreach (var entry in prefabs)
        {
            if (!string.Equals(entry.Id, collection, StringComparison.InvariantCultureIgnoreCase))
                continue;
            int index = level - 1;
            return index >= 0 && index < entry.Prefabs.Count ? entry.Prefabs[index] : null;
        }
        return null;
    }
}

/// <summary>The templates of one collection, index level - 1.</summary>
public sealed class MergeEntityPrefabs
{
    public string Id { get; set; } = "";

    public List<string> Prefabs { get; } = [];
}
