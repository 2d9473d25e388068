using Cobbleton.Engine;
using Cobbleton.Engine.Platform;
using Cobbleton.Engine.UI;

namespace Cobbleton.TestConsole;

/// <summary>The detail of one log row: the whole message, its stack trace, and copy to the clipboard.</summary>
public sealed class GameplayTestSuiteLogInfoViewPopup : Component
{
    private LogMessage? logMessage;

    public Label? Message { get; set; }

    public Label? StackTrace { get; set; }

    public Image? LogTypeImage { get; set; }

    public LogMessage? LogMessage => logMessage;

    public void Init(LogMessage message, Color color)
    {
        logMessage = message;
        if (Message != null)
            Message.Text = message.Message;
        if (StackTrace != null)
            StackTrace.Text = message.StackTrace;
        if (LogTypeImage != null)
            LogTypeImage.Color = color;
    }

    public void Close() => GameObject.SetActive(false);

    /// <summary>The clipboard becomes the message, a blank and the stack trace.</summary>
    public void CopyToClipboard()
    {
        if (logMessage != null)
            Clipboard.Text = logMessage.Message + " " + logMessage.StackTrace;
    }
}
