using System.Diagnostics;
using Cobbleton.Engine;
using Cobbleton.Game.Merge;

namespace Cobbleton.App;

/// <summary>
/// Logs when the board is first on the screen (from the start of the process), with the phases of the start
/// before it (consent known, game scene requested), so the start's own work can be told from the services'
/// fixed wait; and, in a run of a fixed number of frames, the process's processor time per frame over the
/// frames from two seconds after the board showed to the end: the figures to compare builds by. The managed
/// bytes allocated per frame since then, on the main thread and on all threads, are logged at the end of such
/// a run, and in an open-ended one every <see cref="AllocationReportFrames"/> frames over the frames since the last.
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
    private long mainBytesAtSettle, allBytesAtSettle;

    /// <summary>Frames between the allocation figures logged in a run of no fixed length (each over the frames since the last).</summary>
    public const int AllocationReportFrames = 120;
    private double consentKnownMs = double.NaN, sceneRequestedMs = double.NaN;

    /// <summary>The consent answers are known: the services' timeline starts here.</summary>
    public void OnConsentKnown()
    {
        if (!double.IsNaN(consentKnownMs))
            return;
        consentKnownMs = SinceStart();
        Log.Info($"FrameClock: consent is known {consentKnownMs:F0} ms after the start");
    }

    /// <summary>The services asked for the next scene (the end of their wait).</summary>
    public void OnGameSceneRequested()
    {
        if (!double.IsNaN(sceneRequestedMs))
            return;
        sceneRequestedMs = SinceStart();
        Log.Info($"FrameClock: the game scene is requested {sceneRequestedMs:F0} ms after the start");
    }

    /// <summary>
    /// A scene was composed: in a verbose run the time the game scene's composition (and its start-up) took
    /// after the services' wait is logged, so the board's first frame can be told from the work before it.
    /// </summary>
    public void OnSceneLoaded(Scene scene)
    {
        if (boardShown || double.IsNaN(sceneRequestedMs) || scene.Name != Scenes.GameScenes.Game)
            return;
        Log.Debug($"FrameClock: the game scene is composed {SinceStart() - sceneRequestedMs:F0} ms after the request");
    }

    private static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    public void OnFrameShown()
    {
        frames++;
        if (!boardShown && GameObject.FindObjectOfType<MergeGridController>() is { IsInitialized: true })
        {
            boardShown = true;
            measureFrom = frames + SettleFrames;
            double since = SinceStart();
            Log.Info($"FrameClock: the board is on screen {since:F0} ms after the start");
            if (!double.IsNaN(consentKnownMs) && !double.IsNaN(sceneRequestedMs))
            {
                double wait = sceneRequestedMs - consentKnownMs;
                Log.Info($"FrameClock: the services waited {wait:F0} ms; the start's own work took {since - wait:F0} ms " +
                    $"({consentKnownMs:F0} ms to consent, {since - sceneRequestedMs:F0} ms from the request to the board)");
            }
        }
        if (frames == measureFrom && (maxFrames <= 0 || measureFrom < maxFrames - 1))
        {
            cpuAtSettle = Process.GetCurrentProcess().TotalProcessorTime;
            wallAtSettle = Stopwatch.GetTimestamp();
            mainBytesAtSettle = GC.GetAllocatedBytesForCurrentThread();
            allBytesAtSettle = GC.GetTotalAllocatedBytes(precise: true);
        }
        else if (maxFrames <= 0 && boardShown && frames - measureFrom == AllocationReportFrames)
            LogAllocations();
        else if (frames == maxFrames - 1 && frames > measureFrom)
        {
            var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuAtSettle;
            var wall = Stopwatch.GetElapsedTime(wallAtSettle);
            int n = frames - measureFrom;
            Log.Info($"FrameClock: frames {measureFrom} to {frames}: {cpu.TotalMilliseconds / n:F2} ms processor time and {wall.TotalMilliseconds / n:F2} ms wall time per frame");
            LogAllocations();
        }
    }

    // Managed bytes allocated per frame since the last figure (or since the board settled), on the main thread
    // and in the whole process.
    private void LogAllocations()
    {
        int n = frames - measureFrom;
        long main = GC.GetAllocatedBytesForCurrentThread(), all = GC.GetTotalAllocatedBytes(precise: true);
        Log.Info($"FrameClock: frames {measureFrom} to {frames}: {(main - mainBytesAtSettle) / (double)n:F1} B allocated per frame on the main thread, {(all - allBytesAtSettle) / (double)n:F1} B on all threads");
        if (maxFrames <= 0)
        {
            // The next figure starts after this line's own text, which is no frame's.
            measureFrom = frames;
            mainBytesAtSettle = GC.GetAllocatedBytesForCurrentThread();
            allBytesAtSettle = GC.GetTotalAllocatedBytes(precise: true);
        }
    }
}
