namespace Cobbleton.Engine;

/// <summary>
/// Runs the engine without a window: frames step with a fixed delta, and a test injects pointer and key input
/// and moves real time and the wall clock.
/// </summary>
public sealed class HeadlessHost
{
    public float FrameDelta { get; set; }

    public HeadlessHost(float frameDelta = 1f / 60f, int width = 540, int height = 960)
    {
        EngineLoop.Reset();
        FrameDelta = frameDelta;
        Screen.SetSize(width, height);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameDelta"/> each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            EngineLoop.RunFrame(FrameDelta, FrameDelta);
    }
}
