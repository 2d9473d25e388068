using Cobbleton.Engine;
using Cobbleton.Engine.UI;

namespace Cobbleton.TestConsole;

/// <summary>One cheat button of the test console: its label and what a click runs.</summary>
public sealed class GameplayTestSuiteButton : Component
{
    private Action? buttonCallback;

    public Label? ButtonText { get; set; }

    public void Init(string title, Action? callback)
    {
        if (ButtonText != null)
            ButtonText.Text = title;
        buttonCallback = callback;
    }

    /// <summary>Bound to the button's click.</summary>
    public void OnClick()
    {
        if (buttonCallback == null)
            return;
        try
        {
            buttonCallback();
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }
}
