namespace Cobbleton.Engine;

/// <summary>
/// The engine's registry of live objects and the driver of component lifecycles. Everything here runs on the
/// main thread. Iteration over components is by index over lists that only grow during a frame; removals are
/// marked and compacted between phases, so destroying or adding objects inside a callback is safe.
/// </summary>
internal static class World
{
    private static readonly List<Component> updaters = new();
    private static readonly List<Component> lateUpdaters = new();
    private static readonly List<Component> pendingStart = new();
    private static readonly List<Component> startBuffer = new();
    private static readonly List<Object> destroyQueue = new();
    private static readonly List<(Object Obj, float At)> delayedDestroy = new();
    private static bool updatersDirty;

    /// <summary>Kept objects live here across scene loads.</summary>
    public static Scene PersistentScene { get; private set; } = new("DontDestroyOnLoad", -1);

    public static void Reset()
    {
        updaters.Clear();
        lateUpdaters.Clear();
        pendingStart.Clear();
        destroyQueue.Clear();
        delayedDestroy.Clear();
        PersistentScene = new Scene("DontDestroyOnLoad", -1);
    }

    public static void Register(GameObject go, Transform? parent)
    {
        if (parent != null)
        {
            go.Scene = parent.GameObject.Scene;
            go.Transform.SetParentInternal(parent);
        }
        else
        {
            go.Scene = SceneManager.ActiveScene ?? SceneManager.CreateScene("Untitled");
            go.Scene.roots.Add(go.Transform);
        }
        go.OnHierarchyActiveMaybeChanged();
    }

    public static void OnParentChanged(GameObject go, bool wasRoot)
    {
        if (wasRoot)
            go.Scene?.roots.Remove(go.Transform);
        var parent = go.Transform.Parent;
        if (parent == null)
        {
            go.Scene ??= SceneManager.ActiveScene;
            go.Scene?.roots.Add(go.Transform);
        }
        else if (parent.GameObject.Scene != go.Scene)
            SetSceneRecursive(go, parent.GameObject.Scene);
    }

    private static void SetSceneRecursive(GameObject go, Scene? scene)
    {
        go.Scene = scene;
        foreach (var c in go.Transform.children)
            SetSceneRecursive(c.GameObject, scene);
    }

    public static void MakePersistent(GameObject go)
    {
        var root = go.Transform;
        while (root.Parent != null)
            root = root.Parent;
        if (root.GameObject.Scene == PersistentScene)
            return;
        root.GameObject.Scene?.roots.Remove(root);
        PersistentScene.roots.Add(root);
        SetSceneRecursive(root.GameObject, PersistentScene);
    }

    public static void OnComponentAdded(Component c)
    {
        var type = c.GetType();
        c.HasUpdate = Overrides(type, nameof(Component.Update));
        c.HasLateUpdate = Overrides(type, nameof(Component.LateUpdate));
        if (c.GameObject.ActiveInHierarchy)
            Activate(c);
    }

    private static readonly Dictionary<(Type, string), bool> overrideCache = new();

    private static bool Overrides(Type type, string method)
    {
        if (overrideCache.TryGetValue((type, method), out var result))
            return result;
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        result = m != null && m.DeclaringType != typeof(Component);
        overrideCache[(type, method)] = result;
        return result;
    }

