/*
 * Runs whole game sessions through simulated keys, taps and frame steps to check the testers'
 * cheat window and the on-screen debug console. The tests reach both through engine-wide lookups
 * (a static instance and FindObjectOfType), so a session has to be started first and disposed
 * before the next one. Input is followed by a step before its effect is asserted.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Tycoon;
using Cobbleton.TestConsole;
using Newtonsoft.Json.Linq;
using ConsoleOnScreen = Pellucan.DebugConsole.ConsoleOnScreen;

namespace Cobbleton.App.Tests.Scenes;

public sealed class TestConsoleTests
{
    /// <summary>
    /// Taps the centre of the element's on-screen box and steps one frame, so the caller can assert
    /// the effect at once. The element must sit on a RectTransform, or the cast throws.
    /// </summary>
    private static void Click(GameSession game, Component element)
    {
        var rect = ((RectTransform)element.Transform).WorldRect;
        game.Host.Tap(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        game.Host.Step();
    }

    [Fact]
    public void Space_opens_the_console_over_the_game_and_Coins_x2_doubles_the_saved_coins()
    {
        using var game = GameSession.StartDeveloperRun();
        // No income on top, so the saved amount is exactly the cheat's.
        GameObject.FindObjectOfType<TycoonView>()!.Stop();
        // A known start makes the doubling checkable: 35 becomes 70, first in the live economy and
        // then in the save file.
        game.Economy.SetResource(Resource.Coin, 35);

        game.Host.PressKey(Key.Space);
        game.Host.Step();

        var suite = PellucanGameplayTestSuite.Instance!;
        var panel = suite.ButtonsPopup!.CheatButtonPanel!;
        Assert.True(suite.ButtonsPopup.GameObject.ActiveInHierarchy);
        Assert.Equal(["Main", "Locations"], panel.TabButtons.Select(t => t.ButtonTabText!.Text).ToArray());
        Assert.Equal(["Coins x2", "Bricks x2", "Show final fly"],
            suite.TabButtons[0].TestButtonsByTab.Select(b => b.TitleText).ToArray());
        Assert.NotEmpty(suite.TabButtons[1].TestButtonsByTab);

        Click(game, panel.Buttons["Coins x2"]);
        Assert.Equal(70, game.Economy.GetResource(Resource.Coin));
        // Within the save period the distributor writes the changed slot, the window still open.
        game.Host.StepSeconds(1.5f);
        // Reads the amount back from the written save, so a cheat that changed only the live
        // economy would fail here.
        Assert.Equal(70, (double)JObject.Parse(game.ReadSavedFile("Economy"))["Resources"]!["coin"]!);
    }

    [Fact]
    public void Show_final_fly_plays_the_finale_and_then_reloads_the_same_location()
    {
        using var game = GameSession.StartDeveloperRun();
        var hud = game.Hud;
        // Taken before the cheat, because the finale ends by reloading and the id must survive
        // that.
        string location = game.MergeSlot.CurrentGridId!;

        Assert.True(PellucanGameplayTestSuite.Instance!.TryPress("Show final fly"));
        game.Host.StepSeconds(1f);
        Assert.True(GameObject.FindObjectOfType<Cobbleton.Game.Hud.FinalCameraView>()!.IsFlying);
        Assert.Same(hud, game.Hud);

        // A reload is recognised by a different HUD object; waiting for its RerollController as
        // well keeps the check from running on a HUD that is still being set up.
        Assert.True(game.Host.Run(() => !ReferenceEquals(hud, game.Hud) && game.Hud?.RerollController != null, 900));
        Assert.Equal(location, game.MergeSlot.CurrentGridId);
    }

    [Fact]
    public void The_testers_tools_exist_only_in_a_developer_run_and_the_back_quote_toggles_the_debug_console()
    {
        // The player's session is closed by this block before the developer one starts, so the
        // lookups below cannot find its objects.
        using (var player = GameSession.StartFresh())
        {
            // A player's run starts without them, and their keys do nothing.
            Assert.Null(GameObject.FindObjectOfType<ConsoleOnScreen>());
            Assert.False(PellucanGameplayTestSuite.IsInstanced);
            var hud = player.Hud;
            player.Host.PressKey(Key.Space);
            player.Host.PressKey(Key.RightShift);
            player.Host.PressKey(Key.BackQuote);
            player.Host.Step(2);
            Assert.Null(GameObject.FindObjectOfType<GameplayTestSuitePopup>());
            Assert.False(GameObject.FindObjectOfType<Cobbleton.Game.Hud.FinalCameraView>()!.IsFlying);
            Assert.Same(hud, player.Hud);
            Assert.NotNull(hud.RerollController);
        }

        using var game = GameSession.StartDeveloperRun();
        Assert.True(PellucanGameplayTestSuite.IsInstanced);
        var console = GameObject.FindObjectOfType<ConsoleOnScreen>()!;
        Assert.NotNull(console);
        Assert.False(console.IsVisible);
        // Logged while the console is still hidden: messages must be collected before anyone opens
        // it.
        Log.Warning("a message for the developer");
        game.Host.Step();
        Assert.Contains(console.Logs, l => l.Message == "a message for the developer" && l.Type == LogType.Warning);

        game.Host.PressKey(Key.BackQuote);
        game.Host.Step();
        Assert.True(console.IsVisible);
        game.Host.PressKey(Key.BackQuote);
        game.Host.Step();
        Assert.False(console.IsVisible);
    }
}
