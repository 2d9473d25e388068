/*
 * Exercises the balances an EconomySlot holds per resource id: paying in, spending, asking what is
 * affordable, and the events and dirty mark a change leaves. In the case tables a null held
 * balance means the resource was never set, so the slot starts without an entry, which is not the
 * same as an entry of zero.
 */
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Tests.Core;

public sealed class EconomySlotTests
{
    [Theory]
    [InlineData(3.0, -5.0, false, 3.0)]
    [InlineData(5.0, -5.0, true, 0.0)]
    [InlineData(5.0, 2.5, true, 7.5)]
    [InlineData(null, 0.0, true, 0.0)]
    [InlineData(null, 4.0, true, 4.0)]
    [InlineData(null, -1.0, false, 0.0)]
    public void Adding_refuses_spending_more_than_held(double? held, double amount, bool accepted, double after)
    {
        var slot = new EconomySlot();
        if (held is { } h)
            slot.SetResource("coin", h);

        Assert.Equal(accepted, slot.TryAddResource("coin", amount));
        Assert.Equal(after, slot.GetResource("coin"));
        // An accepted payment leaves an entry even when it is 0, and a refused one on an unset
        // resource leaves none: null with 0.0 gives true, null with -1.0 gives false.
        Assert.Equal(held != null || accepted, slot.TryGetResource("coin", out _));
    }

    [Theory]
    [InlineData(null, 0.0, true)]
    [InlineData(null, 1.0, false)]
    [InlineData(5.0, 5.0, true)]
    [InlineData(5.0, 5.5, false)]
    public void Has_resource_holds_for_nothing_and_for_at_most_the_balance(double? held, double amount, bool has)
    {
        var slot = new EconomySlot();
        if (held is { } h)
            slot.SetResource("brick", h);

        Assert.Equal(has, slot.HasResource("brick", amount));
    }

    [Fact]
    public void A_first_payment_and_later_changes_raise_the_dictionary_events_and_mark_the_slot()
    {
        var slot = new EconomySlot();
        // Clears the mark first, so that the check below can only see the one set by the payment.
        slot.UnsetDirty(0);
        var events = new List<string>();
        slot.Resources.OnItemAdded.AddListener((id, value) => events.Add($"added {id} {value.Value}"));
        slot.Resources.OnItemChanged.AddListener((id, value) => events.Add($"changed {id} {value.Value}"));

        slot.TryAddResource("coin", 2);
        Assert.True(slot.IsDirty(0));
        slot.UnsetDirty(0);
        slot.TryAddResource("coin", 3);

        Assert.Equal(["added coin 2", "changed coin 5"], events);
        Assert.True(slot.IsDirty(0));
    }
}
