using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Cobbleton.Game.Tests.Core;

/// <summary>A real HTTP server on 127.0.0.1 that serves a small price sheet, as the sheet service would.</summary>
public sealed class SheetServer : IAsyncLifetime
{
    private WebApplication? app;

    /// <summary>The address of a tab-separated reroll price sheet.</summary>
    public string PricesUrl { get; private set; } = "";

    public async Task InitializeAsync()
    {
        (app, var baseUrl) = await LoopbackServer.StartAsync(a =>
            a.MapGet("/prices", () => Results.Text("Count\tMinPrice\tPriceByCpsSeconds\n0\t1\t2", "text/tab-separated-values")));
        PricesUrl = baseUrl + "/prices";
    }

    public async Task DisposeAsync()
    {
        if (app != null)
            await app.DisposeAsync();
    }
}
