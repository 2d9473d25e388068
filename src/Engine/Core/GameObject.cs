namespace Cobbleton.Engine;

/// <summary>A named node of a scene: a transform, child objects and components.</summary>
public sealed partial class GameObject : Object
{
    private bool activeSelf = true;
    private bool activeInHierarchy;
    internal readonly List<Component> components = new();
    /// <summary>Depth of loops over <see cref="components"/> that may call user code; removals wait until it is 0.</summary>
    internal int iterating;
    private bool hasDeadComponents;

    public Transform Transform { get; }

    /// <summary>Scene the object belongs to (kept objects belong to the engine's persistent scene).</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Free-form layer bits, used by ray casts and cameras.</summary>
    public int Layer { get; set; }

    public string Tag { get; set; } = "";

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    public IReadOnlyList<Component> Components => components;

    /// <summary>Creates an object at the root of the active scene, or under <paramref name="parent"/>.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null) : this(name, new Transform(), parent) { }

    /// <summary>Creates an object whose transform is a subclass (UI rect transforms).</summary>
    public GameObject(string name, Transform transform, Transform? parent)
    {
        Name = name;
        Transform = transform;
        transform.GameObject = this;
        World.Register(this, parent);
    }

    /// <summary>Creates an object with a transform of type <typeparamref name="T"/>.</summary>
    public static GameObject Create<T>(string name, Transform? parent = null) where T : Transform, new() =>
        new(name, new T(), parent);

    public void SetActive(bool value)
    {
        if (activeSelf == value)
            return;
        activeSelf = value;
        OnHierarchyActiveMaybeChanged();
    }

    internal void OnHierarchyActiveMaybeChanged()
    {
        if (IsDestroyed || destroying)
            return;
        var parentActive = Transform.Parent?.GameObject.activeInHierarchy ?? (Scene != null);
        bool now = activeSelf && parentActive;
        if (now == activeInHierarchy)
            return;
        activeInHierarchy = now;
        World.OnActiveChanged(this, now);
        // A callback may add or remove siblings; the walk starts over when the list changes (the call is idempotent).
        var kids = Transform.children;
        for (int pass = 0; pass < 1000; pass++)
        {
            int count = kids.Count;
            bool changed = false;
            for (int i = 0; i < kids.Count; i++)
            {
                kids[i].GameObject.OnHierarchyActiveMaybeChanged();
                if (kids.Count != count)
                {
                    changed = true;
                    break;
                }
            }
            if (!changed)
                break;
        }
    }

    /// <summary>Forces the hierarchy flag off without callbacks (the object is being destroyed).</summary>
    internal void ClearActiveInHierarchy() => activeInHierarchy = false;

    /// <summary>Drops a destroyed component from the list now, or once no loop over the list is running.</summary>
    internal void RemoveDestroyedComponent(Component c)
    {
        if (iterating > 0)
        {
            hasDeadComponents = true;
            return;
        }
        components.Remove(c);
    }

    internal void EndIterating()
    {
        if (--iterating > 0 || !hasDeadComponents)
            return;
        hasDeadComponents = false;
        for (int i = components.Count - 1; i >= 0; i--)
            if (components[i].IsDestroyed)
                components.RemoveAt(i);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches an already constructed component (for components that take constructor arguments).</summary>
    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.GameObject != null)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to {component.GameObject.Name}");
        component.GameObject = this;
        if (IsDestroyed || destroying)
        {
            Log.Error($"{Name}: cannot add {component.GetType().Name} to a destroyed object");
            component.IsDestroyed = true;
            return component;
        }
        components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed)
                return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed)
                into.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>This object's component, else the first found depth-first among its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        foreach (var c in Transform.children)
        {
            var found = c.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        GetComponents(list);
        foreach (var c in Transform.children)
            c.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null)
                return c;
        }
        return null;
    }

    /// <summary>Keeps the object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => World.MakePersistent(obj);

    /// <summary>First component of type T in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.FindObjectsOfType<T>(includeInactive);

    /// <summary>Finds an active object by name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => World.FindByName(name);
}
