using Cobbleton.Engine;

namespace Cobbleton.TestConsole;

/// <summary>One captured message of the engine log.</summary>
public sealed class LogMessage(string message, string stackTrace, LogType type)
{
    public string Message => message;

    public string StackTrace => stackTrace;

    public LogType Type => type;

    /// <summary>Errors and exceptions are kept past the log cap (asserts are not).</summary>
    internal bool IsError => type is LogType.Error or LogType.Exception;
}
