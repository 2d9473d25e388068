/*
 * Drives a TimerSlot with a hand-set WallClock to show which calls restart the one time stamp that
 * GetTimePassed counts from.
 */
using Cobbleton.Engine;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Tests.Core;

public sealed class TimerSlotTests
{
    [Fact]
    public void Timers_share_one_stamp_that_only_real_changes_move()
    {
        using var host = new HeadlessHost();
        WallClock.Set(new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc));
        var slot = new TimerSlot();
        slot.AddTimer("MultiplierTimer", 30);
        WallClock.Advance(TimeSpan.FromSeconds(10));

        // The name is already taken, so this add changes neither the value of 30 nor the stamp,
        // and 10 seconds still count as passed.
        slot.AddTimer("MultiplierTimer", 99);
        Assert.True(slot.TryGetTimerValue("MultiplierTimer", out var seconds));
        Assert.Equal(30, seconds);
        Assert.Equal(10f, slot.GetTimePassed(), 3);

        Assert.True(slot.TrySetTimerValue("MultiplierTimer", 20));
        Assert.Equal(0f, slot.GetTimePassed(), 3);
        Assert.False(slot.TrySetTimerValue("multipliertimer", 1));
        Assert.False(slot.HasTimer("TimeMachineCooldown"));

        WallClock.Advance(TimeSpan.FromSeconds(4));
        // Deleting a timer restarts the stamp too, so the 4 seconds drop to 0.
        slot.DeleteTimer("MultiplierTimer");
        Assert.Equal(0f, slot.GetTimePassed(), 3);
        Assert.Empty(slot.Timers);
    }
}
