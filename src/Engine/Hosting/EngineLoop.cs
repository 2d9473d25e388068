using Cobbleton.Engine.Routines;
using Cobbleton.Engine.Threading;
using Cobbleton.Engine.Tweening;
using Cobbleton.Engine.UI;

namespace Cobbleton.Engine;

/// <summary>
/// One frame of the engine, in a fixed order: input, time, scene load, starts, update, routines, tweens,
/// late update, destroys, main-thread work, UI layout, drawing (by the host), end-of-frame routines.
/// </summary>
public static class EngineLoop
{
    /// <summary>Runs one frame. <paramref name="draw"/> is the host's renderer (null when headless).</summary>
    public static void RunFrame(float unscaledDelta, double realElapsed, Action? draw = null)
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
        draw?.Invoke();
        Scheduler.TickEndOfFrame();
        World.ProcessDestroyQueue();
    }

    /// <summary>Tells every component that the application paused (true) or resumed (false).</summary>
    public static void SendPause(bool paused) => World.Broadcast(c => c.OnApplicationPause(paused));

    public static void SendFocus(bool focused) => World.Broadcast(c => c.OnApplicationFocus(focused));

    /// <summary>Sends the quit call to every component; hosts call it once before the process ends.</summary>
    public static void SendQuit() => World.Broadcast(static c => c.OnApplicationQuit());

    /// <summary>Forgets every scene, object, clock and input state: a fresh engine (hosts and tests call it first).</summary>
    public static void Reset()
    {
        SceneManager.Reset();
        World.Reset();
        Time.Reset();
        WallClock.Reset();
        InputFeed.Reset();
        Screen.Reset();
        Scheduler.Reset();
        TweenManager.Reset();
        UiSystem.Reset();
        MainThreadContext.Reset();
    }
}
