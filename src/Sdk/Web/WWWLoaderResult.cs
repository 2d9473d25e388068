namespace Pellucan.Web;

public enum WWWLoaderResultStatus
{
    Success = 0,
    Fail = 1,
}

/// <summary>How a web request ended: the body on success, the error text on failure.</summary>
public readonly record struct WWWLoaderResult(WWWLoaderResultStatus Status, string Result)
{
    /// <summary>The request ran out of time with no answer: the server may still have taken it.</summary>
    public bool TimedOut { get; init; }
}
