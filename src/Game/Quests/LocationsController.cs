using System.Globalization;
using Cobbleton.Engine;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Pellucan.Persistence;

namespace Cobbleton.Game.Quests;

/// <summary>
/// The move to the next location: when it is allowed (every quest of the location claimed and a next location in
/// the layout sheet), what it resets, and the scene reload that opens the new location on a fresh board.
/// </summary>
public static class LocationsController
{
    /// <summary>The location every quest leads to now: none while a quest is active or on the last location.</summary>
    public static bool TryGetNextLocation(QuestsManager? questsManager, out Storage? storage, out string? next)
    {
        storage = null;
        next = null;
        if (questsManager == null || questsManager.ActiveQuests.Count > 0)
            return false;
        storage = questsManager.Storage;
        var mergeSlot = storage?.Get<MergeSlot>();
        var grids = questsManager.Balance?.Get<MergeGridsInfo>();
        if (storage == null || mergeSlot == null || grids == null)
            return false;
        next = NextGridId(grids, mergeSlot.CurrentGridId);
        return next != null;
    }

    /// <summary>The location is done: it is reported and the city stops earning until the reload.</summary>
    public static void CompleteLocation(QuestsManager questsManager, Storage storage)
    {
        var mergeSlot = storage.Get<MergeSlot>();
        AnalyticsController.LogMissionComplete(AnalyticsController.MissionType.Location,
            (mergeSlot?.CurrentGridIdIndex ?? 0).ToString(CultureInfo.InvariantCulture), 0);
        questsManager.TycoonView?.Stop();
    }

    /// <summary>Reloads the active scene on location <paramref name="nextGridId"/>.</summary>
    public static void LoadLocation(Storage storage, string nextGridId)
    {
        var scene = SceneManager.ActiveScene;
        if (scene != null)
            SceneSwitcher.Load(scene.Name, closeFirst: true, () => PrepareNextLocation(storage, nextGridId));
    }

    /// <summary>The grid after <paramref name="currentId"/> in the layout sheet; none for the last one or an unknown one.</summary>
    public static string? NextGridId(MergeGridsInfo grids, string? currentId)
    {
        var list = grids.Grids;
        for (int i = 0; i < list.Count - 1; i++)
            if (string.Equals(list[i].Id, currentId, StringComparison.Ordinal))
                return list[i + 1].Id;
        return null;
    }

    /// <summary>
    /// Before the scene reloads: the board moves to the next location, coins, bricks and the best income start
    /// from nothing, and the quests from the new location's first. Timers and the reroll count stay.
    /// </summary>
    public static void PrepareNextLocation(Storage storage, string nextGridId)
    {
        var merge = storage.Get<MergeSlot>();
        merge?.SetGrid(null);
        merge?.GoToGrid(nextGridId);
        var economy = storage.Get<EconomySlot>();
        if (economy != null)
        {
            economy.SetResource(Resource.Coin, 0);
            economy.SetResource(Resource.Brick, 0);
            economy.MaxCps.Value = 0;
        }
        var quests = storage.Get<QuestsSlot>();
        if (quests != null)
        {
            quests.CompletedQuests.Clear();
            quests.ActiveQuests.Clear();
        }
    }
}
