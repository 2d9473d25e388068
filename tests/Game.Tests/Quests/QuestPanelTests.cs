/*
 * Checks what the quest cards and the panel show and what moving to the next location keeps or
 * clears. FindIcon, Title and NextGridId are called directly with small tables and lookups held in
 * memory. The panel test starts a ShellBoard from a tab-separated quest sheet, binds the
 * hand-built Panel to its quests with Init, raises merges on the board's grid for progress and
 * claims through OnClick on the first card. PrepareNextLocation is checked on the storage slots
 * alone, without a panel.
 */
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Quests;
using Cobbleton.Game.Tests.Core;

namespace Cobbleton.Game.Tests.Quests;

public sealed class QuestPanelTests
{
    /// <summary>
    /// Put in front of the rows of each sheet here; the cells of a row must follow this order, with
    /// empty cells kept as tabs.
    /// </summary>
    private const string Header = "id\tgrid id\ttype\treward\tparam1\tparam2\ttarget value\n";

    /// <summary>
    /// The cases remove one candidate after another. For "^house(_one|_two)" the stem is "house",
    /// which gives Blocks/house/1. For "sho(p)" the stem "sho" names no picture itself, but the
    /// building "shop" starts with it. With "zzz" nothing fits and the result is null.
    /// </summary>
    [Theory]
    [InlineData("house_one", "Blocks/house_one/1 Blocks/house/1 Quests/house_one Quests/build", "Blocks/house_one/1")]
    [InlineData("^house(_one|_two)", "Blocks/house/1 Quests/build", "Blocks/house/1")]
    [InlineData("house_one", "Quests/house_one Quests/build", "Quests/house_one")]
    [InlineData("house_one", "Quests/build Blocks/house_one2/1", "Quests/build")]
    [InlineData("sho(p)", "Blocks/shop/1", "Blocks/shop/1")]
    [InlineData("sho", "Blocks/shop/1 Blocks/house/1", "Blocks/shop/1")]
    [InlineData("zzz", "Blocks/shop/1", null)]
    public void The_card_picture_is_the_first_that_exists_of_building_stem_quest_name_kind_then_a_building_starting_with_the_stem(
        string param1, string existing, string? expected)
    {
        // These are the only pictures that exist for the case, so their order in the string has no
        // effect on the choice.
        var paths = existing.Split(' ').ToHashSet();
        var buildings = new MergeEntitiesInfo { Name = "Buildings" };
        // Only "house" and "shop" are known buildings, so the last resort, a building starting
        // with the stem, can find no others.
        buildings.OnData("Collection\tLevel\tShape\tType\nhouse\t1\t1x1\tHouse\nshop\t1\t1x1\tOffice\n");
        var info = new QuestInfo { Id = 1, Type = QuestInfo.QuestType.Build, Param1 = param1 };

        // The sprite is named after its path, so the path that was chosen can be read back from
        // the result.
        var icon = QuestView.FindIcon(info, buildings, path => paths.Contains(path) ? new Sprite(path, null, 1, 1) : null);

        Assert.Equal(expected, icon?.Name);
    }

    /// <summary>
    /// The placeholders are {0} Param1, {1} Param2, {2} the target and {3} the building. For {3}
    /// the stem "house" is looked up as a text key, giving "Houses", and stands as it is when there
    /// is no such text. A {4} or an unclosed brace cannot be formatted, so the text comes back
    /// untouched. With no text for the quest or its kind the title is null.
    /// </summary>
    [Theory]
    [InlineData("quest_12=Build the town hall|quest_Build=Build {3}", "Build the town hall")]
    [InlineData("quest_Build=Build {2} × {3} ({0}, {1})|house=Houses", "Build 3 × Houses (^house(_one), x)")]
    [InlineData("quest_Build=Build {3}", "Build house")]
    [InlineData("quest_Build=Build {4} of {3}", "Build {4} of {3}")]
    [InlineData("quest_Build=Build {3", "Build {3")]
    [InlineData("quest_Merge=Merge", null)]
    public void The_title_is_the_quests_own_text_else_its_kinds_text_filled_and_an_unfitting_format_shows_as_it_stands(string texts, string? title)
    {
        // Entries are parted by "|" and key from text by "=", so a case's text can contain neither
        // sign.
        var table = texts.Split('|').Select(t => t.Split('=')).ToDictionary(p => p[0], p => p[1]);
        var info = new QuestInfo { Id = 12, Type = QuestInfo.QuestType.Build, Param1 = "^house(_one)", Param2 = "x", TargetValue = 3 };

        // GetValueOrDefault gives null for a missing key, which is how Title learns that there is
        // no such text.
        Assert.Equal(title, QuestView.Title(info, key => table.GetValueOrDefault(key)));
    }

