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
        if (GameObject.FindObjectOfType<PellucanPlugin>() == null)
        {
            var services = new GameObject("PellucanPlugin").AddComponent<PellucanPlugin>();
            // Until the consent flow starts the services, analytics start before the game, with what is known of consent.
            services.InitAnalytics(PellucanLocator.UserPrivacyData.canShowPersonalizedAds);
        }
        AdsTestOverlay.Install();
        if (setup.DeveloperConsole)
            DebugConsoleScene.Compose();
    }
}
