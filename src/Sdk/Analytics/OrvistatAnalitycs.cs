namespace Pellucan.Analytics;

/// <summary>
/// The publisher's own collector. Here only the parameters that the next ad revenue record carries (the game sets
/// "place" before a rewarded ad), then drops.
/// </summary>
public static class OrvistatAnalitycs
{
    private static readonly object gate = new();
    private static Dictionary<string, object>? impressionEventDataParameters;

    public static void SetImpressionEventDataParam(string key, object val)
    {
        lock (gate)
        {
            impressionEventDataParameters ??= new Dictionary<string, object>();
            impressionEventDataParameters[key] = val;
        }
    }

    /// <summary>A copy of the parameters waiting for the next revenue record (empty when none).</summary>
    public static IReadOnlyDictionary<string, object> PendingImpressionParameters
    {
        get
        {
            lock (gate)
                return impressionEventDataParameters == null ? new Dictionary<string, object>() : new Dictionary<string, object>(impressionEventDataParameters);
        }
    }

    /// <summary>Takes the waiting parameters for a revenue record; the next record starts without them.</summary>
    public static Dictionary<string, object>? TakeImpressionParameters()
    {
        lock (gate)
        {
            var taken = impressionEventDataParameters;
            impressionEventDataParameters = null;
            return taken;
        }
    }
}
