/*
 * Exercises WebRequest end to end against a real local server shared by the tests of this class.
 * Requests are built with Get or PostForm, optionally given a size cap or an address rule, and
 * sent with SendAsync or, in one test, with a callback delivered by the frame loop. Failures are
 * expected to come back as a WebResult in the response, not as exceptions.
 */
using System.Net.Sockets;
using Cobbleton.Engine.Web;

namespace Cobbleton.Engine.Tests.Web;

public sealed class WebRequestTests(TestWebServer server) : IClassFixture<TestWebServer>
{
    /// <summary>
    /// Each row gives the path, the raw Content-Type, the media type and charset parsed from it,
    /// and the decoded text. The charset is expected without its quotes, and tabs, spaces and line
    /// breaks in the body must survive unchanged.
    /// </summary>
    [Theory]
    [InlineData("/csv", "text/csv", "text/csv", "", "a,b\n1,2\n")]
    [InlineData("/tsv", "text/tab-separated-values; charset=utf-8", "text/tab-separated-values", "utf-8", "a\tb \r\n c\t\tд")]
    [InlineData("/cp1251", "text/plain; charset=\"windows-1251\"", "text/plain", "windows-1251", "Привет")]
    [InlineData("/bom", "text/plain; charset=iso-8859-1", "text/plain", "iso-8859-1", "é")] // the byte order mark wins
    [InlineData("/untyped", "", "", "", "ü")]                                              // UTF-8 when nothing is declared
    public async Task The_body_is_decoded_by_the_declared_charset(string path, string contentType, string mediaType, string charset, string text)
    {
        var response = await WebRequest.Get(server.Url(path), 5).SendAsync();

        Assert.Equal(WebResult.Success, response.Result);
        Assert.Equal(200, response.StatusCode);
        Assert.Equal(contentType, response.ContentType);
        Assert.Equal(mediaType, response.MediaType);
        Assert.Equal(charset, response.Charset);
        Assert.Equal(text, response.Text);
        Assert.Equal("", response.Error);
    }

    [Fact]
    public async Task An_error_status_is_a_failure_with_its_status_and_body()
    {
        var response = await WebRequest.Get(server.Url("/fail"), 5).SendAsync();

        Assert.Equal(WebResult.HttpError, response.Result);
        Assert.False(response.IsSuccess);
        Assert.Equal(500, response.StatusCode);
        Assert.Contains("500", response.Error);
        Assert.Equal("broken", response.Text);
    }

    [Fact]
    public async Task A_slow_answer_ends_in_a_time_out()
    {
        // The limit is in seconds and may be a fraction. The server waits 30 seconds, so only the
        // time-out can end this request.
        var request = WebRequest.Get(server.Url("/slow"), 0.3);

        var response = await request.SendAsync();

        Assert.Equal(WebResult.Timeout, response.Result);
        Assert.Equal("Request timeout", response.Error);
        Assert.True(request.IsDone);
        Assert.Same(response, request.Response);
    }

    [Fact]
    public async Task Abort_ends_a_running_request()
    {
        var request = WebRequest.Get(server.Url("/slow"), 30);
        var running = request.SendAsync();

        // Abort comes right after the start, with no wait for the server to be reached, so it has
        // to work at whatever stage the request is in. The pending task still completes with a
        // result.
        request.Abort();

        Assert.Equal(WebResult.Aborted, (await running).Result);
    }

    [Theory]
    [InlineData("/big", WebRequest.DefaultMaxResponseBytes)] // announced length above the cap
    [InlineData("/stream", 4096)]                            // no length: stopped while reading
    public async Task An_answer_above_the_cap_is_refused(string path, long cap)
    {
        var request = WebRequest.Get(server.Url(path), 10);
        request.MaxResponseBytes = cap;

        var response = await request.SendAsync();

        Assert.Equal(WebResult.TooLarge, response.Result);
        // Nothing of the partial body is handed over, even where some of it was read before the
        // cap was passed. The error names the cap.
        Assert.Equal("", response.Text);
        Assert.Contains(cap.ToString(), response.Error);
    }

