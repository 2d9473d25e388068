using Cobbleton.Engine.Routines;
using Cobbleton.Engine.Threading;
using Cobbleton.Engine.Tweening;
using Cobbleton.Engine.UI;

namespace Cobbleton.Engine;

/// <summary>
/// One frame of the engine, in a fixed order: input, time, scene load, starts, UI input, update, routines, tweens,
/// late update, destroys, main-thread work, starts of what that work made, UI layout, drawing (by the host),
/// end-of-frame routines, destroys.
/// </summary>
public static class EngineLoop
{
    private static bool inFrame;

    /// <summary>True while a frame runs.</summary>
    public static bool IsRunningFrame => inFrame;

    /// <summary>
    /// Runs one frame. <paramref name="unscaledDelta"/> is the frame's real step (capped by
    /// <see cref="Time.MaximumDeltaTime"/>), <paramref name="realElapsed"/> the real time that passed, uncapped.
    /// <paramref name="draw"/> is the host's renderer (null when headless).
    /// </summary>
    public static void RunFrame(float unscaledDelta, double realElapsed, Action? draw = null)
    {
        if (inFrame)
        {
            Log.Error("EngineLoop: a frame cannot be run from inside a frame");
            return;
        }
        inFrame = true;
        try
        {
            InputFeed.Commit();
            Time.Advance(unscaledDelta, realElapsed);
            SceneManager.ProcessPendingLoad();
            World.RunPendingStarts();
            UiSystem.ProcessInput();
            World.RunUpdate();
            Scheduler.TickUpdate();
            TweenManager.Tick();
            World.RunLateUpdate();
            World.ProcessDestroyQueue();
            MainThreadContext.Pump();
            World.RunPendingStarts();
            UiSystem.Layout();
            if (draw != null)
            {
                try
                {
                    draw();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
            Scheduler.TickEndOfFrame();
            World.ProcessDestroyQueue();
        }
        finally
        {
            inFrame = false;
        }
    }

    /// <summary>Tells every component that the application paused (true) or resumed (false).</summary>
    public static void SendPause(bool paused) => World.Broadcast(paused ? static c => c.OnApplicationPause(true) : static c => c.OnApplicationPause(false));

    public static void SendFocus(bool focused) => World.Broadcast(focused ? static c => c.OnApplicationFocus(true) : static c => c.OnApplicationFocus(false));

    /// <summary>Sends the quit call to every component; hosts call it once before the process ends.</summary>
    public static void SendQuit() => World.Broadcast(static c => c.OnApplicationQuit());

    /// <summary>
    /// Forgets every scene, object, clock, input state, routine, posted work and template: a fresh engine (hosts
    /// and tests call it first). Registered resource loaders and the content folder stay.
    /// </summary>
    public static void Reset()
    {
        inFrame = false;
        SceneManager.Reset();
        World.Reset();
        Time.Reset();
        WallClock.Reset();
        InputFeed.Reset();
        Screen.Reset();
        Scheduler.Reset();
        TweenManager.Reset();
        Rendering.RenderRegistry.Reset();
        Rendering.MeshUploads.Reset();
        Rendering.DrawWarmup.Reset();
        UiSystem.Reset();
        MainThreadContext.Reset();
        Resources.Reset();
        Platform.Application.Reset();
    }
}
