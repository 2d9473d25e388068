using Cobbleton.Engine;

namespace Cobbleton.Game.Core;

/// <summary>The game's only way to load a scene: behind the curtain, which opens again once the scene is in.</summary>
public static class SceneSwitcher
{
    public const string ViewResource = "UI/SceneSwitcherView";

    private static SceneSwitcherView? sceneSwitcherViewInstance;
    private static object? viewWorld;

    /// <summary>The curtain, once made.</summary>
    public static SceneSwitcherView? View => IsViewAlive() ? sceneSwitcherViewInstance : null;

    /// <summary>
    /// Loads <paramref name="sceneName"/>. With <paramref name="closeFirst"/> the curtain closes first and the
    /// action and the load follow when it is closed; without, they run at once. Either way the curtain opens
    /// when the next scene has loaded.
    /// </summary>
    public static void Load(string sceneName, bool closeFirst, Action? beforeLoad = null)
    {
        var view = GetOrCreateView();
        if (view != null)
        {
            Action<Scene>? opener = null;
            opener = _ =>
            {
                SceneManager.SceneLoaded.RemoveListener(opener!);
                if (!view.IsDestroyed)
                    view.Open();
            };
            SceneManager.SceneLoaded.AddListener(opener);
        }
        if (closeFirst && view != null)
        {
            view.Close(() => LoadNow(sceneName, beforeLoad));
            return;
        }
        LoadNow(sceneName, beforeLoad);
    }

    private static void LoadNow(string sceneName, Action? beforeLoad)
    {
        try
        {
            beforeLoad?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        SceneManager.LoadScene(sceneName);
    }

    private static SceneSwitcherView? GetOrCreateView()
    {
        if (IsViewAlive())
            return sceneSwitcherViewInstance;
        sceneSwitcherViewInstance = null;
        var template = Resources.Load<Template>(ViewResource);
        if (template == null)
        {
            Log.Warning($"SceneSwitcher: no curtain template at '{ViewResource}'; scenes load without it");
            return null;
        }
        var go = template.Instantiate();
        var view = go.GetComponent<SceneSwitcherView>() ?? go.GetComponentInChildren<SceneSwitcherView>(true);
        if (view == null)
        {
            Log.Warning($"SceneSwitcher: '{ViewResource}' has no {nameof(SceneSwitcherView)}");
            Cobbleton.Engine.Object.Destroy(go);
            return null;
        }
        GameObject.DontDestroyOnLoad(view.GameObject);
        sceneSwitcherViewInstance = view;
        viewWorld = EngineWorld.Current;
        return view;
    }

    private static bool IsViewAlive() =>
        sceneSwitcherViewInstance != null && !sceneSwitcherViewInstance.IsDestroyed && ReferenceEquals(viewWorld, EngineWorld.Current);
}
