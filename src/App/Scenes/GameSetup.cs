using Cobbleton.Engine;
using Cobbleton.Game.Merge;
using Pellucan.Persistence;

namespace Cobbleton.App.Scenes;

/// <summary>What the scenes are built with: the save system and the balance (the bundled ones unless given).</summary>
internal sealed class GameSetup
{
    private Balance? balance;
    private Task<Balance>? readAhead;
    private bool readingAhead;

    /// <summary>The storage the game scene's start-up uses; the process's storage asset when none.</summary>
    public Storage? Storage { get; init; }

    /// <summary>
    /// The balance tables; read from the content folder on first use when none (or taken from
    /// <see cref="ReadBalanceAhead"/>, waiting for it if it is still reading).
    /// </summary>
    public Balance Balance
    {
        get => balance ??= TakeReadAhead() ?? GameContent.LoadBalance();
        init => balance = value;
    }

    /// <summary>Reads a sheet of the balance on a worker thread (tests give one that fails).</summary>
    internal Func<string, string?> ReadSheet { get; init; } = Resources.ReadTextFile;

    /// <summary>Starts reading the balance tables on a worker thread, unless they are read or being read already.</summary>
    public void ReadBalanceAhead()
    {
        if (balance != null || readingAhead)
            return;
        readingAhead = true;
        var read = ReadSheet;
        readAhead = Task.Run(() => GameContent.LoadBalance(read));
    }

    /// <summary>True while the read started by <see cref="ReadBalanceAhead"/> has not been taken.</summary>
    public bool IsReadingBalanceAhead => readAhead != null;

    /// <summary>The balance, once it is there: read, or read ahead and finished (false while reading, or when that failed).</summary>
    public bool TryGetReadBalance([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Balance? read)
    {
        if (balance == null && readAhead is { IsCompleted: true })
            balance = TakeReadAhead();
        read = balance;
        return read != null;
    }

    // A read that failed leaves the scene to read the tables itself, as without one.
    private Balance? TakeReadAhead()
    {
        var task = readAhead;
        if (task == null)
            return null;
        readAhead = null;
        try
        {
            return task.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Log.Warning($"GameSetup: the balance could not be read ahead ({e.GetType().Name}: {e.Message}); it is read now");
            return null;
        }
    }

    /// <summary>Whether the game scene shows the HUD (the benchmark leaves it out to measure the board alone).</summary>
    public bool WithHud { get; init; } = true;

    /// <summary>Whether the game scene carries the tutorials (scene tests of other parts leave them out).</summary>
    public bool WithTutorial { get; init; } = true;

    /// <summary>The clock that logs the phases of the start, in a window run.</summary>
    public FrameClock? Clock { get; init; }

    /// <summary>Makes the draws of each game scene's spawn-bar rolls (a repeatable play-through seeds them); none: unseeded.</summary>
    public Func<Random>? DealRandom { get; init; }

    /// <summary>The draws of the citizen flags of every game scene's buildings, one sequence across scenes; none: unseeded.</summary>
    public Random? FlagRandom { get; init; }

    /// <summary>Whether the testers' console and the on-screen debug console exist (developer runs only).</summary>
    public bool DeveloperConsole { get; init; }
}
