namespace Cobbleton.Game.Merge.Art;

/// <summary>Which silhouette a collection is drawn in: by words in its name, else by its role in the table.</summary>
public static class BlockStyles
{
    private static readonly (string Word, BlockStyle Style)[] Words =
    [
        ("wind", BlockStyle.WindTurbine),
        ("turbine", BlockStyle.WindTurbine),
        ("mill", BlockStyle.WindTurbine),
        ("power", BlockStyle.WindTurbine),
        ("generator", BlockStyle.WindTurbine),
        ("energy", BlockStyle.WindTurbine),
        ("office", BlockStyle.OfficeTower),
        ("tower", BlockStyle.OfficeTower),
        ("skyscraper", BlockStyle.OfficeTower),
        ("business", BlockStyle.OfficeTower),
        ("bank", BlockStyle.OfficeTower),
        ("warehouse", BlockStyle.Warehouse),
        ("storage", BlockStyle.Warehouse),
        ("depot", BlockStyle.Warehouse),
        ("barn", BlockStyle.Warehouse),
        ("hangar", BlockStyle.Warehouse),
        ("rock", BlockStyle.Rocks),
        ("stone", BlockStyle.Rocks),
        ("boulder", BlockStyle.Rocks),
        ("rubble", BlockStyle.Rocks),
        ("debris", BlockStyle.Rocks),
        ("park", BlockStyle.Park),
        ("garden", BlockStyle.Park),
        ("square", BlockStyle.Park),
        ("fountain", BlockStyle.Fountain),
        ("statue", BlockStyle.Fountain),
        ("monument", BlockStyle.Fountain),
        ("tree", BlockStyle.Trees),
        ("forest", BlockStyle.Trees),
        ("wood", BlockStyle.Trees),
        ("bush", BlockStyle.Trees),
        ("factory", BlockStyle.Factory),
        ("plant", BlockStyle.Factory),
        ("workshop", BlockStyle.Factory),
        ("industry", BlockStyle.Factory),
        ("shop", BlockStyle.Shop),
        ("store", BlockStyle.Shop),
        ("cafe", BlockStyle.Shop),
        ("market", BlockStyle.Shop),
        ("mall", BlockStyle.Shop),
        ("restaurant", BlockStyle.Shop),
        ("house", BlockStyle.House),
        ("home", BlockStyle.House),
        ("cottage", BlockStyle.House),
        ("villa", BlockStyle.House),
        ("apartment", BlockStyle.House),
    ];

    /// <summary>The style of a collection; the name decides first, then the row's type.</summary>
    public static BlockStyle For(string? collection, MergeEntityType type)
    {
        var name = (collection ?? "").ToLowerInvariant();
        foreach (var (word, style) in Words)
            if (name.Contains(word, StringComparison.Ordinal))
                return style;
        return type switch
        {
            MergeEntityType.Office => BlockStyle.OfficeTower,
            MergeEntityType.Booster => BlockStyle.Park,
            MergeEntityType.Generator => BlockStyle.WindTurbine,
            MergeEntityType.Goal => BlockStyle.Shop,
            MergeEntityType.Removable => BlockStyle.Rocks,
            _ => BlockStyle.House,
        };
    }
}
