namespace Cobbleton.Engine;

/// <summary>The frame clocks: scaled and unscaled time, their deltas, the time scale and the frame count.</summary>
public static class Time
{
    private static float timeScale = 1f;

    /// <summary>Scaled seconds of the last frame.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Real seconds of the last frame, unaffected by the time scale.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start (double precision, so long sessions keep small steps exact).</summary>
    public static double TimeAsDouble { get; private set; }

    public static float CurrentTime => (float)TimeAsDouble;

    public static double UnscaledTimeAsDouble { get; private set; }

    public static float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary>Real seconds since the process (or the test host) started; advances with the host's real clock.</summary>
    public static double RealtimeSinceStartup { get; private set; }

    public static int FrameCount { get; private set; }

    /// <summary>Step of fixed-step routines.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>
    /// Slack given to every deadline, so that a wait of 0.3 s at steps of 0.1 s ends in the third frame although
    /// single-precision steps add up to a hair less.
    /// </summary>
    internal const double DeadlineSlack = 1e-5;

    /// <summary>Longest frame step the clocks accept, so a hitch or a breakpoint does not jump the game.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal static void Advance(float unscaledDelta, double realElapsed)
    {
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta))
            unscaledDelta = 0;
        unscaledDelta = MathF.Min(unscaledDelta, MaximumDeltaTime);
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * timeScale;
        UnscaledTimeAsDouble += unscaledDelta;
        TimeAsDouble += DeltaTime;
        if (realElapsed > 0)
            RealtimeSinceStartup += realElapsed;
        FrameCount++;
    }

    /// <summary>Moves real time without a frame (the process was suspended, or a frame hitched).</summary>
    internal static void AddRealTime(double seconds)
    {
        if (seconds > 0)
            RealtimeSinceStartup += seconds;
    }

    internal static void Reset()
    {
        timeScale = 1f;
        DeltaTime = UnscaledDeltaTime = 0;
        TimeAsDouble = UnscaledTimeAsDouble = RealtimeSinceStartup = 0;
        FrameCount = 0;
        FixedDeltaTime = 0.02f;
        MaximumDeltaTime = 1f / 3f;
    }
}
