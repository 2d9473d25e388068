using System.Numerics;

namespace Cobbleton.Engine.UI;

/// <summary>The state of one finger as the UI sees it; the same object is passed to every event of that finger.</summary>
public sealed class PointerEventData
{
    public PointerEventData(int fingerId) => FingerId = fingerId;

    /// <summary>Finger id (0 is the mouse, 1 a right click).</summary>
    public int FingerId { get; }

    /// <summary>Screen position in pixels, origin bottom left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel notches of a scroll event (y positive up).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The element that took the press (its down handler, or its click handler without one).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The element that was hit at the press.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The element that receives the drag events.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The element under the pointer (the hit graphic's object).</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The element hit this frame.</summary>
    public GameObject? CurrentTarget { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>True between the begin-drag and the end-drag events.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>False once the press can no longer end in a click (it became a drag).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Unscaled time of the last press.</summary>
    public float ClickTime { get; internal set; }

    /// <summary>Presses in quick succession on the same element (2 for a double click).</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Set by a handler that consumed the event; cleared before each event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void ClearUsed() => Used = false;

    internal GameObject? clickTarget;
    internal GameObject? lastPressed;

    internal void Clear()
    {
        Position = Delta = PressPosition = ScrollDelta = Vector2.Zero;
        PointerPress = RawPointerPress = PointerDrag = PointerEnter = CurrentTarget = clickTarget = lastPressed = null;
        IsPressed = Dragging = EligibleForClick = Used = false;
        ClickTime = 0;
        ClickCount = 0;
    }
}
