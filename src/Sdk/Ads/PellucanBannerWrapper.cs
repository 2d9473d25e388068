/*
 * Passes banner calls on to the adapters of its queue. The constructor initializes each distinct
 * network once, and Show and Hide then go to all of them, with no search for a ready one as in the
 * other formats.
 */
namespace Pellucan.Ads;

/// <summary>The banner over every network of its queue; it loads only when first shown.</summary>
public sealed class PellucanBannerWrapper
{
    private readonly Dictionary<AdNetwork, NetworkSingleton> networkWrappers = new();
    private readonly AdNetwork[] networksQueue;
    private bool isEnabled;

    public PellucanBannerWrapper(IEnumerable<AdNetwork> queue)
    {
        networksQueue = queue.ToArray();
        foreach (var network in networksQueue)
        {
            // A network listed twice is initialized and stored once; Add would throw on the second
            // key.
            if (networkWrappers.ContainsKey(network))
                continue;
            var adapter = NetworksFactory.GetWrapperFor(network);
            adapter.GetBanner().OnInitBanner();
            networkWrappers.Add(network, adapter);
        }
    }

    public bool IsEnabled => isEnabled;

    public void Show(bool positionAtBottom)
    {
        isEnabled = true;
        foreach (var adapter in networkWrappers.Values)
            adapter.GetBanner().OnLoadBanner(positionAtBottom);
    }

    public void Hide()
    {
        isEnabled = false;
        foreach (var adapter in networkWrappers.Values)
            adapter.GetBanner().OnHideBanner();
    }

    public float GetBannerHeightInPixels()
    {
        // Returns in the first pass, so one adapter answers for all; an empty queue gives 0.
        foreach (var adapter in networkWrappers.Values)
            return adapter.GetBanner().GetBannerHeightInPixels();
        return 0;
    }
}
