using System.Numerics;

namespace Cobbleton.Engine;

/// <summary>
/// Pointer and keyboard state of the current frame. The mouse is finger 0 and counts as one touch while its
/// left button is held; a right click is a tap of finger 1; the wheel is a pinch (positive zooms in).
/// Hosts feed it through <see cref="InputFeed"/>; screen positions have their origin at the bottom left.
/// </summary>
public static class Input
{
    internal const int MaxFingers = 10;
    internal static readonly bool[] held = new bool[(int)Key.Count];
    internal static readonly bool[] down = new bool[(int)Key.Count];
    internal static readonly bool[] up = new bool[(int)Key.Count];
    internal static readonly Touch[] touches = new Touch[MaxFingers];
    internal static int touchCount;

    public static int TouchCount => touchCount;

    public static Touch GetTouch(int index) =>
        (uint)index < (uint)touchCount ? touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The touch of a finger id this frame, if that finger is on the screen (or just lifted).</summary>
    public static bool TryGetFinger(int fingerId, out Touch touch)
    {
        for (int i = 0; i < touchCount; i++)
            if (touches[i].FingerId == fingerId)
            {
                touch = touches[i];
                return true;
            }
        touch = default;
        return false;
    }

    public static Vector2 PointerPosition { get; internal set; }

    /// <summary>Pinch zoom this frame: wheel notches on the desktop, positive to zoom in.</summary>
    public static float PinchDelta { get; internal set; }

    /// <summary>Device acceleration in g; zero on the desktop.</summary>
    public static Vector3 Acceleration { get; internal set; }

    public static bool GetKey(Key key) => held[(int)key];
    public static bool GetKeyDown(Key key) => down[(int)key];
    public static bool GetKeyUp(Key key) => up[(int)key];

    /// <summary>True while any finger (or the left mouse button) is down.</summary>
    public static bool AnyPointerHeld
    {
        get
        {
            for (int i = 0; i < touchCount; i++)
                if (touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                    return true;
            return false;
        }
    }

    /// <summary>Text typed this frame (for the debug GUI and text fields).</summary>
    public static string TypedText { get; internal set; } = "";
}
