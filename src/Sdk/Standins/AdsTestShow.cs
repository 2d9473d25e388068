namespace Pellucan.Standins;

/// <summary>
/// A full-screen simulated ad while it is on screen. <see cref="Reward"/> and <see cref="Close"/> may be called from
/// any thread and pass straight on to the ad network, which delivers them as it does (a repeated call is delivered
/// again, as a real network that reports twice would).
/// </summary>
public sealed class AdsTestShow
{
    private readonly Action onReward;
    private readonly Action onClose;
    private int rewards;
    private int closes;

    internal AdsTestShow(string network, AdsTestFormat format, float countdownSeconds, Action onReward, Action onClose)
    {
        Network = network;
        Format = format;
        CountdownSeconds = countdownSeconds;
        this.onReward = onReward;
        this.onClose = onClose;
    }

    public string Network { get; }

    public AdsTestFormat Format { get; }

    /// <summary>Real seconds the player waits before a rewarded ad pays.</summary>
    public float CountdownSeconds { get; }

    public bool IsRewarded => Volatile.Read(ref rewards) > 0;

    public bool IsClosed => Volatile.Read(ref closes) > 0;

    public void Reward()
    {
        Interlocked.Increment(ref rewards);
        onReward();
    }

    public void Close()
    {
        Interlocked.Increment(ref closes);
        onClose();
    }
}

/// <summary>The banner strip: which network shows it, at which edge, and its height in pixels.</summary>
public sealed record AdsTestBanner(string Network, bool AtBottom, float HeightInPixels);
