namespace Cobbleton.Game.Merge;

/// <summary>The registry of balance tables and settings through which the game finds each of them by type.</summary>
public sealed class Balance
{
    private readonly List<object> tables = [];

    public Balance(params IEnumerable<object> tables)
    {
        this.tables.AddRange(tables);
    }

    public IReadOnlyList<object> Tables => tables;

    public void Add(object table) => tables.Add(table);

    /// <summary>The first registered table of type T; none when there is none.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var table in tables)
            if (table is T typed)
                return typed;
        return null;
    }
}
