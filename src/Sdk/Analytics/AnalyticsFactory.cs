namespace Pellucan.Analytics;

/// <summary>Makes at most one wrapper per network for the whole process; networks without a wrapper share the null one.</summary>
public static class AnalyticsFactory
{
    private static readonly Dictionary<AnalyticsNetwork, AbstractAnalytics> cachedAnalytics = [];
    private static DummyAnalytics? instanceDummyAnalytics;

    /// <summary>The wrapper of <paramref name="network"/>, never null: the cached one, a new one, or the shared null wrapper.</summary>
    public static AbstractAnalytics GetWrapperFor(AnalyticsNetwork network)
    {
        lock (cachedAnalytics)
        {
            if (cachedAnalytics.TryGetValue(network, out var cached))
                return cached;
            var made = Construct(network, impressionLevelOnly: false);
            if (made == null)
                return GetDummy();
            cachedAnalytics[network] = made;
            return made;
        }
    }

    /// <summary>The revenue-recording wrapper of <paramref name="network"/>, or null when that network has none.</summary>
    public static AbstractAnalyticsWithImpressionLevel? GetWrapperForImpressionLevel(AnalyticsNetwork network)
    {
        lock (cachedAnalytics)
        {
            if (cachedAnalytics.TryGetValue(network, out var cached))
                return cached as AbstractAnalyticsWithImpressionLevel;
            if (Construct(network, impressionLevelOnly: true) is not AbstractAnalyticsWithImpressionLevel made)
                return null;
            cachedAnalytics[network] = made;
            return made;
        }
    }

    public static DummyAnalytics GetDummy()
    {
        lock (cachedAnalytics)
            return instanceDummyAnalytics ??= new DummyAnalytics();
    }

    private static AbstractAnalytics? Construct(AnalyticsNetwork network, bool impressionLevelOnly) => network switch
    {
        AnalyticsNetwork.Amplitude => new AmplitudeAnalytics(),
        AnalyticsNetwork.Facebook => new FacebookAnalytics(),
        AnalyticsNetwork.Firebase => new FirebaseAnalytics(),
        AnalyticsNetwork.Orvistat => new OrvistatAnalitycs(),
        AnalyticsNetwork.Pellucan when !impressionLevelOnly => new PellucanAnalytics(),
        _ => null,
    };

    /// <summary>Forgets every wrapper (tests start from a fresh process state).</summary>
    internal static void Reset()
    {
        lock (cachedAnalytics)
        {
            cachedAnalytics.Clear();
            instanceDummyAnalytics = null;
        }
    }
}