    [Fact]
    public async Task Form_fields_arrive_as_posted_and_a_get_stays_a_get()
    {
        // The values hold characters with a meaning in form encoding (&, =, + and space), a
        // literal %20, non-Latin letters and an empty string. Missing or doubled escaping would
        // change the echoed text.
        KeyValuePair<string, string>[] fields =
        [
            new("event", "{\"event_name\":\"beat\",\"n\":\"a&b=c+d e\"}"),
            new("hash", "ключ/%20"),
            new("empty", ""),
        ];

        var post = await WebRequest.PostForm(server.Url("/echo"), fields, 5).SendAsync();
        var get = await WebRequest.Get(server.Url("/echo"), 5).SendAsync();

        Assert.Equal(WebResult.Success, post.Result);
        Assert.Equal("POST\n" + string.Concat(fields.Select(f => $"{f.Key}={f.Value}\n")), post.Text);
        Assert.Equal("GET\n", get.Text);
    }

    /// <summary>
    /// After 301, 302 and 303 the POST becomes a GET without a body; 307 and 308 repeat the method
    /// and the form. The echo shows which of the two happened.
    /// </summary>
    [Theory]
    [InlineData(301, "GET\n")]
    [InlineData(302, "GET\n")]
    [InlineData(303, "GET\n")]
    [InlineData(307, "POST\nevent=e\n")]
    [InlineData(308, "POST\nevent=e\n")]
    public async Task A_redirect_is_followed_with_every_hop_put_to_the_address_rule(int status, string echoed)
    {
        var asked = new List<string>();
        var request = WebRequest.PostForm(server.Url($"/moved/{status}"), [new("event", "e")], 5);
        request.AddressRule = uri =>
        {
            // The lock keeps the list sound whichever thread the rule is called on.
            lock (asked)
                asked.Add(uri.AbsolutePath);
            return true;
        };

        var response = await request.SendAsync();

        Assert.Equal((WebResult.Success, echoed), (response.Result, response.Text));
        // The rule sees the first address as well as the redirect's target, once each and in
        // order, with the relative Location already made absolute.
        Assert.Equal([$"/moved/{status}", "/echo"], asked);
    }

    [Fact]
    public async Task A_redirect_the_address_rule_refuses_is_not_followed()
    {
        var request = WebRequest.Get(server.Url("/moved/302"), 5);
        // Lets the first address through and turns down only the hop, so the refusal has to come
        // from following the redirect.
        request.AddressRule = uri => uri.AbsolutePath != "/echo";

        var response = await request.SendAsync();

        Assert.Equal(WebResult.Refused, response.Result);
        Assert.False(response.IsSuccess);
    }

    [Fact]
    public async Task A_refused_connection_and_a_bad_address_are_results_not_exceptions()
    {
        // Port 0 makes the system pick a free port. Stopping the listener leaves that port with
        // nobody listening, so a connection to it is refused.
        var listener = new TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        var refused = await WebRequest.Get($"http://127.0.0.1:{port}/", 5).SendAsync();
        // A well-formed address with an unsupported scheme and a text that is no address at all
        // both end as InvalidUrl.
        var badScheme = await WebRequest.Get("file:///etc/passwd", 5).SendAsync();
        var notAnAddress = await WebRequest.Get("no address", 5).SendAsync();

        Assert.Equal(WebResult.NetworkError, refused.Result);
        Assert.Equal("Cannot connect to destination host", refused.Error);
        Assert.Equal(0, refused.StatusCode);
        Assert.Equal(WebResult.InvalidUrl, badScheme.Result);
        Assert.Equal(WebResult.InvalidUrl, notAnAddress.Result);
    }

    /// <summary>
    /// The test is synchronous on purpose of its check: after an await it could go on with another
    /// thread, and the main thread's id would mean nothing.
    /// </summary>
    [Fact]
    public void The_callback_runs_on_the_main_thread_during_a_frame()
    {
        var host = new HeadlessHost();
        int mainThread = Environment.CurrentManagedThreadId;
        WebResponse? received = null;
        int callbackThread = -1;

        WebRequest.Get(server.Url("/csv"), 5).Send(response =>
        {
            received = response;
            callbackThread = Environment.CurrentManagedThreadId;
        });
        // The deadline is longer than the request's 5 second limit, so a stalled request can still
        // report its time-out through the callback before the loop gives up.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (received == null && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
            // The callback is delivered while a frame runs, so waiting without stepping would
            // never receive it. The short sleep gives the network time between frames.
            host.Step();
        }

        Assert.NotNull(received);
        Assert.Equal("a,b\n1,2\n", received.Text);
        Assert.Equal(mainThread, callbackThread);
    }
}
