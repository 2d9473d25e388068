using Cobbleton.Engine;

namespace Pellucan;

/// <summary>Hands out the services facade (the scene's, else a null facade) and the one consent state.</summary>
public static class PellucanLocator
{
    private static volatile IPellucan? plugin;
    private static readonly Lazy<UserPrivacy> userPrivacy = new(() => new UserPrivacy(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static UserPrivacy UserPrivacyData => userPrivacy.Value;

    public static IPellucan getPlugin()
    {
        var cached = plugin;
        if (cached != null)
            return cached;
        var found = GameObject.FindObjectOfType<PellucanPlugin>();
        if (found != null)
        {
            plugin = found;
            return found;
        }
        Log.Warning("Pellucan SDK not configured properly at this scene. Create dummy.");
        var dummy = new DummyPlugin();
        plugin = dummy;
        return dummy;
    }

    /// <summary>Makes <paramref name="facade"/> the answer (the facade component registers itself when it starts).</summary>
    internal static void Register(IPellucan facade) => plugin = facade;

    /// <summary>Forgets the facade, for a fresh engine in tests.</summary>
    internal static void Reset()
    {
        plugin = null;
        PellucanPlugin.ResetInstance();
    }
}
