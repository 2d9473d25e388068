using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Cobbleton.TestSupport;

/// <summary>One request as the server saw it.</summary>
public sealed record ServedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Query, IReadOnlyList<KeyValuePair<string, string>> Form)
{
    /// <summary>The query as sent, with its "?" ("" when none).</summary>
    public string QueryText { get; init; } = "";
}

/// <summary>
/// A real HTTP server on 127.0.0.1 with a free port. A test sets what each path answers; every request is
/// recorded, form fields in the order they were posted.
/// </summary>
public sealed class ServicesServer : IDisposable
{
    private readonly ConcurrentDictionary<string, Func<ServedRequest, CancellationToken, Task<(int Status, string Body)>>> routes = new(StringComparer.Ordinal);
    private readonly List<ServedRequest> requests = [];
    private volatile Redirect? redirect;

    private sealed record Redirect(int Status, Func<ServedRequest, string> Location);
    private WebApplication? app;

    public string BaseUrl { get; private set; } = "";

    public string Url(string path) => BaseUrl + path;

    public IReadOnlyList<ServedRequest> Requests
    {
        get
        {
            lock (requests)
                return requests.ToArray();
        }
    }

    public IReadOnlyList<ServedRequest> RequestsTo(string path) => Requests.Where(r => r.Path == path).ToArray();

    public static async Task<ServicesServer> StartAsync(IPAddress? address = null)
    {
        var server = new ServicesServer();
        (server.app, server.BaseUrl) = await LoopbackServer.StartAsync(app => app.Run(server.HandleAsync), address);
        return server;
    }

    /// <summary>Starts a server off the calling thread, whose main-thread context only runs in frames.</summary>
    public static ServicesServer Start(IPAddress? address = null) => Task.Run(() => StartAsync(address)).GetAwaiter().GetResult();

    /// <summary>Answers every request, whatever its path, with <paramref name="status"/> and a Location header made by <paramref name="location"/>.</summary>
    public void RedirectAll(int status, Func<ServedRequest, string> location) => redirect = new Redirect(status, location);

    /// <summary>Answers <paramref name="path"/> (any path starting with it, when it ends in "/") with <paramref name="status"/> and <paramref name="body"/>.</summary>
    public void Answer(string path, string body, int status = 200) => routes[path] = (_, _) => Task.FromResult((status, body));

    public void Answer(string path, Func<ServedRequest, (int Status, string Body)> answer) => routes[path] = (r, _) => Task.FromResult(answer(r));

    /// <summary>Answers as <paramref name="answer"/> does, which may take its time (the token ends when the client gives up).</summary>
    public void Answer(string path, Func<ServedRequest, CancellationToken, Task<(int Status, string Body)>> answer) => routes[path] = answer;

    /// <summary>Answers after <paramref name="delay"/>.</summary>
    public void AnswerLate(string path, TimeSpan delay, string body) => routes[path] = async (_, token) =>
    {
        await Task.Delay(delay, token);
        return (200, body);
    };

    private async Task HandleAsync(HttpContext context)
    {
        var path = context.Request.Path.Value ?? "";
        var queryText = context.Request.QueryString.Value ?? "";
        var query = context.Request.Query.ToDictionary(q => q.Key, q => q.Value.ToString(), StringComparer.Ordinal);
        var form = new List<KeyValuePair<string, string>>();
        if (context.Request.HasFormContentType)
        {
            foreach (var field in await context.Request.ReadFormAsync())
                form.Add(new(field.Key, field.Value.ToString()));
        }
        var request = new ServedRequest(context.Request.Method, path, query, form) { QueryText = queryText };
        lock (requests)
            requests.Add(request);
        if (redirect is { } moved)
        {
            context.Response.StatusCode = moved.Status;
            context.Response.Headers.Location = moved.Location(request);
            return;
        }
        var route = routes.TryGetValue(path, out var exact) ? exact
            : routes.Where(r => r.Key.EndsWith('/') && path.StartsWith(r.Key, StringComparison.Ordinal)).Select(r => r.Value).FirstOrDefault();
        if (route == null)
        {
            context.Response.StatusCode = 404;
            return;
        }
        try
        {
            var (status, body) = await route(request, context.RequestAborted);
            context.Response.StatusCode = status;
            context.Response.ContentType = "text/plain; charset=utf-8";
            await context.Response.WriteAsync(body, context.RequestAborted);
        }
        catch (OperationCanceledException)
        {
        }
    }

    public void Dispose()
    {
        if (app != null)
            Task.Run(() => app.DisposeAsync().AsTask()).GetAwaiter().GetResult();
    }
}
