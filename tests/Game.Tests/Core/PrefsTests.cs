/*
 * Checks that the game's sound, music and vibration switches read and write integers in the
 * engine's preference store. The constructor points the data folder at a temporary directory and
 * Dispose points it away before deleting it, so each case starts with an empty store.
 */
using Cobbleton.Engine.IO;
using EnginePrefs = Cobbleton.Engine.Platform.Prefs;
using Prefs = Cobbleton.Game.Core.Prefs;

namespace Cobbleton.Game.Tests.Core;

public sealed class PrefsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("cobbleton-prefs-").FullName;

    public PrefsTests() => DataFolder.Set(folder);

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(7, true)]
    [InlineData(0, false)]
    [InlineData(-3, false)]
    public void A_switch_is_on_unless_stored_as_zero_or_less(int? stored, bool on)
    {
        // A null case deletes the key, which shows that a switch never stored counts as on.
        foreach (var key in new[] { "sound", "music", "vibro" })
        {
            if (stored is { } value)
                EnginePrefs.SetInt(key, value);
            else
                EnginePrefs.Delete(key);
        }

        Assert.Equal(on, Prefs.IsSoundsEnabled);
        Assert.Equal(on, Prefs.IsMusicEnabled);
        Assert.Equal(on, Prefs.IsVibroEnabled);
    }

    [Fact]
    public void Switching_writes_one_or_zero_and_survives_a_save()
    {
        Prefs.IsSoundsEnabled = false;
        Prefs.IsVibroEnabled = true;
        // The fallback 5 is neither 0 nor 1, so a missing key could not pass for a written one.
        Assert.Equal(0, EnginePrefs.GetInt("sound", 5));
        Assert.Equal(1, EnginePrefs.GetInt("vibro", 5));

        EnginePrefs.Save();
        DataFolder.Set(folder);

        Assert.False(Prefs.IsSoundsEnabled);
        Assert.True(Prefs.IsVibroEnabled);
    }

    public void Dispose()
    {
        DataFolder.Set(null);
        Directory.Delete(folder, recursive: true);
    }
}
