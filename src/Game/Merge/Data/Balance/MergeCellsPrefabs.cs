namespace Cobbleton.Game.Merge;

/// <summary>The cell templates: per cell kind, one or more template paths of which one is picked at random.</summary>
public sealed class MergeCellsPrefabs
{
    private readonly List<MergeCellPrefabs> prefabs = [];
    private readonly Random random;

    public MergeCellsPrefabs(Random? random = null, params IEnumerable<MergeCellPrefabs> prefabs)
    {
        this.random = random ?? Random.Shared;
        this.prefabs.AddRange(prefabs);
    }

    public IReadOnlyList<MergeCellPrefabs> Prefabs => prefabs;

    /// <summary>A random template of the first entry of this kind; none when the entry is missing or empty.</summary>
    public string? GetPrefab(string? kind)
    {
        kind = string.IsNullOrWhiteSpace(kind) ? "" : kind;
        foreach (var entry in prefabs)
        {
            if (!string.Equals(entry.Id, kind, StringComparison.InvariantCultureIgnoreCase))
                continue;
            return entry.Prefabs.Length == 0 ? null : entry.Prefabs[random.Next(0, entry.Prefabs.Length)];
        }
        return null;
    }
}

/// <summary>The templates of one cell kind.</summary>
public sealed class MergeCellPrefabs
{
    public string Id { get; set; } = "";

    public string[] Prefabs { get; set; } = [];
}
