namespace Cobbleton.Engine.Platform;

/// <summary>Vibration feedback. The desktop has none: a tick is only counted, so tests can see that one was asked for.</summary>
public static class Haptics
{
    private static int lightTicks;

    /// <summary>How many light ticks were asked for since the process started.</summary>
    public static int LightTickCount => Volatile.Read(ref lightTicks);

    public static void LightTick() => Interlocked.Increment(ref lightTicks);
}
