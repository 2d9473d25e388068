using Cobbleton.Engine;
using Cobbleton.Engine.Platform;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Quests;
using Cobbleton.Game.Tycoon;
using Cobbleton.TestConsole;
using Pellucan.Localization;
using Pellucan.Persistence;

namespace Cobbleton.Game.Startup;

/// <summary>
/// Starts the game scene: registers the saved slots and the file distributor with the storage (on the first
/// start of the process), waits for the saved state, then initialises the scene's controllers in a fixed
/// order. It also sends the analytics heartbeat and, once per process, registers the testers' cheat buttons.
/// </summary>
public sealed class Initializer : Component
{
    public const float HeartbeatPeriod = 30f;
    public const float SavePeriod = 1f;
    public const string SlotExtension = ".slot";

    private static bool isCheatsInited;

    private Balance? balance;
    private Storage? storage;
    private QuestsManager? questsManager;
    private bool subscribed;
    private bool problemsSubscribed;
    private HudUi? hud;
    // Once per process: a scene reload does not tell the same trouble again.
    private static readonly HashSet<string> shownProblems = [];

    /// <summary>The registry of balance tables (a scene setting).</summary>
    public Balance? Balance
    {
        get => balance;
        set => balance = value;
    }

    /// <summary>The save system's root, which outlives scene loads (a scene setting; the process's storage when unset).</summary>
    public Storage? Storage
    {
        get => storage;
        set => storage = value;
    }

    public QuestsManager? QuestsManager => questsManager;

    public static bool IsCheatsInited => isCheatsInited;

    /// <summary>Forgets that the cheat buttons were registered (tests that start a fresh engine).</summary>
    internal static void ResetCheats()
    {
        isCheatsInited = false;
        shownProblems.Clear();
    }

    protected override void Awake()
    {
        InvokeRepeating(SendHeartBeat, 0f, HeartbeatPeriod);
        storage ??= Storage.Instance;
        balance ??= new Balance();
        if (storage == null)
        {
            Log.Error("Initializer: there is no storage; the game scene stays uninitialised", this);
            return;
        }
        // The saves may have been loaded ahead, while the start screen showed.
        StartStorage(storage);
        if (storage.IsInitialized)
            OnStorageInitialized(true);
        else
        {
            subscribed = true;
            storage.OnInitialized.AddListener(OnStorageInitialized);
        }
        if (!isCheatsInited)
        {
            isCheatsInited = true;
            RegisterCheats();
        }
    }

    /// <summary>
    /// Registers the game's slots and the file distributor with <paramref name="storage"/>, which starts loading
    /// the saves; once per storage (a reload while the first load is still under way waits for it instead).
    /// </summary>
    public static void StartStorage(Storage storage)
    {
        if (storage.IsInitialized || storage.Distributors.Count > 0)
            return;
        storage.InitBegin()
            .AddSlot(() => new EconomySlot())
            .AddSlot(() => new MergeSlot())
            .AddSlot(() => new QuestsSlot())
            .AddSlot(() => new TimerSlot())
            .AddDistributor(new LocalDistributor(SavePeriod, SlotExtension, null))
            .InitEnd();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        questsManager?.Dispose();
        if (problemsSubscribed && storage != null)
        {
            problemsSubscribed = false;
            storage.OnProblem.RemoveListener(ShowProblem);
        }
    }

    public void SendHeartBeat() => AnalyticsController.SendHeartbeat();

