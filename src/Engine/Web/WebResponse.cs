namespace Cobbleton.Engine.Web;

/// <summary>
/// The outcome of a <see cref="WebRequest"/>: the status code (0 when no answer came), the declared content type
/// as sent, its media type and character set, the body decoded as text and, when it failed, the error text.
/// </summary>
public sealed record WebResponse(
    WebResult Result,
    int StatusCode,
    string ContentType,
    string MediaType,
    string Charset,
    string Text,
    string Error)
{
    public bool IsSuccess => Result == WebResult.Success;

    /// <summary>True when no usable answer came (network, time-out, size, address or abort).</summary>
    public bool IsNetworkError => Result is not (WebResult.Success or WebResult.HttpError);

    public bool IsHttpError => Result == WebResult.HttpError;

    internal static WebResponse Failure(WebResult result, string error, int statusCode = 0) =>
        new(result, statusCode, "", "", "", "", error);
}
