using System.Text;
using Cobbleton.Engine;
using Cobbleton.Engine.Events;
using Cobbleton.Engine.Platform;
using Cobbleton.Engine.Threading;

namespace Cobbleton.TestConsole;

/// <summary>
/// Captures the engine log for the testers' console: the newest <see cref="GameplayTestSuiteLogItemsManager.MaxLog"/>
/// ordinary messages, and errors and exceptions beyond that up to <see cref="MaxErrors"/>.
/// </summary>
public sealed class GameplayTestSuiteConsole : IDisposable
{
    /// <summary>Errors and exceptions outlive the ordinary cap, but not without bound: past this the oldest goes.</summary>
    public const int MaxErrors = 1000;

    private readonly List<LogMessage> logMessages = [];
    private int errorCount;
    private bool disposed;

    public GameplayTestSuiteConsole() => Log.MessageReceived += OnLogMessageReceived;

    public Event<LogMessage> OnNewLogReceived { get; } = new();

    /// <summary>Oldest first.</summary>
    public IReadOnlyList<LogMessage> LogMessages => logMessages;

    // The feed may be raised on any thread; the list and its listeners live on the main thread.
    private void OnLogMessageReceived(string message, string stackTrace, LogType type)
    {
        // Routine lines would crowd out what the testers look for.
        if (type == LogType.Debug)
            return;
        if (MainThreadContext.IsMainThread)
            Add(message, stackTrace, type);
        else
            PostAdd(message, stackTrace, type);
    }

    // A method of its own: the closure is made for a line that is posted, not for every line that comes by.
    private void PostAdd(string message, string stackTrace, LogType type) => MainThreadContext.Post(() => Add(message, stackTrace, type));

    internal void Add(string message, string stackTrace, LogType type)
    {
        if (disposed)
            return;
        var entry = new LogMessage(message ?? "", stackTrace ?? "", type);
        logMessages.Add(entry);
        if (entry.IsError)
            errorCount++;
        if (!entry.IsError && logMessages.Count > GameplayTestSuiteLogItemsManager.MaxLog)
            RemoveAt(0);
        else if (errorCount > MaxErrors)
            RemoveAt(logMessages.FindIndex(m => m.IsError));
        OnNewLogReceived.Invoke(entry);
    }

    private void RemoveAt(int index)
    {
        if (logMessages[index].IsError)
            errorCount--;
        logMessages.RemoveAt(index);
    }

    public void ClearLogs()
    {
        logMessages.Clear();
        errorCount = 0;
    }

    /// <summary>Every message with its stack trace, in order: message, a blank, stack trace; nothing between entries.</summary>
    public void CopyLogsToClipboard()
    {
        var text = new StringBuilder();
        foreach (var entry in logMessages)
            text.Append(entry.Message).Append(' ').Append(entry.StackTrace);
        Clipboard.Text = text.ToString();
    }

    public void Dispose()
    {
        disposed = true;
        Log.MessageReceived -= OnLogMessageReceived;
    }
}
