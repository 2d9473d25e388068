namespace Cobbleton.Engine.Audio;

/// <summary>The audio backend and the master volume that scales every source.</summary>
public static class AudioSettings
{
    private static readonly List<AudioSource> sources = [];
    private static IAudioBackend backend = new SilentAudioBackend();
    private static float masterVolume = 1f;

    /// <summary>The device the sources play on; set it before anything plays (the window backend does).</summary>
    public static IAudioBackend Backend
    {
        get => backend;
        set
        {
            if (ReferenceEquals(backend, value))
                return;
            foreach (var source in sources.ToArray())
                source.Stop();
            backend = value ?? new SilentAudioBackend();
            // Loaded clips hold the old backend's handles.
            AudioSystem.OnBackendChanged();
        }
    }

    /// <summary>Scales every source's volume, from 0 (silent) to 1.</summary>
    public static float MasterVolume
    {
        get => masterVolume;
        set
        {
            var clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (clamped == masterVolume)
                return;
            masterVolume = clamped;
            foreach (var source in sources)
                source.ApplyVolume();
        }
    }

    internal static void Register(AudioSource source)
    {
        if (!sources.Contains(source))
            sources.Add(source);
    }

    internal static void Unregister(AudioSource source) => sources.Remove(source);

    /// <summary>Back to the silent backend at full volume (tests).</summary>
    internal static void Reset()
    {
        sources.Clear();
        backend = new SilentAudioBackend();
        masterVolume = 1f;
        AudioSystem.OnBackendChanged();
    }
}
