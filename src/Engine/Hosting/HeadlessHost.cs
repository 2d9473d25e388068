using System.Numerics;
using Cobbleton.Engine.Threading;

namespace Cobbleton.Engine;

/// <summary>
/// Runs the engine without a window: a fresh engine, frames of a fixed delta, real time and the wall clock under
/// the test's control, and pointer and key input injected at screen points (origin bottom left, pixels) exactly as
/// a player gives it. Each input call feeds the new state and steps one frame, so the frame after
/// <see cref="PointerDown"/> sees a touch that began, and so on. The constructor installs the main-thread
/// synchronisation context on the calling thread; <see cref="Dispose"/> puts the previous one back.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly Vector2?[] fingers = new Vector2?[Input.MaxFingers];
    private readonly SynchronizationContext? previousContext;
    private double pendingRealTime;

    private float frameDelta;

    /// <summary>Real (unscaled) seconds of every frame; a step longer than <see cref="Time.MaximumDeltaTime"/> raises that cap.</summary>
    public float FrameDelta
    {
        get => frameDelta;
        set
        {
            frameDelta = value > 0 ? value : 1f / 60f;
            if (frameDelta > Time.MaximumDeltaTime)
                Time.MaximumDeltaTime = frameDelta;
        }
    }

    public HeadlessHost(float frameDelta = 1f / 60f, int width = 540, int height = 960)
    {
        EngineLoop.Reset();
        FrameDelta = frameDelta;
        Screen.SetSize(width, height);
        previousContext = SynchronizationContext.Current;
        MainThreadContext.Install();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameDelta"/> each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            // Real time moved between frames is in the next frame's delta; the clocks cap it at Time.MaximumDeltaTime.
            float delta = (float)(FrameDelta + pendingRealTime);
            pendingRealTime = 0;
            EngineLoop.RunFrame(delta, FrameDelta);
        }
    }

    /// <summary>Steps as many frames as <paramref name="seconds"/> of real time take (at least one).</summary>
    public void StepSeconds(float seconds) => Step(FramesFor(seconds));

    /// <summary>Steps until <paramref name="until"/> holds (checked before each frame) or <paramref name="maxFrames"/> ran; true when it held.</summary>
    public bool Run(Func<bool> until, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (until())
                return true;
            Step();
        }
        return until();
    }

    /// <summary>
    /// Steps frames until <paramref name="task"/> has completed or <paramref name="timeoutSeconds"/> of wall time
    /// went by; true when it completed. Async code started on this thread resumes only in frames, so a test that
    /// waits for it runs frames with this (it pauses a millisecond per frame so thread-pool work can finish).
    /// </summary>
    public bool Complete(Task task, double timeoutSeconds = 10)
    {
        ArgumentNullException.ThrowIfNull(task);
        // A guard against a test that never finishes: it bounds real waiting, not the game's time.
#pragma warning disable RS0030
        long deadline = Environment.TickCount64 + (long)(timeoutSeconds * 1000);
        while (!task.IsCompleted)
        {
            if (Environment.TickCount64 > deadline)
                return false;
#pragma warning restore RS0030
            Step();
            if (!task.IsCompleted)
                Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>
    /// Moves real time by <paramref name="seconds"/> without running a frame, as a hitch or a stall would: real-time
    /// clocks and waits see the whole span at once, while the next frame's unscaled delta stays capped.
    /// </summary>
    public void AdvanceRealTime(double seconds)
    {
        if (!(seconds > 0))
            return;
        Time.AddRealTime(seconds);
        pendingRealTime += seconds;
    }

    /// <summary>
    /// The application goes to the background for <paramref name="seconds"/>: the pause call, real time and the
    /// wall clock move on, the resume call, then one frame.
    /// </summary>
    public void Suspend(double seconds)
    {
        EngineLoop.SendPause(true);
        AdvanceRealTime(seconds);
        WallClock.Advance(TimeSpan.FromSeconds(Math.Max(0, seconds)));
        EngineLoop.SendPause(false);
        Step();
    }

    /// <summary>Puts a finger (0 is the mouse) on the screen and steps a frame; the touch begins in it.</summary>
    public void PointerDown(Vector2 position, int finger = 0) => SetFinger(finger, position);

    /// <summary>Moves a finger that is down and steps a frame; with no finger down, finger 0 is the mouse hovering.</summary>
    public void PointerMove(Vector2 position, int finger = 0)
    {
        if (IsFinger(finger) && fingers[finger] == null && finger == 0)
        {
            InputFeed.SetPointerPosition(position);
            Step();
            return;
        }
        SetFinger(finger, position);
    }

    /// <summary>Lifts a finger where it is and steps a frame; the touch ends in it.</summary>
    public void PointerUp(int finger = 0) => SetFinger(finger, null);

    /// <summary>Moves the finger to <paramref name="position"/> first (one frame) when it is elsewhere, then lifts it.</summary>
    public void PointerUp(Vector2 position, int finger = 0)
    {
        if (IsFinger(finger) && fingers[finger] is { } at && at != position)
            PointerMove(position, finger);
        PointerUp(finger);
    }

    /// <summary>Down and up at one point: two frames.</summary>
    public void Tap(Vector2 position, int finger = 0)
    {
        PointerDown(position, finger);
        PointerUp(finger);
    }

    /// <summary>
    /// A click whose press and release both fall between two frames, as a window reports one: one frame is
    /// stepped with the tap noted and the finger up.
    /// </summary>
    public void QuickTap(Vector2 position, int finger = 0)
    {
        if (!IsFinger(finger))
            throw new ArgumentOutOfRangeException(nameof(finger));
        if (finger == 0)
            InputFeed.SetPointerPosition(position);
        InputFeed.NoteFingerTap(finger, position);
        Step();
    }

    /// <summary>Down at <paramref name="from"/>, <paramref name="frames"/> even moves to <paramref name="to"/>, then up there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10, int finger = 0)
    {
        PointerDown(from, finger);
        frames = Math.Max(1, frames);
        for (int i = 1; i <= frames; i++)
            PointerMove(Vector2.Lerp(from, to, i / (float)frames), finger);
        PointerUp(finger);
    }

    /// <summary>Presses at a point and keeps still for <paramref name="seconds"/>; lifts afterwards unless <paramref name="release"/> is false.</summary>
    public void Hold(Vector2 position, float seconds, int finger = 0, bool release = true)
    {
        PointerDown(position, finger);
        int frames = FramesFor(seconds) - 1;
        if (frames > 0)
            Step(frames);
        if (release)
            PointerUp(finger);
    }

    public void KeyDown(Key key)
    {
        InputFeed.SetKey(key, true);
        Step();
    }

    public void KeyUp(Key key)
    {
        InputFeed.SetKey(key, false);
        Step();
    }

    /// <summary>Key down in one frame, up in the next.</summary>
    public void PressKey(Key key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    /// <summary>Turns the wheel (a pinch: positive zooms in) for one frame.</summary>
    public void Scroll(float delta)
    {
        InputFeed.AddPinch(delta);
        Step();
    }

    /// <summary>Types text for one frame.</summary>
    public void TypeText(string text)
    {
        InputFeed.AddTypedText(text);
        Step();
    }

    /// <summary>Sends the quit call to every component, as closing the window does.</summary>
    public void Quit() => EngineLoop.SendQuit();

    public void Dispose()
    {
        if (SynchronizationContext.Current == MainThreadContext.Context)
            SynchronizationContext.SetSynchronizationContext(previousContext);
    }

    private int FramesFor(float seconds) =>
        Math.Max(1, (int)Math.Ceiling(Math.Round(seconds / Math.Max(FrameDelta, 1e-6f), 4)));

    private static bool IsFinger(int finger) => (uint)finger < Input.MaxFingers;

    private void SetFinger(int finger, Vector2? position)
    {
        if (!IsFinger(finger))
            throw new ArgumentOutOfRangeException(nameof(finger));
        fingers[finger] = position;
        InputFeed.SetFinger(finger, position);
        if (finger == 0 && position is { } p)
            InputFeed.SetPointerPosition(p);
        Step();
    }
}
