/*
 * Drives the settings dialog and the layout around it with taps on a running game, then reads back
 * preferences, volumes, time scale and screen rectangles. A test starts its own GameSession, finds
 * widgets by name or path through the helpers at the end, taps their centres and steps frames
 * before asserting. Time scale, preferences, safe insets and language are static state, so the
 * order of setting and reading them matters. The language tests put English back in a finally
 * block.
 */
using System.Numerics;
using Cobbleton.App.Scenes;
using Cobbleton.Engine;
using Cobbleton.Engine.Audio;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Pellucan.Localization;
using SystemLanguage = Cobbleton.Engine.Platform.SystemLanguage;

namespace Cobbleton.App.Tests.Scenes;

public sealed class SettingsDialogTests
{
    [Fact]
    public void Sound_switched_off_in_the_dialog_stays_off_after_a_restart_and_closing_clears_the_popup_flag()
    {
        using var game = GameSession.StartFresh();
        // Collects the popup flag changes from here on, so it must listen before the first tap.
        var popupEvents = new List<bool>();
        game.Hud.OnPopupActivityChangedEvent.AddListener(popupEvents.Add);
        // A value other than the usual 1 shows that closing the dialog brings back the earlier
        // speed and doesn't merely reset it.
        Time.TimeScale = 1.5f;

        game.Host.Tap(Centre(SettingsButton()));
        game.Host.Step();
        var modal = game.Hud.SettingsModal!;
        Assert.True(modal.GameObject.ActiveInHierarchy);
        Assert.True(game.Hud.IsPopupOpened);
        Assert.Equal(SettingsModal.PauseTimeScale, Time.TimeScale);
        Assert.True(modal.Sound!.IsOn);

        // The sound switch takes the master volume to 0, yet the music and vibration switches keep
        // their own state.
        game.Host.Tap(Centre(modal.Sound.GameObject));
        game.Host.Step();
        Assert.False(Prefs.IsSoundsEnabled);
        Assert.Equal(0f, AudioSettings.MasterVolume);
        Assert.True(modal.Music!.IsOn);
        Assert.True(modal.Vibro!.IsOn);
        // The dimmed screen takes every tap: the town hall behind it opens no info card.
        var hall = game.Grid.EntityViews.Values.Single(v => v.Entity!.Id!.Collection == "town_hall");
        // The hall's cell is turned into a screen point, so this tap would hit the building if the
        // dialog let it through.
        var at = game.ScreenOf(hall.Entity!.X, hall.Entity.Y);
        game.Host.Tap(at);
        game.Host.Step();
        Assert.False(game.Hud.InfoDialog!.GameObject.ActiveSelf);
        Assert.True(game.Hud.IsPopupOpened);

        game.Host.Tap(Centre(modal.GameObject.Transform.Find("Card/Close")!.GameObject));
        game.Host.Step();
        Assert.False(modal.GameObject.ActiveSelf);
        Assert.False(game.Hud.IsPopupOpened);
        // Exactly one opening and one closing: neither the switch nor the tap on the dimmed screen
        // raised the event again.
        Assert.Equal([true, false], popupEvents);
        Assert.Equal(1.5f, Time.TimeScale);

        // From here the objects are fetched again through game.Hud and SettingsButton(); the modal
        // variable still refers to the dialog from before the restart.
        game.Restart();
        Assert.False(Prefs.IsSoundsEnabled);
        Assert.Equal(0f, AudioSettings.MasterVolume);
        Assert.False(game.Hud.IsPopupOpened);
        Assert.False(game.Hud.SettingsModal!.GameObject.ActiveSelf);
        game.Host.Tap(Centre(SettingsButton()));
        game.Host.Step();
        Assert.False(game.Hud.SettingsModal.Sound!.IsOn);
        Assert.True(game.Hud.SettingsModal.Music!.IsOn);
    }

