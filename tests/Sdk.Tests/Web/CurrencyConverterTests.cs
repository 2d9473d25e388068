/*
 * Checks how currency rates are fetched and turned into dollar prices. One test takes the whole
 * path, from Init through a local server to a conversion; others hand a loader result straight to
 * OnRates, which needs no server or frames. The converter's rates are static, so each test builds
 * a harness first to clear them.
 */
using Cobbleton.Engine;
using Cobbleton.Sdk.Tests.Support;
using Pellucan.Helpers.Utils;
using Pellucan.Settings;
using Pellucan.Web;

namespace Cobbleton.Sdk.Tests.Web;

public class CurrencyConverterTests
{
    /// <summary>
    /// Rates are units per euro, so a price is divided by its own rate and multiplied by the USD
    /// rate.
    /// </summary>
    private const string Rates = """{ "success": true, "rates": { "USD": 1.1, "RUB": 100, "ZERO": 0, "NEG": -2, "TEXT": "x", "TINY": 1e-320 } }""";

    [Fact]
    public void RatesOfYesterdayAreFetchedWithTheKeyAndConvertThroughTheEuro()
    {
        using var server = ServicesServer.Start();
        var settings = SettingsAsset.FromJson<SdkSettings>("s", $$"""{ "currencyRatesUrl": "{{server.Url("/rates/")}}", "currencyAccessKey": "0123456789abcdef0123456789abcdef" }""")!;
        using var harness = new SdkHarness(settings);
        // Local noon keeps the local date at 1 March in any time zone, and yesterday then crosses
        // a month end.
        WallClock.Set(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Local).ToUniversalTime());
        server.Answer("/rates/", Rates);
        try
        {
            CurrencyConverter.Init();
            Assert.True(harness.StepUntil(() => CurrencyConverter.HasRates));
        }
        finally
        {
            // The clock override is static, so it is cleared even when the wait fails.
            WallClock.Set(null);
        }
        var request = server.Requests.Single();
        Assert.Equal("/rates/currency/2026-02-28/", request.Path);
        Assert.Equal(("0123456789abcdef0123456789abcdef", "EUR"), (request.Query["access_key"], request.Query["base"]));
        Assert.True(harness.Logs.Has("LOADING: CurrencyConverter for date 2026-02-28"));
        Assert.DoesNotContain(harness.Logs.Texts, t => t.Contains("0123456789abcdef", StringComparison.Ordinal));
        // 1000 / 100 = 10 euros, times 1.1 = 11 dollars; the lower-case code still finds RUB.
        Assert.Equal(11.0, CurrencyConverter.ConvertToUSD("rub", 1000), 10);
    }

    [Theory]
    [InlineData("XYZ", 5)] // no such rate
    [InlineData("ZERO", 5)]
    [InlineData("NEG", 5)]
    [InlineData("TEXT", 5)]
    [InlineData("TINY", 5)] // would overflow to infinity
    [InlineData("", 5)]
    [InlineData(null, 5)]
    public void UnusableRatesConvertToZero(string? code, double price)
    {
        using var harness = new SdkHarness();
        CurrencyConverter.OnRates(new WWWLoaderResult(WWWLoaderResultStatus.Success, Rates));
        Assert.Equal(0, CurrencyConverter.ConvertToUSD(code, price));
    }

    /// <summary>
    /// The first row pairs a failed status with good rates, so the status alone must be enough to
    /// reject them.
    /// </summary>
    [Theory]
    [InlineData(WWWLoaderResultStatus.Fail, Rates)]
    [InlineData(WWWLoaderResultStatus.Success, "not json")]
    [InlineData(WWWLoaderResultStatus.Success, """{ "error": { "code": 101 } }""")]
    [InlineData(WWWLoaderResultStatus.Success, """{ "rates": [1, 2] }""")]
    public void WithoutRatesEveryConversionIsZero(WWWLoaderResultStatus status, string body)
    {
        using var harness = new SdkHarness();
        CurrencyConverter.OnRates(new WWWLoaderResult(status, body));
        Assert.False(CurrencyConverter.HasRates);
        Assert.Equal(0, CurrencyConverter.ConvertToUSD("USD", 1));
    }

    [Fact]
    public void WithoutAnEndpointNothingIsRequested()
    {
        using var harness = new SdkHarness();
        CurrencyConverter.Init();
        harness.Host.Step(3);
        Assert.False(CurrencyConverter.HasRates);
        Assert.Empty(harness.Logs.Failures);
    }
}
