using System.Collections;

namespace Cobbleton.Engine.Routines;

/// <summary>
/// Runs routines for code that is not a component (downloads, services). They belong to a hidden component on
/// an object kept across scene loads, made on first use and made again after an engine reset.
/// </summary>
public static class RoutineHost
{
    internal const string ObjectName = "[RoutineHost]";
    private static HostComponent? instance;
    private static int generation = -1;

    /// <summary>The hidden component that owns the routines.</summary>
    public static Component Instance => GetInstance();

    /// <summary>Starts <paramref name="routine"/> on the process-wide host and runs it to its first yield.</summary>
    public static Routine Run(IEnumerator routine) => GetInstance().StartRoutine(routine);

    public static void Stop(Routine? routine) => GetInstance().StopRoutine(routine);

    private static HostComponent GetInstance()
    {
        if (instance == null || instance.IsDestroyed || generation != World.Generation || !instance.IsActiveAndEnabled)
        {
            var go = new GameObject(ObjectName);
            GameObject.DontDestroyOnLoad(go);
            instance = go.AddComponent<HostComponent>();
            generation = World.Generation;
        }
        return instance;
    }

    private sealed class HostComponent : Component;
}
