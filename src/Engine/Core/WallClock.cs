namespace Cobbleton.Engine;

/// <summary>Calendar time for game logic. Tests pin or move it (a pinned clock stands still between moves); otherwise it follows the system clock.</summary>
public static class WallClock
{
    private static DateTime? pinnedUtc;
    private static TimeSpan offset;

    // The one reading of the system calendar below the window host.
#pragma warning disable RS0030
    public static DateTime UtcNow => pinnedUtc ?? DateTime.UtcNow + offset;
#pragma warning restore RS0030

    public static DateTime Now => UtcNow.ToLocalTime();

    /// <summary>Pins the clock to a UTC instant (null follows the system clock again).</summary>
    public static void Set(DateTime? utc)
    {
        pinnedUtc = utc?.ToUniversalTime();
        offset = TimeSpan.Zero;
    }

    /// <summary>Moves the clock forward (or back) by <paramref name="by"/>.</summary>
    public static void Advance(TimeSpan by)
    {
        if (pinnedUtc != null)
            pinnedUtc = pinnedUtc.Value + by;
        else
            offset += by;
    }

    /// <summary>True while the clock is pinned by <see cref="Set"/>.</summary>
    public static bool IsPinned => pinnedUtc != null;

    internal static void Reset() => Set(null);
}
