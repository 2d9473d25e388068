namespace Cobbleton.Engine.Audio;

/// <summary>
/// What the audio device offers the engine: clips loaded from files and voices that play them. A voice is an id
/// above zero; 0 means nothing plays. Called on the main thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Loads a sound file; null when it cannot be read.</summary>
    AudioClip? LoadClip(string filePath);

    void UnloadClip(AudioClip clip);

    /// <summary>Starts a voice; returns its id, or 0 when it could not start.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    void SetLoop(int voice, bool loop);

    /// <summary>True while the voice sounds (a looping voice until stopped).</summary>
    bool IsPlaying(int voice);
}
