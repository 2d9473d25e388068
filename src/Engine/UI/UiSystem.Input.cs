/*
 * Turns touches into press, drag, click, hover and scroll events for UI elements. ProcessPointers
 * raycasts each accepted touch against the nodes of the last layout, then hands the finger's
 * PointerEventData to Press, Move or Release, which send events through UiEvents. That object is
 * reused for the same finger id, so it carries press target, drag target and hover between frames
 * until Release clears them. UpdateHover sends its events before the others in Press and Move, and
 * after them in Release.
 */
using System.Numerics;

namespace Cobbleton.Engine.UI;

public static partial class UiSystem
{
    /// <summary>
    /// Indexed by finger id, so a finger finds its own press state again whatever its place in the
    /// touch list.
    /// </summary>
    private static readonly PointerEventData[] pointers = CreatePointers();
    private static readonly bool[] overUi = new bool[Input.MaxFingers];
    private static readonly bool[] seen = new bool[Input.MaxFingers];
    /// <summary>
    /// Kept apart from the finger pointers so that scrolling does not overwrite the position or
    /// delta of a press in progress.
    /// </summary>
    private static readonly PointerEventData scrollData = new(-1);

    /// <summary>Movement after a press that starts a drag, in pixels at 96 dpi (scaled by <see cref="Screen.Dpi"/>).</summary>
    public const float DragThresholdAt96Dpi = 10f;

    /// <summary>The drag threshold in screen pixels at the current density.</summary>
    public static float DragThreshold => DragThresholdAt96Dpi * Screen.Dpi / 96f;

    /// <summary>Presses on the same element closer together than this (unscaled seconds) count up <see cref="PointerEventData.ClickCount"/>.</summary>
    public const float MultiClickInterval = 0.3f;

    private static PointerEventData[] CreatePointers()
    {
        var list = new PointerEventData[Input.MaxFingers];
        for (int i = 0; i < list.Length; i++)
            list[i] = new PointerEventData(i);
        return list;
    }

    /// <summary>True when the finger is on the screen this frame over an element that catches pointers (world input ignores it then).</summary>
    public static bool IsPointerOverUi(int fingerId) =>
        (uint)fingerId < (uint)overUi.Length && overUi[fingerId] && Input.TryGetFinger(fingerId, out _);

    /// <summary>The UI's view of a finger (its press, drag and hover state).</summary>
    public static PointerEventData GetPointer(int fingerId) => pointers[fingerId];

    /// <summary>
    /// Drops pointer state without sending up, exit or end-drag events. The seen array needs no
    /// clearing here because ProcessPointers clears it before use.
    /// </summary>
    private static void ResetPointers()
    {
        foreach (var p in pointers)
            p.Clear();
        Array.Clear(overUi);
        scrollData.Clear();
    }

