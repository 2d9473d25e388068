using Cobbleton.Game.Merge;
using Pellucan.Persistence;

namespace Cobbleton.App.Scenes;

/// <summary>What the scenes are built with: the save system and the balance (the bundled ones unless given).</summary>
internal sealed class GameSetup
{
    private Balance? balance;

    /// <summary>The storage the game scene's start-up uses; the process's storage asset when none.</summary>
    public Storage? Storage { get; init; }

    /// <summary>The balance tables; read from the content folder on first use when none.</summary>
    public Balance Balance
    {
        get => balance ??= GameContent.LoadBalance();
        init => balance = value;
    }

    /// <summary>Whether the game scene shows the HUD (the benchmark leaves it out to measure the board alone).</summary>
    public bool WithHud { get; init; } = true;

    /// <summary>Whether the game scene carries the tutorials (scene tests of other parts leave them out).</summary>
    public bool WithTutorial { get; init; } = true;

    /// <summary>The clock that logs the phases of the start, in a window run.</summary>
    public FrameClock? Clock { get; init; }

    /// <summary>Whether the on-screen debug console exists (developer runs only).</summary>
    public bool DeveloperConsole { get; init; }
}