    [Fact]
    public void The_panel_shows_the_active_quest_on_the_first_card_pips_for_the_location_and_the_move_on_once_all_are_claimed()
    {
        // Four quests of one location, each with target 1, so a single merge completes the active
        // one. Only the first two have a reward.
        using var board = ShellBoard.Start(quests: Header +
            "1\tgrid1\tMerge\tcoin=40\t\t\t1\n2\tgrid1\tMerge\tbrick_cps=30\t\t\t1\n3\tgrid1\tMerge\t\t\t\t1\n4\tgrid1\tMerge\t\t\t\t1\n");
        // More cards than active quests and more pips than quests, so that the hiding of the spare
        // ones is tested as well.
        var panel = Panel.Build(cards: 3, pips: 6);
        panel.View.Init(board.Quests);

        Assert.Equal([true, false, false], panel.Cards.Select(c => c.GameObject.ActiveSelf));
        Assert.Equal("+40 <sprite name=coin>", panel.Cards[0].Reward!.Text);
        Assert.Equal(("0/1", 0f, false), (panel.Cards[0].ProgressLabel!.Text, panel.Cards[0].ProgressBar!.FillAmount, panel.Cards[0].Completed!.ActiveSelf));
        // One pip for each of the location's four quests, claimed or not; the other two are off.
        Assert.Equal([true, true, true, true, false, false], panel.Pips.Select(p => p.ActiveSelf));
        Assert.False(panel.GoNext.ActiveSelf);

        // Not complete: a tap does nothing.
        panel.Cards[0].OnClick();
        Assert.Equal(1, panel.Cards[0].State!.Id);

        // Nulls will do for the buildings: a merge quest with a blank parameter counts the event
        // without needing them.
        board.Grid.CallOnMerged(null!, null!, null!);
        Assert.Equal(("1/1", 1f, true), (panel.Cards[0].ProgressLabel!.Text, panel.Cards[0].ProgressBar!.FillAmount, panel.Cards[0].Completed!.ActiveSelf));
        // The claim activates quest 2, and the same card goes on to show it.
        panel.Cards[0].OnClick();
        Assert.Equal(2, panel.Cards[0].State!.Id);
        // A mark stands for a claimed quest, so one claim lights only the first.
        Assert.Equal([true, false, false, false], panel.Marks.Take(4).Select(m => m.ActiveSelf));
        Assert.Equal(40, board.Economy.GetResource(Resource.Coin));
        Assert.Equal(["coins"], panel.Flights);

        // Quest 2 pays brick_cps, and its flight heads for the bricks label: the resource decides
        // the target, with or without the income suffix.
        board.Grid.CallOnMerged(null!, null!, null!);
        panel.Cards[0].OnClick();
        Assert.Equal(["coins", "bricks"], panel.Flights);
        // Claims quests 3 and 4, which have no reward, to bring the location to its end.
        for (int i = 0; i < 2; i++)
        {
            board.Grid.CallOnMerged(null!, null!, null!);
            panel.Cards[0].OnClick();
        }

        // With no active quest left, each card is hidden and the button to move on takes their
        // place.
        Assert.All(panel.Cards, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.True(panel.GoNext.ActiveSelf && panel.Glow.ActiveSelf);
        Assert.Equal([true, true, true, true], panel.Marks.Take(4).Select(m => m.ActiveSelf));
    }

    /// <summary>
    /// After the last location comes null and not the first one again. Names are compared with
    /// their case, so "GRID1" is not found, and a null name gives null too.
    /// </summary>
    [Theory]
    [InlineData("grid1", "grid2")]
    [InlineData("grid2", null)]
    [InlineData("GRID1", null)]
    [InlineData(null, null)]
    public void The_next_location_is_the_one_after_the_current_in_the_layout_sheet(string? current, string? next)
    {
        var grids = new MergeGridsInfo { Name = "Grids" };
        // A name in the first column begins a layout and the indented row belongs to it, so this
        // sheet holds grid1 and then grid2.
        grids.OnData("grid1\n\tx\ngrid2\n\tx\n");

        Assert.Equal(next, LocationsController.NextGridId(grids, current));
    }

    [Fact]
    public void Moving_on_empties_the_economy_and_the_quests_but_keeps_the_timers_and_the_reroll_count()
    {
        using var board = ShellBoard.Start(quests: Header + "1\tgrid1\tMerge\t\t\t\t1\n");
        var economy = board.Economy;
        // Values other than zero are set first, since otherwise a reset could not be told from a
        // value that was not touched.
        economy.SetResource(Resource.Coin, 500);
        economy.SetResource(Resource.Brick, 20);
        economy.MaxCps.Value = 4;
        economy.RerollCount = 6;
        var timers = board.Storage.Get<TimerSlot>()!;
        timers.AddTimer("MultiplierTimer", 120);
        board.Storage.Get<QuestsSlot>()!.CompletedQuests.Add(7);

        LocationsController.PrepareNextLocation(board.Storage, "grid2");

        // Coins, bricks and the best income fall to zero while the reroll count stays at 6.
        Assert.Equal((0.0, 0.0, 0f, 6), (economy.GetResource(Resource.Coin), economy.GetResource(Resource.Brick), economy.MaxCps.Value, economy.RerollCount));
        Assert.True(timers.TryGetTimerValue("MultiplierTimer", out var left) && left == 120);
        Assert.Empty(board.Storage.Get<QuestsSlot>()!.CompletedQuests);
        // Start had made quest 1 active. The list is emptied and not filled with quests of the new
        // location at this point.
        Assert.Empty(board.Storage.Get<QuestsSlot>()!.ActiveQuests);
        Assert.Equal("grid2", board.MergeSlot.CurrentGridId);
        // The saved board belongs to the old location, so it is dropped when the id changes.
        Assert.Null(board.MergeSlot.CurrentGrid);
    }

    /// <summary>A panel with plain cards and pips, whose flights are recorded by target.</summary>
    private sealed class Panel
    {
        public QuestsPanel View { get; private init; } = null!;
        public List<QuestView> Cards { get; } = [];
        public List<GameObject> Pips { get; } = [];
        /// <summary>
        /// Runs parallel to Pips: the mark at an index lies inside the pip at the same index.
        /// </summary>
        public List<GameObject> Marks { get; } = [];
        public GameObject GoNext { get; private init; } = null!;
        public GameObject Glow { get; private init; } = null!;
        /// <summary>
        /// Searched anew on each read, so it lists the flights alive at that moment by the name of
        /// their target, "coins" or "bricks".
        /// </summary>
        public List<string> Flights => GameObject.FindObjectsOfType<FlyingReward>().Select(f => f.To!.GameObject.Name).ToList();

        public static Panel Build(int cards, int pips)
        {
            var canvas = GameObject.Create<RectTransform>("PanelCanvas");
            canvas.AddComponent<Canvas>();
            var root = GameObject.Create<RectTransform>("Quests", canvas.Transform);
            var coins = GameObject.Create<RectTransform>("coins", canvas.Transform);
            var bricks = GameObject.Create<RectTransform>("bricks", canvas.Transform);
            var panel = new Panel
            {
                View = root.AddComponent<QuestsPanel>(),
                GoNext = GameObject.Create<RectTransform>("GoNext", root.Transform),
                Glow = GameObject.Create<RectTransform>("Glow", root.Transform),
            };
            var view = panel.View;
            // The flights head for these two objects, so their names are what Flights returns.
            view.CoinsLabel = coins.Transform;
            view.BricksLabel = bricks.Transform;
            view.GoNextButton = panel.GoNext;
            view.GoNextButtonGlow = panel.Glow;
            for (int i = 0; i < cards; i++)
            {
                var card = GameObject.Create<RectTransform>("Card" + i, root.Transform).AddComponent<QuestView>();
                card.Reward = GameObject.Create<RectTransform>("Reward", card.Transform).AddComponent<Label>();
                card.ProgressLabel = GameObject.Create<RectTransform>("Progress", card.Transform).AddComponent<Label>();
                card.ProgressBar = GameObject.Create<RectTransform>("Bar", card.Transform).AddComponent<Image>();
                card.Completed = GameObject.Create<RectTransform>("Done", card.Transform);
                panel.Cards.Add(card);
            }
            // The spread copies the list, so the cards must all have been added by now.
            view.QuestsView = [.. panel.Cards];
            var row = GameObject.Create<RectTransform>("Pips", root.Transform);
            for (int i = 0; i < pips; i++)
            {
                var pip = GameObject.Create<RectTransform>("Pip" + i, row.Transform);
                // The view is given only the row and has to reach pips and marks through its
                // children, so keep the names and the order of Back and Mark.
                GameObject.Create<RectTransform>("Back", pip.Transform);
                panel.Marks.Add(GameObject.Create<RectTransform>("Mark", pip.Transform));
                panel.Pips.Add(pip);
            }
            view.QuestsProgress = row.Transform;
            // Stands in for the prefab with a factory that builds a bare flight below the given
            // parent. The flight needs a template of its own for the items it shows, and each of
            // those carries a label.
            view.FlyingRewardPrefab = new Template("Test/Flight", parent =>
            {
                var go = GameObject.Create<RectTransform>("Flight", parent);
                var flight = go.AddComponent<FlyingReward>();
                flight.Template = new Template("Test/Flight/Item", p =>
                {
                    var item = GameObject.Create<RectTransform>("Item", p);
                    item.AddComponent<Label>();
                    return item;
                });
                return go;
            });
            return panel;
        }
    }
}
