using Cobbleton.Engine;
using Cobbleton.Engine.Events;
using Cobbleton.Engine.UI;

namespace Cobbleton.TestConsole;

/// <summary>One row of the log window, coloured by the message's type; a click opens the detail popup.</summary>
public sealed class GameplayTestSuiteLogItemView : Component
{
    public static readonly Color WarningColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color LogColor = new(1f, 1f, 1f, 1f);
    public static readonly Color ErrorColor = new(1f, 0f, 0f, 1f);

    private LogMessage? logMessage;
    private Color logColor = LogColor;

    public Event<LogMessage, Color> OnClickLogItem { get; } = new();

    public Label? Message { get; set; }

    public Image? LogTypeImage { get; set; }

    public LogMessage? LogMessage => logMessage;

    /// <summary>The shown message's type (a plain log before any).</summary>
    public LogType LogType => logMessage?.Type ?? LogType.Log;

    public Color Color => logColor;

    /// <summary>The colour of a message type; false for a value outside the five types.</summary>
    public static bool TryGetColor(LogType type, out Color color)
    {
        switch (type)
        {
            case LogType.Warning:
                color = WarningColor;
                return true;
            case LogType.Log:
                color = LogColor;
                return true;
            case LogType.Error or LogType.Assert or LogType.Exception:
                color = ErrorColor;
                return true;
            default:
                color = default;
                return false;
        }
    }

    public void Init(LogMessage message)
    {
        logMessage = message;
        if (Message != null)
            Message.Text = message.Message;
        SetColor(message.Type);
    }

    private void SetColor(LogType type)
    {
        if (!TryGetColor(type, out var color))
            return;
        logColor = color;
        if (LogTypeImage != null)
            LogTypeImage.Color = color;
    }

    /// <summary>Bound to the row's button.</summary>
    public void ShowLogInfo()
    {
        if (logMessage != null)
            OnClickLogItem.Invoke(logMessage, logColor);
    }

    public void ResetStateObject() => GameObject.SetActive(false);
}
