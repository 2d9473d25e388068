/*
 * Tests that the economy, timer and merge slots survive a save and a new start, and that the saved
 * JSON keeps its key names. Each test plays in one SaveHarness, disposes it, and opens another on
 * the same folder; most also read the file in between. The key lists are exact, so renaming,
 * adding or dropping a saved member fails here before it can break players' existing saves.
 */
using Cobbleton.Engine;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Newtonsoft.Json.Linq;
using static Cobbleton.Game.Tests.Fixtures;

namespace Cobbleton.Game.Tests;

public class SlotRoundTripTests
{
    private static JObject Json(TempFolder folder, string file) => JObject.Parse(folder.Read(file));

    [Fact]
    public void The_economy_is_saved_under_its_keys_and_read_back_into_the_same_reactive_members()
    {
        using var folder = new TempFolder();
        using (var game = SaveHarness.Start(folder.Path))
        {
            game.Economy.SetResource("coin", 12.5);
            game.Economy.TryAddResource("brick", 3);
            game.Economy.RerollCount = 2;
            game.Economy.BuildingPriceCps = 4.5f;
            game.Economy.MaxCps.Value = 7;
            game.RunSavePeriod();
        }

        var json = Json(folder, "Economy.slot");
        // Ordinal order puts "#" first and capitals before small letters, which is why
        // buildingPriceCps comes last.
        Assert.Equal(new[] { "#", "MaxCps", "RerollCount", "Resources", "buildingPriceCps" },
            json.Properties().Select(p => p.Name).Order(StringComparer.Ordinal));
        Assert.Equal(12.5, (double)json["Resources"]!["coin"]!);
        Assert.Equal(7f, (float)json["MaxCps"]!);

        using var again = SaveHarness.Start(folder.Path);
        var economy = again.Economy;
        Assert.Equal((12.5, 3.0, 2, 4.5f, 7f),
            (economy.GetResource("coin"), economy.GetResource("brick"), economy.RerollCount, economy.BuildingPriceCps, economy.MaxCps.Value));
        // The listener is put on a loaded resource, to show that reading a save leaves it able to
        // report changes. Going from 12.5 to 10 must raise one event and mark the slot as needing
        // a save.
        var coinChanges = 0;
        economy.Resources["coin"]!.OnChanged.AddListener(_ => coinChanges++);
        Assert.True(economy.TryAddResource("coin", -2.5));
        Assert.Equal(1, coinChanges);
        Assert.True(economy.IsDirty(0));
    }

    [Fact]
    public void Timers_keep_their_stamp_so_a_countdown_counts_the_time_the_game_was_closed()
    {
        using var folder = new TempFolder();
        long stamp;
        using (var game = SaveHarness.Start(folder.Path))
        {
            WallClock.Set(new DateTime(2030, 5, 1, 12, 0, 0, DateTimeKind.Utc));
            game.Timer.AddTimer("MultiplierTimer", 300);
            game.Timer.AddTimer("TimeMachineCooldown", 1800);
            // Kept to compare with both the file and the second session: loading must not replace
            // the stamp with the current time, or the time away would be lost.
            stamp = game.Timer.TimeStamp;
            game.RunSavePeriod();
        }

        var json = Json(folder, "Timer.slot");
        Assert.Equal(stamp, (long)json["timeStamp"]!);
        // DateTime.ToBinary sets the top bit for a local time, which makes the number negative.
        Assert.True(stamp < 0, "the stamp carries the local-time mark");
        Assert.Equal("MultiplierTimer", (string)json["timers"]![0]!["Id"]!);
        Assert.Equal(300f, (float)json["timers"]![0]!["Value"]!);

        using var again = SaveHarness.Start(folder.Path);
        // The second session sees a clock 90 seconds later than the one the timers were added
        // under.
        WallClock.Set(new DateTime(2030, 5, 1, 12, 0, 0, DateTimeKind.Utc) + TimeSpan.FromSeconds(90));
        Assert.Equal(stamp, again.Timer.TimeStamp);
        Assert.Equal(90f, again.Timer.GetTimePassed(), 2);
        // The stored value is still the full 1800. The time away is reported by GetTimePassed and
        // is not taken off the timer on loading.
        Assert.True(again.Timer.TryGetTimerValue("TimeMachineCooldown", out var cooldown));
        Assert.Equal(1800f, cooldown);
    }

