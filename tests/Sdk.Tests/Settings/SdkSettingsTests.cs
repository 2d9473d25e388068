/*
 * Covers the SDK settings from loading to use: which endpoint addresses are accepted, how
 * environment values replace bundled ones, what the bundled file contains, and which network
 * queues and document links SettingsSDK derives. The first tests work on SdkSettings objects
 * directly. The link test installs its settings through a harness, because SettingsSDK is static
 * and reads the installed settings together with the application identifier.
 */
using Cobbleton.Engine.Platform;
using Cobbleton.Sdk.Tests.Support;
using Pellucan.Ads;
using Pellucan.Analytics;
using Pellucan.Helpers.Utils;
using Pellucan.Settings;

namespace Cobbleton.Sdk.Tests.Settings;

public class SdkSettingsTests
{
    /// <summary>
    /// Plain http is accepted for the numeric loopback address only; the name localhost is refused,
    /// as are other schemes, relative paths, empty text and null.
    /// </summary>
    [Theory]
    [InlineData("https://services.example/iseu.php", true)]
    [InlineData("http://127.0.0.1:5000/iseu.php", true)]
    [InlineData("http://localhost:5000/iseu.php", false)]
    [InlineData("http://services.example/iseu.php", false)]
    [InlineData("ftp://services.example/x", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/iseu.php", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyHttpsOrLoopbackHttpEndpointsAreAllowed(string? url, bool allowed) =>
        Assert.Equal(allowed, SdkSettings.IsAllowedEndpoint(url));

    [Fact]
    public void TheEnvironmentOverridesTheBundledValuesAndBlankValuesDoNot()
    {
        var settings = SettingsAsset.FromJson<SdkSettings>("s", """{ "regionUrl": "https://a.example/iseu.php", "collectorSalt": "bundled-salt-0000000" }""")!;
        var environment = new Dictionary<string, string>
        {
            ["COBBLETON_SDK_COLLECTOR_URL"] = " https://collector.example/e ",
            ["COBBLETON_SDK_COLLECTOR_SALT"] = "deploy-salt-00000000",
            ["COBBLETON_SDK_REGION_URL"] = "  ",
        };
        // The lookup is passed in as a function, so the test leaves the real process environment
        // alone. Values are trimmed, and one that holds only spaces counts as not set, so the
        // region address stays the bundled one.
        settings.ApplyOverrides(name => environment.GetValueOrDefault(name));
        Assert.Equal(("https://collector.example/e", "deploy-salt-00000000", "https://a.example/iseu.php"),
            (settings.CollectorUrl, settings.CollectorSalt, settings.RegionUrl));
    }

    [Fact]
    public void TheBundledSettingsRequestNothingAndHoldPlaceholderSecrets()
    {
        var settings = SettingsAsset.FromJson<SdkSettings>("s", File.ReadAllText(Path.Combine(RepoContent.Settings, "Pellucan", "SdkSettings.json")))!;
        // With every address empty, the bundled configuration has no endpoint to contact until a
        // deployment supplies one.
        Assert.All(new[] { settings.RegionUrl, settings.CurrencyRatesUrl, settings.CollectorUrl, settings.WorldTimeUrl, settings.TimestampUrl }, Assert.Empty);
        // Only the shape of the two values is checked, 20 characters and 32 lower-case hexadecimal
        // digits, so they can be replaced by others of the same form.
        Assert.Equal(20, settings.CollectorSalt.Length);
        Assert.Matches("^[0-9a-f]{32}$", settings.CurrencyAccessKey);
    }

    [Fact]
    public void QueuesAreTheSettingsLists()
    {
        Assert.Equal([AdNetwork.Admob, AdNetwork.Yandex], SettingsSDK.GetAdsNetworksQueue(SettingsSDK.AdTypes.Banner));
        // Interstitial and rewarded ads share one list object, so a change made through one queue
        // would show in the other.
        Assert.Same(SettingsSDK.GetAdsNetworksQueue(SettingsSDK.AdTypes.Interstitial), SettingsSDK.GetAdsNetworksQueue(SettingsSDK.AdTypes.Rewarded));
        // A type without a queue gives null, not an empty list or an exception, so callers need to
        // handle null.
        Assert.Null(SettingsSDK.GetAdsNetworksQueue((SettingsSDK.AdTypes)3));
        // The comparison includes the order, so moving a network within the settings list fails
        // here.
        Assert.Equal([AnalyticsNetwork.Pellucan, AnalyticsNetwork.Amplitude, AnalyticsNetwork.Orvistat, AnalyticsNetwork.Facebook, AnalyticsNetwork.Firebase],
            SettingsSDK.GetAnalyticsNetworksQueue());
    }

    [Theory]
    [InlineData("com.partner.puzzle", "https://partner.example/t", "https://partner.example/p")]
    [InlineData("COM.Partner.Other", "https://partner.example/t", "https://partner.example/p")]
    [InlineData("com.cobbleton.game", "https://publisher.example/terms.html", "https://publisher.example/policy.html")]
    public void DocumentLinksFollowThePackagePrefixElseThePublisherSite(string package, string terms, string policy)
    {
        // The prefix is compared without regard to case, so "COM.Partner.Other" gets the partner's
        // links. "com.cobbleton.game" matches no prefix and gets terms.html and policy.html
        // appended to the publisher site address, which already ends in a slash.
        var settings = SettingsAsset.FromJson<SdkSettings>("s", """
            { "publisherSiteUrl": "https://publisher.example/",
              "documentLinks": [ { "packagePrefix": "com.partner.", "termsUrl": "https://partner.example/t", "policyUrl": "https://partner.example/p" } ] }
            """)!;
        using var harness = new SdkHarness(settings);
        var identifier = Application.Identifier;
        try
        {
            Application.Identifier = package;
            Assert.Equal((terms, policy), (SettingsSDK.GetTermsUrl(), SettingsSDK.GetPolicyUrl()));
        }
        finally
        {
            // The identifier is static, so it is put back even when the assert fails; otherwise
            // later tests would run under the partner's package name.
            Application.Identifier = identifier;
        }
    }
}
