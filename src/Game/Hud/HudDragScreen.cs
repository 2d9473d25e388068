using Cobbleton.Engine;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Pellucan.Localization;

namespace Cobbleton.Game.Hud;

/// <summary>
/// The HUD while the board is touched: a tap opens or closes the info dialog, a pick-up shows the rotate hint and
/// the trash area and hides what a drag hides, a release puts the screen back; a refused move is explained.
/// </summary>
public sealed class HudDragScreen
{
    private readonly HudUi hud;

    public HudDragScreen(HudUi hud) => this.hud = hud;

    /// <summary>The building of the last pick-up, until the trash takes it.</summary>
    public MergeEntityView? LastDraggedEntity { get; private set; }

    /// <summary>The trash area took the held building: the screen is as outside a drag.</summary>
    public void OnTrashed()
    {
        LastDraggedEntity = null;
        SetActive(hud.HideWhenDrag, true);
        HideDropAreas();
    }

    public void OnClick(int x, int y, MergeCellView? cell, MergeEntityView? view)
    {
        ClearRotateHint();
        SetActive(hud.HideWhenDrag, true);
        HideDropAreas();
        if (view?.Entity?.Info is { } info && info.Type != MergeEntityType.Unknown)
        {
            hud.InfoDialog?.Show(view);
            hud.OnPopupOpened(hud.InfoDialog ?? (object)hud);
        }
        else
        {
            hud.InfoDialog?.HideWithEvent(true);
            hud.OnPopupClosed(hud.InfoDialog ?? (object)hud);
        }
    }

    public void OnStartDragEntity(int x, int y, MergeEntityView? view)
    {
        if (hud.RotateHint != null)
        {
            hud.RotateHint.GameObject.SetActive(!hud.ForceHiddenPlayButton && view != null);
            if (view != null)
                hud.RotateHint.Anchor = view.Center ?? view.Transform;
        }
        LastDraggedEntity = view;
        if (view?.Entity?.Info == null)
            return;
        SetActive(hud.HideWhenDrag, false);
        if (hud.ForceHiddenPlayButton)
            return;
        if (hud.ShowTrashRemove)
            hud.TrashContainerRemove?.Show();
        hud.InfoDialog?.HideWithEvent(true);
    }

    public void OnEndDragEntity(int x, int y, MergeEntityView? view)
    {
        ClearRotateHint();
        SetActive(hud.HideWhenDrag, true);
        // Hiding the trash area under the pointer reports its drop to the drop's owner.
        HideDropAreas();
    }

    public void ClearRotateHint()
    {
        if (hud.RotateHint == null)
            return;
        hud.RotateHint.Anchor = null;
        hud.RotateHint.GameObject.SetActive(false);
    }

    public void HideDropAreas()
    {
        hud.TrashContainerRemove?.Hide();
        hud.TrashContainerSell?.Hide();
    }

    public static void SetActive(GameObject[] objects, bool active)
    {
        foreach (var go in objects)
            if (go != null && go.ActiveSelf != active)
                go.SetActive(active);
    }

    // Only refusals the player can act on are explained; the text is the reason's own name, translated where a
    // translation exists.
    public void OnCantInteractHint(Interaction.CantInteractReason reason, MergeEntityView? initiator, MergeEntityView? target)
    {
        // The merge rule tells a building at its last level by the missing template or row of the next one: to the
        // player that is the same refusal, and it gets the maximum level's hint.
        if (reason is Interaction.CantInteractReason.NoPrefab or Interaction.CantInteractReason.NoInfo)
            reason = Interaction.CantInteractReason.TargetMaxLevel;
        if (Array.IndexOf(HudUi.HintedReasons, reason) < 0)
            return;
        hud.HintView?.Show(Localizator.Get(reason.ToString()), target?.Transform, initiator, target);
    }

    public void OnLockedMergeEntityTriedToMove(MergeEntityView view) =>
        hud.HintView?.Show(Localizator.Get(HudUi.LockedBuildingHint), view?.Transform, view, view);
}
