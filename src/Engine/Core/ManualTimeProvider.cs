namespace Cobbleton.Engine;

/// <summary>
/// A calendar clock that tests and the headless host move by hand: pinned, it stands still between moves; unpinned,
/// it runs with <paramref name="baseClock"/>, shifted by the moves. Only the calendar moves: timestamps and
/// timers are the base clock's.
/// </summary>
public sealed class ManualTimeProvider(TimeProvider baseClock) : TimeProvider
{
    private DateTime? pinnedUtc;
    private TimeSpan offset;

    public bool IsPinned => pinnedUtc != null;

    public override DateTimeOffset GetUtcNow() =>
        pinnedUtc is { } pinned ? new DateTimeOffset(pinned, TimeSpan.Zero) : baseClock.GetUtcNow() + offset;

    public override long GetTimestamp() => baseClock.GetTimestamp();

    public override long TimestampFrequency => baseClock.TimestampFrequency;

    public override TimeZoneInfo LocalTimeZone => baseClock.LocalTimeZone;

    /// <summary>Pins the clock to an instant (a time of unspecified kind counts as local), dropping earlier moves.</summary>
    public void Pin(DateTime instant)
    {
        pinnedUtc = instant.ToUniversalTime();
        offset = TimeSpan.Zero;
    }

    /// <summary>Moves the clock forward (or back) by <paramref name="by"/>.</summary>
    public void Advance(TimeSpan by)
    {
        if (pinnedUtc != null)
            pinnedUtc = pinnedUtc.Value + by;
        else
            offset += by;
    }
}
