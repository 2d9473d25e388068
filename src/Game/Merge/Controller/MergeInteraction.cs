using Cobbleton.Engine.Events;

namespace Cobbleton.Game.Merge;

/// <summary>The merge rule: two equal blocks become one block of the next level at the target's place.</summary>
public sealed class MergeInteraction : Interaction
{
    /// <summary>Raised with the new block after a merge (its view punches, the merge sound plays).</summary>
    public Event<MergeEntity> OnMerged { get; } = new();

    public override bool CanInteract(MergeEntity? initiator, MergeEntity? target, out CantInteractReason reason)
    {
        reason = CantInteractReason.None;
        var grid = board?.MergeGrid;
        if (initiator == null || target == null || grid == null)
        {
            reason = CantInteractReason.TargetEmpty;
            return false;
        }
        if (ReferenceEquals(initiator, target))
        {
            reason = CantInteractReason.WrongTarget;
            return false;
        }
        if (!initiator.IsSame(target))
        {
            reason = CantInteractReason.NotSame;
            return false;
        }
        if (grid.GetCell(target.X, target.Y) is { } cell && cell.State != MergeCellState.Opened)
        {
            reason = CantInteractReason.CellLocked;
            return false;
        }
        var id = target.Id!;
        if (board!.EntitiesPrefabs?.GetPrefab(id.Collection, id.Level + 1) == null)
        {
            reason = CantInteractReason.NoPrefab;
            return false;
        }
        var nextInfo = board.EntitiesInfo?.Get(id.Collection, id.Level + 1);
        if (nextInfo == null)
        {
            reason = CantInteractReason.NoInfo;
            return false;
        }
        // The next level may be larger: it must fit at the target's anchor once the two blocks are gone.
        if (!grid.CanPlace(target.Position, nextInfo.GetRotatedShapeShared(target.Rotation), initiator, target))
        {
            reason = CantInteractReason.NoSpace;
            return false;
        }
        OnInteract.Invoke(this, target);
        return true;
    }

    public override bool Interact(MergeEntity? initiator, MergeEntity? target)
    {
        if (!CanInteract(initiator, target, out _))
            return false;
        var grid = board!.MergeGrid!;
        var next = target!.GetNextLevelEntity();
        if (next == null)
            return false;
        grid.Remove(initiator!);
        grid.Remove(target);
        grid.Add(next);
        OnMerged.Invoke(next);
        return true;
    }
}
