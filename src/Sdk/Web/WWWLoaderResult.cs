namespace Pellucan.Web;

public enum WWWLoaderResultStatus
{
    Success = 0,
    Fail = 1,
}

/// <summary>How a web request ended: the body on success, the error text on failure.</summary>
public readonly record struct WWWLoaderResult(WWWLoaderResultStatus Status, string Result);
