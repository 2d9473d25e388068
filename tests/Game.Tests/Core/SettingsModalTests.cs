/*
 * Checks the settings window: its three switches, the preferences and volumes behind them, and its
 * pause of game time. The constructor sets up a temporary data folder, a host, a content folder
 * with two sounds and the audio system, in that order, before any test asks for the sound manager.
 * Modal then builds the window and initialises it, which applies the stored preferences and leaves
 * it hidden until Show. Master volume, time scale and the data folder are static state shared
 * between tests, so Dispose resets the volume and the folder.
 */
using Cobbleton.Engine;
using Cobbleton.Engine.Audio;
using Cobbleton.Engine.IO;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using EnginePrefs = Cobbleton.Engine.Platform.Prefs;
using Prefs = Cobbleton.Game.Core.Prefs;

namespace Cobbleton.Game.Tests.Core;

public sealed class SettingsModalTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("cobbleton-settings-").FullName;
    private readonly HeadlessHost host;
    private readonly TempContent content;

    public SettingsModalTests()
    {
        DataFolder.Set(folder);
        host = new HeadlessHost();
        content = new TempContent();
        AudioSystem.Install();
        content.AddSound("click", 0.2);
        content.AddSound(SoundManager.MusicId, 6.0);
    }

    [Theory]
    // Sound off: the whole output and the effects go silent, the pref reads 0, the music stays unmuted.
    [InlineData("sound", false, 0f, 0f, 1f)]
    [InlineData("sound", true, 1f, 1f, 1f)]
    // Music off mutes only the music channel.
    [InlineData("music", false, 1f, 1f, 0f)]
    [InlineData("vibro", false, 1f, 1f, 1f)]
    public void A_switch_stores_its_pref_and_sets_the_volumes(string key, bool on, float master, float effects, float music)
    {
        // The opposite value is stored first, so that showing the window puts the switch there and
        // the assignment below is a real change that runs the handler.
        EnginePrefs.SetInt(key, on ? 0 : 1);
        var modal = Modal();
        modal.Show();
        var toggle = key switch { "sound" => modal.Sound!, "music" => modal.Music!, _ => modal.Vibro! };

        toggle.IsOn = on;

        Assert.Equal(on ? 1 : 0, EnginePrefs.GetInt(key, 5));
        Assert.Equal(master, AudioSettings.MasterVolume);
        Assert.True(SoundManager.Instance.TryGetSource("click", out var click));
        Assert.Equal(effects, click.Volume);
        // The click of the switch itself plays, at the volume just set.
        Assert.True(click.IsPlaying);
        Assert.True(SoundManager.Instance.TryGetSource(SoundManager.MusicId, out var track));
        // Music plays at half its channel volume, so 1 gives 0.5 and a muted channel gives 0.
        Assert.Equal(music * 0.5f, track.Volume);
        Assert.True(track.IsPlaying && track.Loop);
    }

    [Fact]
    public void Opening_shows_the_stored_switches_without_running_their_handlers()
    {
        Prefs.IsVibroEnabled = false;
        Prefs.IsSoundsEnabled = false;
        var modal = Modal();
        Assert.False(modal.GameObject.ActiveSelf);
        // The silence comes from initialising the window, before it is ever shown.
        Assert.Equal(0f, AudioSettings.MasterVolume);
        // The listeners are added before Show, so a switch that raised its event while being set
        // to the stored value would be counted.
        int changes = 0;
        modal.Vibro!.OnValueChanged.AddListener(_ => changes++);
        modal.Sound!.OnValueChanged.AddListener(_ => changes++);

        modal.Show();

        Assert.True(modal.GameObject.ActiveSelf);
        Assert.False(modal.Vibro.IsOn);
        Assert.False(modal.Sound.IsOn);
        Assert.True(modal.Music!.IsOn);
        Assert.Equal(0, changes);
        // Passes both when the click was never loaded and when it is loaded but silent.
        Assert.False(SoundManager.Instance.TryGetSource("click", out var click) && click.Volume > 0);

        int hidden = 0;
        modal.OnHidden.AddListener(() => hidden++);
        modal.Hide();
        Assert.False(modal.GameObject.ActiveSelf);
        Assert.Equal(1, hidden);
    }

    /// <summary>
    /// The last case pauses twice: the second pause must not record the pause scale as the one to
    /// return to, or the resume would not bring back 0.25.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(1.5f, 1)]
    [InlineData(0.25f, 2)]
    public void A_pause_resumes_to_the_scale_from_before_it_also_after_a_second_pause(float scale, int pauses)
    {
        var modal = Modal();
        Time.TimeScale = scale;

        for (int i = 0; i < pauses; i++)
            modal.SetPause();
        Assert.Equal(SettingsModal.PauseTimeScale, Time.TimeScale);
        modal.ResumePause();

        Assert.Equal(scale, Time.TimeScale);
        // A resume with no pause before it leaves the scale alone.
        Time.TimeScale = 2f;
        modal.ResumePause();
        Assert.Equal(2f, Time.TimeScale);
    }

    /// <summary>
    /// The object stays inactive until the switches and the sound manager are assigned, so the
    /// component never becomes active half wired. Init comes last because it reads them.
    /// </summary>
    private static SettingsModal Modal()
    {
        var go = GameObject.Create<RectTransform>("Settings");
        go.SetActive(false);
        var modal = go.AddComponent<SettingsModal>();
        modal.Music = Toggle(go, "Music");
        modal.Sound = Toggle(go, "Sound");
        modal.Vibro = Toggle(go, "Vibro");
        modal.Sounds = SoundManager.Instance;
        go.SetActive(true);
        modal.Init();
        return modal;
    }

    private static Toggle Toggle(GameObject parent, string name) =>
        GameObject.Create<RectTransform>(name, parent.Transform).AddComponent<Toggle>();

    public void Dispose()
    {
        content.Dispose();
        host.Dispose();
        // The sound-off cases leave the master volume at 0, which would otherwise carry over to
        // later tests.
        AudioSettings.MasterVolume = 1f;
        DataFolder.Set(null);
        Directory.Delete(folder, recursive: true);
    }
}
