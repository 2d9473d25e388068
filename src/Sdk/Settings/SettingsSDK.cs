/*
 * Holds the fixed network lists and works out the terms and policy links. The lists are handed out
 * as the shared instances themselves, so a caller that changes one changes it for later callers
 * too. Links are worked out afresh on each call from SdkSettings.Current, so replaced settings
 * take effect at once.
 */
using Cobbleton.Engine.Platform;
using Pellucan.Ads;
using Pellucan.Analytics;

namespace Pellucan.Settings;

/// <summary>What is the same for every app of the services layer: ad network order, analytics networks, document links.</summary>
public static class SettingsSDK
{
    public const string PATH_ID_SETTINGS_ASSET = "Resources/PellucanIDSettings";

    public enum AdTypes
    {
        Interstitial = 0,
        Rewarded = 1,
        Banner = 2,
    }

    public static readonly List<AdNetwork> adNetworks = [AdNetwork.Admob, AdNetwork.Yandex];

    public static readonly List<AnalyticsNetwork> analyticNetworks =
    [
        AnalyticsNetwork.Pellucan,
        AnalyticsNetwork.Amplitude,
        AnalyticsNetwork.Orvistat,
        AnalyticsNetwork.Facebook,
        AnalyticsNetwork.Firebase,
    ];

    /// <summary>The network waterfall of an ad format (one list shared by all three); null for any other value.</summary>
    public static List<AdNetwork>? GetAdsNetworksQueue(AdTypes adType) =>
        adType is AdTypes.Interstitial or AdTypes.Rewarded or AdTypes.Banner ? adNetworks : null;

    public static List<AnalyticsNetwork> GetAnalyticsNetworksQueue() => analyticNetworks;

    public static string GetTermsUrl() => GetLink(terms: true);

    public static string GetPolicyUrl() => GetLink(terms: false);

    private static string GetLink(bool terms)
    {
        var settings = SdkSettings.Current;
        var package = (Application.Identifier ?? "").ToLowerInvariant();
        foreach (var row in settings.DocumentLinks)
        {
            // An empty prefix would match every package name and hide the rows after it.
            if (row == null || string.IsNullOrEmpty(row.PackagePrefix))
                continue;
            // The first match wins, so a longer prefix must come before a shorter one it starts
            // with. A matching row with an empty link returns "" without trying the publisher
            // site.
            if (package.StartsWith(row.PackagePrefix.ToLowerInvariant(), StringComparison.Ordinal))
                return terms ? row.TermsUrl : row.PolicyUrl;
        }
        var site = settings.PublisherSiteUrl;
        if (string.IsNullOrWhiteSpace(site))
            return "";
        // Trimming keeps a site ending in "/" from giving "//terms.html".
        return site.TrimEnd('/') + (terms ? "/terms.html" : "/policy.html");
    }
}
