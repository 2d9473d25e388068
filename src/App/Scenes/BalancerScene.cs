using Cobbleton.Engine;
using Cobbleton.Game.Core;

namespace Cobbleton.App.Scenes;

/// <summary>The scene whose <see cref="Balancer"/> passes on to the game scene (its snapshot tools are for testers).</summary>
internal static class BalancerScene
{
    public static void Compose(Scene scene)
    {
        CurtainTemplate.Register();
        var go = new GameObject("Balancer");
        go.SetActive(false);
        var balancer = go.AddComponent<Balancer>();
        balancer.NextSceneName = GameScenes.Game;
        go.SetActive(true);
    }
}
