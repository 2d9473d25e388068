namespace Cobbleton.Engine;

/// <summary>The engine log. Messages go to every subscriber of <see cref="MessageReceived"/>, to stderr and to the log file.</summary>
public static partial class Log
{
    /// <summary>Raised for every message (message, stack trace, type); may be raised from any thread.</summary>
    public static event Action<string, string, LogType>? MessageReceived;

    public static void Info(string message, Object? context = null) => Write(LogType.Log, message, context, null);

    public static void Warning(string message, Object? context = null) => Write(LogType.Warning, message, context, null);

    public static void Error(string message, Object? context = null) => Write(LogType.Error, message, context, null);

    public static void Assert(bool condition, string message, Object? context = null)
    {
        if (!condition)
            Write(LogType.Assert, message, context, null);
    }

    public static void Exception(Exception e, Object? context = null) =>
        Write(LogType.Exception, $"{e.GetType().Name}: {e.Message}", context, e.StackTrace ?? "");

    private static void Write(LogType type, string message, Object? context, string? stack)
    {
        var text = context == null ? message : $"{message} ({context.Name})";
        stack ??= type is LogType.Error or LogType.Assert or LogType.Exception ? Environment.StackTrace : "";
        Sink(type, text, stack);
        MessageReceived?.Invoke(text, stack, type);
    }

    /// <summary>Writes to stderr and the log file; replaced by the file log once the data folder is known.</summary>
    static partial void Sink(LogType type, string text, string stack);
}