    [Fact]
    public void The_music_loops_from_the_start_and_its_switch_mutes_only_the_music()
    {
        using var game = GameSession.StartFresh();
        Assert.True(SoundManager.Instance.TryGetSource(SoundManager.MusicId, out var music));
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        // Must be above 0 here, otherwise the later check for volume 0 would prove nothing about
        // the switch.
        float playing = music.Volume;
        Assert.True(playing > 0);

        game.Host.Tap(Centre(SettingsButton()));
        game.Host.Step();
        game.Host.Tap(Centre(game.Hud.SettingsModal!.Music!.GameObject));
        game.Host.Step();

        Assert.False(Prefs.IsMusicEnabled);
        Assert.Equal(0f, music.Volume);
        // The music is muted by its volume and not stopped, and the master volume stays at 1, so
        // other sounds are untouched.
        Assert.True(music.IsPlaying);
        Assert.Equal(1f, AudioSettings.MasterVolume);
        game.Restart();
        // The source is looked up again after the restart, which shows the mute is applied to the
        // music of the new start.
        Assert.True(SoundManager.Instance.TryGetSource(SoundManager.MusicId, out music));
        Assert.Equal(0f, music.Volume);
    }

    [Fact]
    public void A_card_carried_over_the_trash_is_thrown_away_and_its_slot_stays_empty()
    {
        using var game = GameSession.StartFresh();
        var trash = game.Hud.TrashContainerRemove!;
        int buildings = game.Board.Entities.Count;
        var from = game.CardPoint(0);
        // The trash stands where the reroll button does while a building is carried.
        var over = game.RerollPoint();

        // Holding 0.1 s longer than the drag delay picks the card up; without a release the
        // pointer stays down for the moves below.
        game.Host.Hold(from, game.Drag.StartDragDelay + 0.1f, release: false);
        // Twelve even steps: the first is 1/12 of the way and the last, 12/12, lands exactly on
        // the target.
        for (int i = 1; i <= 12; i++)
            game.Host.PointerMove(Vector2.Lerp(from, over, i / 12f));
        Assert.True(trash.GameObject.ActiveSelf);
        Assert.True(trash.IsEntered);
        game.Host.PointerUp();
        game.Host.StepSeconds(0.6f);

        // An unchanged building count together with an empty slot tells a discarded card from one
        // that was built or returned.
        Assert.Equal(buildings, game.Board.Entities.Count);
        Assert.Null(game.MergeSlot.RolledItems[0]);
        Assert.False(trash.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_simulated_notch_and_gesture_bar_push_the_bars_inwards()
    {
        using var game = GameSession.StartFresh();
        // Both rectangles are read before the insets change and serve as the baseline for the
        // shifts below.
        var top = Rect("TopBar");
        var bottom = Rect("SpawnBar");

        // The second value is the bottom inset and the fourth the top one: the spawn bar rises by
        // 60 and the top bar's upper edge drops by 80. The zeros at the sides leave the width as
        // it was.
        Screen.SafeInsets = (0, 60, 0, 80);
        game.Host.Step(2);

        Assert.Equal(top.YMax - 80, Rect("TopBar").YMax, 2);
        Assert.Equal(bottom.Y + 60, Rect("SpawnBar").Y, 2);
        Assert.Equal(top.Width, Rect("TopBar").Width, 2);
    }

    [Fact]
    public void In_Russian_the_dialog_reads_translated()
    {
        using var game = GameSession.StartFresh();
        // The language is static and outlives the session, hence the reset in the finally block
        // even when an assertion fails.
        Localizator.SetLanguage(SystemLanguage.Russian);
        try
        {
            game.Host.Tap(Centre(SettingsButton()));
            game.Host.Step(2);
            var card = game.Hud.SettingsModal!.Transform.Find("Card")!;
            Assert.Equal("Настройки", Text(card, "Heading/Title"));
            Assert.Equal("Звук", Text(card, "Sound/Caption"));
            Assert.Equal("ВКЛ", Text(card, "Sound/Switch/State"));
        }
        finally
        {
            Localizator.SetLanguage(SystemLanguage.English);
        }
    }

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Russian)]
    public void A_switchs_knob_never_covers_its_state_word(SystemLanguage language)
    {
        using var game = GameSession.StartFresh();
        Localizator.SetLanguage(language);
        try
        {
            game.Host.Tap(Centre(SettingsButton()));
            game.Host.Step(2);
            var modal = game.Hud.SettingsModal!;
            var track = modal.Transform.Find("Card/Sound/Switch")!;
            // A fresh game starts with sound on, so each of the three values needs one tap. Off is
            // measured twice, the second time after the switch has been on.
            foreach (bool on in new[] { false, true, false })
            {
                if (modal.Sound!.IsOn != on)
                    game.Host.Tap(Centre(track.GameObject));
                game.Host.Step(2);
                var state = track.Find("State")!.GameObject.GetComponent<Label>()!;
                var knob = ((RectTransform)track.Find("Knob")!).WorldRect;
                // The rectangles are read anew in each round, after the frames that follow the
                // tap, since the knob changes sides.
                var box = ((RectTransform)state.Transform).WorldRect;
                // The glyphs are laid out in the label's own units; the canvas scales them to the screen.
                float width = 0;
                foreach (var glyph in state.Glyphs)
                    width += glyph.Advance;
                // Screen width divided by the label's own width. A box 90 wide on screen with a
                // SizeDelta.X of 60 gives 1.5, so glyph advances adding up to 40 count as 60.
                float scale = box.Width / ((RectTransform)state.Transform).SizeDelta.X;
                width *= scale;
                // A bold glyph inks a little beyond its advance: the word keeps a clear gap to the knob.
                float gap = SwitchLook.StateGap * scale;
                // The word is taken as centred in its box, so half its width lies on either side
                // of the centre.
                float left = box.Center.X - width / 2, right = box.Center.X + width / 2;
                // A width of 0 would pass the gap check below without showing a word, so it is
                // ruled out here. Half a unit is allowed for rounding.
                Assert.True(width > 0 && width <= box.Width + 0.5f, $"'{state.Text}' is {width} wide in {box.Width}");
                // Either side will do, as the knob stands right of the word in one state and left
                // of it in the other.
                Assert.True(right + gap <= knob.X || left - gap >= knob.XMax, $"'{state.Text}' ({left}..{right}) at the knob ({knob.X}..{knob.XMax})");
            }
        }
        finally
        {
            Localizator.SetLanguage(SystemLanguage.English);
        }
    }

