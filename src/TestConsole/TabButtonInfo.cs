namespace Cobbleton.TestConsole;

/// <summary>One tab of cheat buttons, in registration order.</summary>
public sealed class TabButtonInfo(string name)
{
    private readonly List<ButtonInfo> testButtonsByTab = [];

    public string Name => name;

    public List<ButtonInfo> TestButtonsByTab => testButtonsByTab;
}
