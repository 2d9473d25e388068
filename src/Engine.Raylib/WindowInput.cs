using System.Numerics;
using Raylib_cs;

namespace Cobbleton.Engine.Raylib;

/// <summary>
/// Turns the window's mouse and keyboard into the engine's fingers and keys: the left button holds finger 0,
/// the right button finger 1 (a click is a second-finger tap), the wheel pinches, keys map one to one.
/// </summary>
internal sealed class WindowInput
{
    private readonly List<int> typed = new();
    private bool leftOwnedByGui, rightOwnedByGui;

    /// <summary>Characters typed this frame (read once from the window, shared with the debug GUI).</summary>
    public IReadOnlyList<int> Typed => typed;

    /// <summary>Reads the window's input into <see cref="InputFeed"/>. Presses that start over the debug GUI stay with it.</summary>
    public void Feed(int screenHeight, bool guiWantsMouse, bool guiWantsKeyboard)
    {
        var mouse = Raylib_cs.Raylib.GetMousePosition();
        // The engine's screen has its origin at the bottom left.
        var point = new Vector2(mouse.X, screenHeight - mouse.Y);
        InputFeed.SetPointerPosition(point);

        FeedButton(0, MouseButton.Left, point, guiWantsMouse, ref leftOwnedByGui);
        FeedButton(1, MouseButton.Right, point, guiWantsMouse, ref rightOwnedByGui);

        float wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        if (wheel != 0 && !guiWantsMouse)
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

    private static void FeedButton(int finger, MouseButton button, Vector2 point, bool guiWantsMouse, ref bool ownedByGui)
    {
        bool down = Raylib_cs.Raylib.IsMouseButtonDown(button);
        if (!down)
            ownedByGui = false;
        else if (Raylib_cs.Raylib.IsMouseButtonPressed(button))
            ownedByGui = guiWantsMouse;
        InputFeed.SetFinger(finger, down && !ownedByGui ? point : null);
    }
}
