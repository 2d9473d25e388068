/*
 * Builds, once when the class is first used, a lookup table from engine key to raylib key. Reading
 * it is a plain array index, and engine keys that Build does not assign keep the array's zero
 * value, which is KeyboardKey.Null.
 */
using Raylib_cs;

namespace Cobbleton.Engine.Raylib;

/// <summary>Which window key stands for each engine <see cref="Key"/>.</summary>
internal static class KeyMap
{
    /// <summary>Window key per engine key, indexed by the engine key; <see cref="KeyboardKey.Null"/> where none.</summary>
    public static readonly KeyboardKey[] ToWindow = Build();

    private static KeyboardKey[] Build()
    {
        // Key.Count sizes the table, so each key assigned below must have a smaller value; one
        // beyond it would throw here and surface as a TypeInitializationException at the first use
        // of the class.
        var map = new KeyboardKey[(int)Key.Count];
        // The three loops copy offsets, so they need both enums to list these runs consecutively
        // in the same order: Key.C is 2 past Key.A and lands on KeyboardKey.A + 2, which is
        // KeyboardKey.C.
        for (var k = Key.A; k <= Key.Z; k++)
            map[(int)k] = KeyboardKey.A + (k - Key.A);
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++)
            map[(int)k] = KeyboardKey.Zero + (k - Key.Alpha0);
        for (var k = Key.F1; k <= Key.F12; k++)
            map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.BackQuote] = KeyboardKey.Grave;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equals] = KeyboardKey.Equal;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.PageUp] = KeyboardKey.PageUp;
        map[(int)Key.PageDown] = KeyboardKey.PageDown;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        return map;
    }
}
