using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Onboarding;

/// <summary>What the tutorials do to the screen: dialog filters, the hand, the spawn bar's locks and contents.</summary>
internal static class TutorialKit
{
    /// <summary>The highlight colour of tutorial texts.</summary>
    public const string Highlight = "<color=#EF5000>";

    public static readonly Color Clear = Color.Clear;

    /// <summary>No building opens the info dialog.</summary>
    public static void RefuseAll(InfoDialog? dialog) => dialog?.SetShowFilter(static _ => false);

    public static void NoFilter(InfoDialog? dialog) => dialog?.SetShowFilter(null);

    public static void Tap(OnboardingView runner, Transform? target)
    {
        if (target == null)
            runner.Hand?.Hide();
        else
            runner.Hand?.ShowTap(target, HandView.TapState);
    }

    public static void HideHand(OnboardingView runner) => runner.Hand?.Hide();

    /// <summary>True when the hand is not on screen (a step whose set-up found nothing to point at passes at once).</summary>
    public static bool HandHidden(OnboardingView runner) => runner.Hand == null || !runner.Hand.GameObject.ActiveSelf;

    public static bool NoDrag(OnboardingView runner) => runner.MergeGridController?.MergeDragController?.CurrentDragObject == null;

    public static int Buildings(OnboardingView runner) => runner.MergeGridController?.MergeGrid?.Entities.Count ?? 0;

    public static void SetActive(GameObject? go, bool active) => go?.SetActive(active);

    public static void Lock(InventoryCell[] slots, bool? drag = null, bool? drop = null, InventoryCell? except = null)
    {
        foreach (var slot in slots)
        {
            if (slot == null || ReferenceEquals(slot, except))
                continue;
            if (drag is { } d)
                slot.LockDrag = d;
            if (drop is { } p)
                slot.LockDrop = p;
        }
    }

    /// <summary>The first spawn slot showing a building; none when every slot is empty.</summary>
    public static InventoryCell? FirstShown(InventoryCell[] slots) =>
        slots.FirstOrDefault(s => s != null && s.Icon != null && s.Icon.GameObject.ActiveInHierarchy && s.Item != null);

    /// <summary>The spawn bar holds exactly these first-level buildings, unturned, and shows them.</summary>
    public static void SetBar(MergeSlot? slot, HudUi? hud, params string[] ids)
    {
        if (slot == null)
            return;
        slot.RolledItems.Clear();
        foreach (var id in ids)
            slot.RolledItems.Add(new MergeSlot.RolledItem { Id = id, Level = 1, Rotation = 0, IsAds = false });
        hud?.RefreshBlockSpawnButton();
    }
}
