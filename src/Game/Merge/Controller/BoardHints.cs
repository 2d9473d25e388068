/*
 * Decides which building views are marked for a held building by asking the board's interactions
 * whether the pair fits. Highlight and CheckMergeHint set the marks, the two reset methods clear
 * them on every view, and CanInteract answers the question without touching a view. No marks are
 * stored here: they live in the views and last until a later call changes them.
 */
using Cobbleton.Game.Core;
namespace Cobbleton.Game.Merge;

/// <summary>What the board shows while a building is held: which buildings it would merge with or act on, and why not.</summary>
public sealed class BoardHints
{
    private readonly MergeGridController board;

    public BoardHints(MergeGridController board) => this.board = board;

    /// <summary>Highlights the target when some interaction accepts the pair; reports refusals when hints are asked for.</summary>
    public void Highlight(MergeEntityView? initiator, MergeEntity? target, bool showHint)
    {
        if (initiator?.Entity == null || target == null)
            return;
        // A target without a view, or the held building itself, ends the call here, leaving the
        // partner set on the initiator by an earlier call as it was.
        if (!board.EntityViews.TryGetValue(target, out var targetView) || ReferenceEquals(targetView, initiator))
            return;
        bool accepted = false;
        // The loop goes on after an acceptance: if one interaction accepts and another refuses,
        // the target is highlighted and the refusal's reason is still reported when showHint is
        // set.
        foreach (var interaction in board.Interactions.Each())
        {
            if (interaction.CanInteract(initiator.Entity, target, out var reason))
            {
                accepted = true;
                targetView.SetHighlight(true);
                initiator.SetCanBeInteracted(targetView);
            }
            else if (showHint && board.OnCantInteractHint.ListenerCount > 0)
                board.OnCantInteractHint.Invoke(reason, initiator, targetView);
        }
        // Drops a partner left from an earlier target once no interaction accepts this one.
        if (!accepted)
            initiator.SetCanBeInteracted(null);
    }

    public void ResetHighlight()
    {
        foreach (var view in board.EntityViews.Values)
            view.SetHighlight(false);
    }

    /// <summary>Marks every building the initiator could merge with.</summary>
    public void CheckMergeHint(MergeEntityView? initiator)
    {
        var merge = board.Interactions.OfType<MergeInteraction>().FirstOrDefault();
        foreach (var view in board.EntityViews.Values)
        {
            // With no merge interaction or no held entity this holds for every view, so the call
            // then clears all merge marks.
            if (ReferenceEquals(view, initiator) || merge == null || initiator?.Entity == null)
            {
                view.HideMergeHint();
                continue;
            }
            if (merge.CanInteract(initiator.Entity, view.Entity, out _))
                view.ShowMergeHint();
            else
                view.HideMergeHint();
        }
    }

    public void ResetMergeHint()
    {
        foreach (var view in board.EntityViews.Values)
            view.HideMergeHint();
    }

    public bool CanInteract(MergeEntityView? initiator, MergeEntityView? target)
    {
        if (initiator?.Entity == null || target?.Entity == null)
            return false;
        foreach (var interaction in board.Interactions.Each())
            if (interaction.CanInteract(initiator.Entity, target.Entity, out _))
                return true;
        return false;
    }
}
