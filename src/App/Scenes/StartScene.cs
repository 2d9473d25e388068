using Cobbleton.Engine;
using Cobbleton.TestConsole;

namespace Cobbleton.App.Scenes;

/// <summary>
/// The first scene: makes the process-wide objects (the testers' console) and goes on to the next scene of the
/// build order at once.
/// </summary>
internal static class StartScene
{
    public static void Compose(Scene scene)
    {
        CurtainTemplate.Register();
        if (GameObject.FindObjectOfType<PellucanGameplayTestSuite>() == null)
            new GameObject("PellucanGameplayTestSuite").AddComponent<PellucanGameplayTestSuite>();
        new GameObject("StartSceneLauncher").AddComponent<StartSceneLauncher>();
    }
}
