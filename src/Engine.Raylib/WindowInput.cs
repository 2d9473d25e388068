using System.Numerics;
using Raylib_cs;

namespace Cobbleton.Engine.Raylib;

/// <summary>
/// Turns the window's mouse and keyboard into the engine's fingers and keys: the left button holds finger 0,
/// the right button finger 1 (a click is a second-finger tap), the wheel pinches, keys map one to one.
/// A click whose press and release both fall between two frames is still a press in one frame and a release in
/// the next, for every button: the window library misses those, so the display's raw button events fill in.
/// </summary>
internal sealed class WindowInput : IDisposable
{
    /// <summary>The buttons in the window library's order: left, right, middle.</summary>
    public const int ButtonCount = 3;

    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private readonly List<int> typed = new();
    private readonly bool[] down = new bool[ButtonCount], tapped = new bool[ButtonCount];
    private readonly bool[] ownedByGui = new bool[ButtonCount];
    private readonly ClickTracker clicks = new(ButtonCount);
    private readonly List<(int Button, bool Pressed)> rawEvents = new();
    private RawButtonEvents? raw;
    private bool rawTried;

    /// <summary>Characters typed this frame (read once from the window, shared with the debug GUI).</summary>
    public IReadOnlyList<int> Typed => typed;

    /// <summary>Whether a button is held this frame.</summary>
    public bool IsDown(int button) => down[button];

    /// <summary>Whether a button was pressed and released again since the last frame.</summary>
    public bool WasTapped(int button) => tapped[button];

    /// <summary>
    /// Reads the window's input into <see cref="InputFeed"/>. A press that starts where the debug GUI drew in the
    /// last frame stays with it until released; <paramref name="guiCovers"/> tells where that is.
    /// </summary>
    public void Feed(int screenHeight, Func<Vector2, bool> guiCovers, bool guiWantsKeyboard)
    {
        var mouse = Raylib_cs.Raylib.GetMousePosition();
        // The engine's screen has its origin at the bottom left.
        var point = new Vector2(mouse.X, screenHeight - mouse.Y);
        InputFeed.SetPointerPosition(point);

        ReadButtons();
        for (int b = 0; b < ButtonCount; b++)
        {
            bool pressStarts = tapped[b] || (down[b] && Raylib_cs.Raylib.IsMouseButtonPressed(Buttons[b]));
            if (pressStarts)
                ownedByGui[b] = guiCovers(mouse);
            bool forGame = !ownedByGui[b];
            if (!down[b])
                ownedByGui[b] = false;
            if (b > 1)
                continue; // the middle button is the GUI's only
            InputFeed.SetFinger(b, down[b] && forGame ? point : null);
            if (tapped[b] && forGame)
                InputFeed.NoteFingerTap(b, point);
        }

        float wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        if (wheel != 0 && !guiCovers(mouse))
            InputFeed.AddPinch(wheel);

        var map = KeyMap.ToWindow;
        for (int k = 1; k < map.Length; k++)
            if (map[k] != KeyboardKey.Null)
                InputFeed.SetKey((Key)k, !guiWantsKeyboard && Raylib_cs.Raylib.IsKeyDown(map[k]));
        // Presses queued since the last frame: a tap shorter than a frame is still seen.
        for (int pressed = Raylib_cs.Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib_cs.Raylib.GetKeyPressed())
        {
            if (guiWantsKeyboard)
                continue;
            for (int k = 1; k < map.Length; k++)
                if ((int)map[k] == pressed)
                {
                    InputFeed.NoteKeyPress((Key)k);
                    break;
                }
        }

        typed.Clear();
        for (int c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
            typed.Add(c);
        if (!guiWantsKeyboard && typed.Count > 0)
        {
            var text = new System.Text.StringBuilder();
            foreach (var c in typed)
                text.Append(char.ConvertFromUtf32(c));
            InputFeed.AddTypedText(text.ToString());
        }
    }

    /// <summary>
    /// Takes the display's raw button events that came in up to now. Called right after the window library
    /// polled its events (at the end of a frame), so both sources describe the same moment: a click that comes
    /// in later waits for the next poll, which also brings the pointer's position at that click. Taken at the
    /// start of the next frame instead, a quick move and click would count at the position of the last poll.
    /// </summary>
    public void TakeRawEvents()
    {
        if (!rawTried)
        {
            rawTried = true;
            raw = RawButtonEvents.TryOpen();
            if (raw == null)
                Log.Info("WindowInput: no raw button events on this display; clicks shorter than a frame may be missed");
        }
        if (raw == null)
            return;
        bool overWindow = Raylib_cs.Raylib.IsCursorOnScreen();
        rawEvents.Clear();
        raw.Drain(rawEvents);
        foreach (var (xButton, pressed) in rawEvents)
            clicks.Raw(xButton switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 }, pressed, overWindow);
    }

    /// <summary>This frame's button states (see <see cref="ClickTracker"/>).</summary>
    private void ReadButtons()
    {
        for (int b = 0; b < ButtonCount; b++)
        {
            down[b] = Raylib_cs.Raylib.IsMouseButtonDown(Buttons[b]);
            tapped[b] = clicks.Tapped(b, down[b], Raylib_cs.Raylib.IsMouseButtonPressed(Buttons[b]));
        }
    }

    public void Dispose()
    {
        raw?.Dispose();
        raw = null;
    }
}
