namespace Pellucan.Standins;

/// <summary>
/// One filled ad of the simulated network. Showing it puts it in front of the player through the presenter; what
/// the player does comes back as this ad's events, delivered the way its network delivers them.
/// </summary>
public sealed class AdsSimulatedAd
{
    private readonly AdsSimulatedNetwork network;
    private int shown;
    private volatile bool destroyed;
    private volatile bool bannerVisible;

    internal AdsSimulatedAd(AdsSimulatedNetwork network, AdsTestFormat format, string unitId, string? mediationAdapterClassName)
    {
        this.network = network;
        Format = format;
        UnitId = unitId;
        MediationAdapterClassName = mediationAdapterClassName;
    }

    public AdsTestFormat Format { get; }

    public string UnitId { get; }

    /// <summary>Class name of the mediation adapter that filled this ad; null when the network filled it itself.</summary>
    public string? MediationAdapterClassName { get; }

    public event Action<AdsPaidValue>? Paid;

    /// <summary>The impression record as JSON (the "yandex" personality).</summary>
    public event Action<string>? Impression;

    public event Action? Rewarded;

    public event Action? Closed;

    public event Action<string>? FailedToShow;

    public bool CanShow => !destroyed && Volatile.Read(ref shown) == 0;

    public bool IsDestroyed => destroyed;

    public void Show()
    {
        if (Format == AdsTestFormat.Banner)
        {
            ShowBanner(true);
            return;
        }
        if (Interlocked.Exchange(ref shown, 1) != 0 || destroyed)
        {
            network.Report(() => FailedToShow?.Invoke("The ad was already shown"));
            return;
        }
        var presenter = AdsSimulatedNetwork.Presenter;
        if (presenter == null)
        {
            network.Report(() => FailedToShow?.Invoke("Nothing can present the ad"));
            return;
        }
        ReportImpression();
        float countdown = Format == AdsTestFormat.Rewarded ? network.RewardCountdown : 0f;
        presenter.Present(new AdsTestShow(network.Name, Format, countdown,
            () => network.Report(() => Rewarded?.Invoke()),
            () => network.Report(() => Closed?.Invoke())));
    }

    /// <summary>Shows a banner at the top or bottom edge (a banner may be shown again after it was hidden).</summary>
    public void ShowBanner(bool atBottom)
    {
        if (Format != AdsTestFormat.Banner || destroyed)
            return;
        bool first = Interlocked.Exchange(ref shown, 1) == 0;
        bannerVisible = true;
        AdsSimulatedNetwork.Presenter?.SetBanner(new AdsTestBanner(network.Name, atBottom, network.BannerHeight));
        if (first)
            ReportImpression();
    }

    public void HideBanner()
    {
        if (Format != AdsTestFormat.Banner)
            return;
        bannerVisible = false;
        AdsSimulatedNetwork.Presenter?.SetBanner(null);
    }

    /// <summary>The strip's height while it is on screen; a hidden banner takes no room.</summary>
    public float BannerHeight => Format == AdsTestFormat.Banner && !destroyed && bannerVisible ? network.BannerHeight : 0f;

    public void Destroy()
    {
        destroyed = true;
        Paid = null;
        Impression = null;
        Rewarded = null;
        Closed = null;
        FailedToShow = null;
    }

    private void ReportImpression()
    {
        var value = network.PaidValue;
        var json = network.ImpressionJson;
        network.Report(() =>
        {
            Paid?.Invoke(value);
            Impression?.Invoke(json);
        });
    }
}
