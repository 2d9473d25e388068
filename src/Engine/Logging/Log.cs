namespace Cobbleton.Engine;

/// <summary>The engine log. Messages go to every subscriber of <see cref="MessageReceived"/>, to stderr and to the log file.</summary>
public static partial class Log
{
    [ThreadStatic]
    private static int raising;

    /// <summary>
    /// The threaded log feed: raised for every message (message, stack trace, type) on the thread that logged it,
    /// so it may be raised from any thread. A subscriber that logs from inside its handler reaches the sinks but
    /// not the feed again, and a subscriber that throws does not stop the others.
    /// </summary>
    public static event Action<string, string, LogType>? MessageReceived;

    public static void Info(string message, Object? context = null) => Write(LogType.Log, message, context, null);

    /// <summary>A message with a stack trace of the caller's choosing (one taken elsewhere, or none with "").</summary>
    public static void Info(string message, string? stackTrace, Object? context = null) => Write(LogType.Log, message, context, stackTrace);

    /// <summary>
    /// A routine line: on the feed like every message, but in the log file and on stderr only while
    /// <see cref="DebugLines"/> is set, so they show what matters.
    /// </summary>
    public static void Debug(string message, Object? context = null) => Write(LogType.Debug, message, context, null);

    public static void Warning(string message, Object? context = null) => Write(LogType.Warning, message, context, null);

    public static void Warning(string message, string? stackTrace, Object? context = null) => Write(LogType.Warning, message, context, stackTrace);

    public static void Error(string message, Object? context = null) => Write(LogType.Error, message, context, null);

    public static void Error(string message, string? stackTrace, Object? context = null) => Write(LogType.Error, message, context, stackTrace);

    public static void Assert(bool condition, string message, Object? context = null)
    {
        if (!condition)
            Write(LogType.Assert, message, context, null);
    }

    public static void Assert(bool condition, string message, string? stackTrace, Object? context = null)
    {
        if (!condition)
            Write(LogType.Assert, message, context, stackTrace);
    }

    public static void Exception(Exception e, Object? context = null) =>
        Write(LogType.Exception, $"{e.GetType().Name}: {e.Message}", context, e.StackTrace ?? "");

    /// <summary>An exception message given as text, with its stack trace (the caller's own when null).</summary>
    public static void Exception(string message, string? stackTrace, Object? context = null) =>
        Write(LogType.Exception, message, context, stackTrace);

    /// <summary>Writes a message of any type; the typed helpers above all end here.</summary>
    public static void Message(LogType type, string message, string? stackTrace = null, Object? context = null) =>
        Write(type, message, context, stackTrace);

    private static void Write(LogType type, string message, Object? context, string? stack)
    {
        message ??= "";
        var text = context == null ? message : $"{message} ({context.Name})";
        stack ??= type is LogType.Error or LogType.Assert or LogType.Exception ? Environment.StackTrace : "";
        Sink(type, text, stack);
        Raise(text, stack, type);
    }

    private static void Raise(string text, string stack, LogType type)
    {
        var handlers = MessageReceived;
        if (handlers == null || raising > 0)
            return;
        raising++;
        try
        {
            // Enumerated in place: a routine line of a background thread allocates no list of the handlers.
            foreach (var handler in Delegate.EnumerateInvocationList(handlers))
            {
                try
                {
                    handler(text, stack, type);
                }
                catch (Exception e)
                {
                    Sink(LogType.Exception, $"Log subscriber failed: {e.GetType().Name}: {e.Message}", e.StackTrace ?? "");
                }
            }
        }
        finally
        {
            raising--;
        }
    }

    /// <summary>Writes to stderr and the log file (see Log.Sink.cs).</summary>
    static partial void Sink(LogType type, string text, string stack);
}
