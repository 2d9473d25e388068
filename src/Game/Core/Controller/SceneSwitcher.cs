using Cobbleton.Engine;

namespace Cobbleton.Game.Core;

/// <summary>The game's only way to load a scene: behind the curtain, which opens again once the scene is in.</summary>
public static class SceneSwitcher
{
    public const string ViewResource = "UI/SceneSwitcherView";

    /// <summary>The curtain, once made: it lives in the engine's scenes across loads.</summary>
    public static SceneSwitcherView? View
    {
        get
        {
            foreach (var view in GameObject.FindObjectsOfType<SceneSwitcherView>(includeInactive: true))
                if (view.IsCurtain && !view.IsDestroyed)
                    return view;
            return null;
        }
    }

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
        if (View is { } made)
            return made;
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
        view.IsCurtain = true;
        return view;
    }
}
