using Cobbleton.Game.Core;
using Haptics = Cobbleton.Engine.Platform.Haptics;

namespace Cobbleton.Game.Merge;

/// <summary>The drag's and the spawn slots' haptic ticks and sounds, each behind the player's switch.</summary>
internal static class DragFeedback
{
    public static void LightTick()
    {
        if (Prefs.IsVibroEnabled)
            Haptics.LightTick();
    }

    public static void Play(SoundManager? sounds, SoundManager.Name name)
    {
        if (Prefs.IsSoundsEnabled)
            sounds?.Play(name, true, false);
    }
}
