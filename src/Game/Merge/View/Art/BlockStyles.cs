/*
 * Picks the BlockStyle that BlockArt.Create hands to BuildModel and that ends up in the model's
 * mesh key. For scans a fixed, ordered table of name fragments and stops at the first one found,
 * so the order of the entries is part of the result. Only a name with no listed fragment reaches
 * the second step, a switch on the entity type. Nothing is changed between calls, so equal inputs
 * give equal styles.
 */
namespace Cobbleton.Game.Merge.Art;

/// <summary>Which silhouette a collection is drawn in: by words in its name, else by its role in the table.</summary>
public static class BlockStyles
{
    // Longer words first where one contains another ("workshop" holds "shop", "tower_block" holds "tower").
    private static readonly (string Word, BlockStyle Style)[] Words =
    [
        ("tower_block", BlockStyle.TowerBlock),
        ("highrise", BlockStyle.TowerBlock),
        ("water_tower", BlockStyle.WaterTower),
        ("water", BlockStyle.WaterTower),
        ("power_plant", BlockStyle.PowerPlant),
        ("town_hall", BlockStyle.TownHall),
        ("city_hall", BlockStyle.TownHall),
        ("wind", BlockStyle.WindTurbine),
        ("turbine", BlockStyle.WindTurbine),
        ("old_tree", BlockStyle.OldTree),
        ("tree", BlockStyle.OldTree),
        ("scrap", BlockStyle.ScrapHeap),
        ("junk", BlockStyle.ScrapHeap),
        ("ruin", BlockStyle.Ruins),
        ("quarry", BlockStyle.Quarry),
        ("mine", BlockStyle.Quarry),
        ("stadium", BlockStyle.Stadium),
        ("arena", BlockStyle.Stadium),
        ("school", BlockStyle.School),
        ("college", BlockStyle.School),
        ("market", BlockStyle.Market),
        ("workshop", BlockStyle.Workshop),
        ("factory", BlockStyle.Factory),
        ("plant", BlockStyle.Factory),
        ("warehouse", BlockStyle.Warehouse),
        ("storage", BlockStyle.Warehouse),
        ("depot", BlockStyle.Warehouse),
        ("bank", BlockStyle.OfficeTower),
        ("office", BlockStyle.OfficeTower),
        ("tower", BlockStyle.OfficeTower),
        ("terrace", BlockStyle.Terrace),
        ("apartment", BlockStyle.Apartment),
        ("flat", BlockStyle.Apartment),
        ("shop", BlockStyle.Shop),
        ("store", BlockStyle.Shop),
        ("cafe", BlockStyle.Shop),
        ("plaza", BlockStyle.Plaza),
        ("square", BlockStyle.Plaza),
        ("fountain", BlockStyle.Plaza),
        ("park", BlockStyle.Park),
        ("garden", BlockStyle.Park),
        ("boulevard", BlockStyle.Road),
        ("road", BlockStyle.Road),
        ("street", BlockStyle.Road),
        ("avenue", BlockStyle.Road),
        ("rock", BlockStyle.Rocks),
        ("stone", BlockStyle.Rocks),
        ("boulder", BlockStyle.Rocks),
        ("house", BlockStyle.House),
        ("home", BlockStyle.House),
        ("cottage", BlockStyle.House),
    ];

    /// <summary>The style of a collection; the name decides first, then the row's type.</summary>
    public static BlockStyle For(string? collection, MergeEntityType type)
    {
        // The table's words are lower case and compared ordinally, so the name must be lowered
        // first; a null name matches no word and is decided by type.
        var name = (collection ?? "").ToLowerInvariant();
        // A word may sit anywhere in the name, and the higher entry wins when several occur:
        // "Warehouse_A" also holds "house", but "warehouse" is listed earlier and gives Warehouse.
        foreach (var (word, style) in Words)
            if (name.Contains(word, StringComparison.Ordinal))
                return style;
        // A collection named "hq" of type Office becomes OfficeTower here. Types without an arm,
        // such as the Unknown that BlockArt.Create passes when it has no info, become House.
        return type switch
        {
            MergeEntityType.Office => BlockStyle.OfficeTower,
            MergeEntityType.Booster => BlockStyle.Park,
            MergeEntityType.Generator => BlockStyle.WindTurbine,
            MergeEntityType.Goal => BlockStyle.Market,
            MergeEntityType.Removable => BlockStyle.Rocks,
            _ => BlockStyle.House,
        };
    }
}
