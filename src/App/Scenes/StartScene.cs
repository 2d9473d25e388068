using Cobbleton.Engine;
using Cobbleton.TestConsole;
using Pellucan;
using Pellucan.Standins;

namespace Cobbleton.App.Scenes;

/// <summary>
/// The first scene: makes the process-wide objects (the testers' console, the services facade and the test-ad
/// overlay of the simulated ad network) and goes on to the next scene of the
/// build order at once.
/// </summary>
internal static class StartScene
{
    public static void Compose(Scene scene)
    {
        CurtainTemplate.Register();
        if (GameObject.FindObjectOfType<PellucanGameplayTestSuite>() == null)
            new GameObject("PellucanGameplayTestSuite").AddComponent<PellucanGameplayTestSuite>();
        if (GameObject.FindObjectOfType<PellucanPlugin>() == null)
            new GameObject("PellucanPlugin").AddComponent<PellucanPlugin>();
        AdsTestOverlay.Install();
        new GameObject("StartSceneLauncher").AddComponent<StartSceneLauncher>();
    }
}
