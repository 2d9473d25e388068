/*
 * Picks the interstitial to show from several networks. The constructor initializes each distinct
 * network, Load asks all of them to load, and Show uses the first ready one in queue order.
 */
using Cobbleton.Engine;
using Pellucan.Settings;

namespace Pellucan.Ads;

/// <summary>Interstitials as a waterfall over the networks of its queue.</summary>
public sealed class PellucanInterstitialWrapper
{
    private readonly Dictionary<AdNetwork, NetworkSingleton> networkWrappers = new();
    private readonly AdNetwork[] networksQueue;

    public PellucanInterstitialWrapper(IEnumerable<AdNetwork> queue)
    {
        networksQueue = queue.ToArray();
        foreach (var network in networksQueue)
        {
            // Skips repeated networks, for which Add would throw.
            if (networkWrappers.ContainsKey(network))
                continue;
            var adapter = NetworksFactory.GetWrapperFor(network);
            adapter.GetInterstitial().OnInitInterstitial();
            networkWrappers.Add(network, adapter);
        }
    }

    public bool IsLoaded
    {
        get
        {
            // Read from the settings on each call, not from the constructor's queue; a missing
            // queue counts as not loaded.
            var queue = SettingsSDK.GetAdsNetworksQueue(SettingsSDK.AdTypes.Interstitial);
            if (queue == null)
                return false;
            foreach (var network in queue)
                if (NetworksFactory.GetWrapperFor(network).GetInterstitial().IsInterstitialReady())
                    return true;
            return false;
        }
    }

    public void Load()
    {
        foreach (var adapter in networkWrappers.Values)
            adapter.GetInterstitial().OnBeginLoadInterstitial();
    }

    public void Show(Action? onClose)
    {
        if (!IsLoaded)
            return;
        // Queue order is the priority: with two networks ready, the earlier one shows and it alone
        // receives onClose.
        foreach (var network in networksQueue)
        {
            if (!networkWrappers.TryGetValue(network, out var adapter) || !adapter.GetInterstitial().IsInterstitialReady())
                continue;
            Log.Info("Show " + network + " interstitial");
            adapter.GetInterstitial().ShowInterstitial(onClose);
            return;
        }
    }
}
