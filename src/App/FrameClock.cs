using System.Diagnostics;
using Cobbleton.Engine;
using Cobbleton.Game.Merge;

namespace Cobbleton.App;

/// <summary>
/// Logs when the board is first on the screen (from the start of the process) and, in a run of a fixed number
/// of frames, the process's processor time per frame over the frames after start-up: the figures to compare
/// builds by.
/// </summary>
internal sealed class FrameClock(int maxFrames)
{
    /// <summary>Frames left out of the per-frame figure: start-up and the first seconds of play.</summary>
    public const int SettleFrames = 300;

    private bool boardShown;
    private int frames;
    private TimeSpan cpuAtSettle;
    private long wallAtSettle;

    public void OnFrameShown()
    {
        frames++;
        if (!boardShown && GameObject.FindObjectOfType<MergeGridController>() is { IsInitialized: true })
        {
            boardShown = true;
            var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Log.Info($"FrameClock: the board is on screen {since.TotalMilliseconds:F0} ms after the start");
        }
        if (maxFrames <= SettleFrames + 1)
            return;
        if (frames == SettleFrames)
        {
            cpuAtSettle = Process.GetCurrentProcess().TotalProcessorTime;
            wallAtSettle = Stopwatch.GetTimestamp();
        }
        else if (frames == maxFrames - 1)
        {
            var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuAtSettle;
            var wall = Stopwatch.GetElapsedTime(wallAtSettle);
            int n = frames - SettleFrames;
            Log.Info($"FrameClock: frames {SettleFrames} to {frames}: {cpu.TotalMilliseconds / n:F2} ms processor time and {wall.TotalMilliseconds / n:F2} ms wall time per frame");
        }
    }
}