    /// <summary>The object became active (or inactive) in the hierarchy.</summary>
    public static void OnActiveChanged(GameObject go, bool active)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed)
                continue;
            if (active)
                Activate(c);
            else
                Deactivate(c);
        }
    }

    public static void OnComponentEnabledChanged(Component c)
    {
        if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy)
            return;
        if (c.Enabled)
            Activate(c);
        else
            Deactivate(c);
    }

    private static void Activate(Component c)
    {
        if (!c.awakeCalled)
        {
            c.awakeCalled = true;
            Safe(c, static x => x.Awake());
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy)
                return;
        }
        if (!c.Enabled || c.enabledCalled)
            return;
        c.enabledCalled = true;
        Safe(c, static x => x.OnEnable());
        if (!c.startCalled && !pendingStart.Contains(c))
            pendingStart.Add(c);
        if (c.HasUpdate)
            updaters.Add(c);
        if (c.HasLateUpdate)
            lateUpdaters.Add(c);
    }

    private static void Deactivate(Component c)
    {
        if (!c.enabledCalled)
            return;
        c.enabledCalled = false;
        updatersDirty = true;
        Safe(c, static x => x.OnDisable());
    }

    /// <summary>Calls Start on every component enabled since the last call.</summary>
    public static void RunPendingStarts()
    {
        while (pendingStart.Count > 0)
        {
            startBuffer.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var c in startBuffer)
            {
                if (c.startCalled || c.IsDestroyed || !c.enabledCalled)
                    continue;
                c.startCalled = true;
                Safe(c, static x => x.Start());
            }
            startBuffer.Clear();
        }
    }

    public static void RunUpdate()
    {
        Compact();
        int n = updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = updaters[i];
            if (c.enabledCalled && c.startCalled && !c.IsDestroyed)
                Safe(c, static x => x.Update());
        }
    }

    public static void RunLateUpdate()
    {
        Compact();
        int n = lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = lateUpdaters[i];
            if (c.enabledCalled && c.startCalled && !c.IsDestroyed)
                Safe(c, static x => x.LateUpdate());
        }
    }

    private static void Compact()
    {
        if (!updatersDirty)
            return;
        updatersDirty = false;
        updaters.RemoveAll(static c => !c.enabledCalled || c.IsDestroyed);
        lateUpdaters.RemoveAll(static c => !c.enabledCalled || c.IsDestroyed);
    }

    /// <summary>Runs a lifecycle call; an exception is logged, never passed on to other components.</summary>
    internal static void Safe(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Exception(e, c);
        }
    }

    public static void ScheduleDestroy(Object obj, float delay)
    {
        if (delay > 0)
            delayedDestroy.Add((obj, Time.CurrentTime + delay));
        else if (!destroyQueue.Contains(obj))
            destroyQueue.Add(obj);
    }

    /// <summary>Destroys what was scheduled for now; called by the frame loop after the late update.</summary>
    public static void ProcessDestroyQueue()
    {
        for (int i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (delayedDestroy[i].At <= Time.CurrentTime)
            {
                destroyQueue.Add(delayedDestroy[i].Obj);
                delayedDestroy.RemoveAt(i);
            }
        }
        for (int i = 0; i < destroyQueue.Count; i++)
            if (!destroyQueue[i].IsDestroyed)
                DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    public static void DestroyNow(Object obj)
    {
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Component c:
                DestroyComponent(c);
                c.GameObject.components.Remove(c);
                break;
            default:
                obj.IsDestroyed = true;
                break;
        }
    }

    private static void DestroyGameObject(GameObject go)
    {
        if (go.IsDestroyed)
            return;
        var kids = go.Transform.children;
        for (int i = kids.Count - 1; i >= 0; i--)
            DestroyGameObject(kids[i].GameObject);
        foreach (var c in go.components.ToArray())
            DestroyComponent(c);
        go.IsDestroyed = true;
        var parent = go.Transform.Parent;
        if (parent != null)
            parent.children.Remove(go.Transform);
        else
            go.Scene?.roots.Remove(go.Transform);
    }

    private static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (c.enabledCalled)
        {
            c.enabledCalled = false;
            Safe(c, static x => x.OnDisable());
        }
        c.IsDestroyed = true;
        updatersDirty = true;
        if (c.awakeCalled)
            Safe(c, static x => x.OnDestroy());
        Routines.Scheduler.StopAll(c);
    }

    public static void UnloadScene(Scene scene)
    {
        scene.IsLoaded = false;
        for (int i = scene.roots.Count - 1; i >= 0; i--)
        {
            if (i >= scene.roots.Count)
                continue;
            DestroyGameObject(scene.roots[i].GameObject);
        }
        scene.roots.Clear();
        delayedDestroy.RemoveAll(static d => d.Obj.IsDestroyed);
    }

    private static IEnumerable<Scene> LoadedScenes()
    {
        if (SceneManager.ActiveScene != null)
            yield return SceneManager.ActiveScene;
        yield return PersistentScene;
    }

    public static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.roots)
            {
                var found = root.GameObject.GetComponentInChildren<T>(includeInactive);
                if (found != null)
                    return found;
            }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.roots)
                list.AddRange(root.GameObject.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    public static GameObject? FindByName(string name)
    {
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.roots)
            {
                var found = FindIn(root, name);
                if (found != null)
                    return found;
            }
        return null;
    }

    private static GameObject? FindIn(Transform t, string name)
    {
        if (!t.GameObject.ActiveInHierarchy)
            return null;
        if (t.GameObject.Name == name)
            return t.GameObject;
        foreach (var c in t.children)
        {
            var f = FindIn(c, name);
            if (f != null)
                return f;
        }
        return null;
    }

    /// <summary>Sends an application event to every live component.</summary>
    public static void Broadcast(Action<Component> call)
    {
        foreach (var scene in LoadedScenes().ToArray())
            foreach (var root in scene.roots.ToArray())
                BroadcastIn(root.GameObject, call);
    }

    private static void BroadcastIn(GameObject go, Action<Component> call)
    {
        if (go.IsDestroyed)
            return;
        foreach (var c in go.components.ToArray())
            if (c.awakeCalled && !c.IsDestroyed)
                Safe(c, call);
        foreach (var child in go.Transform.children.ToArray())
            BroadcastIn(child.GameObject, call);
    }
}
