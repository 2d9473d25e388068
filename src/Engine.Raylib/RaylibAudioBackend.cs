/*
 * Turns audio files into clips and plays them as numbered voices. LoadClip stores either a Decoded
 * or a Streamed object in the clip's handle, and Play, UnloadClip and the voice methods choose
 * their raylib calls by that kind. Play enters a Voice in the dictionary under a new id; Stop,
 * SetVolume, SetLoop and IsPlaying look it up and treat an unknown id as already ended. Update has
 * to run each frame, since it refills streams, repeats looping sounds and removes finished voices.
 * TryCreate opens the device and Dispose closes it.
 */
using Cobbleton.Engine.Audio;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Cobbleton.Engine.Raylib;

/// <summary>
/// Plays clips on the sound device. Short clips are decoded into memory and each voice plays an alias of the
/// data, so one clip can sound several times at once; long clips (music) stream from the file.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Clips at least this long stream instead of being decoded whole.</summary>
    private const float StreamFromSeconds = 12f;

    private readonly Dictionary<int, Voice> voices = new();
    /// <summary>
    /// Scratch list for Update, kept as a field so that no new list is made each frame.
    /// </summary>
    private readonly List<int> finished = new();
    /// <summary>
    /// Ids start at 1, because 0 means "no voice" both in Streamed.Voice and as Play's result for a
    /// foreign handle.
    /// </summary>
    private int nextVoice = 1;

    private sealed class Decoded(Sound sound)
    {
        public Sound Sound = sound;
    }

    private sealed class Streamed(Music music)
    {
        /// <summary>
        /// A field rather than a property: Music is a struct, and Looping is set on it in place.
        /// </summary>
        public Music Music = music;
        /// <summary>
        /// Id of the voice now playing this stream, or 0 when idle.
        /// </summary>
        public int Voice;
    }

    /// <summary>
    /// Either Stream is set, or Source and Alias are; the other methods test Stream to tell which.
    /// </summary>
    private sealed class Voice
    {
        public Sound Alias;
        public Decoded? Source;
        public Streamed? Stream;
        public bool Loop;
    }

    private RaylibAudioBackend() { }

    /// <summary>Opens the default sound device; false (and a warning) when there is none, so the game stays silent.</summary>
    public static bool TryCreate(out RaylibAudioBackend backend)
    {
        // On a false result the caller gets null here in spite of the non-nullable type.
        backend = null!;
        try
        {
            AlsaQuiet.Install();
            RaylibApi.InitAudioDevice();
            if (!RaylibApi.IsAudioDeviceReady())
            {
                Log.Warning("Audio: no sound device; the game runs silent");
                return false;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Audio: the sound device cannot be opened ({e.Message}); the game runs silent");
            return false;
        }
        backend = new RaylibAudioBackend();
        return true;
    }

    public AudioClip? LoadClip(string filePath)
    {
        if (!File.Exists(filePath))
            return null;
        AudioFileInfo.TryRead(filePath, out var info);
        var name = Path.GetFileNameWithoutExtension(filePath);
        // A length of 0 stays below the limit, so such a file is decoded whole.
        if (info.Length >= StreamFromSeconds)
        {
            var music = RaylibApi.LoadMusicStream(filePath);
            if (!RaylibApi.IsMusicValid(music))
                return null;
            return new AudioClip(name, filePath, info.Length, info.Frequency, info.Channels, new Streamed(music));
        }
        var sound = RaylibApi.LoadSound(filePath);
        if (!RaylibApi.IsSoundValid(sound))
            return null;
        // Without a length from the file info, it is worked out from the decoded data: 22050
        // frames at 44100 Hz give 0.5 seconds.
        float length = info.Length > 0 ? info.Length
            : sound.Stream.SampleRate > 0 ? (float)sound.FrameCount / sound.Stream.SampleRate : 0f;
        return new AudioClip(name, filePath, length, (int)sound.Stream.SampleRate, (int)sound.Stream.Channels, new Decoded(sound));
    }

    public void UnloadClip(AudioClip clip)
    {
        switch (clip.Handle)
        {
            case Decoded d:
                // Aliases share the clip's samples: they go first.
                foreach (var id in voices.Where(p => p.Value.Source == d).Select(p => p.Key).ToList())
                    Stop(id);
                RaylibApi.UnloadSound(d.Sound);
                break;
            case Streamed s:
                // The voice must end before its stream is unloaded, or Update would go on feeding
                // freed music.
                if (s.Voice != 0)
                    Stop(s.Voice);
                RaylibApi.UnloadMusicStream(s.Music);
                break;
        }
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int id = nextVoice++;
        switch (clip.Handle)
        {
            case Decoded d:
            {
                var alias = RaylibApi.LoadSoundAlias(d.Sound);
                RaylibApi.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
                RaylibApi.PlaySound(alias);
                voices[id] = new Voice { Alias = alias, Source = d, Loop = loop };
                return id;
            }
            case Streamed s:
            {
                // A stream plays once at a time: a new voice takes it over.
                if (s.Voice != 0)
                    Stop(s.Voice);
                s.Music.Looping = loop;
                RaylibApi.SetMusicVolume(s.Music, Math.Clamp(volume, 0f, 1f));
                RaylibApi.SeekMusicStream(s.Music, 0f);
                RaylibApi.PlayMusicStream(s.Music);
                s.Voice = id;
                voices[id] = new Voice { Stream = s, Loop = loop };
                return id;
            }
            default:
                return 0;
        }
    }

    public void Stop(int voice)
    {
        // Removing the entry first makes a second Stop with the same id do nothing, so an alias is
        // unloaded once.
        if (!voices.Remove(voice, out var v))
            return;
        if (v.Stream is { } s)
        {
            RaylibApi.StopMusicStream(s.Music);
            if (s.Voice == voice)
                s.Voice = 0;
        }
        else
        {
            RaylibApi.StopSound(v.Alias);
            RaylibApi.UnloadSoundAlias(v.Alias);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v))
            return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.Stream is { } s)
            RaylibApi.SetMusicVolume(s.Music, volume);
        else
            RaylibApi.SetSoundVolume(v.Alias, volume);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (!voices.TryGetValue(voice, out var v))
            return;
        // Sounds have no loop flag of their own: Update reads this one when the alias runs out.
        v.Loop = loop;
        if (v.Stream is { } s)
            s.Music.Looping = loop;
    }

    public bool IsPlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var v))
            return false;
        // A looping voice counts as playing even in the gap between its end and the restart in
        // Update.
        return v.Loop || (v.Stream is { } s ? RaylibApi.IsMusicStreamPlaying(s.Music) : RaylibApi.IsSoundPlaying(v.Alias));
    }

    /// <summary>Feeds the streams, restarts looping sounds and frees voices that ended; once per frame.</summary>
    public void Update()
    {
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            if (v.Stream is { } s)
            {
                RaylibApi.UpdateMusicStream(s.Music);
                if (!v.Loop && !RaylibApi.IsMusicStreamPlaying(s.Music))
                    finished.Add(id);
            }
            else if (!RaylibApi.IsSoundPlaying(v.Alias))
            {
                if (v.Loop)
                    RaylibApi.PlaySound(v.Alias);
                else
                    finished.Add(id);
            }
        }
        // Stop removes entries from the dictionary, so it waits until the loop over it is done.
        foreach (var id in finished)
            Stop(id);
    }

    public void Dispose()
    {
        // Voices go before the device closes; the ids are copied because Stop changes the
        // dictionary.
        foreach (var id in voices.Keys.ToList())
            Stop(id);
        RaylibApi.CloseAudioDevice();
    }
}
