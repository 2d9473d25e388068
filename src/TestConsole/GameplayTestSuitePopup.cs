/*
 * Switches between the cheat window and the log window by toggling their active states, so that
 * opening one hides the other. Init fills both panels and stores two callbacks, which Close and
 * SwitchFPSCounter invoke later. Until Init has run, those callbacks are null, so Close only hides
 * the object and the FPS switch does nothing.
 */
using Cobbleton.Engine;
using Cobbleton.Engine.UI;

namespace Cobbleton.TestConsole;

/// <summary>The test console popup: the cheat window and the log window, one shown at a time.</summary>
public sealed class GameplayTestSuitePopup : Component
{
    private Action? onClosedTestPopupEvent;
    private Action? onSwitchFPSCounter;
    private bool isInited;

    public GameplayTestSuiteCheatButtonPanel? CheatButtonPanel { get; set; }

    public GameplayTestSuiteConsolePanel? ConsolePanel { get; set; }

    public GameObject? CheatButtonsWindow { get; set; }

    public GameObject? ConsoleWindow { get; set; }

    /// <summary>The error badge, hidden when the log window opens.</summary>
    public Image? NotificationImage { get; set; }

    public bool IsInited => isInited;

    public void Init(IReadOnlyList<TabButtonInfo> tabs, Action onClosed, Action onSwitchFps, GameplayTestSuiteConsole console)
    {
        CheatButtonPanel?.Init(tabs);
        ConsolePanel?.Init(console);
        // Handlers are appended, so a second Init would run each callback twice per event, and two
        // FPS toggles would cancel out; callers check IsInited first.
        onClosedTestPopupEvent += onClosed;
        onSwitchFPSCounter += onSwitchFps;
        isInited = true;
    }

    public void ShowConsole()
    {
        ConsoleWindow?.SetActive(true);
        CheatButtonsWindow?.SetActive(false);
        if (NotificationImage != null && NotificationImage.GameObject.ActiveSelf)
            NotificationImage.GameObject.SetActive(false);
    }

    public void ShowCheatButtons()
    {
        CheatButtonsWindow?.SetActive(true);
        ConsoleWindow?.SetActive(false);
    }

    public void SwitchFPSCounter() => onSwitchFPSCounter?.Invoke();

    public void Close()
    {
        GameObject.SetActive(false);
        onClosedTestPopupEvent?.Invoke();
    }

    public void UpdateButtons(IReadOnlyList<TabButtonInfo> tabs) => CheatButtonPanel?.UpdateButtons(tabs);
}
