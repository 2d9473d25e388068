/*
 * Subscribes to the static engine log on construction and stores each message under a lock until
 * Dispose unsubscribes.
 */
using Cobbleton.Engine;

namespace Cobbleton.TestConsole.Tests;

/// <summary>Collects the engine log's messages while alive.</summary>
internal sealed class LogRecorder : IDisposable
{
    private readonly List<(string Text, LogType Type)> messages = [];

    public LogRecorder() => Log.MessageReceived += OnMessage;

    public IReadOnlyList<(string Text, LogType Type)> Messages
    {
        get
        {
            // Returns a copy, so callers can go through it while other threads keep logging.
            lock (messages)
                return messages.ToList();
        }
    }

    private void OnMessage(string text, string stack, LogType type)
    {
        lock (messages)
            messages.Add((text, type));
    }

    public void Dispose() => Log.MessageReceived -= OnMessage;
}
