/*
 * Tests the game's start-up with real scenes and a real save folder. The constructor points
 * DataFolder at a temporary folder, builds the balance from small tables, registers the two scenes
 * and loads "Start" and then "Game", so each test begins with a started game. The tests then press
 * the test suite's buttons, reload the scene or break the folder, and read the result from the
 * storage's slots. Dispose undoes this in turn: it stops the distributors before it deletes the
 * folder they write to.
 */
using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Quests;
using Cobbleton.Game.Startup;
using Cobbleton.TestConsole;
using Pellucan.Helpers.Utils;
using Pellucan.Persistence;

namespace Cobbleton.Game.Tests.Core;

public sealed class InitializerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("cobbleton-start-").FullName;
    private readonly HeadlessHost host;
    private readonly Storage storage;
    private readonly Balance balance;
    /// <summary>
    /// Null until the "Start" scene's builder runs. It is still used after "Game" has been loaded,
    /// so it has to outlive the scene that made it.
    /// </summary>
    private PellucanGameplayTestSuite suite = null!;

    public InitializerTests()
    {
        DataFolder.Set(folder);
        host = new HeadlessHost();
        // The cheats are reset on the type, not on an instance, so what an earlier test registered
        // would otherwise still count here.
        Initializer.ResetCheats();
        storage = SettingsAsset.FromJson<Storage>("Storage", """{ "security": "Never" }""")!;
        var table = new MergeEntitiesInfo { Name = "Buildings" };
        // The buildings are read before the grids, whose rows name entries of this table, such as
        // mill1.
        table.OnData(ShellBoard.Buildings);
        var grids = new MergeGridsInfo { Name = "Grids", EntitiesInfo = table };
        grids.OnData("grid1\n\tx\tx\tmill1\ngrid2\n\tx\tx\n");
        balance = new Balance(table, grids, new Cobbleton.Game.Merge.BuyPriceInfo(), MergeEntitiesPrefabs.FromTable(table));
        // Only registers the builder. It runs at each load of "Game", so a reload makes a new
        // Initializer on the same balance and storage.
        SceneManager.AddToBuild("Game", _ =>
        {
            new GameObject("Board").AddComponent<MergeGridController>();
            GameSceneParts.AddMessageHud();
            GameSceneParts.AddInitializer(balance, storage);
        });
        SceneManager.AddToBuild("Start", _ =>
        {
            suite = new GameObject("Suite").AddComponent<PellucanGameplayTestSuite>();
        });
        SceneManager.LoadScene("Start");
        // A load is carried out by a step, so "Start" has to be stepped through before "Game" is
        // requested.
        host.Step();
        SceneManager.LoadScene("Game");
        host.Step();
    }

    private EconomySlot Economy => storage.Get<EconomySlot>()!;

    [Fact]
    public void The_first_start_registers_the_slots_and_one_distributor_and_a_reload_registers_nothing_again()
    {
        Assert.True(storage.IsInitialized);
        Assert.Single(storage.Distributors);
        Assert.NotNull(storage.Get<EconomySlot>());
        Assert.NotNull(storage.Get<MergeSlot>());
        Assert.NotNull(storage.Get<QuestsSlot>());
        Assert.NotNull(storage.Get<TimerSlot>());
        Assert.Equal("grid1", storage.Get<MergeSlot>()!.CurrentGridId);
        // Flattens each tab to "name:title|title", so that one comparison covers names, titles and
        // order, and a button registered twice after the reload would show.
        var buttons = suite.TabButtons.Select(t => t.Name + ":" + string.Join("|", t.TestButtonsByTab.Select(b => b.TitleText))).ToList();
        Assert.Equal(["Main:Coins x2|Bricks x2|Show final fly", "Locations:grid1|grid2"], buttons);

        SceneManager.LoadScene("Game");
        host.Step();

        Assert.Single(storage.Distributors);
        Assert.Equal(buttons, suite.TabButtons.Select(t => t.Name + ":" + string.Join("|", t.TestButtonsByTab.Select(b => b.TitleText))).ToList());
        Assert.NotNull(GameObject.FindObjectOfType<Initializer>()!.QuestsManager);
    }

    /// <summary>
    /// 7 doubles to 14. Zero or a debt cannot usefully be doubled, so the balance becomes exactly
    /// 10: from -4 it is not -4 + 10 = 6.
    /// </summary>
    [Theory]
    [InlineData(-4.0, 10.0)]
    [InlineData(0.0, 10.0)]
    [InlineData(7.0, 14.0)]
    public void Coins_x2_doubles_the_coins_or_gives_ten(double held, double after)
    {
        Economy.SetResource(Resource.Coin, held);

        Assert.True(suite.TryPress("Coins x2"));

        Assert.Equal(after, Economy.GetResource(Resource.Coin));
    }

    [Fact]
    public void A_location_button_starts_that_location_afresh_with_empty_resources_and_quests()
    {
        var merge = storage.Get<MergeSlot>()!;
        // Adds a house to grid1, which starts with one mill. The single entity expected at the end
        // shows that the grid was built anew and not kept.
        merge.CurrentGrid!.Add(new MergeEntity(new MergeEntityDescriptor("house", 1), 0, 0));
        Economy.SetResource(Resource.Coin, 50);
        Economy.MaxCps.Value = 3;
        Economy.RerollCount = 2;
        var quests = storage.Get<QuestsSlot>()!;
        quests.CompletedQuests.Add(4);
        quests.ActiveQuests.Add(new QuestState(5));

        Assert.True(suite.TryPress("grid1"));
        // The press leads to a scene load, so the test waits until no load is pending and the new
        // board is initialised. Checked earlier, the state could still be the old one.
        Assert.True(host.Run(() => !SceneManager.IsLoadPending && GameObject.FindObjectOfType<MergeGridController>()?.IsInitialized == true, 120));

        Assert.Equal("grid1", merge.CurrentGridId);
        Assert.Single(merge.CurrentGrid!.Entities);
        Assert.Equal(0, Economy.GetResource(Resource.Coin));
        Assert.Equal(0f, Economy.MaxCps.Value);
        Assert.Equal(0, Economy.RerollCount);
        Assert.Empty(quests.CompletedQuests);
        Assert.Empty(quests.ActiveQuests);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_told_once_on_screen_and_the_game_plays_on()
    {
        var hud = GameObject.FindObjectOfType<HudUi>()!;
        // Puts a plain file where the folder was, so that every write into it must fail.
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "not a folder");
        var shown = new List<string>();
        try
        {
            for (int i = 0; i < 5; i++)
            {
                // A new amount in each round gives the storage something to save, so the failure
                // is met again and again.
                Economy.SetResource(Resource.Coin, i + 1);
                host.StepSeconds(1.1f);
                // The files are written in the background; what failed reaches the game at the next frame.
                storage.Distributors[0].WaitForWrites();
                host.Step();
                if (hud.MessageView!.GameObject.ActiveSelf && !shown.Contains(hud.MessageView.Label!.Text))
                    shown.Add(hud.MessageView.Label.Text);
            }
        }
        finally
        {
            // Puts the folder back even when a check throws, since Dispose deletes it and would
            // fail on a missing one.
            File.Delete(folder);
            Directory.CreateDirectory(folder);
        }

        Assert.Equal([LocalDistributor.FolderProblem], shown);
        Assert.Equal(5, Economy.GetResource(Resource.Coin));
    }

    public void Dispose()
    {
        foreach (var distributor in storage.Distributors)
            distributor.Stop();
        host.Dispose();
        // The data folder is set for the whole process, so it must not go on pointing at a deleted
        // folder.
        DataFolder.Set(null);
        Directory.Delete(folder, recursive: true);
    }
}
