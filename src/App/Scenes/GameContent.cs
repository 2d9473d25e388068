using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Merge.Art;
using Cobbleton.Game.Quests;
using Cobbleton.Game.Startup;
using Cobbleton.Game.Tycoon;

namespace Cobbleton.App.Scenes;

/// <summary>
/// The game's bundled data: the balance tables under "Balance/", the building and cell templates made from the
/// building table, and the inline icons of rich-text labels.
/// </summary>
internal static class GameContent
{
    public const string BuildingsTable = BalanceContent.BuildingsPath;
    public const string GridsTable = BalanceContent.GridsPath;
    public const string PricesTable = BalanceContent.BuyPricesPath;

    /// <summary>
    /// Reads the bundled balance sheets into a new registry, with the board's ground tiles as cell templates;
    /// <paramref name="readText"/> reads a sheet (the resource cache by default).
    /// </summary>
    public static Balance LoadBalance(Func<string, string?>? readText = null)
    {
        var bundled = BalanceContent.Load(readText);
        return new Balance(bundled.Get<MergeGridsInfo>()!, bundled.Get<MergeEntitiesInfo>()!, BoardTemplates.CreateCellsPrefabs(),
            bundled.Get<MergeEntitiesPrefabs>()!, bundled.Get<BuyPriceInfo>()!, bundled.Get<RemoteConstantsInfo>()!,
            bundled.Get<Quests>()!);
    }

    /// <summary>Registers the templates the board needs (an engine reset forgets them); idempotent.</summary>
    public static void RegisterBoardTemplates(Balance balance)
    {
        var table = balance.Get<MergeEntitiesInfo>();
        var prefabs = balance.Get<MergeEntitiesPrefabs>();
        if (table != null && prefabs != null)
            BoardTemplates.RegisterAll(table, prefabs);
    }

    /// <summary>The coin and brick icons of "&lt;sprite name=coin&gt;" and "&lt;sprite name=brick&gt;" and the rewards "coin_cps" and "brick_cps" (the same with a clock badge).</summary>
    public static void InstallInlineIcons()
    {
        var icons = new SpriteAsset("Icons");
        foreach (var name in new[] { "coin", "brick" })
        {
            var sprite = Resources.Load<Sprite>("Sprites/" + name) ?? new Sprite(name, null, 64, 64);
            icons.Add(sprite, name);
            // Quest rewards paid in seconds of income ("coin_cps") show the resource with a clock.
            icons.Add(Resources.Load<Sprite>("Sprites/" + name + "_cps") ?? sprite, name + "_cps");
        }
        SpriteAsset.Default = icons;
    }
}
