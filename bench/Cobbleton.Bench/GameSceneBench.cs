using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cobbleton.App.Scenes;
using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Quests;
using Cobbleton.Game.Startup;
using Cobbleton.Game.Tycoon;
using Pellucan.Helpers.Utils;
using Pellucan.Persistence;

namespace Cobbleton.Bench;

/// <summary>
/// One frame of the "Game" scene (board, city, drag surface, HUD, start-up) on a fully opened 20 × 20 board
/// holding 150 buildings with their badges, citizens walking their roads and income coming in, while the player
/// drags a house. <see cref="DragFrame"/> moves it within its cell: the drag step (float, highlight under the
/// footprint, spawn-slot hover) and every view's, badge's, citizen's and the camera's per-frame work; the goal
/// is under a millisecond of update work and nothing allocated. <see cref="DragToNextCell"/> moves it to the
/// neighbouring cell every frame: on top of that, the held house's connection preview (a route search to every
/// goal) and the indicators' recount.
/// </summary>
[MemoryDiagnoser]
public class GameSceneBench
{
    private const int Size = 20;
    private const int Buildings = 150;

    private HeadlessHost host = null!;
    private Storage storage = null!;
    private string folder = "";
    private Vector2 from, to, nudge;
    private bool toggle;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("cobbleton-bench-").FullName;
        DataFolder.Set(folder);
        host = new HeadlessHost();
        Initializer.ResetCheats();

        var balance = FullBoardBalance();
        storage = SettingsAsset.FromJson<Storage>("Storage", """{ "security": "Never" }""")!;
        // Saved once an hour: the frames measured do no file work.
        storage.InitBegin()
            .AddSlot(() => new EconomySlot())
            .AddSlot(() => new MergeSlot())
            .AddSlot(() => new QuestsSlot())
            .AddSlot(() => new TimerSlot())
            .AddDistributor(new LocalDistributor(3600f, ".slot", folder))
            .InitEnd();
        // The same homes and goals on every run.
        GameScenes.Register(new GameSetup { Storage = storage, Balance = balance, FlagRandom = new Random(11) });
        SceneManager.LoadScene(0);
        if (!host.Run(() => SceneManager.ActiveScene?.Name == GameScenes.Game && GameObject.FindObjectOfType<HudUi>()?.RerollController != null, 120))
            throw new InvalidOperationException("the game scene did not start");

        var grid = GameObject.FindObjectOfType<MergeGridController>()!;
        var board = grid.MergeGrid!;
        var random = new Random(5);
        string[] kinds = ["house_one", "park", "shop", "market"];
        int guard = 0;
        while (board.Entities.Count < Buildings && guard++ < 10000)
        {
            var descriptor = new MergeEntityDescriptor(kinds[random.Next(kinds.Length)], 1 + random.Next(3));
            var shape = grid.EntitiesInfo?.Get(descriptor)?.GetRotatedShape(0) ?? [];
            int x = random.Next(Size), y = random.Next(Size);
            if (board.CanPlace(new Vector2Int(x, y), shape))
                board.Add(new MergeEntity(descriptor, x, y));
        }
        host.StepSeconds(2f);

        // Pick up a house near the middle, hold it, and drag it between two cells.
        var camera = grid.MergeCameraController!;
        var house = board.Entities.First(e => e.Id!.Collection == "house_one" && Math.Abs(e.X - Size / 2) < 4 && Math.Abs(e.Y - Size / 2) < 4);
        Vector2 Screen(int x, int y)
        {
            var p = camera.Camera!.WorldToScreenPoint(camera.GridToWorld(x, y));
            return new Vector2(p.X, p.Y);
        }
        from = Screen(house.X, house.Y);
        to = Screen(house.X + 2, house.Y + 1);
        nudge = from + new Vector2(3, 2);
        host.PointerDown(from);
        host.StepSeconds(0.3f);
        if (grid.MergeDragController!.CurrentDragObject == null)
            throw new InvalidOperationException("the building was not picked up");
        for (int i = 0; i < 120; i++)
            DragToNextCell();
        // The preview pass started by the last cell change ends; then frames are steady.
        var calculator = GameObject.FindObjectOfType<TycoonView>()!.ConnectionsCalculator!;
        if (!host.Run(() => !calculator.IsCalculating, 600))
            throw new InvalidOperationException("the connection pass did not end");
        for (int i = 0; i < 120; i++)
            DragFrame();
    }

    [Benchmark]
    public void DragFrame()
    {
        toggle = !toggle;
        host.PointerMove(toggle ? nudge : from);
    }

    [Benchmark]
    public void DragToNextCell()
    {
        toggle = !toggle;
        host.PointerMove(toggle ? to : from);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var distributor in storage.Distributors)
            distributor.Stop();
        host.Dispose();
        DataFolder.Set(null);
        Directory.Delete(folder, recursive: true);
    }

    // The bundled buildings with one generator whose reach opens the whole board, on a single 20 × 20 location.
    private static Balance FullBoardBalance()
    {
        var entities = new MergeEntitiesInfo { Name = "Buildings" };
        entities.OnData((Resources.LoadText(BalanceContent.BuildingsPath) ?? "").TrimEnd('\n') +
            "\nbeacon\t1\t1x1\t\tGenerator\tRadial\tNone\t30\t0\t\t0\t\t\tenergy=1\n");
        var rows = new List<string> { "grid1" };
        for (int y = 0; y < Size; y++)
        {
            var cells = new string[Size];
            for (int x = 0; x < Size; x++)
                cells[x] = x == Size / 2 && y == Size / 2 ? "beacon1" : "x";
            rows.Add("\t" + string.Join('\t', cells));
        }
        var grids = new MergeGridsInfo { Name = "Grids", EntitiesInfo = entities };
        grids.OnData(string.Join('\n', rows));
        var prices = new BuyPriceInfo { Name = "Prices" };
        prices.OnData(Resources.LoadText(BalanceContent.BuyPricesPath) ?? "");
        return new Balance(entities, grids, prices, MergeEntitiesPrefabs.FromTable(entities), Game.Merge.Art.BoardTemplates.CreateCellsPrefabs());
    }
}
