using Cobbleton.Engine;

namespace Cobbleton.TestConsole;

/// <summary>
/// The rows of the log window. Past <see cref="MaxLog"/> rows the oldest ordinary row is reused; error and
/// exception rows stay, up to <see cref="GameplayTestSuiteConsole.MaxErrors"/> of them.
/// </summary>
public sealed class GameplayTestSuiteLogItemsManager : Component
{
    public const int MaxLog = 100;

    private readonly List<GameplayTestSuiteLogItemView> activePoolLog = [];

    public Template? LogViewPrefab { get; set; }

    public Transform? LogViewParent { get; set; }

    /// <summary>Oldest first.</summary>
    public IReadOnlyList<GameplayTestSuiteLogItemView> ActivePoolLog => activePoolLog;

    public void Init() => activePoolLog.Clear();

    public GameplayTestSuiteLogItemView? CreateLogViewItem()
    {
        GameplayTestSuiteLogItemView? row = null;
        if (activePoolLog.Count > MaxLog)
        {
            row = activePoolLog.Find(r => !IsErrorRow(r));
            if (row == null && activePoolLog.Count > GameplayTestSuiteConsole.MaxErrors)
                row = activePoolLog[0];
        }
        if (row != null)
        {
            activePoolLog.Remove(row);
            row.Transform.SetAsLastSibling();
            row.GameObject.SetActive(false);
        }
        else
        {
            row = LogViewPrefab?.Instantiate<GameplayTestSuiteLogItemView>(LogViewParent ?? Transform);
            if (row == null)
                return null;
            row.GameObject.SetActive(false);
        }
        activePoolLog.Add(row);
        return row;
    }

    private static bool IsErrorRow(GameplayTestSuiteLogItemView row) => row.LogMessage is { IsError: true };

    /// <summary>A row for a new message, shown.</summary>
    public GameplayTestSuiteLogItemView? PopLogView()
    {
        var row = CreateLogViewItem();
        row?.GameObject.SetActive(true);
        return row;
    }

    public void PushLogView(GameplayTestSuiteLogItemView row) => row.ResetStateObject();

    /// <summary>Hides every row, newest first; the rows stay for reuse.</summary>
    public void ClearLogs()
    {
        for (int i = activePoolLog.Count - 1; i >= 0; i--)
            PushLogView(activePoolLog[i]);
    }
}
