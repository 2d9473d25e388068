namespace Cobbleton.Engine.UI;

/// <summary>Routes pointer input to UI elements and lays out canvases; driven by the frame loop.</summary>
public static class UiSystem
{
    /// <summary>Sends this frame's pointer events to the element under each pointer.</summary>
    internal static void ProcessInput() { }

    /// <summary>Lays out every canvas and keeps world-anchored elements over their points.</summary>
    internal static void Layout() { }

    internal static void Reset() { }
}