    [Fact]
    public void The_board_is_saved_without_its_runtime_parts_and_rebuilt_on_start()
    {
        using var folder = new TempFolder();
        var table = Table();
        using (var game = SaveHarness.Start(folder.Path))
        {
            var grid = Board(5, 4, table);
            var pair = Place(grid, "pair1", 1, 1, rotation: 1);
            pair.SetPrice("coin", 250);
            pair.Locked = true;
            // Set to prove that it is not saved: it is missing from the keys below and false again
            // after the reload.
            pair.IsObstacle = true;
            Place(grid, "dot2", 3, 0);
            game.Merge.GoToGrid("grid1");
            game.Merge.SetGrid(grid);
            game.Merge.RolledItems.Add(new MergeSlot.RolledItem { Id = "house_one", Rotation = 2 });
            // An empty place in the spawn bar. It must come back as null at the same index, or the
            // items after it would shift.
            game.Merge.RolledItems.Add(null);
            game.Merge.RolledItems.Add(new MergeSlot.RolledItem { Id = "park", Level = 3, IsAds = true });
            game.RunSavePeriod();
        }

        var json = Json(folder, "Merge.slot");
        Assert.Equal("grid1", (string)json["gridId"]!);
        Assert.Equal(["id", "width", "height", "entities", "spawnCounter"], ((JObject)json["grid"]!).Properties().Select(p => p.Name));
        var saved = (JObject)json["grid"]!["entities"]![0]!;
        Assert.Equal(["Id", "x", "y", "rot", "currency", "price", "Locked"], saved.Properties().Select(p => p.Name));
        Assert.Equal(["Collection", "Level"], ((JObject)saved["Id"]!).Properties().Select(p => p.Name));
        Assert.Equal(["Id", "Level", "Rotation", "IsAds"], ((JObject)json["rolledItems"]![0]!).Properties().Select(p => p.Name));
        Assert.Equal(JTokenType.Null, json["rolledItems"]![1]!.Type);

        using var again = SaveHarness.Start(folder.Path);
        var board = again.Merge.CurrentGrid!;
        Assert.Equal(("grid1", 5, 4, 2), (board.Id, board.Width, board.Height, board.Entities.Count));
        // Loading gives positions and ids alone; cells and entity infos stay empty until
        // InitEntitiesAndCells is given the table.
        Assert.Empty(board.Cells);
        Assert.All(board.Entities, e => Assert.Null(e.Info));

        board.InitEntitiesAndCells(table);
        var block = board.Entities[0];
        Assert.Equal(("pair1", 1, 1, 1, "coin", 250f, true, false),
            (block.Id!.ToString(), block.X, block.Y, block.Rotation, block.Currency, block.Price, block.Locked, block.IsObstacle));
        // The pair stands at 1, 1 with rotation 1 and also covers 1, 2, so the cell lookup must
        // find the same object there.
        Assert.Same(block, board.GetEntity(1, 2));
        // One cell for each place of the 5 by 4 board, whether occupied or not.
        Assert.Equal(20, board.Cells.Count);
        var bar = again.Merge.RolledItems;
        Assert.Equal(3, bar.Count);
        // Level was not set when this item was added, so 1 is its default.
        Assert.Equal(("house_one", 1, 2, false), (bar[0]!.Id, bar[0]!.Level, bar[0]!.Rotation, bar[0]!.IsAds));
        Assert.Null(bar[1]);
        Assert.Equal(("park", 3, true), (bar[2]!.Id, bar[2]!.Level, bar[2]!.IsAds));
    }

    [Fact]
    public void Every_change_of_the_board_or_the_spawn_bar_is_saved_without_a_pause()
    {
        using var folder = new TempFolder();
        var table = Table();
        using (var game = SaveHarness.Start(folder.Path))
        {
            game.Merge.GoToGrid("grid1");
            game.Merge.SetGrid(Board(5, 5, table));
            game.Merge.RolledItems.Add(new MergeSlot.RolledItem { Id = "dot" });
            game.RunSavePeriod();
        }

        // The changes are made in a second session, so they test that objects read from a save,
        // and not just newly made ones, mark the slot as changed.
        using (var game = SaveHarness.Start(folder.Path))
        {
            var board = game.Merge.CurrentGrid!;
            board.InitEntitiesAndCells(table);
            // Saves whatever setting up the board may have marked, so that the slot is known to be
            // clean before the first change.
            game.RunSavePeriod();
            Assert.False(game.Merge.IsDirty(0));

            Place(board, "dot1", 2, 2);
            Assert.True(game.Merge.IsDirty(0));
            game.RunSavePeriod();
            Assert.False(game.Merge.IsDirty(0));

            // The list itself is untouched here; a change inside one of its items must reach the
            // slot.
            game.Merge.RolledItems[0]!.Rotation = 3;
            Assert.True(game.Merge.IsDirty(0));
            game.RunSavePeriod();

            // Two changes share one save period, a moved entity and an emptied bar place, and the
            // reload below must show both.
            board.Entities[0].SetPosition(4, 4);
            game.Merge.RolledItems[0] = null;
            game.RunSavePeriod();
        }

        using var reloaded = SaveHarness.Start(folder.Path);
        var saved = Assert.Single(reloaded.Merge.CurrentGrid!.Entities);
        Assert.Equal(V(4, 4), saved.Position);
        Assert.Null(Assert.Single(reloaded.Merge.RolledItems));
    }
}
