/*
 * Checks the game's wall clock in its three modes: a provider handed in from outside, a pinned
 * instant, and the system clock with a shift. WallClock is static and shared by the whole process,
 * so each test changes global state and Dispose puts it back afterwards. ManualTimeProvider is
 * also tested directly on top of a fixed clock, which makes its results exact.
 */
namespace Cobbleton.Engine.Tests;

public sealed class WallClockTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 7, 1, 12, 0, 0, DateTimeKind.Utc);

    // A clock of the test's own: always the instant it was given.
    private sealed class FixedClock(DateTime utc) : TimeProvider
    {
        /// <summary>
        /// The DateTimeOffset constructor accepts a zero offset for a Utc or Unspecified value, but
        /// may throw for a Local one, so pass UTC here.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => new(utc, TimeSpan.Zero);
    }

    /// <summary>
    /// The test framework calls this after each test, including a failed one, so a pinned or
    /// shifted clock does not reach the next test.
    /// </summary>
    public void Dispose() => WallClock.Set(null);

    [Fact]
    public void A_clock_handed_in_is_read_by_game_code_and_left_alone_by_moves_until_taken_back()
    {
        WallClock.Provider = new FixedClock(Noon);

        // Advance has no effect on a provider that was handed in: the time stays at noon.
        WallClock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(Noon, WallClock.UtcNow);
        Assert.Equal(DateTimeKind.Utc, WallClock.UtcNow.Kind);
        Assert.Equal(Noon.ToLocalTime(), WallClock.Now);
        Assert.False(WallClock.IsPinned);

        WallClock.Provider = null!;
        Assert.Same(TimeProvider.System, WallClock.Provider);
    }

    [Fact]
    public void A_pinned_clock_stands_still_between_moves_and_an_unpinned_one_runs_on_shifted()
    {
        var clock = new ManualTimeProvider(new FixedClock(Noon));
        clock.Advance(TimeSpan.FromMinutes(5));
        Assert.Equal(Noon.AddMinutes(5), clock.GetUtcNow().UtcDateTime);

        // An Unspecified time is taken as local, as ToUniversalTime does. Pinning also replaces
        // the earlier five-minute shift, which does not appear in the expected values.
        var local = new DateTime(2026, 7, 2, 8, 0, 0, DateTimeKind.Unspecified);
        clock.Pin(local);
        Assert.True(clock.IsPinned);
        Assert.Equal(local.ToUniversalTime(), clock.GetUtcNow().UtcDateTime);
        clock.Advance(TimeSpan.FromSeconds(-30));
        Assert.Equal(local.ToUniversalTime().AddSeconds(-30), clock.GetUtcNow().UtcDateTime);
    }

    [Fact]
    public void Set_pins_the_wall_clock_and_null_follows_the_system_clock_again()
    {
        WallClock.Set(Noon);
        WallClock.Advance(TimeSpan.FromSeconds(90));
        Assert.True(WallClock.IsPinned);
        Assert.Equal(Noon.AddSeconds(90), WallClock.UtcNow);

        WallClock.Set(null);
        Assert.False(WallClock.IsPinned);
        Assert.Same(TimeProvider.System, WallClock.Provider);
        // Without a pin, Advance shifts the running clock. The window of an hour either side of 24
        // absorbs the time that passes between the two readings.
        WallClock.Advance(TimeSpan.FromDays(1));
        Assert.InRange(WallClock.UtcNow - DateTime.UtcNow, TimeSpan.FromHours(23), TimeSpan.FromHours(25));
    }
}
