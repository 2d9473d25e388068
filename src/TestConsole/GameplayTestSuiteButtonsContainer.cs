using Cobbleton.Engine;

namespace Cobbleton.TestConsole;

/// <summary>The page of one tab: the buttons go under <see cref="ButtonsParent"/>.</summary>
public sealed class GameplayTestSuiteButtonsContainer : Component
{
    private Transform? buttonsParent;

    public Transform ButtonsParent
    {
        get => buttonsParent ?? Transform;
        set => buttonsParent = value;
    }
}
