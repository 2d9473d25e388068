/*
 * Runs a loopback web server whose routes produce the awkward answers a web client has to cope
 * with: odd charsets, errors, slow or oversized bodies, and redirects. The test framework awaits
 * InitializeAsync before the tests use the server, and DisposeAsync stops it after them. Bodies
 * that need an exact Content-Type go through Bytes and RawResult. The sizes and delays here pair
 * with the caps and time-outs in the tests, so change them together.
 */
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Cobbleton.Engine.Tests.Web;

/// <summary>A real HTTP server on 127.0.0.1 with a free port, serving the answers the web tests need.</summary>
public sealed class TestWebServer : IAsyncLifetime
{
    /// <summary>
    /// Must stay above WebRequest.DefaultMaxResponseBytes, or the /big answer would no longer be
    /// refused under the default cap.
    /// </summary>
    public const int BigBytes = 9 * 1024 * 1024;

    private WebApplication? app;

    public string BaseUrl { get; private set; } = "";

    /// <summary>
    /// The path must begin with a slash, as it is simply appended. Before InitializeAsync has
    /// finished the base is empty.
    /// </summary>
    public string Url(string path) => BaseUrl + path;

    public async Task InitializeAsync()
    {
        // Code page 1251 is not among .NET's built-in encodings, so without this registration
        // GetEncoding(1251) in the /cp1251 route would throw.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        (app, BaseUrl) = await LoopbackServer.StartAsync(Map);
    }

    private static void Map(WebApplication app)
    {
        app.MapGet("/csv", () => Bytes("text/csv", Encoding.UTF8.GetBytes("a,b\n1,2\n")));
        app.MapGet("/tsv", () => Bytes("text/tab-separated-values; charset=utf-8", Encoding.UTF8.GetBytes("a\tb \r\n c\t\tд")));
        app.MapGet("/cp1251", () => Bytes("text/plain; charset=\"windows-1251\"", Encoding.GetEncoding(1251).GetBytes("Привет")));
        // The header claims Latin-1 while the bytes are UTF-8 with a byte order mark, so a client
        // that trusts the header alone would get wrong text.
        app.MapGet("/bom", () => Bytes("text/plain; charset=iso-8859-1", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("é")]));
        app.MapGet("/untyped", () => Bytes("", Encoding.UTF8.GetBytes("ü")));
        app.MapGet("/fail", () => Results.Text("broken", "text/plain", statusCode: 500));
        app.MapGet("/slow", async (HttpContext context) =>
        {
            // Far longer than the client's time-out, yet tied to the request, so the wait ends as
            // soon as the client gives up.
            await Task.Delay(TimeSpan.FromSeconds(30), context.RequestAborted);
            return Results.Text("late");
        });
        app.MapGet("/big", () => Bytes("text/plain", new byte[BigBytes]));
        app.MapGet("/stream", async (HttpContext context) =>
        {
            // No length announced: the cap has to hold while reading.
            context.Response.ContentType = "text/plain";
            var chunk = new byte[512];
            for (int i = 0; i < 16; i++)
            {
                await context.Response.Body.WriteAsync(chunk, context.RequestAborted);
                // Flushing after each 512-byte chunk sends the headers early, without a length.
                // The whole body is 16 × 512 = 8192 bytes, twice the 4096 cap used against it.
                await context.Response.Body.FlushAsync(context.RequestAborted);
            }
        });
        app.Map("/echo", async (HttpContext context) =>
        {
            // The answer is the method on the first line, then one key=value line per form field,
            // so a test can see both whether a redirect kept the method and whether it kept the
            // body.
            var lines = new StringBuilder(context.Request.Method).Append('\n');
            if (context.Request.HasFormContentType)
            {
                var form = await context.Request.ReadFormAsync();
                foreach (var field in form)
                    lines.Append(field.Key).Append('=').Append(field.Value.ToString()).Append('\n');
            }
            return Results.Text(lines.ToString(), "text/plain; charset=utf-8");
        });
        // A redirect with the given status to the echo, by a relative address.
        app.Map("/moved/{status:int}", (int status, HttpContext context) =>
        {
            context.Response.StatusCode = status;
            context.Response.Headers.Location = "/echo";
        });

    }

    public async Task DisposeAsync()
    {
        // The app is still null when start-up failed, and there is then nothing to stop.
        if (app != null)
            await app.DisposeAsync();
    }

    private static IResult Bytes(string contentType, byte[] body) => new RawResult(contentType, body);

    /// <summary>Sends the body with the Content-Type exactly as given (none when empty).</summary>
    private sealed class RawResult(string contentType, byte[] body) : IResult
    {
        public async Task ExecuteAsync(HttpContext context)
        {
            if (contentType.Length > 0)
                context.Response.Headers.ContentType = contentType;
            // Announcing the length lets a client refuse an oversized body before reading it.
            context.Response.ContentLength = body.Length;
            await context.Response.Body.WriteAsync(body);
        }
    }
}
