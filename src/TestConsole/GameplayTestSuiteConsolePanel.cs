using Cobbleton.Engine;

namespace Cobbleton.TestConsole;

/// <summary>The log window: a row per captured message, the detail popup, clearing and copying.</summary>
public sealed class GameplayTestSuiteConsolePanel : Component
{
    private GameplayTestSuiteConsole? gameplayTestSuiteConsole;

    public GameplayTestSuiteLogItemsManager? LogItemsManager { get; set; }

    public GameplayTestSuiteLogInfoViewPopup? LogInfoView { get; set; }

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

    protected override void OnDestroy() => gameplayTestSuiteConsole?.OnNewLogReceived.RemoveListener(NewLogHandler);
}
