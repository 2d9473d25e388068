/*
 * Exercises the economy, timer and merge slots directly, without loading a scene: each test
 * creates its own slot, changes it through public methods and reads back values, events or the
 * dirty flag. UnsetDirty(0) is called ahead of the change under test, so a later IsDirty(0) speaks
 * for that change alone. The timer test also sets the static wall clock to chosen moments and
 * hands it back on its last line.
 */
using Cobbleton.Engine;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Tests;

public class SlotTests
{
    /// <summary>
    /// A null held means the resource was never set. Spending 5 of 5 is allowed and leaves an entry
    /// of 0, while spending 1 from nothing is refused and creates no entry.
    /// </summary>
    [Theory]
    [InlineData(3.0, -5.0, false, 3.0)]
    [InlineData(5.0, -5.0, true, 0.0)]
    [InlineData(5.0, 2.5, true, 7.5)]
    [InlineData(null, 0.0, true, 0.0)]
    [InlineData(null, 4.0, true, 4.0)]
    [InlineData(null, -1.0, false, null)]
    public void Adding_to_a_resource_refuses_to_spend_more_than_is_held(double? held, double amount, bool ok, double? after)
    {
        var economy = new EconomySlot();
        if (held != null)
            economy.SetResource("coin", held.Value);

        Assert.Equal(ok, economy.TryAddResource("coin", amount));

        // TryGetResource tells a resource held at 0 from one never set; the out value is 0 in both
        // cases.
        Assert.Equal(after != null, economy.TryGetResource("coin", out var amountAfter));
        Assert.Equal(after ?? 0, amountAfter);
    }

    [Theory]
    [InlineData(null, 0.0, true)]
    [InlineData(null, -3.0, true)]
    [InlineData(null, 1.0, false)]
    [InlineData(5.0, 5.0, true)]
    [InlineData(5.0, 5.5, false)]
    public void Having_a_resource(double? held, double amount, bool expected)
    {
        var economy = new EconomySlot();
        if (held != null)
            economy.SetResource("brick", held.Value);

        Assert.Equal(expected, economy.HasResource("brick", amount));
        Assert.Equal(held ?? 0, economy.GetResource("brick"));
    }

    [Fact]
    public void Resource_changes_raise_their_events_and_mark_the_slot()
    {
        var economy = new EconomySlot();
        var events = new List<string>();
        economy.Resources.OnItemAdded.AddListener((id, _) => events.Add("added " + id));
        economy.Resources.OnItemChanged.AddListener((id, _) => events.Add("changed " + id));

        economy.SetResource("coin", 1);
        economy.UnsetDirty(0);
        // Writing the value already held raises no event and leaves the flag clear; the 2 added
        // below turns 1 into 3 and does both.
        economy.SetResource("coin", 1);
        Assert.False(economy.IsDirty(0));
        economy.TryAddResource("coin", 2);

        Assert.Equal(["added coin", "changed coin"], events);
        Assert.True(economy.IsDirty(0));
        Assert.Equal(3, economy.GetResource("coin"));
    }

    [Fact]
    public void Timers_share_one_stamp_moved_by_every_change()
    {
        new HeadlessHost().Dispose();
        var start = new DateTime(2030, 1, 1, 8, 0, 0, DateTimeKind.Utc);
        WallClock.Set(start);
        var timers = new TimerSlot();
        Assert.Equal(0, timers.TimeStamp);
        // From year 1 to 2030 is about 64e9 seconds, hence the bound of 60e9.
        Assert.True(timers.GetTimePassed() > 60e9, "a slot never stamped counts from the year 1");

        timers.AddTimer("MultiplierTimer", 300);
        WallClock.Set(start.AddSeconds(10));
        // Adding an existing name is ignored: the value stays 300 and the stamp does not move, so
        // 10 seconds have passed.
        timers.AddTimer("MultiplierTimer", 5);
        Assert.True(timers.TryGetTimerValue("MultiplierTimer", out var kept));
        Assert.Equal(300, kept);
        Assert.Equal(10f, timers.GetTimePassed(), 2);

        timers.AddTimer("TimeMachineCooldown", 60);
        WallClock.Set(start.AddSeconds(25));
        // The add at second 10 moved the stamp, and this delete at second 25 moves it again, so
        // the elapsed time is 0 and not 15.
        timers.DeleteTimer("TimeMachineCooldown");
        Assert.Equal(0f, timers.GetTimePassed(), 2);
        Assert.False(timers.HasTimer("TimeMachineCooldown"));
        Assert.False(timers.HasTimer("multipliertimer"));

        WallClock.Set(start.AddSeconds(30));
        timers.UnsetDirty(0);
        // Failed changes leave both the stamp and the dirty flag alone: 30 - 25 gives 5 seconds.
        Assert.False(timers.TrySetTimerValue("Missing", 1));
        timers.DeleteTimer("Missing");
        Assert.False(timers.IsDirty(0));
        Assert.Equal(5f, timers.GetTimePassed(), 2);
        Assert.True(timers.TrySetTimerValue("MultiplierTimer", 120));
        Assert.True(timers.IsDirty(0));
        Assert.Equal(0f, timers.GetTimePassed(), 2);
        WallClock.Set(null);
    }

    [Theory]
    [InlineData("grid12", 12)]
    [InlineData("12a", 12)]
    [InlineData("grid3x7", 3)]
    [InlineData("grid", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("grid99999999999", 0)]
    public void The_location_number_is_the_first_run_of_digits(string? id, int expected)
    {
        // The digits end at the first other character, so "grid3x7" gives 3. A number too large
        // for an int gives 0, like an id without digits.
        var slot = new MergeSlot();
        slot.GoToGrid(id);

        Assert.Equal(expected, slot.CurrentGridIdIndex);
    }

    [Fact]
    public void A_new_board_empties_the_spawn_bar_while_moving_alone_keeps_it()
    {
        var slot = new MergeSlot();
        slot.RolledItems.Add(new MergeSlot.RolledItem { Id = "park" });

        slot.GoToGrid("grid2");
        Assert.Single(slot.RolledItems);

        slot.UnsetDirty(0);
        slot.SetGrid(null);
        Assert.Empty(slot.RolledItems);
        Assert.Null(slot.CurrentGrid);
        Assert.True(slot.IsDirty(0));
    }

    [Fact]
    public void A_replaced_board_no_longer_marks_the_slot()
    {
        var slot = new MergeSlot();
        var old = Fixtures.Board(3, 3);
        slot.SetGrid(old);
        slot.SetGrid(Fixtures.Board(3, 3));
        slot.UnsetDirty(0);

        // The same change is made on both boards: the second one proves that placing an entity
        // does mark the slot, so the first result is not empty.
        Fixtures.Place(old, "dot1", 0, 0);
        Assert.False(slot.IsDirty(0));
        Fixtures.Place(slot.CurrentGrid!, "dot1", 0, 0);
        Assert.True(slot.IsDirty(0));
    }
}
