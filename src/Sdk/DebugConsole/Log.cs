using Cobbleton.Engine;

namespace Pellucan.DebugConsole;

/// <summary>
/// One entry of the debug console: a message standing for <see cref="Count"/> identical messages in a row.
/// Two entries are equal when message, stack trace and type are (the count is not compared).
/// </summary>
public readonly struct Log(int count, string message, string stackTrace, LogType type) : IEquatable<Log>
{
    /// <summary>Longer messages are shown cut to this many characters.</summary>
    public const int MaxMessageLength = 16382;

    private readonly string? message = message;
    private readonly string? stackTrace = stackTrace;

    public int Count { get; } = count;

    // A default entry (an empty queue's answer) reads as empty texts.
    public string Message => message ?? "";

    public string StackTrace => stackTrace ?? "";

    public LogType Type { get; } = type;

    /// <summary>The message as it is shown.</summary>
    public string DisplayMessage => Message.Length > MaxMessageLength ? Message[..MaxMessageLength] : Message;

    public Log WithCount(int newCount) => new(newCount, Message, StackTrace, Type);

    public bool Equals(Log other) =>
        Type == other.Type && string.Equals(Message, other.Message, StringComparison.Ordinal) &&
        string.Equals(StackTrace, other.StackTrace, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is Log other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Message, StackTrace, Type);

    public static bool operator ==(Log left, Log right) => left.Equals(right);

    public static bool operator !=(Log left, Log right) => !left.Equals(right);
}
