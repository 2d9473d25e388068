using System.Numerics;
using Cobbleton.App.Scenes;
using Cobbleton.Engine;
using Cobbleton.Engine.Audio;
using Cobbleton.Engine.IO;
using Cobbleton.Engine.Platform;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Startup;
using Cobbleton.TestConsole;
using Pellucan.Standins;
using Pellucan.Helpers.Utils;
using Pellucan.Persistence;

namespace Cobbleton.Bench;

/// <summary>
/// The real game started headless on a data folder, as launching it does, moved to a location and filled with
/// buildings so that the frame probe and the window comparison look at the same board.
/// </summary>
internal sealed class ProbeGame : IDisposable
{
    public const string Location = "grid5";
    public const int Buildings = 54;

    private static readonly string[] Kinds = ["house_one", "house_one", "shop", "park", "house_one", "shop", "house_two", "market"];

    private ProbeGame(string folder)
    {
        Folder = folder;
        DataFolder.Set(folder);
        // A returning player: the consent form was answered on an earlier start.
        if (ConsentMessageStandin.StoredDecision == null)
            ConsentMessageStandin.StoreDecision(personalized: true);
        Host = new HeadlessHost();
        AudioSystem.Install();
        Initializer.ResetCheats();
        Storage = SettingsAsset.FromJson<Storage>("Storage", """{ "security": "Never" }""")!;
        GameScenes.Register(new GameSetup { Storage = Storage, DeveloperConsole = true, FlagRandom = new Random(11) });
        SceneManager.LoadScene(0);
        // The start scene waits for consent and the services (the social SDK for at most five seconds).
        if (!StepWatched(() => SceneManager.ActiveScene?.Name == GameScenes.Game && Hud?.RerollController != null, 1200))
            throw new InvalidOperationException("the game scene did not start");
        int settle = 60;
        StepWatched(() => settle-- <= 0, 60);
    }

    /// <summary>The frames of the start (and of the second after it) that ran a save pass: main-thread time and managed bytes.</summary>
    public List<(int Frame, double Ms, long Bytes)> StartPasses { get; } = [];

    private int startFrames;

    private bool StepWatched(Func<bool> until, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (until())
                return true;
            long passes = SavePasses();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            Host.Step();
            double ms = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            startFrames++;
            if (SavePasses() != passes)
                StartPasses.Add((startFrames, ms, bytes));
        }
        return until();
    }

    /// <summary>Save passes the storage's distributors ran so far.</summary>
    public long SavePasses()
    {
        long passes = 0;
        foreach (var distributor in Storage.Distributors)
            passes += distributor.Passes;
        return passes;
    }

    public string Folder { get; }

    public HeadlessHost Host { get; }

    public Storage Storage { get; }

    public static HudUi? Hud => GameObject.FindObjectOfType<HudUi>();

    public static MergeGridController Grid => GameObject.FindObjectOfType<MergeGridController>()!;

    public MergeGrid Board => Storage.Get<MergeSlot>()!.CurrentGrid!;

    /// <summary>Starts the game on <paramref name="folder"/>; with <paramref name="fill"/> it moves to the probe's location and adds buildings until the board holds <see cref="Buildings"/>.</summary>
    public static ProbeGame Start(string folder, bool fill)
    {
        var game = new ProbeGame(folder);
        if (fill)
            game.Fill();
        return game;
    }

    private void Fill()
    {
        var slot = Storage.Get<MergeSlot>()!;
        if (slot.CurrentGridId != Location)
        {
            var before = Hud;
            if (PellucanGameplayTestSuite.Instance?.TryPress(Location) != true)
                throw new InvalidOperationException($"no test console button '{Location}'");
            if (!Host.Run(() => slot.CurrentGridId == Location && !ReferenceEquals(Hud, before) && Hud?.RerollController != null, 900))
                throw new InvalidOperationException($"the game did not move to {Location}");
            Host.StepSeconds(1f);
        }
        var grid = Grid;
        var board = Board;
        var random = new Random(5);
        int guard = 0;
        while (board.Entities.Count < Buildings && guard++ < 20000)
        {
            var descriptor = new MergeEntityDescriptor(Kinds[random.Next(Kinds.Length)], 1 + random.Next(4));
            var shape = grid.EntitiesInfo?.Get(descriptor)?.GetRotatedShape(0);
            if (shape == null)
                continue;
            int x = random.Next(board.Width), y = random.Next(board.Height);
            if (board.CanPlace(new Vector2Int(x, y), shape))
                board.Add(new MergeEntity(descriptor, x, y));
        }
        Host.StepSeconds(2f);
    }

    /// <summary>Rows of the same buildings at rising levels on the free cells, for a look at how the levels differ.</summary>
    public void Showcase()
    {
        var board = Board;
        foreach (var e in board.Entities.Where(e => !e.Locked).ToList())
            board.Remove(e);
        string[] rows = ["house_one", "shop", "park", "house_two", "market"];
        int y = board.Height - 2;
        foreach (var kind in rows)
        {
            int x = 0;
            for (int level = 1; level <= 5; level++)
            {
                var descriptor = new MergeEntityDescriptor(kind, level);
                var shape = Grid.EntitiesInfo?.Get(descriptor)?.GetRotatedShape(0);
                if (shape == null)
                    continue;
                while (x < board.Width && !board.CanPlace(new Vector2Int(x, y), shape))
                    x++;
                if (x >= board.Width)
                    break;
                board.Add(new MergeEntity(descriptor, x, y));
                x += 1 + shape.Count;
            }
            y -= kind is "house_two" or "market" ? 3 : 2;
        }
        Host.StepSeconds(2f);
    }

    /// <summary>Screen point of a cell's centre.</summary>
    public static Vector2 ScreenOf(int x, int y)
    {
        var rig = Grid.MergeCameraController!;
        var p = rig.Camera!.WorldToScreenPoint(rig.GridToWorld(x, y));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Closes the game as closing the window does, which writes every dirty slot.</summary>
    public void Close()
    {
        Application.NotifyPause(true);
        Application.NotifyQuit();
    }

    public void Dispose()
    {
        foreach (var distributor in Storage.Distributors)
            distributor.Stop();
        Host.Dispose();
        DataFolder.Set(null);
    }
}
