using System.Diagnostics;

namespace Cobbleton.Engine.Raylib;

/// <summary>Measures real frame time and waits out the rest of each frame at the target rate.</summary>
internal sealed class FramePacer
{
    /// <summary>
    /// Frames a second while the window is minimised or out of focus: enough to keep the game's clock, its
    /// income and its saves going, little enough to leave the machine to what the player looks at.
    /// </summary>
    public const int BackgroundFrameRate = 4;

    /// <summary>The rate to pace at: the game's own in front (0 or less: as fast as it goes), at most <see cref="BackgroundFrameRate"/> behind.</summary>
    public static int RateFor(int targetFrameRate, bool inFront) =>
        inFront ? targetFrameRate : targetFrameRate > 0 ? Math.Min(targetFrameRate, BackgroundFrameRate) : BackgroundFrameRate;

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double last;
    private double nextDeadline;

    /// <summary>Seconds since the previous call (the first call returns zero).</summary>
    public double Tick()
    {
        double now = clock.Elapsed.TotalSeconds;
        double delta = last == 0 ? 0 : now - last;
        last = now;
        return delta;
    }

    /// <summary>Sleeps until the next frame is due at <paramref name="framesPerSecond"/> (no wait when 0 or less).</summary>
    public void Wait(int framesPerSecond)
    {
        double now = clock.Elapsed.TotalSeconds;
        if (framesPerSecond <= 0)
        {
            nextDeadline = now;
            return;
        }
        double period = 1.0 / framesPerSecond;
        nextDeadline += period;
        // After a long hitch, start afresh rather than racing to catch up.
        if (nextDeadline < now - period)
            nextDeadline = now;
        double remaining = nextDeadline - now;
        if (remaining > 0.002)
            Thread.Sleep(TimeSpan.FromSeconds(remaining - 0.001));
        while (clock.Elapsed.TotalSeconds < nextDeadline)
            Thread.SpinWait(64);
    }
}
