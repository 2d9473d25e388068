using Cobbleton.Engine;
using Cobbleton.TestConsole;
using Pellucan;
using Pellucan.Standins;

namespace Cobbleton.App.Scenes;

/// <summary>
/// The first scene: makes the process-wide objects (the testers' console, the services facade, the test-ad
/// overlay of the simulated ad network, and the debug console in developer runs). The facade asks for consent,
/// starts the services and then loads the next scene of the build order.
/// </summary>
internal static class StartScene
{
    public static void Compose(Scene scene, GameSetup setup)
    {
        CurtainTemplate.Register();
        if (GameObject.FindObjectOfType<PellucanGameplayTestSuite>() == null)
            GameplayTestSuiteLayout.Build();
        // The facade's consent flow starts analytics a second after consent, before the game scene opens.
        if (GameObject.FindObjectOfType<PellucanPlugin>() == null)
            new GameObject("PellucanPlugin").AddComponent<PellucanPlugin>();
        AdsTestOverlay.Install();
        if (setup.DeveloperConsole)
            DebugConsoleScene.Compose();
    }
}
