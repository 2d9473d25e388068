/*
 * Writes the engine's time scale and remembers two values: SetTimeScale changes the running speed
 * without touching the base, so a later Reset returns to that base.
 */
using Cobbleton.Engine;

namespace Cobbleton.Game.Core;

/// <summary>Holds the game's base time scale and a temporary override of it.</summary>
public static class TimeSpeed
{
    private static float baseTimeScale = 1f;
    private static float timeScaleOverride = 1f;

    public static float BaseTimeScale => baseTimeScale;

    public static float TimeScaleOverride => timeScaleOverride;

    /// <summary>
    /// Also ends a running override, because Reset copies the new base over it.
    /// </summary>
    public static void SetBaseTime(float t)
    {
        baseTimeScale = t;
        Reset();
    }

    public static void Reset()
    {
        Time.TimeScale = baseTimeScale;
        timeScaleOverride = baseTimeScale;
    }

    public static void SetTimeScale(float t)
    {
        timeScaleOverride = t;
        Time.TimeScale = t;
    }
}
