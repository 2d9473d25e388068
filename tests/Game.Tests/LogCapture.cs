/*
 * Listens to the engine's static log event from construction until Dispose, so an instance needs a
 * using block or its handler stays attached.
 */
using Cobbleton.Engine;

namespace Cobbleton.Game.Tests;

/// <summary>Collects the engine log's messages while alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(string Text, LogType Type)> messages = [];

    public LogCapture() => Log.MessageReceived += OnMessage;

    public IReadOnlyList<(string Text, LogType Type)> Messages => messages;

    public IEnumerable<string> Errors => messages.Where(m => m.Type == LogType.Error).Select(m => m.Text);

    private void OnMessage(string text, string stack, LogType type)
    {
        // Keeps two threads that log at once from adding to the list together.
        lock (messages)
            messages.Add((text, type));
    }

    public void Dispose() => Log.MessageReceived -= OnMessage;
}
