using Cobbleton.Engine;
using Pellucan.DebugConsole;

namespace Cobbleton.App.Scenes;

/// <summary>The developer's on-screen console: one persistent object, hidden until the back-quote key.</summary>
internal static class DebugConsoleScene
{
    public static ConsoleOnScreen Compose()
    {
        var existing = GameObject.FindObjectOfType<ConsoleOnScreen>();
        if (existing != null)
            return existing;
        var go = new GameObject(nameof(ConsoleOnScreen));
        go.SetActive(false);
        GameObject.DontDestroyOnLoad(go);
        var console = go.AddComponent<ConsoleOnScreen>();
        // Open at start it would cover the game on every developer run; a long session would grow the list
        // (and the window's work each frame) without end.
        console.OpenOnStart = false;
        console.RestrictLogCount = true;
        go.SetActive(true);
        return console;
    }
}
