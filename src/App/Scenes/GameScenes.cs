using Cobbleton.Engine;

namespace Cobbleton.App.Scenes;

/// <summary>The build order: the start scene, the balancer scene that hands over, and the game scene.</summary>
internal static class GameScenes
{
    public const string Start = "Start";
    public const string Balancer = "Balancer";
    public const string Game = "Game";

    public static void Register(GameSetup setup)
    {
        SceneManager.AddToBuild(Start, scene => StartScene.Compose(scene, setup));
        SceneManager.AddToBuild(Balancer, BalancerScene.Compose);
        SceneManager.AddToBuild(Game, scene => GameScene.Compose(scene, setup));
    }
}
