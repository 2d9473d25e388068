using Cobbleton.Engine;
using Pellucan.Privacy;

namespace Pellucan;

/// <summary>
/// Where game code and the services find the facade: the start scene's <see cref="PellucanPlugin"/>, else the
/// null facade for the rest of the process. Also owns the one consent state. Both references are read from
/// service threads, so they are published with full fences and created under a lock.
/// </summary>
public static class PellucanLocator
{
    private static readonly object gate = new();
    private static volatile IPellucan? plugin;
    private static volatile UserPrivacy? userPrivacy;

    /// <summary>The consent state, created on first use; there is never more than one.</summary>
    public static UserPrivacy UserPrivacyData
    {
        get
        {
            var privacy = userPrivacy;
            if (privacy != null)
                return privacy;
            lock (gate)
                return userPrivacy ??= new UserPrivacy();
        }
    }

    /// <summary>The facade: the cached one, else the active <see cref="PellucanPlugin"/> of the loaded scenes, else the null facade (logged once).</summary>
    public static IPellucan getPlugin()
    {
        var cached = plugin;
        if (cached != null)
            return cached;
        lock (gate)
        {
            if (plugin != null)
                return plugin;
            var found = GameObject.FindObjectOfType<PellucanPlugin>();
            if (found != null)
                return plugin = found;
            Log.Warning("Pellucan SDK not configured properly at this scene. Create dummy.");
            return plugin = new DummyPlugin();
        }
    }

    /// <summary>Forgets both references (tests start every case from a fresh process state).</summary>
    internal static void Reset()
    {
        lock (gate)
        {
            plugin = null;
            userPrivacy = null;
        }
    }
}
