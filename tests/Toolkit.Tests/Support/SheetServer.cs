using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Cobbleton.Toolkit.Tests.Support;

/// <summary>A real HTTP server on 127.0.0.1 that serves sheets the way a publishing service does.</summary>
public sealed class SheetServer : IAsyncLifetime
{
    private WebApplication? app;

    public string BaseUrl { get; private set; } = "";

    public string Url(string path) => BaseUrl + path;

    public async Task InitializeAsync()
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        (app, BaseUrl) = await LoopbackServer.StartAsync(Map);
    }

    private static void Map(WebApplication app)
    {
        app.MapGet("/tsv", () => Results.Text("a\tb \r\n c\t\td\nKočka\tx", "text/tab-separated-values; charset=utf-8"));
        app.MapGet("/csv", () => Results.Text("a,\"x,y\",b\n", "text/csv"));
        app.MapGet("/plain", () => Results.Text("a\tb\nc\td", "text/plain"));
        app.MapGet("/cp1251", () => Results.Bytes(Encoding.GetEncoding(1251).GetBytes("Привет\tмир"), "text/plain; charset=windows-1251"));
        app.MapGet("/slow", async (HttpContext context) =>
        {
            await Task.Delay(TimeSpan.FromSeconds(5), context.RequestAborted);
            return Results.Text("late", "text/plain");
        });
        app.MapGet("/fail", () => Results.StatusCode(500));
    }

    public async Task DisposeAsync()
    {
        if (app != null)
            await app.DisposeAsync();
    }
}
