using Cobbleton.Engine;

namespace Cobbleton.Game.Core;

// Minimal stand-in until the game's sound player lands.
public class SoundManager : Component
{
    private static SoundManager? instance;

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

    public static SoundManager Instance => instance ??= new GameObject("SoundManager").AddComponent<SoundManager>();

    public void Play(Name name, bool restart, bool loop)
    {
    }
}
