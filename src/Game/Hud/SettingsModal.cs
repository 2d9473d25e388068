using Cobbleton.Engine;
using Cobbleton.Engine.Audio;
using Cobbleton.Engine.Events;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Hud;

/// <summary>
/// The settings dialog: music, sound and vibration switches kept in the player's preferences, and a pause that
/// slows the game almost to a standstill while the dialog is open.
/// </summary>
public sealed class SettingsModal : Component
{
    /// <summary>Time scale while paused: not 0, so what divides by the frame time keeps working.</summary>
    /// <summary>The sound player handed in by the scene's start-up; none plays nothing.</summary>
    public SoundManager? Sounds { get; set; }

    public const float PauseTimeScale = 0.0001f;

    private readonly Event onHidden = new();
    private float timeScaleBuffer = 1f;
    private bool paused;
    private bool initialized;
    private Toggle? music, sound, vibro;

    public Toggle? Music { get => music; set => music = value; }

    public Toggle? Sound { get => sound; set => sound = value; }

    public Toggle? Vibro { get => vibro; set => vibro = value; }

    /// <summary>Raised when the dialog closes (the HUD clears its popup flag).</summary>
    public Event OnHidden => onHidden;

    public bool IsPaused => paused;

    /// <summary>Hides the dialog, wires the switches and applies the stored sound and music switches.</summary>
    public void Init()
    {
        GameObject.SetActive(false);
        if (!initialized)
        {
            initialized = true;
            sound?.OnValueChanged.AddListener(OnSoundChanged);
            vibro?.OnValueChanged.AddListener(OnVibroChanged);
            music?.OnValueChanged.AddListener(OnMusicChanged);
        }
        SetSounds();
        SetMusic();
    }

    /// <summary>Opens the dialog with the switches as stored; setting them fires no handler.</summary>
    public void Show()
    {
        GameObject.SetActive(true);
        PlayClick();
        music?.SetIsOnWithoutNotify(Prefs.IsMusicEnabled);
        sound?.SetIsOnWithoutNotify(Prefs.IsSoundsEnabled);
        vibro?.SetIsOnWithoutNotify(Prefs.IsVibroEnabled);
    }

    /// <summary>The close control.</summary>
    public void Hide()
    {
        PlayClick();
        GameObject.SetActive(false);
        onHidden.Invoke();
    }

    /// <summary>The whole audio output and the effect sounds follow the sound switch.</summary>
    public void SetSounds()
    {
        float volume = Prefs.IsSoundsEnabled ? 1f : 0f;
        AudioSettings.MasterVolume = volume;
        Sounds?.SetVolume(volume);
    }

    /// <summary>The music plays on its own channel, muted while the music switch is off.</summary>
    public void SetMusic()
    {
        if (Sounds is not { } sounds)
            return;
        sounds.SetMusicVolume(Prefs.IsMusicEnabled ? 1f : 0f);
        sounds.PlayMusic();
    }

    /// <summary>Slows the game almost to a stop; a second pause keeps the scale saved by the first.</summary>
    public void SetPause()
    {
        if (paused)
            return;
        paused = true;
        timeScaleBuffer = Time.TimeScale;
        Time.TimeScale = PauseTimeScale;
    }

    /// <summary>Back to the time scale from before the pause; nothing when not paused.</summary>
    public void ResumePause()
    {
        if (!paused)
            return;
        paused = false;
        Time.TimeScale = timeScaleBuffer;
    }

    public void OnSoundChanged(bool isEnabled)
    {
        Prefs.IsSoundsEnabled = isEnabled;
        SetSounds();
        PlayClick();
    }

    public void OnVibroChanged(bool isEnabled)
    {
        Prefs.IsVibroEnabled = isEnabled;
        PlayClick();
    }

    public void OnMusicChanged(bool isEnabled)
    {
        Prefs.IsMusicEnabled = isEnabled;
        SetMusic();
        PlayClick();
    }

    protected override void OnDestroy()
    {
        sound?.OnValueChanged.RemoveListener(OnSoundChanged);
        vibro?.OnValueChanged.RemoveListener(OnVibroChanged);
        music?.OnValueChanged.RemoveListener(OnMusicChanged);
        // A dialog destroyed while paused (the scene reloads behind it) must not leave the game stopped.
        ResumePause();
    }

    private void PlayClick() => Sounds?.Play(SoundManager.Name.Click, true, false);
}
