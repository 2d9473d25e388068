/*
 * Tests the order in which CountryDetector tries its sources: the SIM, then the region endpoint,
 * then the locale. A usable SIM country or a missing endpoint gives the answer before
 * DetectCountry returns; otherwise the request runs in the background and the test steps the
 * harness until the callback arrives. The detector is static and remembers a found country, and
 * callers that arrive during a request share it. Every test therefore works through its own Setup,
 * which owns a local server, a harness and the list of answers.
 */
using Cobbleton.Sdk.Tests.Support;
using Pellucan.Helpers.Utils;
using Pellucan.Privacy;
using Pellucan.Settings;

namespace Cobbleton.Sdk.Tests.Privacy;

public class CountryDetectorTests
{
    /// <summary>
    /// Ties one local server to one harness, since the settings that the detector reads must
    /// already contain the server's address when the harness is built.
    /// </summary>
    private sealed class Setup : IDisposable
    {
        public Setup(bool withEndpoint = true)
        {
            Server = ServicesServer.Start();
            var url = withEndpoint ? Server.Url("/iseu.php") : "";
            Harness = new SdkHarness(SettingsAsset.FromJson<SdkSettings>("s", $$"""{ "regionUrl": "{{url}}" }""")!);
        }

        public ServicesServer Server { get; }
        public SdkHarness Harness { get; }

        public List<string?> Answers { get; } = [];

        /// <summary>
        /// The tag shows which caller was answered. Joining it to the country also turns a null
        /// country into an empty string.
        /// </summary>
        public void Detect(string tag = "") => CountryDetector.DetectCountry(c => Answers.Add(tag + c));

        public (string?, string?, bool) State => (CountryDetector.Country, CountryDetector.CountrySource, CountryDetector.IsGdprCountry);

        public void Dispose()
        {
            // The harness goes first, so that the SDK is shut down while the server it may still
            // be calling exists.
            Harness.Dispose();
            Server.Dispose();
        }
    }

    /// <summary>
    /// SIM codes are put in upper case and the GDPR flag comes from the detector's own country
    /// list, on which "us" counts as true and "RU" as false.
    /// </summary>
    [Theory]
    [InlineData("de", "DE", true)]
    [InlineData("us", "US", true)]
    [InlineData("RU", "RU", false)]
    public void ASimCountryAnswersBeforeTheCallReturnsAndAsksNoEndpoint(string sim, string country, bool gdpr)
    {
        using var setup = new Setup();
        setup.Harness.Native.SimCountry = sim;
        setup.Detect();
        Assert.Equal([country], setup.Answers);
        Assert.Equal((country, "sim", gdpr), setup.State);
        Assert.Empty(setup.Server.Requests);
        Assert.True(setup.Harness.Logs.Has($"CountryDetector detect country {country} from sim, GDPR={gdpr}"));
    }

    [Theory]
    [InlineData("1,de", "de", true)] // the case is kept
    [InlineData(" 0 , US \n", "US", false)] // the endpoint's flag decides, not the list
    [InlineData("1,gbr", "gbr", true)]
    public void TheRegionEndpointDecidesWhenTheSimCannot(string reply, string country, bool gdpr)
    {
        using var setup = new Setup();
        // One letter is no usable SIM country, so the detector goes on to the endpoint.
        setup.Harness.Native.SimCountry = "d";
        // A reply is a flag and a country separated by a comma. For " 0 , US \n" both parts are
        // trimmed, 0 gives false and the country is US, although the SIM route reports true for
        // the same country.
        setup.Server.Answer("/iseu.php", reply);
        setup.Detect();
        Assert.True(setup.Harness.StepUntil(() => setup.Answers.Count == 1));
        Assert.Equal([country], setup.Answers);
        Assert.Equal((country, "ip", gdpr), setup.State);
    }

