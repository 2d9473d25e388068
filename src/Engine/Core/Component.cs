namespace Cobbleton.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The engine calls the lifecycle methods: Awake once when its
/// object is first active in the hierarchy, OnEnable/OnDisable each time it becomes (or stops being) active and
/// enabled, Start once before its first Update, Update and LateUpdate each frame, OnDestroy once. An exception
/// thrown by one of them is logged and never stops the calls of other components.
/// </summary>
public abstract partial class Component : Object
{
    private bool enabled = true;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => GameObject?.Name ?? "";
        set { if (GameObject != null) GameObject.Name = value; }
    }

    /// <summary>Enabled components receive Update; disabling raises OnDisable when it was active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (GameObject != null)
                World.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject != null && GameObject.ActiveInHierarchy;

    internal bool awakeCalled;
    internal bool startCalled;
    internal bool startQueued;
    /// <summary>OnEnable ran and OnDisable has not yet: the component is live.</summary>
    internal bool enabledCalled;
    internal bool inUpdaters;
    internal bool inLateUpdaters;
    /// <summary>Routines and timed calls the scheduler holds for this component, so stopping can skip idle owners.</summary>
    internal int scheduledCount;

    /// <summary>True when the subclass overrides Update or LateUpdate; lets the loop skip the others cheaply.</summary>
    internal bool hasUpdate, hasLateUpdate;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
}
