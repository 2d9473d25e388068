using Cobbleton.Engine.Platform;

namespace Pellucan.Analytics;

/// <summary>
/// The user's collector id (kept in the prefs once made, else the native one, else a new one) and the advertising
/// id the native bridge reports, cached for the process.
/// </summary>
internal static class CollectorIds
{
    public static string? Uuid { get; private set; }

    public static string? AdvertisingId { get; private set; }

    /// <summary>Reads both ids again and stores the user's id.</summary>
    public static void Cache()
    {
        AdvertisingId = "";
        bool stored = Prefs.Has(OrvistatAnalitycs.UserUuidKey) && Prefs.GetString(OrvistatAnalitycs.UserUuidKey).Length > 0;
        Uuid = stored ? Prefs.GetString(OrvistatAnalitycs.UserUuidKey) : CollectorSession.NewGuid();
        var ids = PellucanLocator.getPlugin().GetUserIds();
        if (ids != null)
        {
            var lines = ids.Split('\n');
            if (!stored && ValueAfterColon(lines[0]) is { } native)
                Uuid = native;
            if (lines.Length >= 2 && ValueAfterColon(lines[1]) is { } advertising)
                AdvertisingId = advertising;
        }
        Prefs.SetString(OrvistatAnalitycs.UserUuidKey, Uuid);
    }

    private static string? ValueAfterColon(string line)
    {
        var parts = line.Split(':');
        return parts.Length >= 2 && parts[1].Trim().Length > 0 ? parts[1].Trim() : null;
    }

    public static void Reset()
    {
        Uuid = null;
        AdvertisingId = null;
    }
}
