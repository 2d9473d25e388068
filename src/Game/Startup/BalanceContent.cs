using Cobbleton.Engine;
using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Startup;

/// <summary>
/// The balance bundled with the game: tab-separated exports of the sheets under "Balance/" in the content
/// folder, with the template lists derived from the building table.
/// </summary>
public static class BalanceContent
{
    public const string BuildingsPath = "Balance/Buildings";
    public const string GridsPath = "Balance/Grids";
    public const string BuyPricesPath = "Balance/BuyPrices";
    public const string RemoteConstantsPath = "Balance/RemoteConstants";
    public const string QuestsPath = "Balance/Quests";

    /// <summary>The resource path of the template of every board cell.</summary>
    public const string CellTemplatePath = "Cells/_";

    /// <summary>
    /// Reads every bundled sheet through <paramref name="readText"/> (the content folder by default); a
    /// missing sheet is logged and leaves its table empty.
    /// </summary>
    public static Balance Load(Func<string, string?>? readText = null)
    {
        readText ??= Resources.LoadText;

        var entities = new MergeEntitiesInfo { Name = "MergeEntitiesInfo" };
        Read(readText, BuildingsPath, entities.OnData);
        var grids = new MergeGridsInfo { Name = "MergeGridsInfo", EntitiesInfo = entities };
        Read(readText, GridsPath, grids.OnData);
        var prices = new BuyPriceInfo { Name = "BuyPriceInfo" };
        Read(readText, BuyPricesPath, prices.OnData);
        var constants = new RemoteConstantsInfo { Name = "RemoteConstantsInfo" };
        Read(readText, RemoteConstantsPath, constants.OnData);
        var quests = new Quests.Quests { Name = "Quests" };
        Read(readText, QuestsPath, quests.OnData);

        var cells = new MergeCellsPrefabs(null, new MergeCellPrefabs { Id = MergeCell.DefaultId, Prefabs = [CellTemplatePath] });
        return new Balance(grids, entities, cells, MergeEntitiesPrefabs.FromTable(entities), prices, constants, quests);
    }

    private static void Read(Func<string, string?> readText, string path, Action<string> parse)
    {
        var text = readText(path);
        if (text == null)
        {
            Log.Error($"Balance: the sheet '{path}' is missing");
            return;
        }
        parse(text);
    }
}
