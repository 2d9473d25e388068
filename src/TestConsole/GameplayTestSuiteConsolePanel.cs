using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;

namespace Cobbleton.TestConsole;

/// <summary>The log window: a row per captured message, the detail popup, clearing and copying.</summary>
public sealed class GameplayTestSuiteConsolePanel : Component
{
    private GameplayTestSuiteConsole? gameplayTestSuiteConsole;
    private ScrollRect? logScroll;
    private bool followNewest = true;

    public GameplayTestSuiteLogItemsManager? LogItemsManager { get; set; }

    public GameplayTestSuiteLogInfoViewPopup? LogInfoView { get; set; }

    /// <summary>The rows' scroll view: it keeps the newest row in sight until the tester scrolls away from the end.</summary>
    public ScrollRect? LogScroll
    {
        get => logScroll;
        set
        {
            logScroll?.OnValueChanged.RemoveListener(OnScrolled);
            logScroll = value;
            logScroll?.OnValueChanged.AddListener(OnScrolled);
        }
    }

    private void OnScrolled(Vector2 position) => followNewest = position.Y <= 0.001f;

    // Rows added this frame are laid out after the late update, so the view catches up on the next frame.
    protected override void LateUpdate()
    {
        if (followNewest && logScroll != null && !logScroll.IsDragging)
            logScroll.VerticalNormalizedPosition = 0;
    }

    public void Init(GameplayTestSuiteConsole console)
    {
        if (gameplayTestSuiteConsole != null)
            gameplayTestSuiteConsole.OnNewLogReceived.RemoveListener(NewLogHandler);
        gameplayTestSuiteConsole = console;
        LogItemsManager?.Init();
        ShowLog(console.LogMessages);
        console.OnNewLogReceived.AddListener(NewLogHandler);
    }

    public void ShowLog(IEnumerable<LogMessage> messages)
    {
        foreach (var message in messages)
            NewLogHandler(message);
    }

    public void NewLogHandler(LogMessage message)
    {
        var row = LogItemsManager?.PopLogView();
        if (row == null)
            return;
        row.Init(message);
        row.OnClickLogItem.RemoveAllListeners();
        row.OnClickLogItem.AddListener(ShowLogItemPopup);
    }

    public void ShowLogItemPopup(LogMessage message, Color color)
    {
        if (LogInfoView == null)
            return;
        LogInfoView.GameObject.SetActive(true);
        LogInfoView.Init(message, color);
    }

    public void ClearLog()
    {
        gameplayTestSuiteConsole?.ClearLogs();
        LogItemsManager?.ClearLogs();
    }

    public void CopyToClipboard() => gameplayTestSuiteConsole?.CopyLogsToClipboard();

    protected override void OnDestroy()
    {
        gameplayTestSuiteConsole?.OnNewLogReceived.RemoveListener(NewLogHandler);
        LogScroll = null;
    }
}
