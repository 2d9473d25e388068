namespace Cobbleton.Engine.Raylib;

/// <summary>
/// Each mouse button's state for a frame, from the window library's state at its last poll and the display's raw
/// press and release events. A raw press over the window that the library has not shown as held, followed by
/// its release, is a tap (a press in this frame, a release in the next); once the library shows the button
/// held, the press is the library's own and is not counted twice.
/// </summary>
internal sealed class ClickTracker
{
    private readonly bool[] rawPressed, rawReleased;

    public ClickTracker(int buttons)
    {
        rawPressed = new bool[buttons];
        rawReleased = new bool[buttons];
    }

    /// <summary>A raw event, in the order the display sent them; a press counts only when it lands on the window.</summary>
    public void Raw(int button, bool pressed, bool overWindow)
    {
        if ((uint)button >= (uint)rawPressed.Length)
            return;
        if (pressed)
        {
            rawPressed[button] = overWindow;
            rawReleased[button] = false;
        }
        else if (rawPressed[button])
            rawReleased[button] = true;
    }

    /// <summary>Whether the button was pressed and released since the last frame without the library seeing it held.</summary>
    public bool Tapped(int button, bool libraryDown, bool libraryPressed)
    {
        if (libraryDown || libraryPressed)
        {
            rawPressed[button] = rawReleased[button] = false;
            return false;
        }
        if (!rawPressed[button] || !rawReleased[button])
            return false;
        rawPressed[button] = rawReleased[button] = false;
        return true;
    }
}
