using Cobbleton.Engine;
using Cobbleton.TestConsole;
using Pellucan;
using Pellucan.Standins;

namespace Cobbleton.App.Scenes;

/// <summary>
/// The first scene: makes the process-wide objects (the services facade, the test-ad overlay of the simulated
/// ad network, the start screen and the warm-up of the game scene, and in developer runs the testers' console
/// and the debug console). The facade asks for consent, starts the services and then loads the next scene
/// of the build order.
/// </summary>
internal static class StartScene
{
    public static void Compose(Scene scene, GameSetup setup)
    {
        CurtainTemplate.Register();
        // The testers' console (its cheat buttons, the Right Shift finale) is a testers' tool: a player's run has none.
        if (setup.DeveloperConsole && GameObject.FindObjectOfType<PellucanGameplayTestSuite>() == null)
            GameplayTestSuiteLayout.Build();
        // The facade's consent flow starts analytics a second after consent, before the game scene opens.
        if (GameObject.FindObjectOfType<PellucanPlugin>() == null)
        {
            var plugin = new GameObject("PellucanPlugin").AddComponent<PellucanPlugin>();
            // The services wait a while after consent before they hand over: the game scene's slow work is done then.
            var warmup = new GameObject("StartWarmup").AddComponent<StartWarmup>();
            plugin.OnGdprDialogClosed += () =>
            {
                if (!warmup.IsDestroyed)
                    warmup.Begin(setup);
            };
            // The consent answers arrive at the earliest in a later frame, so nothing is missed here.
            if (setup.Clock is { } clock)
            {
                plugin.OnGdprDialogClosed += clock.OnConsentKnown;
                plugin.OnSdkInited += clock.OnGameSceneRequested;
            }
        }
        StartScreen.Show();
        AdsTestOverlay.Install();
        if (setup.DeveloperConsole)
            DebugConsoleScene.Compose();
    }
}
