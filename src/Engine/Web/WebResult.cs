namespace Cobbleton.Engine.Web;

/// <summary>How a web request ended.</summary>
public enum WebResult
{
    /// <summary>The server answered with a success status (below 400).</summary>
    Success,
    /// <summary>The server answered with an error status (400 or above); the body is still read.</summary>
    HttpError,
    /// <summary>The name did not resolve, the connection failed or broke.</summary>
    NetworkError,
    Timeout,
    /// <summary>The response was larger than the request's cap.</summary>
    TooLarge,
    /// <summary>The address was not an absolute http or https address.</summary>
    InvalidUrl,
    Aborted,
    /// <summary>The request's address rule refused an address, the first or a redirect's; nothing was sent there.</summary>
    Refused,
}
