using Cobbleton.Engine;
using Cobbleton.Game.Core;

namespace Cobbleton.App.Scenes;

/// <summary>Loads the scene after this one in the build order on its first frame.</summary>
internal sealed class StartSceneLauncher : Component
{
    protected override void Start()
    {
        int next = (SceneManager.ActiveScene?.BuildIndex ?? 0) + 1;
        var name = SceneManager.GetSceneNameByBuildIndex(next);
        if (name.Length > 0)
            SceneSwitcher.Load(name, closeFirst: false);
        Destroy(GameObject);
    }
}
