using Cobbleton.Engine.Events;

namespace Cobbleton.Engine;

/// <summary>
/// The build order of scenes (each composed in code by a builder) and scene loading. A load is requested and
/// happens at the start of the next frame: the before-load action runs, every object of the old scene is
/// destroyed (kept objects excepted), then the new scene is composed and <see cref="SceneLoaded"/> is raised.
/// </summary>
public static class SceneManager
{
    private static readonly List<(string Name, Action<Scene> Compose)> buildOrder = new();
    private static (int Index, Action? BeforeLoad)? pending;

    public static Scene? ActiveScene { get; private set; }

    /// <summary>Raised after a scene was composed.</summary>
    public static Event<Scene> SceneLoaded { get; private set; } = new();

    public static int SceneCountInBuildSettings => buildOrder.Count;

    public static bool IsLoadPending => pending != null;

    /// <summary>Adds a scene at the end of the build order.</summary>
    public static void AddToBuild(string name, Action<Scene> compose) => buildOrder.Add((name, compose));

    public static string GetSceneNameByBuildIndex(int index) => index >= 0 && index < buildOrder.Count ? buildOrder[index].Name : "";

    public static int GetBuildIndex(string name)
    {
        for (int i = 0; i < buildOrder.Count; i++)
            if (buildOrder[i].Name == name)
                return i;
        return -1;
    }

    public static void LoadScene(string name, Action? beforeLoad = null)
    {
        int index = GetBuildIndex(name);
        if (index < 0)
        {
            Log.Error($"SceneManager: scene '{name}' is not in the build order");
            return;
        }
        LoadScene(index, beforeLoad);
    }

    public static void LoadScene(int buildIndex, Action? beforeLoad = null)
    {
        if (buildIndex < 0 || buildIndex >= buildOrder.Count)
        {
            Log.Error($"SceneManager: build index {buildIndex} is out of range");
            return;
        }
        pending = (buildIndex, beforeLoad);
    }

    /// <summary>Runs a requested load; called by the frame loop.</summary>
    internal static void ProcessPendingLoad()
    {
        if (pending is not { } p)
            return;
        pending = null;
        try
        {
            p.BeforeLoad?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        if (ActiveScene != null)
            World.UnloadScene(ActiveScene);
        var (name, compose) = buildOrder[p.Index];
        var scene = new Scene(name, p.Index);
        ActiveScene = scene;
        try
        {
            compose(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        SceneLoaded.Invoke(scene);
    }

    /// <summary>Makes an empty active scene (for tests and tools that compose objects directly).</summary>
    public static Scene CreateScene(string name)
    {
        if (ActiveScene != null)
            World.UnloadScene(ActiveScene);
        ActiveScene = new Scene(name, -1);
        return ActiveScene;
    }

    internal static void Reset()
    {
        buildOrder.Clear();
        pending = null;
        ActiveScene = null;
        SceneLoaded = new Event<Scene>();
    }
}
