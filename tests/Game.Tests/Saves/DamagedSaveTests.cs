/*
 * Tests what a start does with save files that are damaged, out of range, swapped or cut short.
 * Most tests write a file into a temporary folder, start the game on it through SaveHarness, and
 * check the slots and the files left behind. Two outcomes are told apart: a slot that cannot be
 * accepted is moved to an ".unreadable-" file and begins empty, while a slot with a few bad values
 * is repaired, logged and saved again. The last test starts the real scene instead, to check what
 * the player is told.
 */
using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Startup;
using Pellucan.Helpers.Utils;
using Pellucan.Localization;
using Pellucan.Persistence;

namespace Cobbleton.Game.Tests.Saves;

/// <summary>Saves that parse but hold what no game could have written: refused, kept aside, the other slots unharmed.</summary>
public sealed class DamagedSaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees the files of
    /// another.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        // The data folder is static and outlives the test, so it is reset before the folder it may
        // point to is deleted.
        DataFolder.Set(null);
        folder.Dispose();
    }

    private string FilePath(string name) => Path.Combine(folder.Path, name);

    /// <summary>A first run that leaves 777 coins and a board with one building.</summary>
    private void SaveAGame()
    {
        using var game = SaveHarness.Start(folder.Path);
        game.Economy.SetResource(Resource.Coin, 777);
        game.Merge.GoToGrid("grid1");
        var grid = new MergeGrid("grid1");
        grid.IncreaseSize(3, 3);
        grid.AddSimple(new MergeEntity(new MergeEntityDescriptor("house", 1), 1, 1));
        game.Merge.SetGrid(grid);
        // The save has to be on disk before the harness is disposed at the end of this method, as
        // callers edit the files next.
        game.RunSavePeriod();
    }

    /// <summary>
    /// Builds a merge save as text, so that sizes and counts can be ones the game would refuse.
    /// Entities fill a 3 by 3 area row by row: i = 4 gives x 1, y 1, and i = 9 wraps back to 0, 0.
    /// The positions ignore width and height.
    /// </summary>
    private static string Board(int width, int height, int entities) =>
        "{ \"#\": 0, \"gridId\": \"grid1\", \"grid\": { \"id\": \"grid1\", \"width\": " + width + ", \"height\": " + height + ", \"entities\": ["
        + string.Join(",", Enumerable.Range(0, entities).Select(i => "{ \"Id\": { \"Collection\": \"house\", \"Level\": 1 }, \"x\": " + (i % 3) + ", \"y\": " + (i / 3 % 3) + " }"))
        + "] }, \"rolledItems\": [] }";

    /// <summary>
    /// Each row must lead to refusal of the whole slot. The first board's area, 100000 x 100000, is
    /// past the range of an int; the second has just 195 cells but a side of 65; the third puts 11
    /// entities on 9 cells. The rest have a grid of the wrong type, text that is not JSON, or a
    /// number that is not finite.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "Merge.slot", Board(100000, 100000, 1) },
        { "Merge.slot", Board(3, 65, 1) },
        { "Merge.slot", Board(3, 3, 11) },
        { "Merge.slot", "{ \"#\": 0, \"gridId\": \"grid1\", \"grid\": 12 }" },
        { "Merge.slot", "\u0001\u0002garbage" },
        { "Economy.slot", "{ \"#\": 0, \"Resources\": { \"coin\": NaN } }" },
        { "Economy.slot", "{ \"#\": 0, \"Resources\": { \"coin\": Infinity } }" },
        { "Economy.slot", "{ \"#\": 0, \"Resources\": { \"coin\": 5 }, \"MaxCps\": NaN }" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_slot_is_kept_aside_and_starts_anew_while_the_others_keep_what_they_hold(string file, string content)
    {
        SaveAGame();
        // Both saves of the slot are damaged, so nothing of it can be read.
        File.WriteAllText(FilePath(file), content);
        // "Merge.slot" becomes "Merge.backup". Left in place, the backup could be loaded instead
        // and the damage would not show.
        File.Delete(FilePath(Path.ChangeExtension(file, ".backup")));

        using var game = SaveHarness.Start(folder.Path);

        Assert.Single(Directory.GetFiles(folder.Path, file + ".unreadable-*"));
        // The damaged slot must be empty, and the other must still hold what SaveAGame put there:
        // 777 coins or one building.
        if (file == "Merge.slot")
        {
            Assert.Null(game.Merge.CurrentGrid);
            Assert.Equal(777, game.Economy.GetResource(Resource.Coin));
        }
        else
        {
            Assert.Empty(game.Economy.Resources);
            Assert.Single(game.Merge.CurrentGrid!.Entities);
        }
    }

    /// <summary>
    /// Rows whose slot is kept with the bad part mended. Negative amounts, counts and prices become
    /// 0, and so does a NaN price. Both huge time stamps hold ticks beyond the last DateTime, and
    /// the timers go with them; under a readable stamp just the bad timers go, so NaN is dropped
    /// while TimeMachineCooldown with 60 stays. Replace hits once, as a board of one entity has a
    /// single "x": 0.
    /// </summary>
    public static TheoryData<string, string, string> OutOfRange => new()
    {
        // file, document, what the repaired slot reads
        { "Economy.slot", "{ \"#\": 0, \"Resources\": { \"coin\": -50, \"brick\": 3 } }", "coin=0 brick=3" },
        { "Economy.slot", "{ \"#\": 0, \"Resources\": { \"coin\": 5, \"brick\": -1e30 } }", "coin=5 brick=0" },
        { "Economy.slot", "{ \"#\": 0, \"Resources\": {}, \"RerollCount\": -7 }", "rerolls=0" },
        { "Economy.slot", "{ \"#\": 0, \"Resources\": {}, \"buildingPriceCps\": -100.5 }", "price cps=0" },
        { "Economy.slot", "{ \"#\": 0, \"Resources\": {}, \"MaxCps\": -3 }", "max cps=0" },
        { "Merge.slot", Board(3, 3, 1).Replace("\"x\": 0,", "\"price\": -40, \"currency\": \"coin\", \"x\": 0,"), "price=0" },
        { "Merge.slot", Board(3, 3, 1).Replace("\"x\": 0,", "\"price\": NaN, \"currency\": \"coin\", \"x\": 0,"), "price=0" },
        { "Timer.slot", "{ \"#\": 0, \"timers\": [ { \"Id\": \"MultiplierTimer\", \"Value\": 100 } ], \"timeStamp\": 9223372036854775807 }", "timers=" },
        { "Timer.slot", "{ \"#\": 0, \"timers\": [ { \"Id\": \"MultiplierTimer\", \"Value\": 100 } ], \"timeStamp\": 4611686018427387903 }", "timers=" },
        { "Timer.slot", "{ \"#\": 0, \"timers\": [ { \"Id\": \"MultiplierTimer\", \"Value\": NaN }, { \"Id\": \"TimeMachineCooldown\", \"Value\": 60 } ], \"timeStamp\": " + DateTime.Now.ToBinary() + " }", "timers=TimeMachineCooldown" },
        { "Timer.slot", "{ \"#\": 0, \"timers\": [ { \"Id\": \"MultiplierTimer\", \"Value\": -5 }, { \"Id\": \"MultiplierTimer\", \"Value\": Infinity } ], \"timeStamp\": " + DateTime.Now.ToBinary() + " }", "timers=" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_range_is_repaired_logged_and_saved_repaired(string file, string document, string expected)
    {
        // This is the folder's only file, so there is no backup to fall back on.
        File.WriteAllText(FilePath(file), document);
        var repairLine = "Slot " + Path.GetFileNameWithoutExtension(file) + ": ";
        for (int start = 0; start < 2; start++)
        {
            // The recorder has to exist before the start, because repairs are logged during
            // loading. Both objects are disposed at the end of each pass, the game first, so the
            // second start opens files no longer in use.
            using var log = new LogRecorder();
            using var game = SaveHarness.Start(folder.Path);

            var economy = game.Economy;
            // Checked for every row, whichever file it damages. A comparison with NaN is false, so
            // this rejects NaN as well as negative numbers; an empty resource list passes.
            Assert.True(economy.Resources.All(r => r.Value!.Value >= 0) && economy.RerollCount >= 0 && economy.BuildingPriceCps >= 0 && economy.MaxCps.Value >= 0);
            // The expected text is compared for the coin rows here; the other economy rows rest on
            // the range check above.
            if (expected.StartsWith("coin", StringComparison.Ordinal))
                Assert.Equal(expected, $"coin={economy.GetResource(Resource.Coin)} brick={economy.GetResource(Resource.Brick)}");
            if (file == "Merge.slot")
                Assert.Equal(expected, "price=" + Assert.Single(game.Merge.CurrentGrid!.Entities).Price);
            if (file == "Timer.slot")
            {
                Assert.Equal(expected, "timers=" + string.Join(",", game.Timer.Timers.Select(t => t.Id)));
                // The stamp of the readable rows is taken when the test data is built, so up to a
                // minute is allowed for the run to get here.
                Assert.InRange(game.Timer.GetTimePassed(), 0f, 60f);
            }
            // A repaired slot is not a refused one, so nothing may be moved aside.
            Assert.Empty(Directory.GetFiles(folder.Path, "*.unreadable-*"));
            // The first start repairs and logs it, and saves the repair: the second reads sound values.
            Assert.Equal(start == 0, log.Entries.Any(e => e.Type == LogType.Warning && e.Text.StartsWith(repairLine, StringComparison.Ordinal)));
            game.RunSavePeriod();
        }
    }

    /// <summary>
    /// Each file is sound JSON but belongs to the other slot. Accepting it would load an empty slot
    /// and then save over the player's data, so both must be set aside with their text unchanged.
    /// </summary>
    [Fact]
    public void Two_slot_files_swapped_are_both_kept_aside_and_never_overwritten()
    {
        SaveAGame();
        var economy = File.ReadAllText(FilePath("Economy.slot"));
        var merge = File.ReadAllText(FilePath("Merge.slot"));
        File.WriteAllText(FilePath("Economy.slot"), merge);
        File.WriteAllText(FilePath("Merge.slot"), economy);
        File.Delete(FilePath("Economy.backup"));
        File.Delete(FilePath("Merge.backup"));

        using (var game = SaveHarness.Start(folder.Path))
        {
            Assert.Empty(game.Economy.Resources);
            Assert.Null(game.Merge.CurrentGrid);
            // Both new slots are changed and saved, so that fresh files are written under the old
            // names while the copies set aside must survive.
            game.Economy.SetResource(Resource.Coin, 1);
            game.Merge.GoToGrid("grid1");
            game.RunSavePeriod();
        }

        Assert.Equal(merge, File.ReadAllText(Assert.Single(Directory.GetFiles(folder.Path, "Economy.slot.unreadable-*"))));
        Assert.Equal(economy, File.ReadAllText(Assert.Single(Directory.GetFiles(folder.Path, "Merge.slot.unreadable-*"))));
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void An_amount_never_becomes_non_finite(double bad)
    {
        var economy = new EconomySlot();
        economy.SetResource(Resource.Coin, 10);
        economy.SetResource(Resource.Coin, bad);
        Assert.False(economy.TryAddResource(Resource.Coin, bad));
        Assert.False(economy.TryAddResource(Resource.Brick, bad));
        economy.SetResource(Resource.Coin, double.MaxValue);
        Assert.False(economy.TryAddResource(Resource.Coin, double.MaxValue));

        Assert.Equal(double.MaxValue, economy.GetResource(Resource.Coin));
        Assert.False(economy.TryGetResource(Resource.Brick, out _));
        Assert.True(economy.TryValidate(out _));
    }

    /// <summary>
    /// The board save is cut off in both cases; the layout sheet decides whether a new board can be
    /// built. With a layout the board starts and one notice is shown; with an empty sheet there is
    /// no board and two notices follow each other.
    /// </summary>
    [Theory]
    [InlineData("grid1\n\tx\tx\tmill1\n", true)]
    [InlineData("", false)]
    public void The_game_started_on_an_unreadable_board_save_keeps_its_coins_and_an_empty_layout_sheet_is_told(string layout, bool board)
    {
        SaveAGame();
        File.WriteAllText(FilePath("Merge.slot"), "{ \"#\": 0, \"grid\": [");
        File.Delete(FilePath("Merge.backup"));
        // Set before the scene starts, so that the game reads and writes its saves in the
        // temporary folder.
        DataFolder.Set(folder.Path);
        var host = new HeadlessHost();
        Initializer.ResetCheats();
        var storage = SettingsAsset.FromJson<Storage>("Storage", """{ "security": "Never" }""")!;
        var table = new MergeEntitiesInfo { Name = "Buildings" };
        table.OnData(Cobbleton.Game.Tests.Core.ShellBoard.Buildings);
        var grids = new MergeGridsInfo { Name = "Grids", EntitiesInfo = table };
        grids.OnData(layout);
        // The callback runs when LoadScene is called below, so the tables and the storage must be
        // ready by then.
        SceneManager.AddToBuild("Game", _ =>
        {
            new GameObject("Board").AddComponent<MergeGridController>();
            Cobbleton.Game.Tests.Core.GameSceneParts.AddMessageHud();
            Cobbleton.Game.Tests.Core.GameSceneParts.AddInitializer(
                new Balance(table, grids, new Cobbleton.Game.Merge.BuyPriceInfo(), MergeEntitiesPrefabs.FromTable(table)), storage);
        });
        SceneManager.LoadScene("Game");
        host.Step();
        // The unreadable board is told in both cases; an empty layout sheet first, as nothing can be played.
        var notice = GameObject.FindObjectOfType<HudUi>()!.MessageView!;
        Assert.True(notice.GameObject.ActiveSelf);
        var told = new List<string> { notice.Label!.Text };
        if (!board)
        {
            Assert.Equal(MergeGridController.EmptyLayoutNotice, told[0]);
            // The first notice holds the message view for BoardProblemMessageSeconds; half a
            // second more brings up the next one.
            host.StepSeconds(Initializer.BoardProblemMessageSeconds + 0.5f);
            told.Add(notice.Label.Text);
        }
        // (The key itself where no translation table is loaded.)
        Assert.Contains(told[^1], new[] { LocalDistributor.UnreadableProblem, Localizator.Get(LocalDistributor.UnreadableProblem) });
        host.StepSeconds(1.5f);

        Assert.Equal(board, GameObject.FindObjectOfType<MergeGridController>()!.IsInitialized);
        Assert.Equal(777, storage.Get<EconomySlot>()!.GetResource(Resource.Coin));
        // The distributors are stopped before the file is read. The 777 coins must be on disk too,
        // not just in the loaded slot.
        foreach (var distributor in storage.Distributors)
            distributor.Stop();
        Assert.Contains("777", File.ReadAllText(FilePath("Economy.slot")));
        host.Dispose();
    }
}
