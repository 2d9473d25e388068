namespace Cobbleton.Engine;

/// <summary>A named node of a scene: a transform, child objects and components.</summary>
public sealed partial class GameObject : Object
{
    private bool activeSelf = true;
    private bool activeInHierarchy;
    internal readonly List<Component> components = new();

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
        if (IsDestroyed)
            return;
        var parentActive = Transform.Parent?.GameObject.activeInHierarchy ?? (Scene != null);
        bool now = activeSelf && parentActive;
        if (now == activeInHierarchy)
            return;
        activeInHierarchy = now;
        World.OnActiveChanged(this, now);
        var kids = Transform.children;
        for (int i = 0; i < kids.Count; i++)
            kids[i].GameObject.OnHierarchyActiveMaybeChanged();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches an already constructed component (for components that take constructor arguments).</summary>
    public Component AddComponent(Component component)
    {
        if (component.GameObject != null)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to {component.GameObject.Name}");
        component.GameObject = this;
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

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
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

    /// <summary>Finds an active root or descendant object by name.</summary>
    public static GameObject? Find(string name) => World.FindByName(name);
}
