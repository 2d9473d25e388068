using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;

namespace Cobbleton.TestConsole.Tests;

/// <summary>A headless engine with the testers' console composed as the game composes it.</summary>
internal sealed class ConsoleRig : IDisposable
{
    public ConsoleRig()
    {
        Host = new HeadlessHost();
        Suite = GameplayTestSuiteLayout.Build();
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public PellucanGameplayTestSuite Suite { get; }

    public GameplayTestSuitePopup Popup => Suite.ButtonsPopup!;

    public GameplayTestSuiteCheatButtonPanel Cheats => Popup.CheatButtonPanel!;

    public GameplayTestSuiteConsolePanel ConsolePanel => Popup.ConsolePanel!;

    public GameplayTestSuiteLogItemsManager Rows => ConsolePanel.LogItemsManager!;

    public GameObject Badge => Suite.NotificationImage!.GameObject;

    public void Open()
    {
        Host.PressKey(Key.Space);
        Host.Step();
    }

    /// <summary>Clicks the centre of a UI element on screen, as the mouse does.</summary>
    public void Click(Component element)
    {
        var rect = ((RectTransform)element.Transform).WorldRect;
        Host.Tap(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        Host.Step();
    }

    /// <summary>The header button with this caption.</summary>
    public Button HeaderButton(string caption) =>
        Popup.GameObject.GetComponentsInChildren<Button>().Single(b =>
            b.Transform.Parent?.GameObject.Name == "Header" && b.GetComponentInChildren<Label>()?.Text == caption);

    public void Dispose() => Host.Dispose();
}
