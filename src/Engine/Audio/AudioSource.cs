namespace Cobbleton.Engine.Audio;

/// <summary>
/// Plays a clip on its object: <see cref="Play"/> restarts the clip, <see cref="PlayOneShot"/> layers extra
/// sounds, <see cref="Stop"/> silences both. Music is a source with <see cref="Loop"/> set. Disabling or
/// destroying the object stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(int Voice, float Scale)> oneShots = [];
    private float volume = 1f;
    private bool loop;
    private bool mute;
    private int voice;

    public AudioClip? Clip { get; set; }

    /// <summary>Plays the clip when the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (voice != 0)
                AudioSettings.Backend.SetLoop(voice, value);
        }
    }

    /// <summary>True while the clip or any one-shot still sounds.</summary>
    public bool IsPlaying
    {
        get
        {
            var backend = AudioSettings.Backend;
            if (voice != 0 && backend.IsPlaying(voice))
                return true;
            oneShots.RemoveAll(s => !backend.IsPlaying(s.Voice));
            return oneShots.Count > 0;
        }
    }

    /// <summary>The volume the device is given: own volume × master volume, or 0 when muted.</summary>
    public float EffectiveVolume => mute ? 0f : volume * AudioSettings.MasterVolume;

    /// <summary>Starts the clip from its beginning (stopping a run of it that still plays).</summary>
    public void Play()
    {
        StopVoice();
        if (Clip == null)
            return;
        AudioSettings.Register(this);
        voice = AudioSettings.Backend.Play(Clip, EffectiveVolume, loop);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
            return;
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        AudioSettings.Register(this);
        var backend = AudioSettings.Backend;
        oneShots.RemoveAll(s => !backend.IsPlaying(s.Voice));
        int id = backend.Play(clip, Math.Min(1f, EffectiveVolume * scale), false);
        if (id != 0)
            oneShots.Add((id, scale));
    }

    public void Stop()
    {
        StopVoice();
        var backend = AudioSettings.Backend;
        foreach (var (id, _) in oneShots)
            backend.Stop(id);
        oneShots.Clear();
    }

    internal void ApplyVolume()
    {
        var backend = AudioSettings.Backend;
        if (voice != 0)
            backend.SetVolume(voice, EffectiveVolume);
        foreach (var (id, scale) in oneShots)
            backend.SetVolume(id, Math.Min(1f, EffectiveVolume * scale));
    }

    protected internal override void OnEnable()
    {
        AudioSettings.Register(this);
        if (PlayOnAwake && Clip != null)
            Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioSettings.Unregister(this);
    }

    protected internal override void OnDestroy()
    {
        Stop();
        AudioSettings.Unregister(this);
    }

    private void StopVoice()
    {
        if (voice == 0)
            return;
        AudioSettings.Backend.Stop(voice);
        voice = 0;
    }
}
