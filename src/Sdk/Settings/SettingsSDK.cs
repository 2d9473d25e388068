using Pellucan.Ads;

namespace Pellucan.Settings;

/// <summary>What is the same for every app of the services layer: the order of the ad networks per format.</summary>
public static class SettingsSDK
{
    public enum AdTypes
    {
        Interstitial = 0,
        Rewarded = 1,
        Banner = 2,
    }

    public static readonly List<AdNetwork> adNetworks = [AdNetwork.Admob, AdNetwork.Yandex];

    public static List<AdNetwork>? GetAdsNetworksQueue(AdTypes adType) =>
        adType is AdTypes.Interstitial or AdTypes.Rewarded or AdTypes.Banner ? adNetworks : null;
}
