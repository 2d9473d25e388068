using Cobbleton.Engine;
using Cobbleton.Engine.Events;
using Pellucan.Helpers.Utils;

namespace Pellucan.Helpers.Singletons;

/// <summary>A settings asset with one process-wide instance, loaded from the settings at <see cref="AssetPath"/>.</summary>
public abstract class SingletonAsset<T> : SettingsAsset where T : SingletonAsset<T>, new()
{
    private static T? instance;

    public static Event<T?> OnInstanceChanged { get; } = new();

    /// <summary>The resource path of the class's asset: its full name with "/" for ".".</summary>
    public static string AssetPath => typeof(T).FullName!.Replace('.', '/');

    public static bool IsInstanced => instance != null;

    public static T? Instance
    {
        get
        {
            if (instance != null || SingletonUtility.IsApplicationQuit)
                return instance;
            var loaded = Load<T>(AssetPath);
            if (loaded == null)
            {
                Log.Error(typeof(T).Name + " cannot be instanced.");
                return null;
            }
            // Through the setter, so whoever waits for the instance hears of it.
            Instance = loaded;
            return instance;
        }
        set
        {
            if (ReferenceEquals(instance, value))
                return;
            instance = value;
            OnInstanceChanged.Invoke(value);
        }
    }
}
