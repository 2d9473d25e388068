namespace Cobbleton.Engine.Rendering;

/// <summary>
/// Asks the window to draw a small model once through each of its world drawing paths over the next frames, so
/// the graphics driver makes its programs for them while the frame has room (the start screen) rather than in
/// the first frame that shows the board. Main thread only; a headless run never takes the request.
/// </summary>
public static class DrawWarmup
{
    private static bool requested;

    public static void Request() => requested = true;

    /// <summary>True once per request.</summary>
    public static bool TryTake()
    {
        if (!requested)
            return false;
        requested = false;
        return true;
    }

    internal static void Reset() => requested = false;
}
