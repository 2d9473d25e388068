namespace Pellucan.Standins;

/// <summary>
/// Presents simulated ads without a window: it keeps the ads shown, and the test ends each by calling
/// <see cref="AdsTestShow.Reward"/> or <see cref="AdsTestShow.Close"/> on the thread it chooses. With
/// <see cref="AutoComplete"/> every rewarded ad pays and every ad closes at once.
/// </summary>
public sealed class AdsScriptedPresenter : IAdsTestPresenter
{
    private readonly object gate = new();
    private readonly List<AdsTestShow> shown = new();

    public bool AutoComplete { get; set; }

    public AdsTestBanner? Banner { get; private set; }

    public IReadOnlyList<AdsTestShow> Shown
    {
        get { lock (gate) return shown.ToArray(); }
    }

    /// <summary>The latest ad shown, or null.</summary>
    public AdsTestShow? Current
    {
        get { lock (gate) return shown.Count > 0 ? shown[^1] : null; }
    }

    public void Present(AdsTestShow show)
    {
        lock (gate)
            shown.Add(show);
        if (!AutoComplete)
            return;
        if (show.Format == AdsTestFormat.Rewarded)
            show.Reward();
        show.Close();
    }

    public void SetBanner(AdsTestBanner? banner) => Banner = banner;
}
