/*
 * Checks that player actions start the sounds with the expected ids, that the sound preference
 * silences them, and that parts of the screen share one SoundManager. The actions go through the
 * host's taps and drags, and IsPlaying then asks the manager about the source of an id. It has to
 * be asked right after the action, before more time is stepped.
 */
using Cobbleton.Engine;
using Cobbleton.Game.Core;
using Cobbleton.Game.Monetization;

namespace Cobbleton.App.Tests.Scenes;

public sealed class SoundTests
{
    [Fact]
    public void Placing_turning_a_card_and_rerolling_play_their_sounds()
    {
        using var game = GameSession.StartFresh();
        var (x, y) = game.FreeCell();

        game.Host.Tap(game.CardPoint(1));
        Assert.True(IsPlaying("click"));
        game.Host.Drag(game.CardPoint(0), game.DropPointFor(x, y), 6);
        Assert.True(IsPlaying("place"));
        game.Host.StepSeconds(0.6f);
        game.Host.Tap(game.RerollPoint());
        Assert.True(IsPlaying("tick"));
    }

    [Fact]
    public void With_the_sound_switch_off_nothing_plays_and_the_switch_survives_a_restart()
    {
        using var game = GameSession.StartFresh();
        // Set before the restart, so the game under test starts with sound already off.
        Prefs.IsSoundsEnabled = false;
        game.Restart();
        var (x, y) = game.FreeCell();

        game.Host.Drag(game.CardPoint(0), game.DropPointFor(x, y), 6);
        Assert.False(IsPlaying("place"));
        game.Host.StepSeconds(0.6f);
        game.Host.Tap(game.RerollPoint());
        Assert.False(IsPlaying("tick"));

        Assert.False(Prefs.IsSoundsEnabled);
        // The counted reroll shows that the tap arrived, so the silence above doesn't come from a
        // missed button.
        Assert.Equal(1, game.Economy.RerollCount);
    }

    [Fact]
    public void Every_part_of_the_game_screen_that_plays_a_sound_is_handed_the_one_sound_player()
    {
        using var game = GameSession.StartFresh();
        var sounds = SoundManager.Instance;
        var hud = game.Hud;
        var offers = GameObject.FindObjectOfType<MonetizationController>()!;

        // Compared by reference: an equal but separate player would fail.
        Assert.All(new[]
        {
            game.Grid.Sounds, hud.Sounds, hud.InfoDialog!.Sounds, hud.EntityStatsPopup!.Sounds, hud.SettingsModal!.Sounds,
            hud.QuestsPanel!.Sounds, offers.TimeMachinePopup!.Sounds, offers.IncomeBoostPopup!.Sounds,
        }, handed => Assert.Same(sounds, handed));
    }

    /// <summary>
    /// An id without a source counts as not playing, so a false result doesn't show that the sound
    /// exists.
    /// </summary>
    private static bool IsPlaying(string id) => SoundManager.Instance.TryGetSource(id, out var source) && source.IsPlaying;
}
