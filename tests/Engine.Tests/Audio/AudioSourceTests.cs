/*
 * Checks audio playback from loading a clip to the volume of its voice, on a headless host whose
 * frames last 0.1 seconds. The constructor writes two sound files into a temporary folder, points
 * Resources at it and puts a RecordingBackend behind AudioSettings; Source then builds a game
 * object with a source for one of the clips. The settings and the content root are static, so
 * Dispose has to put them back or later tests would see them. RecordingBackend passes calls on to
 * the silent backend and notes volumes on the way.
 */
using Cobbleton.Engine.Audio;
using Cobbleton.Engine.Tests.IO;

namespace Cobbleton.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.1f);
    private readonly RecordingBackend backend = new();
    /// <summary>
    /// The random name gives each test its own folder, as xUnit builds a new instance of the class
    /// per test.
    /// </summary>
    private readonly string content = Path.Combine(Path.GetTempPath(), "cobbleton-tests", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read by the initializer, before the constructor body replaces the root.
    /// </summary>
    private readonly string savedRoot = Resources.ContentRoot;

    public AudioSourceTests()
    {
        AudioSettings.Reset();
        AudioSettings.Backend = backend;
        AudioSystem.Install();
        Directory.CreateDirectory(Path.Combine(content, "Sounds"));
        File.WriteAllBytes(Path.Combine(content, "Sounds", "click.wav"), SoundFiles.Wav(8000, 1, 0.5));
        File.WriteAllBytes(Path.Combine(content, "Sounds", "theme.ogg"), SoundFiles.OggVorbis(8000, 2, 8000 * 60));
        Resources.ContentRoot = content;
    }

    public void Dispose()
    {
        AudioSettings.Reset();
        Resources.ContentRoot = savedRoot;
        Directory.Delete(content, recursive: true);
    }

    private AudioSource Source(string clip)
    {
        var source = new GameObject("Sound_" + clip).AddComponent<AudioSource>();
        source.Clip = Resources.Load<AudioClip>("Sounds/" + clip);
        host.Step();
        return source;
    }

    [Fact]
    public void Clips_load_by_resource_path_with_any_known_extension()
    {
        var click = Resources.Load<AudioClip>("Sounds/click");
        var theme = Resources.Load<AudioClip>("Sounds/theme.ogg");

        Assert.NotNull(click);
        Assert.Equal(0.5f, click.Length, 0.001f);
        Assert.Equal(60f, theme!.Length, 0.001f);
        Assert.Same(click, Resources.Load<AudioClip>("Sounds/click"));
        // A cached clip goes with the backend that loaded it, so after a change of backend the
        // same path must give a new object.
        AudioSettings.Backend = new SilentAudioBackend();
        Assert.NotSame(click, Resources.Load<AudioClip>("Sounds/click"));
        Assert.Null(Resources.Load<AudioClip>("Sounds/missing"));
        // Files exist at both paths tried below, so a null comes from refusing the path, not from
        // a missing file. This one lies in the folder's parent, which Dispose does not delete,
        // hence the finally.
        File.WriteAllBytes(Path.Combine(content, "..", "outside.wav"), SoundFiles.Wav(8000, 1, 0.5));
        try
        {
            Assert.Null(Resources.Load<AudioClip>("../outside"));
            Assert.Null(Resources.Load<AudioClip>(Path.Combine(content, "Sounds", "click")));
        }
        finally
        {
            File.Delete(Path.Combine(content, "..", "outside.wav"));
        }
    }

    [Fact]
    public void A_clip_plays_for_its_length_and_a_looped_one_until_stopped()
    {
        var effect = Source("click");
        var music = Source("theme");
        music.Loop = true;

        effect.Play();
        music.Play();
        Assert.True(effect.IsPlaying);
        // Six frames of 0.1 seconds go past the click's 0.5.
        host.Step(6);

        Assert.False(effect.IsPlaying);
        // With the six before, 606 frames make 60.6 seconds, more than the theme's 60, so only
        // looping can keep it playing.
        host.Step(600);
        Assert.True(music.IsPlaying);
        music.Stop();
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void One_shots_count_as_playing_and_stop_with_the_source()
    {
        var source = Source("click");

        source.PlayOneShot(source.Clip);
        Assert.True(source.IsPlaying);
        source.PlayOneShot(source.Clip);
        source.Stop();

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Master_volume_mute_and_own_volume_scale_the_playing_voice()
    {
        var source = Source("theme");
        source.Volume = 0.5f;
        source.Play();
        var voice = backend.LastVoice;

        // The product 0.5 * 0.5 = 0.25 must reach the voice already playing, without a new Play
        // call.
        AudioSettings.MasterVolume = 0.5f;
        Assert.Equal(0.25f, backend.VolumeOf(voice), 0.0001f);
        source.Mute = true;
        Assert.Equal(0f, backend.VolumeOf(voice));
        source.Mute = false;
        // A master volume above 1 counts as 1: 7 would give 3.5, but the voice gets the source's
        // own 0.5.
        AudioSettings.MasterVolume = 7f;
        Assert.Equal(0.5f, backend.VolumeOf(voice), 0.0001f);
    }

    [Fact]
    public void Disabling_the_object_stops_its_sound()
    {
        var source = Source("theme");
        source.Loop = true;
        source.Play();

        source.GameObject.SetActive(false);

        Assert.False(source.IsPlaying);
    }

    /// <summary>The silent backend, noting the volume each voice was last given.</summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        private readonly SilentAudioBackend inner = new();
        private readonly Dictionary<int, float> volumes = [];

        public int LastVoice { get; private set; }

        public float VolumeOf(int voice) => volumes[voice];

        public AudioClip? LoadClip(string filePath) => inner.LoadClip(filePath);

        public void UnloadClip(AudioClip clip) => inner.UnloadClip(clip);

        public int Play(AudioClip clip, float volume, bool loop)
        {
            LastVoice = inner.Play(clip, volume, loop);
            // Noted here too, so VolumeOf works before the first SetVolume; for a voice never
            // noted its lookup throws.
            volumes[LastVoice] = volume;
            return LastVoice;
        }

        public void Stop(int voice) => inner.Stop(voice);

        public void SetVolume(int voice, float volume)
        {
            volumes[voice] = volume;
            inner.SetVolume(voice, volume);
        }

        public void SetLoop(int voice, bool loop) => inner.SetLoop(voice, loop);

        public bool IsPlaying(int voice) => inner.IsPlaying(voice);
    }
}
