using Cobbleton.Engine;
using Cobbleton.TestConsole;

namespace Cobbleton.App.Tests.Scenes;

public sealed class TestConsoleTests
{
    [Fact]
    public void Space_in_the_game_opens_the_testers_console_with_its_cheat_buttons()
    {
        using var game = GameSession.StartFresh();

        game.Host.PressKey(Key.Space);
        game.Host.Step();

        Assert.True(PellucanGameplayTestSuite.IsInstanced);
        var suite = PellucanGameplayTestSuite.Instance!;
        Assert.True(suite.IsPopupShown);
        Assert.Contains(suite.TabButtons, tab => tab.Name == "Main");
        Assert.Contains(suite.TabButtons, tab => tab.Name == "Locations");
    }
}
