using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Merge;

/// <summary>
/// Decides every outcome of a released building: taken by a spawn card, merged or otherwise used on the building
/// under it, placed on its drop cell, flown to the nearest free place, sent back where it came from, thrown away
/// over the trash area, or put back into its card when it is still off the board. The drag input reports the
/// release; the HUD's trash area reports a drop over it.
/// </summary>
public sealed class DropController
{
    private readonly MergeDragController drag;

    public DropController(MergeDragController drag) => this.drag = drag;

    /// <summary>Takes back a building left off the board; none leaves it where it is.</summary>
    public SpawnBarController? SpawnBar { get; set; }

    /// <summary>The trash area's drop: the building is removed from the board, with no payment.</summary>
    public void Trash(MergeEntityView? view)
    {
        if (view?.Entity is { } entity)
            drag.GridController?.MergeGrid?.Remove(entity);
    }

    /// <summary>A released building that is still off the board goes back into the card it came from.</summary>
    public bool ReturnOffBoard(MergeEntityView held) => SpawnBar?.TryReturnToCard(held) ?? false;

    /// <summary>Resolves a release of <paramref name="held"/> with its anchor over <paramref name="drop"/> and the pointer at <paramref name="pointer"/>.</summary>
    internal void Resolve(MergeEntityView held, MergeEntity entity, Vector2Int drop, Vector2 pointer,
        MergeGridController gridController, IGridConverter gridConverter, MergeGrid grid)
    {
        var shape = entity.Shape;
        var under = grid.Get(drop.X, drop.Y, shape).Entities;

        // Refusals become hints through the board controller.
        foreach (var target in under)
            gridController.Highlight(held, target, true);
        gridController.ResetHighlight();

        foreach (var slot in drag.SpawnButtons)
        {
            if (slot == null || slot.LockDrag || !drag.IsPointerInsideRect(slot.Transform, pointer))
                continue;
            if (slot.OnDrop(held))
            {
                drag.OnEndDragEntity.Invoke(drop.X, drop.Y, held);
                return;
            }
            break;
        }

        bool interacted = false;
        foreach (var target in under)
        {
            if (gridController.TryInteract(held, target))
            {
                interacted = true;
                break;
            }
        }

        if (!interacted)
        {
            var from = entity.Position;
            Vector2Int? landed = null;
            if (!IsBlocked(grid, drop, shape) && under.Count == 0)
            {
                held.SetPosition(gridConverter.GridToWorld(drop), false);
                held.SetEntityPosition(drop, true);
                landed = drop;
            }
            else if (grid.TryGetFreeCellAround(drop, shape, out var free, MergeGrid.UnlimitedRange, entity))
            {
                held.FlyTo(gridConverter.GridToWorld(free));
                held.SetEntityPosition(free, true);
                landed = free;
            }
            else
            {
                drag.ReturnHeldBuilding(held);
            }

            if (landed is { } anchor && anchor != from)
                drag.OnEndDragEntity.Invoke(anchor.X, anchor.Y, held);
        }

        drag.OnEndDragEntity.Invoke(drop.X, drop.Y, held);
        // The end of the drag has been announced (a trash area under the pointer takes the building then):
        // one still off the board had no place and goes back into its card.
        ReturnOffBoard(held);

        if (held.ShowAdsAtDrop)
        {
            held.ShowAdsAtDrop = false;
            AdsController.ShowRewarded("block", null, null);
        }

        DragFeedback.LightTick();
        DragFeedback.Play(gridController.Sounds, SoundManager.Name.Place);
    }


    internal static bool IsBlocked(MergeGrid grid, Vector2Int anchor, IReadOnlyList<Vector2Int> shape)
    {
        if (grid.IsLocked(anchor.X, anchor.Y))
            return true;
        foreach (var o in shape.Each())
            if (grid.IsLocked(anchor.X + o.X, anchor.Y + o.Y))
                return true;
        return false;
    }
}
