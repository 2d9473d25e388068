namespace Cobbleton.Engine;

/// <summary>Base of everything that lives in a scene and can be destroyed.</summary>
public abstract class Object
{
    private string name = "";

    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>True once destroyed (immediately, or at the end of the frame of a delayed destroy).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set while the destroy callbacks run, so a second destroy from inside them is ignored.</summary>
    internal bool destroying;

    /// <summary>Waiting in the end-of-frame destroy queue.</summary>
    internal bool destroyQueued;

    /// <summary>
    /// Destroys the object at the end of the current frame, or after <paramref name="delay"/> scaled seconds.
    /// Destroying a scene object destroys its children and components with it.
    /// </summary>
    public static void Destroy(Object? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed || obj.destroying)
            return;
        World.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys at once; safe while the scene is iterating (the loops skip destroyed entries).</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.destroying)
            return;
        World.DestroyNow(obj);
    }

    /// <summary>True when the reference is null or the object was destroyed.</summary>
    public static bool IsNullOrDestroyed(Object? obj) => obj is null || obj.IsDestroyed;

    public override string ToString() => $"{Name} ({GetType().Name})";
}
