/*
 * Tests how ad and analytics ids are found in the JSON settings text. The harness installs the
 * text, and PellucanIDChecker looks a token up first in the first google_play entry and then in
 * the global params, giving an empty string when neither has it. TokenInformation does the parsing
 * and is also tested directly. Text that cannot be used must lead to empty tokens, never to an
 * exception, and its content must stay out of the logs.
 */
using Cobbleton.Engine;
using Cobbleton.Sdk.Tests.Support;
using Pellucan.Settings;

namespace Cobbleton.Sdk.Tests.Settings;

public class IdSettingsTests
{
    /// <summary>
    /// Built so that each lookup rule has a key that would give another result if the rule were
    /// broken: the same name in the global and store params, another store listed first, a second
    /// google_play entry, and values that are not strings. The ratio of 1.50 keeps its last zero,
    /// so numbers must be passed on as written.
    /// </summary>
    private const string Stores = """
        {
          "params": { "admob_app_id": "global-app", "admob_banner": "global-banner", "count": 123, "flag": true, "ratio": 1.50,
                      "padded": "  spaced \n", "empty_here": null, "AdMob_Banner": "wrong-case" },
          "platforms": [
            { "bundle": "com.other", "platform": "appstore", "params": { "admob_banner": "apple-banner", "only_apple": "a" } },
            { "bundle": " com.cobbleton.game ", "platform": "google_play", "params": { "admob_banner": " store-banner ", "empty_here": null, "yandex_rewarded": 7 } },
            { "bundle": "com.cobbleton.game", "platform": "google_play", "params": { "second_only": "never" } }
          ]
        }
        """;

    [Theory]
    [InlineData("admob_app_id", "global-app")] // the store entry lacks it: the global value
    [InlineData("ADMOB_BANNER", "store-banner")] // the store's token hides the global one; names are lower-cased; trimmed
    [InlineData("second_only", "")] // only the first google_play entry is consulted
    [InlineData("only_apple", "")] // other stores are never read
    [InlineData("padded", "spaced")]
    [InlineData("count", "123")]
    [InlineData("flag", "true")]
    [InlineData("ratio", "1.50")]
    [InlineData("yandex_rewarded", "7")]
    [InlineData("empty_here", "")] // null in both places
    [InlineData("missing", "")]
    public void TokensResolveByName(string name, string expected)
    {
        using var harness = new SdkHarness(idSettings: Stores);
        Assert.Equal(expected, PellucanIDChecker.GetTokenByName(name));
    }

    [Fact]
    public void TypesLookUpTheirLowerCaseNameSoMixedCaseKeysAreNeverFound()
    {
        // A type is looked up as its lower-case name, here "admob_interstitial", and keys are
        // compared with their case, so the mixed-case key cannot match while "admob_rewarded"
        // does.
        using var harness = new SdkHarness(idSettings: """{ "params": { "AdMob_Interstitial": "x", "admob_rewarded": "r" } }""");
        Assert.Equal("", PellucanIDChecker.GetTokenByType(TokenType.AdMob_Interstitial));
        Assert.Equal("r", PellucanIDChecker.GetTokenByType(TokenType.AdMob_Rewarded));
    }

    [Fact]
    public void StoreEntriesKeepTheirFieldsAndKnowTheirStore()
    {
        // Entries keep the order of the file, including two for the same store and bundle, and the
        // spaces around " com.cobbleton.game " are trimmed.
        var info = TokenInformation.ParseJSON(Stores)!;
        Assert.Equal(
            [(BundleData.Platform.AppStore, "com.other"), (BundleData.Platform.GooglePlay, "com.cobbleton.game"), (BundleData.Platform.GooglePlay, "com.cobbleton.game")],
            info.Data.Select(d => (d.PlatformType, d.Bundle)));
        // Store names are matched with their case, so "Google_Play" becomes Unknown but its entry
        // is kept. The bare 5 is no object and is skipped without spoiling the rest, which is why
        // exactly one entry remains.
        Assert.Equal(BundleData.Platform.Unknown, TokenInformation.ParseJSON("""{ "platforms": [ { "platform": "Google_Play" }, 5 ] }""")!.Data.Single().PlatformType);
    }

    /// <summary>
    /// A well-formed object with an "error" field is refused quietly, even though it has params; an
    /// array, cut-off JSON and empty text are each logged as an error.
    /// </summary>
    [Theory]
    [InlineData("""{ "error": "no such app", "params": { "amplitude": "k" } }""", false)]
    [InlineData("""[ { "params": { "amplitude": "k" } } ]""", true)]
    [InlineData("""{ "params": { "amplitude": "k" """, true)]
    [InlineData("", true)]
    public void UnusableSettingsGiveEmptyTokensAndNeverLogTheirText(string json, bool logsAnError)
    {
        using var harness = new SdkHarness(idSettings: json);
        Assert.Equal("", PellucanIDChecker.GetTokenByType(TokenType.Amplitude));
        Assert.Equal("", PellucanIDChecker.GetTokenByType(TokenType.Amplitude));
        // Two lookups lead to one logged error at most, so a failed parse is remembered and not
        // repeated for each token.
        Assert.Equal(logsAnError ? 1 : 0, harness.Logs.Failures.Count());
        // The log must show neither the key value nor the error text taken from the settings.
        Assert.DoesNotContain(harness.Logs.Texts, t => t.Contains("\"k\"", StringComparison.Ordinal) || t.Contains("no such app", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEmptyTextLogsWhyAdsStartWithoutIds()
    {
        using var harness = new SdkHarness(idSettings: "");
        PellucanIDChecker.GetTokenByType(TokenType.AdMob_Banner);
        Assert.True(harness.Logs.Has("Local Token values could not be deserialized. Ad values can't be initialized", LogType.Error));
    }

    [Fact]
    public void TheBundledPlaceholdersParse()
    {
        var file = Path.Combine(RepoContent.Settings, "Pellucan", "PellucanIDSettings.json");
        var asset = Pellucan.Helpers.Utils.SettingsAsset.FromJson<PellucanIDSettings>("ids", File.ReadAllText(file))!;
        // The ids are JSON held as a string inside the settings asset, so the file is parsed in
        // two stages, first the asset and then its JsonString.
        var info = TokenInformation.ParseJSON(asset.JsonString);
        Assert.NotNull(info);
        Assert.Contains(info!.Data, d => d.PlatformType == BundleData.Platform.GooglePlay);
    }
}