    /// <summary>
    /// Each reply breaks one rule: no country, one letter, a digit, markup, too many letters, an
    /// empty body, or a good body with an error status. Two and three letters are accepted, as "de"
    /// and "gbr" show above.
    /// </summary>
    [Theory]
    [InlineData("1", 200)]
    [InlineData("1,x", 200)]
    [InlineData("1,d3", 200)]
    [InlineData("1,<b>de</b>", 200)]
    [InlineData("1,germany", 200)]
    [InlineData("", 200)]
    [InlineData("1,de", 500)]
    public void AnUnusableRegionReplyFallsBackToTheLocale(string reply, int status)
    {
        using var setup = new Setup();
        setup.Harness.Native.SimCountry = "4x";
        // The locale country is put in upper case like the SIM one, so "fr" is reported as FR.
        setup.Harness.Native.LocaleCountry = "fr";
        setup.Server.Answer("/iseu.php", reply, status);
        setup.Detect();
        Assert.True(setup.Harness.StepUntil(() => setup.Answers.Count == 1));
        Assert.Equal(["FR"], setup.Answers);
        Assert.Equal(("FR", "locale", true), setup.State);
    }

    [Fact]
    public void ARegionEndpointThatNeverAnswersInTimeFallsBackToTheLocale()
    {
        using var setup = new Setup();
        setup.Harness.Native.LocaleCountry = "BR";
        // The late reply is a valid one, so getting BR proves that the detector gave up before the
        // 8 s were over. The 15 s limit below only leaves the test room to see that.
        setup.Server.AnswerLate("/iseu.php", TimeSpan.FromSeconds(8), "1,de");
        setup.Detect();
        Assert.True(setup.Harness.StepUntil(() => setup.Answers.Count == 1, timeoutSeconds: 15));
        Assert.Equal(("BR", "locale", false), setup.State);
    }

    [Fact]
    public void CallersWhileTheEndpointIsAskedShareOneRequestAndAreCalledInOrder()
    {
        using var setup = new Setup();
        setup.Server.AnswerLate("/iseu.php", TimeSpan.FromMilliseconds(200), "0,ca");
        // A caller without a callback must not let the next caller start a second request.
        CountryDetector.DetectCountry(null);
        setup.Detect("a:");
        setup.Detect("b:");
        Assert.True(setup.Harness.StepUntil(() => setup.Answers.Count == 2));
        // The country is known by now, so this caller is answered at once and the server still
        // counts a single request.
        setup.Detect("c:");
        Assert.Equal(["a:ca", "b:ca", "c:ca"], setup.Answers);
        Assert.Single(setup.Server.Requests);
    }

    [Fact]
    public void WhenEverySourceFailsTheCallersGetNoCountryAndTheNextCallTriesAgain()
    {
        using var setup = new Setup();
        // The failure affects the native calls, so neither the SIM nor the locale can help, and
        // the endpoint answers with an error.
        setup.Harness.Native.Failure = new InvalidOperationException("no native library");
        setup.Server.Answer("/iseu.php", "broken", 500);
        setup.Detect();
        Assert.True(setup.Harness.StepUntil(() => setup.Answers.Count == 1));
        // The empty text may stand for a null country because of the join in Detect; the next
        // assert shows that nothing was remembered, which is what lets a later call start again.
        Assert.Equal([(string?)""], setup.Answers);
        Assert.Null(CountryDetector.Country);

        setup.Harness.Native.Failure = null;
        setup.Server.Answer("/iseu.php", "1,it");
        setup.Detect();
        Assert.True(setup.Harness.StepUntil(() => setup.Answers.Count == 2));
        Assert.Equal("it", setup.Answers[1]);
        Assert.Equal(2, setup.Server.Requests.Count);
        // Two requests and two SIM lookups mean that the second call went through the sources from
        // the beginning.
        Assert.Equal(2, setup.Harness.Native.CountOf("getCountry"));
    }

    [Fact]
    public void WithoutAnEndpointTheLocaleAnswersAtOnce()
    {
        using var setup = new Setup(withEndpoint: false);
        setup.Harness.Native.LocaleCountry = "jp";
        setup.Detect();
        Assert.Equal(["JP"], setup.Answers);
        Assert.Empty(setup.Server.Requests);
    }

    [Fact]
    public void AListenerThatCallsTheDetectorAgainIsAnsweredWithoutADeadlock()
    {
        using var setup = new Setup();
        setup.Server.Answer("/iseu.php", "1,nl");
        // The inner call is made from inside the outer callback, when the country is already
        // decided, and it must get that country too instead of waiting for a notification that has
        // already gone out.
        CountryDetector.DetectCountry(c => CountryDetector.DetectCountry(inner => setup.Answers.Add("inner:" + inner)));
        Assert.True(setup.Harness.StepUntil(() => setup.Answers.Count == 1));
        Assert.Equal(["inner:nl"], setup.Answers);
    }
}
