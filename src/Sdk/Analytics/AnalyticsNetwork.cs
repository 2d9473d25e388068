namespace Pellucan.Analytics;

/// <summary>The analytics target of every call; a value without a wrapper class falls back to the null wrapper.</summary>
public enum AnalyticsNetwork
{
    Amplitude = 0,
    AppsFlyer = 1,
    Facebook = 2,
    Kochava = 3,
    EngineAnalytics = 4,
    Pellucan = 5,
    Tenjin = 6,
    Dummy = 7,
    Firebase = 8,
    AppMetrica = 9,
    Orvistat = 10,
    Adjust = 11,
}
