using Cobbleton.Engine;
using Cobbleton.Engine.Events;

namespace Pellucan.Helpers.Singletons;

/// <summary>
/// A scene component with one process-wide instance: found in the loaded scenes, else copied from the template
/// at <see cref="AssetPath"/>, else created; it survives scene loads unless <see cref="Destroyable"/>.
/// </summary>
public abstract class SingletonBehaviour<T> : Component where T : SingletonBehaviour<T>, new()
{
    private static T? instance;
    private static int checkedAtFrame = -1;
    private static Scene? checkedInScene;

    public static Event<T?> OnInstanceChanged { get; } = new();

    /// <summary>The resource path of the class's template: its full name with "/" for ".".</summary>
    public static string AssetPath => typeof(T).FullName!.Replace('.', '/');

    public static bool IsInstanced => IsLive(instance);

    public static T? Instance
    {
        get
        {
            if (IsLive(instance))
                return instance;
            var name = typeof(T).Name;
            Instance = GameObject.FindObjectOfType<T>(includeInactive: true);
            if (instance == null && !SingletonUtility.IsApplicationQuit)
            {
                var template = Resources.LoadTemplate(AssetPath);
                var copy = template?.Instantiate()?.GetComponent<T>();
                if (copy != null)
                {
                    Instance = copy;
                    Log.Info(name + " instanced from resource.");
                }
            }
            if (instance == null && !SingletonUtility.IsApplicationQuit)
            {
                // An object of its own, never part of a scene's content.
                var go = new GameObject(name);
                Instance = go.AddComponent<T>();
                Log.Info(name + " instanced from scratch.");
            }
            if (instance != null)
                instance.Name = name;
            else if (!SingletonUtility.IsApplicationQuit)
                Log.Error(name + " cannot be instanced.");
            return instance;
        }
        set
        {
            if (ReferenceEquals(instance, value))
                return;
            instance = value;
            checkedAtFrame = Time.FrameCount;
            checkedInScene = SceneManager.ActiveScene;
            OnInstanceChanged.Invoke(value);
        }
    }

    /// <summary>False keeps the instance alive across scene loads.</summary>
    protected virtual bool Destroyable => false;

    protected override void Awake()
    {
        if (IsLive(instance) && !ReferenceEquals(instance, this))
        {
            Log.Warning(typeof(T).Name + " instance duplication.");
            Destroy(GameObject);
            return;
        }
        if (!ReferenceEquals(instance, this))
            Instance = (T)this;
        if (!Destroyable)
        {
            Transform.SetParent(null);
            GameObject.DontDestroyOnLoad(GameObject);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            Instance = null;
    }

    protected override void OnApplicationQuit() => SingletonUtility.IsApplicationQuit = true;

    // A recorded instance is live while it is not destroyed and the engine still knows it (a reset of the
    // engine forgets every object without destroying it); the look-up is made at most once per frame.
    private static bool IsLive(T? candidate)
    {
        if (candidate == null || candidate.IsDestroyed)
            return false;
        int frame = Time.FrameCount;
        var scene = SceneManager.ActiveScene;
        if (frame == checkedAtFrame && ReferenceEquals(scene, checkedInScene))
            return true;
        if (!GameObject.FindObjectsOfType<T>(includeInactive: true).Contains(candidate))
            return false;
        checkedAtFrame = frame;
        checkedInScene = scene;
        return true;
    }
}
