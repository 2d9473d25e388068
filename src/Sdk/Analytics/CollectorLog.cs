using Cobbleton.Engine;
using Cobbleton.Engine.Platform;

namespace Pellucan.Analytics;

/// <summary>The collector's log lines and what it does with a stored text it cannot read.</summary>
internal static class CollectorLog
{
    public const string InfoPrefix = "Orvistat: ";
    public const string ErrorPrefix = "Orvistat error: ";

    /// <summary>A stored text that does not parse is kept beside its key, so the next save does not destroy it.</summary>
    public static void KeepUnreadable(string key, string text, string problem)
    {
        Log.Warning(ErrorPrefix + $"stored '{key}': {problem}; it is kept as '{key}.bad'");
        Prefs.SetString(key + ".bad", text);
    }
}
