/*
 * Runs each request kind against each redirect status and checks that the second server records no
 * request. The switch starts one kind of request and names the path that proves it reached the
 * first server. The test then waits for the loader to go idle before it looks at the outcome.
 */
using System.Net;
using Cobbleton.Sdk.Tests.Support;
using Pellucan.Privacy;
using Pellucan.Web;

namespace Cobbleton.Sdk.Tests.Web;

/// <summary>
/// Every request kind of the services against a server on 127.0.0.1 that redirects everything to plain http on
/// 127.0.0.2: the rule (https, or plain http to 127.0.0.1 only) holds at every hop, so the other address hears nothing.
/// </summary>
public class RedirectRuleTests
{
    public static TheoryData<string, int> Kinds()
    {
        var data = new TheoryData<string, int>();
        foreach (var kind in new[] { "currency", "sheet", "region", "collector", "world time" })
        {
            // Five kinds times five statuses give 25 cases.
            foreach (var status in new[] { 301, 302, 303, 307, 308 })
                data.Add(kind, status);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ARedirectToAnAddressTheRuleRefusesIsNotFollowed(string kind, int status)
    {
        using var elsewhere = ServicesServer.Start(IPAddress.Parse("127.0.0.2"));
        // The second server would answer normally, so a followed redirect would show up in its
        // request list.
        elsewhere.Answer("/", "taken elsewhere");
        using var server = ServicesServer.Start();
        server.RedirectAll(status, r => elsewhere.BaseUrl + r.Path + r.QueryText);
        using var setup = new CollectorSetup(server: server);
        var settings = setup.Harness.Settings;
        string path;
        switch (kind)
        {
            case "currency":
                settings.CurrencyRatesUrl = server.Url("/rates");
                settings.CurrencyAccessKey = "0123456789abcdef0123456789abcdef";
                CurrencyConverter.Init();
                path = "/rates/currency/";
                break;
            case "sheet":
                GoogleDriveConfig.Load(server.Url("/sheet"), null);
                path = "/sheet";
                break;
            case "region":
                settings.RegionUrl = server.Url("/iseu.php");
                CountryDetector.DetectCountry(null);
                path = "/iseu.php";
                break;
            case "collector":
                // A stored install time lets the collector go on to post; the default case stores
                // none and waits for the timestamp request instead.
                CollectorSetup.KnowInstallTime();
                setup.Start();
                path = "/collect";
                break;
            default:
                setup.Start();
                path = CollectorSetup.TimestampPath;
                break;
        }
        // Both conditions matter: the request must have arrived, and nothing may still be pending,
        // or the assertions could run before the redirect was handled.
        Assert.True(setup.Harness.StepUntil(() => server.Requests.Any(r => r.Path.StartsWith(path, StringComparison.Ordinal)) && WWWLoader.Pending == 0));

        Assert.Empty(elsewhere.Requests);
        Assert.False(CurrencyConverter.HasRates);
        // The refused post counts as undelivered, so its record stays queued.
        if (kind == "collector")
            Assert.Equal(["session_start"], setup.QueuedNames);
    }
}
