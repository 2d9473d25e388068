using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Merge.Art;
using Cobbleton.Game.Tycoon;

namespace Cobbleton.App.Scenes;

/// <summary>
/// The game's bundled data: the balance tables under "Balance/", the building and cell templates made from the
/// building table, and the inline icons of rich-text labels.
/// </summary>
internal static class GameContent
{
    public const string BuildingsTable = "Balance/buildings";
    public const string GridsTable = "Balance/grids";
    public const string PricesTable = "Balance/prices";

    /// <summary>Reads the balance tables of the content folder into a new registry.</summary>
    public static Balance LoadBalance()
    {
        var entities = new MergeEntitiesInfo { Name = "Buildings" };
        entities.OnData(Read(BuildingsTable));
        var grids = new MergeGridsInfo { Name = "Grids", EntitiesInfo = entities };
        grids.OnData(Read(GridsTable));
        var prices = new BuyPriceInfo { Name = "Prices" };
        prices.OnData(Read(PricesTable));
        var prefabs = MergeEntitiesPrefabs.FromTable(entities);
        return new Balance(entities, grids, prices, prefabs, BoardTemplates.CreateCellsPrefabs());
    }

    /// <summary>Registers the templates the board needs (an engine reset forgets them); idempotent.</summary>
    public static void RegisterBoardTemplates(Balance balance)
    {
        var table = balance.Get<MergeEntitiesInfo>();
        var prefabs = balance.Get<MergeEntitiesPrefabs>();
        if (table != null && prefabs != null)
            BoardTemplates.RegisterAll(table, prefabs);
    }

    /// <summary>The coin and brick icons of "&lt;sprite name=coin&gt;" and "&lt;sprite name=brick&gt;".</summary>
    public static void InstallInlineIcons()
    {
        var icons = new SpriteAsset("Icons");
        foreach (var name in new[] { "coin", "brick" })
            icons.Add(Resources.Load<Sprite>("Sprites/" + name) ?? new Sprite(name, null, 64, 64), name);
        SpriteAsset.Default = icons;
    }

    private static string Read(string path)
    {
        var text = Resources.LoadText(path);
        if (text == null)
            Log.Error($"GameContent: the table '{path}' is missing from the content folder");
        return text ?? "";
    }
}
