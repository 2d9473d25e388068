using System.Collections.Concurrent;
using System.Numerics;
using Cobbleton.Engine;
using EngineLog = Cobbleton.Engine.Log;

namespace Pellucan.DebugConsole;

/// <summary>
/// The developer's console over the game: every message of the engine log, from any thread, listed with a
/// filter per type, a collapse switch for repeats and a clear button. This component keeps the list; the
/// debug GUI draws it (see the App's console window).
/// </summary>
public sealed class ConsoleOnScreen : Component
{
    public const int WindowId = 1010111;
    public const string WindowTitle = "Console";

    public static ConsoleLabel ClearLabel { get; } = new("Clear", "Clear the contents of the console.");

    public static ConsoleLabel CollapseLabel { get; } = new("Collapse", "Hide repeated messages.");

    public static IReadOnlyDictionary<LogType, Color> LogTypeColors { get; } = new Dictionary<LogType, Color>
    {
        [LogType.Assert] = Color.White,
        [LogType.Error] = Color.Red,
        [LogType.Exception] = Color.Red,
        [LogType.Log] = Color.White,
        [LogType.Warning] = new(1f, 0.92156863f, 0.015686275f),
    };

    private readonly List<Log> logs = [];
    private readonly ConcurrentQueue<Log> queuedLogs = new();
    private readonly Dictionary<LogType, bool> logTypeFilters = new()
    {
        [LogType.Error] = true,
        [LogType.Assert] = true,
        [LogType.Warning] = true,
        [LogType.Log] = true,
        [LogType.Exception] = true,
    };
    private bool subscribed;

    public Key ToggleKey { get; set; } = Key.BackQuote;

    public bool OpenOnStart { get; set; } = true;

    public bool ShakeToOpen { get; set; } = true;

    /// <summary>Compared with the squared magnitude of the acceleration.</summary>
    public float ShakeAcceleration { get; set; } = 3f;

    public bool RestrictLogCount { get; set; }

    public int MaxLogCount { get; set; } = 1000;

    public bool IsCollapsed { get; set; }

    public bool IsVisible { get; set; }

    public IReadOnlyList<Log> Logs => logs;

    public ConcurrentQueue<Log> QueuedLogs => queuedLogs;

    public Vector2 ScrollPosition { get; set; }

    /// <summary>The drag area of the window.</summary>
    public Rect TitleBarRect { get; set; } = new(0, 0, 10000, 20);

    /// <summary>Position and size of the window (from the top left); kept as the user moves it.</summary>
    public Rect WindowRect { get; set; }

    public IReadOnlyDictionary<LogType, bool> LogTypeFilters => logTypeFilters;

    protected override void Awake()
    {
        WindowRect = new Rect(20, 20, Screen.Width - 40, Screen.Height - 40);
        if (OpenOnStart)
            IsVisible = true;
    }

    protected override void OnEnable()
    {
        if (subscribed)
            return;
        EngineLog.MessageReceived += HandleLog;
        subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!subscribed)
            return;
        EngineLog.MessageReceived -= HandleLog;
        subscribed = false;
    }

    protected override void OnDestroy() => OnDisable();

    /// <summary>The log feed's handler, on any thread: one locked enqueue, nothing more.</summary>
    public void HandleLog(string message, string stackTrace, LogType type) =>
        queuedLogs.Enqueue(new Log(1, message, stackTrace, type));

    protected override void Update()
    {
        DrainQueue();
        if (Input.GetKeyDown(ToggleKey))
            IsVisible = !IsVisible;
        if (ShakeToOpen)
        {
            var a = Input.Acceleration;
            if (a.X * a.X + a.Y * a.Y + a.Z * a.Z > ShakeAcceleration)
                IsVisible = true;
        }
    }

    /// <summary>Moves the received messages into the list, folding a repeat of the last entry into its count.</summary>
    public void DrainQueue()
    {
        while (queuedLogs.TryDequeue(out var entry))
        {
            if (logs.Count > 0 && logs[^1].Equals(entry))
            {
                logs[^1] = entry.WithCount(logs[^1].Count + 1);
                continue;
            }
            logs.Add(entry);
        }
        // Trimmed once per drain: a burst at the cap moves the list once rather than once per message.
        if (RestrictLogCount && logs.Count > Math.Max(0, MaxLogCount))
            logs.RemoveRange(0, logs.Count - Math.Max(0, MaxLogCount));
    }

    public void Clear() => logs.Clear();

    public bool IsShown(LogType type) => logTypeFilters.TryGetValue(type, out var on) && on;

    public void SetFilter(LogType type, bool shown) => logTypeFilters[type] = shown;

    /// <summary>The entries whose type is switched on, oldest first.</summary>
    public IEnumerable<Log> VisibleLogs()
    {
        foreach (var entry in logs)
            if (IsShown(entry.Type))
                yield return entry;
    }

    public static Color ColorOf(LogType type) => LogTypeColors.TryGetValue(type, out var color) ? color : Color.White;

    /// <summary>
    /// Whether a list view was at its bottom: its content is shorter than the view, or the view's lower edge
    /// (view height less padding, plus the scroll offset) meets the content's height within a relative
    /// tolerance of one millionth (at least eight times the smallest float).
    /// </summary>
    public static bool IsAtBottom(float viewHeight, float contentHeight, float scrollOffset, float padding = 0f)
    {
        if (contentHeight <= viewHeight)
            return true;
        float lowerEdge = viewHeight - padding + scrollOffset;
        float tolerance = Math.Max(1e-6f * Math.Max(Math.Abs(lowerEdge), Math.Abs(contentHeight)), float.Epsilon * 8);
        return Math.Abs(lowerEdge - contentHeight) <= tolerance;
    }
}
