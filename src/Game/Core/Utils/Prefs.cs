namespace Cobbleton.Game.Core;

// Minimal stand-in until the game's player switches land.
public static class Prefs
{
    public static bool IsSoundsEnabled => Cobbleton.Engine.Platform.Prefs.GetInt("sound", 1) > 0;
}
