using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using Cobbleton.Engine.Threading;

namespace Cobbleton.Engine.Web;

/// <summary>
/// One HTTP request: a GET, or a POST of a url-encoded form, with a time-out and a cap on the response size.
/// Every failure (bad address, name resolution, connection, time-out, oversized answer, error status) comes back
/// as a <see cref="WebResponse"/>, never as an exception. <see cref="Send"/> calls back on the main thread;
/// <see cref="SendAsync"/> is the awaitable form.
/// </summary>
public sealed class WebRequest
{
    public const long DefaultMaxResponseBytes = 8 * 1024 * 1024;

    /// <summary>Redirects followed at most; one more ends the request as a failure.</summary>
    public const int MaxRedirects = 5;

    private static readonly Lazy<HttpClient> client = new(CreateClient);

    private readonly CancellationTokenSource abort = new();
    private readonly KeyValuePair<string, string>[]? form;
    private Task<WebResponse>? running;
    private volatile WebResponse? response;

    public string Url { get; }

    /// <summary>"GET" or "POST".</summary>
    public string Method => form == null ? "GET" : "POST";

    public IReadOnlyList<KeyValuePair<string, string>>? Form => form;

    /// <summary>Time allowed for the whole exchange, answer included; zero or less waits without limit.</summary>
    public TimeSpan Timeout { get; set; }

    /// <summary>Largest body accepted; a larger one ends the request with <see cref="WebResult.TooLarge"/>.</summary>
    public long MaxResponseBytes { get; set; } = DefaultMaxResponseBytes;

    /// <summary>
    /// Asked for the address of every hop, the first and each redirect's, before anything is sent there; a refused
    /// hop ends the request with <see cref="WebResult.Refused"/>. Without a rule, any http or https address is
    /// requested except a redirect from https down to plain http.
    /// </summary>
    public Func<Uri, bool>? AddressRule { get; set; }

    /// <summary>True once the request has ended, whichever way; safe to poll from any thread.</summary>
    public bool IsDone => response != null;

    /// <summary>The outcome, once <see cref="IsDone"/>.</summary>
    public WebResponse? Response => response;

