namespace Pellucan.Standins;

/// <summary>The outside analytics services of this process; tests replace them to start from nothing.</summary>
public static class AnalyticsStandins
{
    public static AmplitudeStandin Amplitude { get; private set; } = new();
    public static SocialStandin Social { get; private set; } = new();
    public static FirebaseStandin Firebase { get; private set; } = new();

    /// <summary>Fresh services, as a new process has.</summary>
    public static void Reset()
    {
        Amplitude = new AmplitudeStandin();
        Social = new SocialStandin();
        Firebase = new FirebaseStandin();
    }
}
