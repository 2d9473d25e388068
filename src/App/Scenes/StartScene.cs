using Cobbleton.Engine;
using Cobbleton.TestConsole;

namespace Cobbleton.App.Scenes;

/// <summary>
/// The first scene: makes the process-wide objects (the testers' console, and the debug console in developer
/// runs) and goes on to the next scene of the build order at once.
/// </summary>
internal static class StartScene
{
    public static void Compose(Scene scene, GameSetup setup)
    {
        CurtainTemplate.Register();
        if (GameObject.FindObjectOfType<PellucanGameplayTestSuite>() == null)
            GameplayTestSuiteLayout.Build();
        if (setup.DeveloperConsole)
            DebugConsoleScene.Compose();
        new GameObject("StartSceneLauncher").AddComponent<StartSceneLauncher>();
    }
}