    private static void ProcessPointers()
    {
        Array.Clear(seen);
        for (int t = 0; t < Input.TouchCount; t++)
        {
            var touch = Input.GetTouch(t);
            int id = touch.FingerId;
            if ((uint)id >= (uint)pointers.Length)
                continue;
            seen[id] = true;
            var e = pointers[id];
            var hit = Raycast(touch.Position)?.GameObject;
            overUi[id] = hit != null;
            // The delta must be taken before Position is overwritten on the next line. A finger
            // that is not pressed has no earlier position to compare with, so its delta is zero.
            e.Delta = e.IsPressed ? touch.Position - e.Position : Vector2.Zero;
            e.Position = touch.Position;
            e.CurrentTarget = hit;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    // A new touch under an id that is still pressed means the old press never
                    // ended, so it is canceled first and its handlers get their up and end-drag
                    // events without a click.
                    if (e.IsPressed)
                        Release(e, hit, canceled: true);
                    Press(e, hit);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    // A finger already down without a recorded press is treated as pressed from
                    // its current position.
                    if (!e.IsPressed)
                        Press(e, hit);
                    else
                        Move(e, hit);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (e.IsPressed)
                    {
                        // The last movement is applied before the release, so a finger that
                        // crosses the drag threshold in its final frame drags instead of clicking.
                        Move(e, hit);
                        Release(e, hit, touch.Phase == TouchPhase.Canceled);
                    }
                    break;
            }
        }
        // A pressed finger that is missing from this frame's touches is released as canceled,
        // otherwise its element would stay pressed.
        for (int id = 0; id < pointers.Length; id++)
        {
            if (seen[id])
                continue;
            overUi[id] = false;
            if (pointers[id].IsPressed)
                Release(pointers[id], null, canceled: true);
        }
        float wheel = Input.PinchDelta;
        if (wheel != 0)
        {
            var pos = Input.PointerPosition;
            scrollData.Position = pos;
            scrollData.ScrollDelta = new Vector2(0, wheel);
            UiEvents.ExecuteHierarchy(Raycast(pos)?.GameObject, scrollData, UiEvents.Scroll);
        }
    }

    private static void Press(PointerEventData e, GameObject? hit)
    {
        e.IsPressed = true;
        e.Dragging = false;
        e.EligibleForClick = true;
        e.Delta = Vector2.Zero;
        e.PressPosition = e.Position;
        UpdateHover(e, hit);

        var pressed = UiEvents.ExecuteHierarchy(hit, e, UiEvents.Down);
        var clickTarget = UiEvents.GetHandler<IPointerClickHandler>(hit);
        // Without a down handler the click target counts as the pressed element, so it still gets
        // the up event and multi-click counting works.
        pressed ??= clickTarget;
        float now = Time.UnscaledTime;
        // ClickTime holds the time of the previous press. Presses on one element at 1.0, 1.2 and
        // 1.6 s give counts 1, 2 and 1, since the last gap is 0.4 s.
        e.ClickCount = pressed != null && pressed == e.lastPressed && now - e.ClickTime < MultiClickInterval ? e.ClickCount + 1 : 1;
        e.ClickTime = now;
        e.PointerPress = pressed;
        e.lastPressed = pressed;
        e.RawPointerPress = hit;
        e.clickTarget = clickTarget;
        e.PointerDrag = UiEvents.GetHandler<IDragHandler>(hit);
        if (e.PointerDrag != null)
            UiEvents.Execute(e.PointerDrag, e, UiEvents.PotentialDrag);
    }

    private static void Move(PointerEventData e, GameObject? hit)
    {
        UpdateHover(e, hit);
        // Nothing under the press handles drags, or the handler was destroyed meanwhile. Only
        // hover is tracked then, and the press stays eligible for a click however far the finger
        // moves, unless a drag had begun.
        if (Object.IsNullOrDestroyed(e.PointerDrag))
        {
            e.PointerDrag = null;
            return;
        }
        // At 192 dpi the threshold is 20 pixels. BeginDrag is sent while Dragging is still false,
        // and the first Drag follows in the same call if the finger moved.
        if (!e.Dragging && Vector2.Distance(e.Position, e.PressPosition) >= DragThreshold)
        {
            UiEvents.Execute(e.PointerDrag, e, UiEvents.BeginDrag);
            e.Dragging = true;
            e.EligibleForClick = false;
            // A press taken by another element (a button in a scrolling list) ends when the list starts to drag.
            if (e.PointerPress != null && e.PointerPress != e.PointerDrag)
            {
                UiEvents.Execute(e.PointerPress, e, UiEvents.Up);
                e.PointerPress = null;
            }
        }
        if (e.Dragging && e.Delta != Vector2.Zero)
            UiEvents.Execute(e.PointerDrag, e, UiEvents.Drag);
    }

    private static void Release(PointerEventData e, GameObject? hit, bool canceled)
    {
        if (e.Dragging && !Object.IsNullOrDestroyed(e.PointerDrag))
        {
            if (!canceled)
                UiEvents.ExecuteHierarchy(hit, e, UiEvents.Drop);
            UiEvents.Execute(e.PointerDrag, e, UiEvents.EndDrag);
        }
        if (e.PointerPress != null)
            UiEvents.Execute(e.PointerPress, e, UiEvents.Up);
        // The click handler found under the release must be the one found at the press, so sliding
        // off a button cancels its click while sliding between its children does not.
        if (!canceled && e.EligibleForClick && e.clickTarget != null && UiEvents.GetHandler<IPointerClickHandler>(hit) == e.clickTarget)
            UiEvents.Execute(e.clickTarget, e, UiEvents.Click);
        e.IsPressed = false;
        e.Dragging = false;
        e.EligibleForClick = false;
        e.PointerPress = null;
        e.RawPointerPress = null;
        e.PointerDrag = null;
        e.clickTarget = null;
        UpdateHover(e, null);
    }

    /// <summary>Sends exit to the elements the pointer left and enter to those it reached, below their common ancestor.</summary>
    private static void UpdateHover(PointerEventData e, GameObject? now)
    {
        var old = e.PointerEnter;
        if (old == now)
            return;
        // A destroyed element gets no exit events. With no common ancestor left, enter goes to the
        // whole chain above the new element.
        if (old != null && old.IsDestroyed)
            old = null;
        var common = CommonAncestor(old, now);
        // Moving from A to B inside one panel sends exit to A and enter to B, while the panel gets
        // neither. Both loops run from the child upwards.
        for (var t = old?.Transform; t != null && t.GameObject != common; t = t.Parent)
            UiEvents.Execute(t.GameObject, e, UiEvents.Exit);
        e.PointerEnter = now;
        for (var t = now?.Transform; t != null && t.GameObject != common; t = t.Parent)
            UiEvents.Execute(t.GameObject, e, UiEvents.Enter);
    }

    /// <summary>
    /// Walks up from a and returns the first transform also found above b or at b itself, which is
    /// the deepest shared one. Null means separate trees or a missing side, and the hover loops
    /// then run up to the root.
    /// </summary>
    private static GameObject? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a == null || b == null)
            return null;
        for (var x = a.Transform; x != null; x = x.Parent)
            for (var y = b.Transform; y != null; y = y.Parent)
                if (x == y)
                    return x.GameObject;
        return null;
    }
}
