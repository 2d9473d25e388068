/*
 * Tests the desktop implementation of the native calls against a data folder owned by the harness.
 * User id, install time and events live in files there, so tests make a fresh
 * DesktopNativePlatform for a second read to show that a value comes from disk and not from the
 * instance. The consent test also connects the platform to UserPrivacy, by making it the current
 * one before Init. Static state such as the wall clock must be put back by the test that changes
 * it.
 */
using System.Globalization;
using Cobbleton.Engine;
using Cobbleton.Sdk.Tests.Support;
using Newtonsoft.Json.Linq;
using Pellucan.Native;
using Pellucan.Privacy;
using Pellucan.Standins;

namespace Cobbleton.Sdk.Tests.Native;

public class DesktopNativePlatformTests
{
    [Theory]
    [InlineData(null, false, 0)]  // no decision yet: under the law and not personalised, never "not under the law"
    [InlineData(true, true, 1)]
    [InlineData(false, false, 2)]
    public void TheConsentFlowReadsTheFormsDecisionAndWithoutOneKeepsTheSafeDefaults(bool? decision, bool personalised, int allowed)
    {
        using var harness = new SdkHarness();
        var native = new DesktopNativePlatform();
        PellApplication.Current = native;
        // With null nothing is stored at all, which is a different case from a stored refusal:
        // isAllowedPersonalization gives 0 for no decision, 1 for allowed and 2 for refused. The
        // decision must be in place before Init, as the answers are read straight after it.
        if (decision is { } personalisedDecision)
            ConsentMessageStandin.StoreDecision(personalisedDecision);
        var privacy = new UserPrivacy();
        privacy.Init(null, 0);
        var answers = privacy.answers!;
        // Without a decision the user still counts as under the law, but AskState must not claim
        // that the personalisation question was answered.
        Assert.Equal((true, personalised, decision != null), (answers.UnderLaw, answers.ShowPersonalized, answers.AskState == AskState.PersonalizationAnswered));
        Assert.Equal((true, personalised), (privacy.isEuUser, privacy.canShowPersonalizedAds));
        Assert.Equal(allowed, native.isAllowedPersonalization(null));
    }

    [Fact]
    public void TheUserIdIsMadeOnceAndKeptInTheDataFolder()
    {
        using var harness = new SdkHarness();
        var first = new DesktopNativePlatform().getUser();
        var again = new DesktopNativePlatform().getUser();
        // The pattern fixes the exact text: two lines separated by a line feed, a lower-case
        // hexadecimal id and an empty advertising id. The same text is what the file holds.
        Assert.Matches("^user_id:[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}\nadvertising_id:$", first);
        Assert.Equal(first, again);
        Assert.Equal(first, File.ReadAllText(harness.Folder.File(DesktopNativePlatform.UserFileName)));
    }

    [Fact]
    public void ADamagedUserFileIsSetAsideNotOverwritten()
    {
        using var harness = new SdkHarness();
        File.WriteAllText(harness.Folder.File(DesktopNativePlatform.UserFileName), "garbage");
        var user = new DesktopNativePlatform().getUser();
        Assert.StartsWith("user_id:", user);
        // The unreadable content survives under the same name with .bad added, while the caller
        // still gets a usable new id.
        Assert.Equal("garbage", File.ReadAllText(harness.Folder.File(DesktopNativePlatform.UserFileName + ".bad")));
    }

    [Fact]
    public void TheInstallTimeIsTheFirstRunsAndTheDesktopHasNoSimNorReferrer()
    {
        using var harness = new SdkHarness();
        WallClock.Set(new DateTime(2026, 5, 1, 0, 0, 0, DateTimeKind.Utc));
        try
        {
            var first = new DesktopNativePlatform().getReferrerInstallTime();
            // The clock moves on three days before a new instance is asked, so a time taken from
            // the current clock would differ from the first. The stored value is in Unix seconds.
            WallClock.Advance(TimeSpan.FromDays(3));
            Assert.Equal(first, new DesktopNativePlatform().getReferrerInstallTime());
            Assert.Equal(new DateTimeOffset(2026, 5, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), first);
        }
        finally
        {
            // The clock is static, so leaving it set would carry this date into later tests.
            WallClock.Set(null);
        }
        var platform = new DesktopNativePlatform();
        Assert.Equal(("", "", 0, null), (platform.getCountry(null, null), platform.getReferrer(), platform.isAllowedPersonalization(null), platform.GetAndroidSdkLevel()));
    }

    /// <summary>
    /// Only a culture with a region has a country: "en" is a neutral culture and the empty name is
    /// the invariant one, so both give an empty string instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "DE")]
    [InlineData("pt-BR", "BR")]
    [InlineData("en", "")]
    [InlineData("", "")]
    public void TheLocaleCountryComesFromTheCulturesRegion(string culture, string country) =>
        Assert.Equal(country, DesktopNativePlatform.CountryOf(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void EventsAreAppendedAsJsonLines()
    {
        using var harness = new SdkHarness();
        var platform = new DesktopNativePlatform();
        platform.logEvent("forget_request");
        platform.logEvent("e", "a: 1; ");
        var lines = File.ReadAllLines(harness.Folder.File(DesktopNativePlatform.EventsFileName)).Select(JObject.Parse).ToList();
        // Each call adds one line whose "texts" array holds its arguments in order; the trailing
        // space in "a: 1; " must survive.
        Assert.Equal([["forget_request"], ["e", "a: 1; "]], lines.Select(l => l["texts"]!.Values<string>().ToArray()));
    }
}
