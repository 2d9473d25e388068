using Cobbleton.Engine;
using Cobbleton.Engine.Platform;

namespace Pellucan.Analytics;

/// <summary>The session a record belongs to (an id per session and a stored counter) and the playing time kept in the prefs.</summary>
internal static class CollectorSession
{
    private static string sessionGuid = NewGuid();

    public static string Id => sessionGuid;

    public static int Counter => Prefs.GetInt(OrvistatAnalitycs.SessionIdKey);

    /// <summary>The seconds counted by <see cref="CountSecond"/>, as a record carries them.</summary>
    public static double ActivePlayTime => Math.Round((double)Prefs.GetFloat(OrvistatAnalitycs.ActivePlayTimeKey), 2, MidpointRounding.ToEven);

    public static void Next()
    {
        sessionGuid = NewGuid();
        Prefs.SetInt(OrvistatAnalitycs.SessionIdKey, Counter + 1);
    }

    /// <summary>One more second of active play; the count starts from the older running time.</summary>
    public static void CountSecond()
    {
        if (Prefs.GetFloat(OrvistatAnalitycs.ActivePlayTimeKey) <= 0)
            Prefs.SetFloat(OrvistatAnalitycs.ActivePlayTimeKey, Prefs.GetFloat(OrvistatAnalitycs.PlayTimeKey));
        Prefs.SetFloat(OrvistatAnalitycs.ActivePlayTimeKey, Prefs.GetFloat(OrvistatAnalitycs.ActivePlayTimeKey) + 1);
    }

    /// <summary>Adds the running time since <paramref name="lastSaved"/> (real seconds since start) to the stored total.</summary>
    public static void SaveGameTime(ref float lastSaved)
    {
        var now = (float)Time.UnscaledTimeAsDouble;
        Prefs.SetFloat(OrvistatAnalitycs.PlayTimeKey, Prefs.GetFloat(OrvistatAnalitycs.PlayTimeKey) + now - lastSaved);
        lastSaved = now;
    }

    public static string NewGuid() => Guid.NewGuid().ToString("D");

    public static void Reset() => sessionGuid = NewGuid();
}
