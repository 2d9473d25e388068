/*
 * Shows one resource's amount as text and keeps it current. Update polls the storage each frame
 * until it yields an economy slot, then subscribes to it and shows the present amount; from then
 * on the slot's two events drive the label. Start covers the wait with a placeholder, and
 * OnDestroy undoes the subscriptions.
 */
using System.Globalization;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Pellucan.Persistence;
using Pellucan.Reactive;

namespace Cobbleton.Game.Hud;

/// <summary>A plain label of one resource amount that binds itself to the economy once the saves are loaded.</summary>
public class ResourceUi : Component
{
    private EconomySlot? economySlot;

    public Storage? Storage { get; set; }

    public string ResourceId { get; set; } = Resource.Coin;

    public Label? Label { get; set; }

    public EconomySlot? EconomySlot => economySlot;

    protected override void Start()
    {
        if (economySlot == null && Label != null)
            Label.Text = ResourceId + ": ?";
    }

    protected override void Update()
    {
        // A non-null slot doubles as the "already bound" mark, so the listeners are added once.
        if (economySlot != null || Storage?.Get<EconomySlot>() is not { } slot)
            return;
        economySlot = slot;
        slot.Resources.OnChanged.AddListener(OnResourcesChanged);
        slot.Resources.OnItemChanged.AddListener(OnItemChanged);
        // The listeners hear only later changes, so the current amount is shown here.
        Show(ResourceId, slot.GetResource(ResourceId));
    }

    protected override void OnDestroy()
    {
        if (economySlot == null)
            return;
        economySlot.Resources.OnChanged.RemoveListener(OnResourcesChanged);
        economySlot.Resources.OnItemChanged.RemoveListener(OnItemChanged);
    }

    private void OnResourcesChanged(IDictionary<string, ReactiveValue<double>> all)
    {
        // A bulk change passes through the same id filter as a single one.
        foreach (var (id, value) in all)
            OnItemChanged(id, value);
    }

    private void OnItemChanged(string id, ReactiveValue<double> value)
    {
        if (string.Equals(id, ResourceId, StringComparison.InvariantCultureIgnoreCase))
            Show(id, value?.Value ?? 0);
    }

    private void Show(string id, double amount)
    {
        // F0 drops the decimals: 12.7 coins read "coin: 13".
        if (Label != null)
            Label.Text = string.Format(CultureInfo.CurrentCulture, "{0}: {1:F0}", id, amount);
    }
}
