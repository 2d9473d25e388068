using Cobbleton.Engine;
using Cobbleton.Engine.Audio;

namespace Cobbleton.Game.Core;

/// <summary>
/// The game's sound player, one per process: sounds by id, each on its own player made on first use from the
/// clip at "Sounds/{id}". Clips up to 5 s long are effects, longer ones music (their own volume control).
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>The game's named sounds; a name's id is the name in lower case.</summary>
    public new enum Name
    {
        Click = 0,
        Tick = 1,
        Place = 2,
        Merge = 3,
        Quest = 4,
        Popup = 5,
        Complete = 6,
        Firework = 7,
    }

    public const string ResourceFolder = "Sounds/";

    /// <summary>The game's background music, played looping on the music channel.</summary>
    public const string MusicId = "music";
    public const string PlayerPrefix = "Sound_";
    private const float MaxEffectLength = 5f;

    private static readonly string[] ids = Enum.GetValues<Name>().Select(n => n.ToString().ToLowerInvariant()).ToArray();

    private readonly List<AudioSource> precachedSources = [];
    private readonly Dictionary<string, AudioSource> sources = new(StringComparer.Ordinal);
    private float effectsVolume = 1f;
    private float musicVolume = 1f;
    private bool isAwake;

    /// <summary>
    /// The process's sound manager: the one living in the engine's scenes, else a new one. The scene's start-up
    /// takes it here and hands it to whatever plays sounds.
    /// </summary>
    public static SoundManager Instance => Living() ?? new GameObject("SoundManager").AddComponent<SoundManager>();

    // The manager that woke first and still lives, if any (at most one outlives its own Awake).
    private static SoundManager? Living()
    {
        foreach (var manager in GameObject.FindObjectsOfType<SoundManager>(includeInactive: true))
            if (manager.isAwake && !manager.IsDestroyed)
                return manager;
        return null;
    }

    /// <summary>The sound id of a name: its name in lower case.</summary>
    public static string GetId(Name name) => (uint)name < (uint)ids.Length ? ids[(int)name] : name.ToString().ToLowerInvariant();

    /// <summary>Players placed on the object in the scene, registered under their object names.</summary>
    public List<AudioSource> PrecachedSources => precachedSources;

    public bool IsRegistered(string id) => sources.ContainsKey(id);

    public bool TryGetSource(string id, out AudioSource source) => sources.TryGetValue(id, out source!);

    protected override void Awake()
    {
        if (Living() != null)
        {
            DestroyImmediate(GameObject);
            return;
        }
        isAwake = true;
        GameObject.DontDestroyOnLoad(GameObject);
        GameObject.GetComponents(precachedSources);
        foreach (var child in GameObject.GetComponentsInChildren<AudioSource>(true))
            if (!precachedSources.Contains(child))
                precachedSources.Add(child);
        foreach (var source in precachedSources)
            sources[source.GameObject.Name] = source;
        SetVolume(1f);
        SetMusicVolume(1f);
    }

    public void Play(Name name, bool restartIfPlaying = false, bool looping = false) => Play(GetId(name), restartIfPlaying, looping);

    public void Play(string id, bool restartIfPlaying = false, bool looping = false)
    {
        Preload(id);
        if (!sources.TryGetValue(id, out var source))
            return;
        if (restartIfPlaying && source.IsPlaying)
            source.Stop();
        if (!source.IsPlaying)
            source.Play();
        source.Loop = looping;
    }

    /// <summary>Starts the background music looping unless it already plays (a new scene does not restart it).</summary>
    public void PlayMusic() => Play(MusicId, restartIfPlaying: false, looping: true);

    public void Stop(string id)
    {
        if (sources.TryGetValue(id, out var source))
            source.Stop();
    }

    /// <summary>Makes the player of <paramref name="id"/> when its clip exists; a missing clip is looked for again next time.</summary>
    public void Preload(string id)
    {
        if (string.IsNullOrEmpty(id) || sources.ContainsKey(id))
            return;
        var clip = Resources.Load<AudioClip>(ResourceFolder + id);
        if (clip == null)
            return;
        var go = new GameObject(PlayerPrefix + id, Transform);
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        // A player made after a volume change follows it like the others.
        source.Volume = IsMusic(source) ? musicVolume * 0.5f : effectsVolume;
        sources[id] = source;
    }

    /// <summary>Volume of the effects (clips of at most 5 s).</summary>
    public void SetVolume(float value)
    {
        effectsVolume = value;
        foreach (var source in sources.Values)
            if (!IsMusic(source))
                source.Volume = value;
    }

    /// <summary>Volume of the music (clips longer than 5 s), at half the value given.</summary>
    public void SetMusicVolume(float value)
    {
        musicVolume = value;
        foreach (var source in sources.Values)
            if (IsMusic(source))
                source.Volume = value * 0.5f;
    }

    private static bool IsMusic(AudioSource source) => source.Clip != null && source.Clip.Length > MaxEffectLength;
}
