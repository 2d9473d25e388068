using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Merge;

/// <summary>
/// What the player sees of where a held building lands: the marked cells on the board (in the drop's own order)
/// and the screen rectangle the building covers, which hints and badges keep clear of.
/// </summary>
internal sealed class DragLandingMarks(MergeDragController drag)
{
    private readonly List<MergeEntity> landingTargets = new();

    /// <summary>The held building's footprint on screen with the room above it, or null while none is held.</summary>
    public Rect? HeldFootprintOnScreen { get; set; }

    /// <summary>Marks where a building held with its anchor at <paramref name="point"/> (over <paramref name="cell"/>) would land.</summary>
    public void Show(MergeEntityView held, MergeEntity? entity, MergeGrid? grid, IGridConverter converter, Vector3 point, Vector2Int cell)
    {
        if (entity != null)
            HeldFootprintOnScreen = MergeDragController.FootprintOnScreen(converter, point, entity.Shape);
        if (entity != null && grid != null && grid.Width > 0 && grid.Height > 0)
            ShowLanding(held, entity, grid, converter, MergeDragController.ClampToBoard(cell, entity, grid));
    }

    public void Clear()
    {
        drag.DropCells?.Hide();
        HeldFootprintOnScreen = null;
    }

    // The marks show where a drop here ends, in the drop's own order: the building it merges into, its footprint
    // at the drop cell when that is free, else the free place it would fly to; nothing when it would go back.
    private void ShowLanding(MergeEntityView held, MergeEntity entity, MergeGrid grid, IGridConverter converter, Vector2Int drop)
    {
        var marks = drag.DropCells;
        var board = drag.GridController;
        if (marks == null || board == null)
            return;
        var shape = entity.Shape;
        // Runs on every move of a drag: the kept list and the footprint overload allocate nothing.
        var under = landingTargets;
        grid.GetEntities(drop.X, drop.Y, shape, under);
        foreach (var target in under)
            if (board.GetEntityView(target) is { } view && board.CanInteract(held, view))
            {
                marks.Show(converter, target, target.Position);
                under.Clear();
                return;
            }
        bool free = under.Count == 0;
        under.Clear();
        if (free && !DropController.IsBlocked(grid, drop, shape))
            marks.Show(converter, entity, drop);
        else if (grid.TryGetFreeCellAround(drop, shape, out var place, MergeGrid.UnlimitedRange, entity))
            marks.Show(converter, entity, place);
        else
            marks.Hide();
    }
}