    // A dialog opened while the tutorial speaks is over the tutorial: its buttons take the taps and the
    // tutorial's bubble waits behind it.
    [Fact]
    public void The_settings_dialog_opened_during_the_tutorial_is_above_it_and_takes_its_own_taps()
    {
        using var game = GameSession.StartWithTutorial();
        // These frames let the tutorial bring up its bubble; the check on its Dialog below
        // confirms this before the settings open.
        game.Host.Step(30);
        var tutorial = GameObject.FindObjectOfType<Cobbleton.Game.Onboarding.OnboardingView>()!;
        // Kept to compare after the tap on Close: a tap that reached the tutorial and moved it on
        // would change this text.
        var message = tutorial.MessageLabel!.Text;
        Assert.True(tutorial.Dialog!.GameObject.ActiveInHierarchy);
        var modal = game.Hud.SettingsModal!;

        // Opened by a call, so the tap on Close is the only tap in this test.
        modal.Show();
        game.Host.Step(2);
        game.Host.Tap(Centre(modal.GameObject.Transform.Find("Card/Close")!.GameObject));
        game.Host.Step(2);

        Assert.False(modal.GameObject.ActiveSelf);
        Assert.Equal(message, tutorial.MessageLabel.Text);
        Assert.True(tutorial.Dialog.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The path goes down through child names, as in "Sound/Switch/State"; a missing child ends the
    /// test with a null reference.
    /// </summary>
    private static string Text(Transform card, string path) => card.Find(path)!.GameObject.GetComponent<Label>()!.Text;

    /// <summary>
    /// Searches by name on each call, so it also finds the button built after a restart.
    /// </summary>
    private static GameObject SettingsButton() => GameObject.Find("SettingsButton")!;

    private static Rect Rect(string name) => ((RectTransform)GameObject.Find(name)!.Transform).WorldRect;

    /// <summary>
    /// Works only for UI objects: the cast throws for an object whose transform is not a
    /// RectTransform.
    /// </summary>
    private static Vector2 Centre(GameObject go) => ((RectTransform)go.Transform).WorldRect.Center;
}
