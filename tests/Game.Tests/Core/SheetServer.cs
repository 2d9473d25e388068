using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Cobbleton.Game.Tests.Core;

/// <summary>A real HTTP server on 127.0.0.1 that serves a small price sheet, as the sheet service would.</summary>
public sealed class SheetServer : IAsyncLifetime
{
    private WebApplication? app;

    /// <summary>The address of a tab-separated reroll price sheet.</summary>
    public string PricesUrl { get; private set; } = "";

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, 0));
        app = builder.Build();
        app.MapGet("/prices", () => Results.Text("Count\tMinPrice\tPriceByCpsSeconds\n0\t1\t2", "text/tab-separated-values"));
        await app.StartAsync();
        PricesUrl = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/') + "/prices";
    }

    public async Task DisposeAsync()
    {
        if (app != null)
            await app.DisposeAsync();
    }
}
