using System.Globalization;
using Cobbleton.Engine;
using Cobbleton.Game.Core;
using Object = Cobbleton.Engine.Object;

namespace Cobbleton.Game.Merge;

/// <summary>
/// Which board the game scene opens: the saved one, or the current location's afresh from the layout sheet (a new
/// game, a save of an unknown location, a move to another location, which also empties the economy), with the
/// buildings a quit left off the board given back.
/// </summary>
public static class LocationLoader
{
    /// <summary>Makes the merge slot hold the board to play; false (logged) when the layout sheet holds no location.</summary>
    public static bool TryLoad(MergeSlot mergeSlot, EconomySlot? economySlot, MergeGridsInfo grids,
        MergeEntitiesInfo? entitiesInfo, Object context, out MergeGrid grid)
    {
        grid = null!;
        if (grids.Grids.Count == 0)
        {
            Log.Error("MergeGridController: " + MergeGridController.EmptyLayoutProblem, context);
            return false;
        }
        // A blank slot is a new game, or a board save that could not be read: only a move to another
        // location empties the economy, so the coins of an unreadable board save are kept.
        bool newGame = string.IsNullOrWhiteSpace(mergeSlot.CurrentGridId);
        if (newGame)
            mergeSlot.GoToGrid(grids.Grids[0].Id);

        var template = grids.Get(mergeSlot.CurrentGridId);
        if (template == null)
        {
            Log.Error($"MergeGridController: the saved location '{mergeSlot.CurrentGridId}' is not in the layout sheet; starting at '{grids.Grids[0].Id}'", context);
            template = grids.Grids[0];
            newGame = true;
            mergeSlot.GoToGrid(template.Id);
        }

        if (mergeSlot.CurrentGrid == null || !string.Equals(mergeSlot.CurrentGrid.Id, mergeSlot.CurrentGridId, StringComparison.Ordinal))
        {
            mergeSlot.SetGrid(template.Clone());
            if (economySlot != null && !newGame)
            {
                economySlot.Resources.Clear();
                economySlot.RerollCount = 0;
            }
            AnalyticsController.LogMissionStart(AnalyticsController.MissionType.Location,
                mergeSlot.CurrentGridIdIndex.ToString(CultureInfo.InvariantCulture));
        }

        grid = mergeSlot.CurrentGrid!;
        grid.InitEntitiesAndCells(entitiesInfo, template);
        ReturnOffBoardBuildings(mergeSlot, grid, context);
        return true;
    }

    // A building saved while it was held off the board (the window closed mid-drag) goes back to the spawn bar;
    // with no empty card it is placed on the board, and only with no room at all it is dropped.
    private static void ReturnOffBoardBuildings(MergeSlot mergeSlot, MergeGrid grid, Object context)
    {
        bool fromCard = mergeSlot!.TryTakeHeldCard(out int card, out bool isAds);
        foreach (var entity in grid.Entities.ToArray())
        {
            if (entity.Y >= 0 || entity.Id == null)
                continue;
            var rolled = mergeSlot!.RolledItems;
            // Back to the card it was taken from, ad mark and all, when that card is still empty.
            int free = fromCard && card < rolled.Count && rolled[card] == null ? card : rolled.IndexOf(null);
            if (free >= 0)
            {
                rolled[free] = new MergeSlot.RolledItem { Id = entity.Id.Collection, Level = entity.Id.Level, Rotation = entity.Rotation, IsAds = fromCard && isAds };
                fromCard = false;
                grid.Remove(entity);
                Log.Info($"MergeGridController: {entity.Id} was off the board; back to spawn card {free}", context);
            }
            else if (grid.TryGetFreeCellAround(new Vector2Int(grid.Width / 2, grid.Height / 2), entity.Shape, out var cell))
            {
                entity.SetPosition(cell.X, cell.Y);
                Log.Info($"MergeGridController: {entity.Id} was off the board; placed at {cell}", context);
            }
            else
            {
                grid.Remove(entity);
                Log.Warning($"MergeGridController: {entity.Id} was off the board and has no place; removed", context);
            }
        }
    }
}
