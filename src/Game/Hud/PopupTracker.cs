using Cobbleton.Engine.Events;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Hud;

/// <summary>
/// Whether a popup is open. Each open popup is kept (once, however often it says so), so one popup opened over
/// another does not clear the flag when it closes first.
/// </summary>
public sealed class PopupTracker
{
    private readonly Event<bool> onPopupActivityChangedEvent = new();
    private readonly List<object> openPopups = [];
    private bool isPopupOpened;

    /// <summary>Raised with true when a popup opens and false when it closes.</summary>
    public Event<bool> OnPopupActivityChangedEvent => onPopupActivityChangedEvent;

    public bool IsPopupOpened => isPopupOpened;

    /// <summary><paramref name="popup"/> opens.</summary>
    public void Opened(object popup)
    {
        if (!openPopups.Contains(popup))
            openPopups.Add(popup);
        isPopupOpened = true;
        onPopupActivityChangedEvent.Invoke(true);
    }

    /// <summary><paramref name="popup"/> closes; when it was the last one open, the flag clears and that is announced.</summary>
    public void Closed(object popup)
    {
        openPopups.Remove(popup);
        if (openPopups.Count > 0)
            return;
        isPopupOpened = false;
        onPopupActivityChangedEvent.Invoke(false);
    }
}
