namespace Cobbleton.TestConsole;

/// <summary>One cheat button: its tab, its title and what it does.</summary>
public sealed class ButtonInfo(string tabName, string titleText, Action buttonCallback)
{
    public string TabName => tabName;

    public string TitleText => titleText;

    public Action ButtonCallback => buttonCallback;
}
