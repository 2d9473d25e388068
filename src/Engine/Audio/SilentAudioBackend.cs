/*
 * Simulates playback by bookkeeping alone: Play records a clip's length and start time under a new
 * id, and IsPlaying compares them with the clock when asked. Nothing runs when a voice ends, so
 * its entry stays until Stop or a later Play removes it. Loaded clips carry no handle.
 */
namespace Cobbleton.Engine.Audio;

/// <summary>
/// The backend without a device: clips are read only for their length and voices "play" for that long on the
/// real-time clock, so sound logic behaves the same with and without speakers.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> voices = [];
    /// <summary>
    /// Starts at 1 because callers read 0 as no voice.
    /// </summary>
    private int nextVoice = 1;

    public AudioClip? LoadClip(string filePath)
    {
        if (!AudioFileInfo.TryRead(filePath, out var info))
            return null;
        return new AudioClip(System.IO.Path.GetFileNameWithoutExtension(filePath), filePath, info.Length, info.Frequency, info.Channels);
    }

    public void UnloadClip(AudioClip clip) { }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Prune();
        int id = nextVoice++;
        voices[id] = new Voice(clip.Length, Time.RealtimeSinceStartup, loop, volume);
        return id;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
        // An id that was stopped or pruned is ignored, since a source may still hold it.
        if (voices.TryGetValue(voice, out var v))
            voices[voice] = v with { Volume = volume };
    }

    public void SetLoop(int voice, bool loop)
    {
        if (voices.TryGetValue(voice, out var v))
            voices[voice] = v with { Loop = loop };
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && v.IsPlaying(Time.RealtimeSinceStartup);

    private void Prune()
    {
        // Clears finished voices only once 64 entries have gathered, so most calls skip the scan.
        if (voices.Count < 64)
            return;
        double now = Time.RealtimeSinceStartup;
        foreach (var id in voices.Where(p => !p.Value.IsPlaying(now)).Select(p => p.Key).ToList())
            voices.Remove(id);
    }

    private readonly record struct Voice(float Length, double Started, bool Loop, float Volume)
    {
        /// <summary>
        /// A 2 s clip started at 10 plays until 12; one of length 0 is over at once unless it
        /// loops.
        /// </summary>
        public bool IsPlaying(double now) => Loop || now - Started < Length;
    }
}