    /// <summary>The second half of the start-up, once the saved state is there.</summary>
    public void OnStorageInitialized(bool success)
    {
        if (!success || IsDestroyed || storage == null)
            return;
        Unsubscribe();
        Application.TargetFrameRate = 60;
        Application.SleepTimeout = Application.NeverSleep;
        var bal = balance ?? new Balance();

        // The one sound player of the process, handed to the board and the HUD (which hands it to its panels).
        var sounds = SoundManager.Instance;
        var grid = GameObject.FindObjectOfType<MergeGridController>();
        if (grid != null)
            grid.Sounds = sounds;
        grid?.Init(bal, storage);

        var tycoon = GameObject.FindObjectOfType<TycoonView>();
        if (tycoon != null)
        {
            tycoon.Init(bal, storage, grid);
            grid?.SetTycoonView(tycoon);
        }

        questsManager = new QuestsManager();
        questsManager.Init(storage, bal, grid, tycoon);

        hud = GameObject.FindObjectOfType<HudUi>();
        if (hud != null)
            hud.Sounds = sounds;
        hud?.Init(grid, tycoon, questsManager);
        GameObject.FindObjectOfType<Onboarding.OnboardingView>(true)?.Init(grid, questsManager);

        GameObject.FindObjectOfType<Monetization.MonetizationController>()?.Init(grid, hud, tycoon);

        // A board that cannot be built stays blank: that is said on screen, a little longer than other notices.
        if (grid is { IsInitialized: false } && bal.Get<MergeGridsInfo>() is { Grids.Count: 0 })
            ShowProblem(GameTexts.Get(MergeGridController.EmptyLayoutNotice), BoardProblemMessageSeconds);

        // Progress that cannot be saved is told once on screen; the log holds the reason.
        foreach (var problem in storage.Problems)
            ShowProblem(problem, problem == LocalDistributor.UnreadableProblem ? BoardProblemMessageSeconds : ProblemMessageSeconds);
        storage.OnProblem.AddListener(ShowProblem);
        problemsSubscribed = true;
    }

    public const float ProblemMessageSeconds = 4f;
    public const float BoardProblemMessageSeconds = 10f;

    private void ShowProblem(string text) => ShowProblem(text, ProblemMessageSeconds);

    private void ShowProblem(string text, float seconds)
    {
        if (IsDestroyed || shownProblems.Contains(text) || hud?.MessageView is not { } view)
            return;
        shownProblems.Add(text);
        // Notices follow one another, so one told at start is not wiped by the next; a message shown by
        // someone else in between ends the line.
        if (!view.IsShowing)
            notices.Clear();
        // A notice given as a translation key is shown in the player's language.
        notices.Enqueue((Localizator.GeneralTable is { } table && table.TranslationExist(text) ? Localizator.Get(text) : text, seconds));
        if (notices.Count == 1)
            ShowNextNotice();
    }

    private readonly Queue<(string Text, float Seconds)> notices = new();

    private void ShowNextNotice()
    {
        if (IsDestroyed || notices.Count == 0 || hud?.MessageView is not { } view)
            return;
        var (text, seconds) = notices.Peek();
        view.Show(text, seconds, () =>
        {
            if (notices.Count > 0)
                notices.Dequeue();
            ShowNextNotice();
        });
    }

    private void Unsubscribe()
    {
        if (!subscribed || storage == null)
            return;
        subscribed = false;
        storage.OnInitialized.RemoveListener(OnStorageInitialized);
    }

    private void RegisterCheats()
    {
        var suite = PellucanGameplayTestSuite.Instance;
        if (suite == null)
            return;
        var saved = storage!;
        suite.AddButton("Main", "Coins x2", () => DoubleResource(saved, Resource.Coin));
        suite.AddButton("Main", "Bricks x2", () => DoubleResource(saved, Resource.Brick));
        suite.AddButton("Main", "Show final fly", ShowFinalFly);
        var grids = balance?.Get<MergeGridsInfo>();
        if (grids == null)
            return;
        foreach (var template in grids.Grids)
        {
            var id = template.Id;
            suite.AddButton("Locations", id, () => GoToLocation(saved, id));
        }
    }

    /// <summary>Plays the scene's location finale, then reloads the scene; without a finale it only says so.</summary>
    private static void ShowFinalFly()
    {
        var finale = GameObject.FindObjectOfType<FinalCameraView>();
        if (finale == null)
        {
            Log.Warning("Initializer: Show final fly: the scene has no location finale");
            return;
        }
        finale.Fly(() =>
        {
            var scene = SceneManager.ActiveScene;
            if (scene != null)
                SceneSwitcher.Load(scene.Name, closeFirst: true);
        });
    }

    private static void DoubleResource(Storage saved, string id)
    {
        var economy = saved.Get<EconomySlot>();
        if (economy == null)
            return;
        var amount = economy.GetResource(id);
        economy.SetResource(id, amount <= 0 ? 10 : amount * 2);
    }

    private static void GoToLocation(Storage saved, string id)
    {
        GameObject.FindObjectOfType<TycoonView>()?.Stop();
        LocationsController.LoadLocation(saved, id);
    }
}