    // Sheets and services may answer in legacy code pages (windows-1251 and the like).
    static WebRequest() => Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);

    private WebRequest(string url, KeyValuePair<string, string>[]? form, TimeSpan timeout)
    {
        Url = url ?? "";
        this.form = form;
        Timeout = timeout;
    }

    public static WebRequest Get(string url, TimeSpan timeout) => new(url, null, timeout);

    public static WebRequest Get(string url, double timeoutSeconds) => Get(url, TimeSpan.FromSeconds(timeoutSeconds));

    /// <summary>A POST of <paramref name="fields"/> as "application/x-www-form-urlencoded", in the order given.</summary>
    public static WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, TimeSpan timeout) =>
        new(url, fields.Select(f => new KeyValuePair<string, string>(f.Key ?? "", f.Value ?? "")).ToArray(), timeout);

    public static WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, double timeoutSeconds) =>
        PostForm(url, fields, TimeSpan.FromSeconds(timeoutSeconds));

    /// <summary>Starts the request; <paramref name="onComplete"/> runs on the main thread with the outcome.</summary>
    public void Send(Action<WebResponse>? onComplete)
    {
        SendAsync().ContinueWith(task =>
        {
            var outcome = task.Result;
            if (onComplete != null)
                MainThreadContext.Post(() => onComplete(outcome));
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Starts the request (once; later calls return the same task) and completes with the outcome.</summary>
    public Task<WebResponse> SendAsync()
    {
        lock (abort)
            return running ??= Task.Run(RunAsync);
    }

    /// <summary>Stops a running request; it ends with <see cref="WebResult.Aborted"/>.</summary>
    public void Abort()
    {
        try { abort.Cancel(); } catch (ObjectDisposedException) { }
    }

    private async Task<WebResponse> RunAsync()
    {
        WebResponse outcome;
        try
        {
            outcome = await ExchangeAsync().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // Nothing may escape to the caller's thread; an unforeseen failure is one more network error.
            Log.Warning($"Web request failed: {e.GetType().Name}: {e.Message}");
            outcome = WebResponse.Failure(WebResult.NetworkError, e.Message);
        }
        response = outcome;
        return outcome;
    }

    private async Task<WebResponse> ExchangeAsync()
    {
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return WebResponse.Failure(WebResult.InvalidUrl, "Invalid URL: only absolute http and https addresses are requested");

        using var timeout = new CancellationTokenSource();
        if (Timeout > TimeSpan.Zero)
            timeout.CancelAfter(Timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, abort.Token);
        var token = linked.Token;
        Uri? lastHop = null;
        try
        {
            var method = form == null ? HttpMethod.Get : HttpMethod.Post;
            for (int hop = 0; ; hop++)
            {
                if (!IsAllowedHop(uri, hop == 0 ? null : lastHop))
                    return WebResponse.Failure(WebResult.Refused, hop == 0 ? "Refused address" : "Refused redirect to an address that is not allowed");
                lastHop = uri;
                using var message = new HttpRequestMessage(method, uri);
                if (method == HttpMethod.Post)
                    message.Content = new FormUrlEncodedContent(form!);
                using var answer = await client.Value.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                if (RedirectTarget(answer, uri) is not { } next)
                    return await ReadAsync(answer, token).ConfigureAwait(false);
                if (hop >= MaxRedirects)
                    return WebResponse.Failure(WebResult.NetworkError, "Too many redirects", (int)answer.StatusCode);
                // 301, 302 and 303 turn a post into a get, as browsers do; 307 and 308 repeat the post.
                if ((int)answer.StatusCode is 301 or 302 or 303)
                    method = HttpMethod.Get;
                uri = next;
            }
        }
        catch (OperationCanceledException) when (abort.IsCancellationRequested)
        {
            return WebResponse.Failure(WebResult.Aborted, "Request aborted");
        }
        catch (OperationCanceledException)
        {
            return WebResponse.Failure(WebResult.Timeout, "Request timeout");
        }
        catch (HttpRequestException e)
        {
            return WebResponse.Failure(WebResult.NetworkError, NetworkErrorText(e));
        }
        catch (Exception e) when (e is IOException or SocketException or InvalidOperationException or NotSupportedException)
        {
            return WebResponse.Failure(WebResult.NetworkError, e.Message);
        }
    }

    private bool IsAllowedHop(Uri uri, Uri? from)
    {
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            return false;
        if (AddressRule != null)
            return AddressRule(uri);
        return from == null || from.Scheme != Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttps;
    }

    /// <summary>Where a redirect answer points, resolved against the address that gave it; null for any other answer.</summary>
    private static Uri? RedirectTarget(HttpResponseMessage answer, Uri from)
    {
        if ((int)answer.StatusCode is not (301 or 302 or 303 or 307 or 308))
            return null;
        var location = answer.Headers.Location;
        if (location == null)
            return null;
        return location.IsAbsoluteUri ? location : Uri.TryCreate(from, location, out var resolved) ? resolved : null;
    }

    private async Task<WebResponse> ReadAsync(HttpResponseMessage answer, CancellationToken token)
    {
        int status = (int)answer.StatusCode;
        var contentType = DeclaredContentType(answer.Content.Headers);
        var (mediaType, charset) = SplitContentType(contentType);
        var declaredLength = answer.Content.Headers.ContentLength;
        if (declaredLength > MaxResponseBytes)
            return WebResponse.Failure(WebResult.TooLarge, TooLargeText(), status);

        using var body = await answer.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await body.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxResponseBytes)
                return WebResponse.Failure(WebResult.TooLarge, TooLargeText(), status);
            buffer.Write(chunk, 0, read);
        }

        var text = Decode(buffer.GetBuffer().AsSpan(0, (int)buffer.Length), charset);
        if (status >= 400)
        {
            var error = $"HTTP/{answer.Version.Major}.{answer.Version.Minor} {status} {answer.ReasonPhrase}".TrimEnd();
            return new WebResponse(WebResult.HttpError, status, contentType, mediaType, charset, text, error);
        }
        return new WebResponse(WebResult.Success, status, contentType, mediaType, charset, text, "");
    }

    private string TooLargeText() => $"Response is larger than {MaxResponseBytes} bytes";

    private static string NetworkErrorText(HttpRequestException e) => e.HttpRequestError switch
    {
        HttpRequestError.NameResolutionError => "Cannot resolve destination host",
        HttpRequestError.ConnectionError => "Cannot connect to destination host",
        HttpRequestError.SecureConnectionError => $"SSL connection error: {e.Message}",
        _ => e.Message,
    };

    /// <summary>The Content-Type header exactly as the server sent it ("" when none).</summary>
    private static string DeclaredContentType(HttpContentHeaders headers)
    {
        if (headers.NonValidated.TryGetValues("Content-Type", out var values))
        {
            foreach (var value in values)
                return value;
        }
        return "";
    }

    /// <summary>The media type (the part before the first ";", trimmed) and the charset parameter, unquoted.</summary>
    internal static (string MediaType, string Charset) SplitContentType(string contentType)
    {
        if (string.IsNullOrEmpty(contentType))
            return ("", "");
        var parts = contentType.Split(';');
        var charset = "";
        for (int i = 1; i < parts.Length; i++)
        {
            var parameter = parts[i].Trim();
            int equals = parameter.IndexOf('=');
            if (equals > 0 && parameter[..equals].Trim().Equals("charset", StringComparison.OrdinalIgnoreCase))
                charset = parameter[(equals + 1)..].Trim().Trim('"', '\'').Trim();
        }
        return (parts[0].Trim(), charset);
    }

    /// <summary>The body as text: a byte order mark wins, then the declared charset, then UTF-8.</summary>
    internal static string Decode(ReadOnlySpan<byte> bytes, string charset)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            return new UTF8Encoding(false).GetString(bytes[3..]);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]))
            return Encoding.Unicode.GetString(bytes[2..]);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
            return Encoding.BigEndianUnicode.GetString(bytes[2..]);
        return EncodingFor(charset).GetString(bytes);
    }

    private static Encoding EncodingFor(string charset)
    {
        if (string.IsNullOrEmpty(charset))
            return Encoding.UTF8;
        try
        {
            return Encoding.GetEncoding(charset);
        }
        catch (ArgumentException)
        {
            return Encoding.UTF8;
        }
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            // Redirects are followed by the request itself, so that every hop meets its address rule.
            AllowAutoRedirect = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        var http = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Cobbleton", "1.0"));
        return http;
    }
}
