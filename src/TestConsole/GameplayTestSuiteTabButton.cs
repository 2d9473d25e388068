using Cobbleton.Engine;
using Cobbleton.Engine.Events;
using Cobbleton.Engine.UI;

namespace Cobbleton.TestConsole;

/// <summary>One tab of the cheat window; a click asks the panel to switch to its index.</summary>
public sealed class GameplayTestSuiteTabButton : Component
{
    private int index;

    public Event<int> OnSwitchTabButton { get; } = new();

    public Label? ButtonTabText { get; set; }

    public Image? ButtonColor { get; set; }

    public int Index => index;

    public void Init(string label, int tabIndex)
    {
        if (ButtonTabText != null)
            ButtonTabText.Text = label;
        index = tabIndex;
    }

    /// <summary>Bound to the tab's button.</summary>
    public void SwitchTabButton() => OnSwitchTabButton.Invoke(index);

    /// <summary>Sets the alpha of the tab's colour, keeping red, green and blue.</summary>
    public void ChangeButtonAlfa(float alpha)
    {
        if (ButtonColor != null)
            ButtonColor.Alpha = alpha;
    }
}
