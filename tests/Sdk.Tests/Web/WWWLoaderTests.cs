/*
 * Exercises the web loader against local servers: methods and form order, failures, time-outs,
 * redirects and refused addresses. Most tests go through LoadAndWait, which steps frames until the
 * callback has delivered a result. Each needs a live harness, since that supplies the frames and
 * clears the loader's static state.
 */
using Cobbleton.Sdk.Tests.Support;
using Pellucan.Web;

namespace Cobbleton.Sdk.Tests.Web;

public class WWWLoaderTests
{
    /// <summary>
    /// Returns null if no callback comes within StepUntil's default 10 seconds, so a load's own
    /// time-out should stay below that for its failure to be seen.
    /// </summary>
    private static WWWLoaderResult? LoadAndWait(SdkHarness harness, string link, float timeout, IEnumerable<KeyValuePair<string, string>>? form = null)
    {
        WWWLoaderResult? result = null;
        WWWLoader.Load(link, timeout, r => result = r, form);
        harness.StepUntil(() => result != null);
        return result;
    }

    [Fact]
    public void AGetAndAFormPostUseTheirMethodsAndTheFormKeepsItsFieldOrder()
    {
        using var server = ServicesServer.Start();
        using var harness = new SdkHarness();
        // Echoes the method and the fields in arrival order, which lets one string comparison
        // check both.
        server.Answer("/echo", r => (200, r.Method + ":" + string.Join("&", r.Form.Select(f => f.Key + "=" + f.Value))));
        var get = LoadAndWait(harness, server.Url("/echo"), 5);
        var post = LoadAndWait(harness, server.Url("/echo"), 5, [new("event", "{\"a\":1}"), new("hash", "ab")]);
        Assert.Equal(new WWWLoaderResult(WWWLoaderResultStatus.Success, "GET:"), get);
        Assert.Equal(new WWWLoaderResult(WWWLoaderResultStatus.Success, "POST:event={\"a\":1}&hash=ab"), post);
    }

    [Fact]
    public void AServerErrorAndAnOversizedAnswerFail()
    {
        using var server = ServicesServer.Start();
        using var harness = new SdkHarness();
        server.Answer("/fail", "broken", 500);
        // One character over the limit; each x is a single byte.
        server.Answer("/big", new string('x', (int)WWWLoader.MaxResponseBytes + 1));
        Assert.Equal(WWWLoaderResultStatus.Fail, LoadAndWait(harness, server.Url("/fail"), 5)!.Value.Status);
        Assert.Equal(WWWLoaderResultStatus.Fail, LoadAndWait(harness, server.Url("/big"), 5)!.Value.Status);
    }

    [Fact]
    public void ATimeOutCountsWholeSeconds()
    {
        using var server = ServicesServer.Start();
        using var harness = new SdkHarness();
        server.AnswerLate("/slow", TimeSpan.FromSeconds(2), "late");
        // 1.9 s drops to 1 s, so the answer after 2 s comes too late.
        var result = LoadAndWait(harness, server.Url("/slow"), 1.9f);
        Assert.Equal(WWWLoaderResultStatus.Fail, result!.Value.Status);
        Assert.Contains("timeout", result.Value.Result, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void ARedirectWithinTheRuleIsFollowedAndARedirectLoopFails()
    {
        using var server = ServicesServer.Start();
        using var target = ServicesServer.Start();
        using var harness = new SdkHarness();
        target.Answer("/moved", r => (200, r.Method + ":" + string.Join("&", r.Form.Select(f => f.Key + "=" + f.Value))));
        // Status 307 keeps the method and body, so the form must reach the second server as a
        // POST.
        server.RedirectAll(307, _ => target.Url("/moved"));
        Assert.Equal(new WWWLoaderResult(WWWLoaderResultStatus.Success, "POST:event=e"), LoadAndWait(harness, server.Url("/a"), 5, [new("event", "e")]));

        // Each hop adds an x (/moved, /movedx, /movedxx), so no address repeats and only a limit
        // on hops can end the chain.
        target.RedirectAll(302, r => target.Url(r.Path + "x"));
        Assert.Equal(WWWLoaderResultStatus.Fail, LoadAndWait(harness, server.Url("/a"), 5)!.Value.Status);
    }

    /// <summary>
    /// 5.9 drops to 5, while 0.4 would drop to 0 and is raised to 1; negative values and NaN also
    /// give 1.
    /// </summary>
    [Theory]
    [InlineData(5.9f, 5)]
    [InlineData(1f, 1)]
    [InlineData(0.4f, 1)]
    [InlineData(0f, 1)]
    [InlineData(-3f, 1)]
    [InlineData(float.NaN, 1)]
    public void TimeOutsDropTheirFractionButNeverReachZero(float breakTime, int seconds) =>
        Assert.Equal(seconds, WWWLoader.WholeSeconds(breakTime));

    [Theory]
    [InlineData("")]
    [InlineData("http://services.example/x")]
    [InlineData("not an address")]
    public void EmptyOrRefusedAddressesFailAtOnceWithoutARequest(string link)
    {
        using var harness = new SdkHarness();
        WWWLoaderResult? result = null;
        WWWLoader.Load(link, 5, r => result = r);
        // No frame is stepped here, so the callback must already have run inside Load; a later one
        // would leave the result null.
        Assert.Equal(WWWLoaderResultStatus.Fail, result?.Status);
    }
}
