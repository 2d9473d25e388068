using System.Numerics;

namespace Cobbleton.Engine;

/// <summary>
/// How a host tells the engine what the player did. Call <see cref="BeginFrame"/>, then set the current state
/// of every finger and key; phases (began, moved, ended) and key edges are derived from the previous frame.
/// </summary>
public static class InputFeed
{
    private static readonly Vector2?[] fingerNow = new Vector2?[Input.MaxFingers];
    private static readonly Vector2?[] fingerPrev = new Vector2?[Input.MaxFingers];
    private static readonly bool[] keyNow = new bool[(int)Key.Count];
    private static readonly bool[] pressedSince = new bool[(int)Key.Count];
    private static readonly Vector2?[] fingerTapped = new Vector2?[Input.MaxFingers];

    /// <summary>Sets where a finger is; null means lifted.</summary>
    public static void SetFinger(int fingerId, Vector2? position)
    {
        if ((uint)fingerId < Input.MaxFingers)
            fingerNow[fingerId] = position;
    }

    /// <summary>
    /// Reports a press of a finger (a mouse button) that began since the last frame and has already ended: the
    /// finger is down at <paramref name="position"/> for this frame and lifted in the next, so a click shorter
    /// than a frame is never lost. Ignored while the finger is held anyway.
    /// </summary>
    public static void NoteFingerTap(int fingerId, Vector2 position)
    {
        if ((uint)fingerId < Input.MaxFingers)
            fingerTapped[fingerId] = position;
    }

    public static void SetKey(Key key, bool isHeld) => keyNow[(int)key] = isHeld;

    /// <summary>
    /// Reports a press that happened since the last frame, even if the key is already up again: a quick tap on a
    /// slow frame still gives one frame with <see cref="Input.GetKeyDown"/> (and its key-up in the same frame).
    /// </summary>
    public static void NoteKeyPress(Key key)
    {
        if (key > Key.None && key < Key.Count)
            pressedSince[(int)key] = true;
    }

    public static void SetPointerPosition(Vector2 position) => Input.PointerPosition = position;

    public static void AddPinch(float delta) => pinch += delta;

    public static void AddTypedText(string text) => typed += text;

    public static void SetAcceleration(Vector3 g) => Input.Acceleration = g;

    private static float pinch;
    private static string typed = "";

    /// <summary>Turns the fed state into this frame's touches and key edges; called once per frame by the loop.</summary>
    internal static void Commit()
    {
        int n = 0;
        for (int f = 0; f < Input.MaxFingers; f++)
        {
            var prev = fingerPrev[f];
            // A tap between frames shows as a press now; the release follows in the next frame.
            var now = fingerNow[f] ?? (prev == null ? fingerTapped[f] : null);
            fingerTapped[f] = null;
            if (now is { } p)
            {
                if (prev is { } q)
                    Input.touches[n++] = new Touch(f, p, p - q, p == q ? TouchPhase.Stationary : TouchPhase.Moved);
                else
                    Input.touches[n++] = new Touch(f, p, Vector2.Zero, TouchPhase.Began);
            }
            else if (prev is { } q)
                Input.touches[n++] = new Touch(f, q, Vector2.Zero, TouchPhase.Ended);
            fingerPrev[f] = now;
        }
        Input.touchCount = n;
        for (int k = 0; k < keyNow.Length; k++)
        {
            bool was = Input.held[k];
            bool tapped = pressedSince[k] && !was;
            pressedSince[k] = false;
            Input.held[k] = keyNow[k];
            Input.down[k] = (keyNow[k] || tapped) && !was;
            Input.up[k] = !keyNow[k] && (was || tapped);
        }
        Input.PinchDelta = pinch;
        pinch = 0;
        Input.TypedText = typed;
        typed = "";
    }

    internal static void Reset()
    {
        Array.Clear(fingerNow);
        Array.Clear(fingerPrev);
        Array.Clear(fingerTapped);
        Array.Clear(keyNow);
        Array.Clear(pressedSince);
        Array.Clear(Input.held);
        Array.Clear(Input.down);
        Array.Clear(Input.up);
        Input.touchCount = 0;
        pinch = 0;
        typed = "";
        Input.PinchDelta = 0;
        Input.Acceleration = Vector3.Zero;
    }
}
