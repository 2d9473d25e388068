namespace Cobbleton.Engine;

/// <summary>
/// Calendar time for game logic, read from <see cref="Provider"/>: the system clock unless a host or a test hands in
/// another. <see cref="Set"/> and <see cref="Advance"/> pin or move it through a <see cref="ManualTimeProvider"/>
/// (a pinned clock stands still between moves).
/// </summary>
public static class WallClock
{
    // The one reading of the system calendar below the window host.
#pragma warning disable RS0030
    private static readonly TimeProvider system = TimeProvider.System;
#pragma warning restore RS0030

    private static TimeProvider provider = system;

    /// <summary>The clock read by <see cref="UtcNow"/>; setting none restores the system clock.</summary>
    public static TimeProvider Provider
    {
        get => provider;
        set => provider = value ?? system;
    }

    public static DateTime UtcNow => provider.GetUtcNow().UtcDateTime;

    public static DateTime Now => UtcNow.ToLocalTime();

    /// <summary>Pins the clock to a UTC instant (null follows the system clock again).</summary>
    public static void Set(DateTime? utc)
    {
        if (utc == null)
        {
            provider = system;
            return;
        }
        var manual = new ManualTimeProvider(system);
        manual.Pin(utc.Value);
        provider = manual;
    }

    /// <summary>Moves the clock forward (or back) by <paramref name="by"/>; a clock handed in from outside is left alone.</summary>
    public static void Advance(TimeSpan by)
    {
        if (ReferenceEquals(provider, system))
            provider = new ManualTimeProvider(system);
        (provider as ManualTimeProvider)?.Advance(by);
    }

    /// <summary>True while the clock is pinned by <see cref="Set"/>.</summary>
    public static bool IsPinned => provider is ManualTimeProvider { IsPinned: true };

    internal static void Reset() => Set(null);
}
