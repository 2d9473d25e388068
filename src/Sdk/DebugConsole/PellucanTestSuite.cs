using Cobbleton.Engine;

namespace Pellucan.DebugConsole;

/// <summary>The services layer's own cheat-button hook; on this platform it keeps nothing (the game's testers' console does the work).</summary>
public sealed class PellucanTestSuite : Component
{
    /// <summary>The persistent object carrying this component, made on first use.</summary>
    public static PellucanTestSuite Instance
    {
        get
        {
            var found = GameObject.FindObjectOfType<PellucanTestSuite>();
            if (found != null)
                return found;
            var go = new GameObject(nameof(PellucanTestSuite));
            GameObject.DontDestroyOnLoad(go);
            return go.AddComponent<PellucanTestSuite>();
        }
    }

    public void AddButton(string title, Action callback) { }

    public void Clear() { }
}
