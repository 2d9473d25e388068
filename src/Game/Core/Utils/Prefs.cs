/*
 * Maps each switch to an integer in the engine's preferences store and holds no copy here, so a
 * read goes to the store every time.
 */
using EnginePrefs = Cobbleton.Engine.Platform.Prefs;

namespace Cobbleton.Game.Core;

/// <summary>The player's three switches, kept in the preferences store: on unless stored as 0 or less.</summary>
public static class Prefs
{
    /// <summary>
    /// Stored choices are found by these keys, so renaming one makes its switch read as on again.
    /// </summary>
    public const string VibroKey = "vibro";
    public const string SoundKey = "sound";
    public const string MusicKey = "music";

    public static bool IsVibroEnabled
    {
        get => Read(VibroKey);
        set => Write(VibroKey, value);
    }

    public static bool IsSoundsEnabled
    {
        get => Read(SoundKey);
        set => Write(SoundKey, value);
    }

    public static bool IsMusicEnabled
    {
        get => Read(MusicKey);
        set => Write(MusicKey, value);
    }

    private static bool Read(string key) => EnginePrefs.GetInt(key, 1) > 0;

    private static void Write(string key, bool value) => EnginePrefs.SetInt(key, value ? 1 : 0);
}
