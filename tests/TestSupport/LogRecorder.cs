/*
 * Listens to the static engine log from construction to Dispose and answers questions about what
 * was logged. OnMessage appends under a lock on the list and Entries copies it under the same
 * lock. The other queries read through Entries, so each works on a snapshot and is not disturbed
 * by messages that arrive meanwhile.
 */
using Cobbleton.Engine;

namespace Cobbleton.TestSupport;

/// <summary>Records what reaches the engine log while it is alive; safe to read while other threads log.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly List<(string Text, LogType Type)> entries = [];

    public LogRecorder() => Log.MessageReceived += OnMessage;

    public IReadOnlyList<(string Text, LogType Type)> Entries
    {
        get
        {
            lock (entries)
                return entries.ToArray();
        }
    }

    public IEnumerable<string> Texts => Entries.Select(e => e.Text);

    /// <summary>Texts of the messages logged as errors.</summary>
    public IEnumerable<string> Errors => Entries.Where(e => e.Type == LogType.Error).Select(e => e.Text);

    /// <summary>
    /// Wider than Errors, which leaves out exceptions and asserts.
    /// </summary>
    public IEnumerable<(string Text, LogType Type)> Failures => Entries.Where(e => e.Type is LogType.Error or LogType.Exception or LogType.Assert);

    /// <summary>
    /// Matches a case-sensitive part of the text; without a type, a message of any type counts.
    /// </summary>
    public bool Has(string text, LogType? type = null) => Entries.Any(e => e.Text.Contains(text, StringComparison.Ordinal) && (type == null || e.Type == type));

    public int Count(string text) => Entries.Count(e => e.Text.Contains(text, StringComparison.Ordinal));

    public void Clear()
    {
        lock (entries)
            entries.Clear();
    }

    public void Dispose() => Log.MessageReceived -= OnMessage;

    private void OnMessage(string text, string stack, LogType type)
    {
        lock (entries)
            entries.Add((text, type));
    }
}
