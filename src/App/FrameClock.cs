using System.Diagnostics;
using Cobbleton.Engine;
using Cobbleton.Game.Merge;

namespace Cobbleton.App;

/// <summary>
/// Logs when the board is first on the screen (from the start of the process) and, in a run of a fixed number
/// of frames, the process's processor time per frame over the frames from two seconds after the board showed
/// to the end: the figures to compare builds by.
/// </summary>
internal sealed class FrameClock(int maxFrames)
{
    /// <summary>Frames after the board showed that are left out of the per-frame figure (the board settling in).</summary>
    public const int SettleFrames = 120;

    private bool boardShown;
    private int frames;
    private int measureFrom = int.MaxValue;
    private TimeSpan cpuAtSettle;
    private long wallAtSettle;

    public void OnFrameShown()
    {
        frames++;
        if (!boardShown && GameObject.FindObjectOfType<MergeGridController>() is { IsInitialized: true })
        {
            boardShown = true;
            measureFrom = frames + SettleFrames;
            var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Log.Info($"FrameClock: the board is on screen {since.TotalMilliseconds:F0} ms after the start");
        }
        if (frames == measureFrom && measureFrom < maxFrames - 1)
        {
            cpuAtSettle = Process.GetCurrentProcess().TotalProcessorTime;
            wallAtSettle = Stopwatch.GetTimestamp();
        }
        else if (frames == maxFrames - 1 && frames > measureFrom)
        {
            var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuAtSettle;
            var wall = Stopwatch.GetElapsedTime(wallAtSettle);
            int n = frames - measureFrom;
            Log.Info($"FrameClock: frames {measureFrom} to {frames}: {cpu.TotalMilliseconds / n:F2} ms processor time and {wall.TotalMilliseconds / n:F2} ms wall time per frame");
        }
    }
}
