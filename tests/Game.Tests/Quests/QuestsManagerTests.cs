/*
 * Checks QuestsManager on a running ShellBoard: which quest is active, how events on the board
 * move it on, what a claim pays and how a saved state is taken up. Events and claims go through
 * the manager, which changes the QuestState, the QuestsSlot in storage and the economy, so the
 * tests compare its own view with the slot. Start already fills the slot with the first quest.
 * Tests of loading therefore change the slot first and then call Restart, which sets up a second
 * manager on the same storage.
 */
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Quests;
using Cobbleton.Game.Tests.Core;

namespace Cobbleton.Game.Tests.Quests;

public sealed class QuestsManagerTests
{
    private const string Header = "id\tgrid id\ttype\treward\tparam1\tparam2\ttarget value\n";

    // Three quests of the first location that are complete at once (target 0), one of the second.
    private const string ThreeQuests = Header +
        "5\tgrid1\tMerge\tcoin=10\t\t\t0\n" +
        "4\tgrid2\tMerge\tcoin=10\t\t\t0\n" +
        "3\tgrid1\tReroll\tbrick=2\t\t\t0\n" +
        "9\tgrid1\tBuild\tcoin=1\t\t\t0\n";

    /// <summary>
    /// Init takes the slot as it finds it, so a test must finish its changes to the slot before
    /// calling this.
    /// </summary>
    private static QuestsManager Restart(ShellBoard board)
    {
        var manager = new QuestsManager();
        manager.Init(board.Storage, board.Balance, board.Grid, null);
        return manager;
    }

    private static QuestsSlot Slot(ShellBoard board) => board.Storage.Get<QuestsSlot>()!;

    [Fact]
    public void One_quest_is_active_at_a_time_in_sheet_order_and_each_claim_activates_the_next()
    {
        var sent = new List<string>();
        void Record(string name, IReadOnlyDictionary<string, object>? p)
        {
            // Other events are sent through the same channel, and only those about quests are
            // kept.
            if (p?["type"] is "Quest")
                sent.Add(name + " " + p["id"]);
        }
        // Added before the board starts, because the first mission_start is sent during the start.
        // The event is static, so the finally block has to remove the handler or it would go on
        // hearing other tests.
        AnalyticsController.EventSent += Record;
        try
        {
            using var board = ShellBoard.Start(quests: ThreeQuests);
            var quests = board.Quests;
            int rebuilt = 0;
            // Added after the start, so the first activation is not counted and three claims give
            // exactly 3.
            quests.OnQuestsChanged.AddListener(() => rebuilt++);

            var order = new List<int>();
            // Ends by itself only because each target is 0: the next quest is complete as soon as
            // it is active, and each claim uses one up.
            while (quests.ActiveQuests.Count > 0)
            {
                var state = Assert.Single(quests.ActiveQuests).Value;
                order.Add(state.Id);
                Assert.NotNull(quests.Claim(state));
            }

            // Sheet order and not id order. Quest 4 is missing because it belongs to grid2, which
            // is also why the total is 3.
            Assert.Equal([5, 3, 9], order);
            Assert.Equal((3, 3, 3), (quests.TotalQuests, quests.CompletedQuests, rebuilt));
            Assert.Equal([5, 3, 9], Slot(board).CompletedQuests);
            Assert.Empty(Slot(board).ActiveQuests);
            // A quest's completion is sent before the start of the next one.
            Assert.Equal(["mission_start 5", "mission_complete 5", "mission_start 3", "mission_complete 3", "mission_start 9", "mission_complete 9"], sent);
        }
        finally
        {
            AnalyticsController.EventSent -= Record;
        }
    }

    /// <summary>
    /// All cases use the sheet of the test below, where grid1 has quests 5 and 3 with target 3.
    /// NaN, infinity and negative progress become 0, and too much progress is cut to the target. A
    /// quest both claimed and active counts as claimed, so 3 comes next. Of two entries for the
    /// same quest the first one stays, with its 2.
    /// </summary>
    public static TheoryData<string, int[], (int Id, float Value)[], int[], (int Id, float Value)[]> DamagedSaves => new()
    {
        // what, claimed ids, active quests: as saved, then as repaired
        { "progress NaN", [], [(5, float.NaN)], [], [(5, 0f)] },
        { "progress Infinity", [], [(5, float.PositiveInfinity)], [], [(5, 0f)] },
        { "progress -1e30", [], [(5, -1e30f)], [], [(5, 0f)] },
        { "progress beyond the target", [], [(5, 1e30f)], [], [(5, 3f)] },
        { "claimed and active", [5], [(5, 1f)], [5], [(3, 0f)] },
        { "claimed twice", [5, 5], [], [5], [(3, 0f)] },
        { "claimed id -1", [-1], [], [], [(5, 0f)] },
        { "active twice", [], [(5, 2f), (5, 1f)], [], [(5, 2f)] },
        { "active id -1", [], [(-1, 1f)], [], [(5, 0f)] },
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void Saved_quests_out_of_range_are_repaired_and_logged(string what, int[] claimed, (int Id, float Value)[] active,
        int[] claimedAfter, (int Id, float Value)[] activeAfter)
    {
        const string sheet = Header + "5\tgrid1\tMerge\t\t\t\t3\n3\tgrid1\tMerge\t\t\t\t3\n8\tgrid2\tMerge\t\t\t\t3\n";
        using var board = ShellBoard.Start(quests: sheet);
        var slot = Slot(board);
        // Start has made quest 5 active, so both lists are emptied to leave nothing but the
        // damaged data.
        slot.ActiveQuests.Clear();
        slot.CompletedQuests.Clear();
        slot.CompletedQuests.AddRange(claimed);
        foreach (var (id, value) in active)
        {
            // Has only an id and a value, like a state read from a save; the manager must find its
            // table row by the id.
            var state = new QuestState(id);
            state.Value.Value = value;
            slot.ActiveQuests.Add(state);
        }
        // Opened only now, so that the warning found below comes from the restart and not from the
        // setup.
        using var log = new LogRecorder();

        var manager = Restart(board);

        Assert.Equal(claimedAfter, slot.CompletedQuests);
        Assert.Equal(activeAfter, slot.ActiveQuests.Select(q => (q.Id, q.Value.Value)));
        // The slot and the manager are compared with the same list, since a repair in only one of
        // them would come back with the next save.
        Assert.Equal(activeAfter, manager.ActiveQuests.Select(q => (q.Key.Id, q.Value.Value.Value)));
        // The name of the case is the message shown when this check fails.
        Assert.True(log.Has("QuestsManager: the saved quests ", Cobbleton.Engine.LogType.Warning), what);
        foreach (var state in slot.ActiveQuests)
            Assert.DoesNotContain("NaN", state.GetProgressLabel());
    }

    [Fact]
    public void A_saved_quest_of_the_location_keeps_its_progress_and_one_of_another_location_gives_way_to_the_first_unclaimed()
    {
        const string sheet = Header + "5\tgrid1\tMerge\t\t\t\t3\n3\tgrid1\tMerge\t\t\t\t3\n8\tgrid2\tMerge\t\t\t\t3\n";
        using var board = ShellBoard.Start(quests: sheet);
        var slot = Slot(board);

        slot.ActiveQuests.Clear();
        // Quest 3 is second in the sheet and 5 is still unclaimed, so this shows that a saved
        // active quest goes before the first unclaimed one.
        var saved = new QuestState(3);
        saved.Value.Value = 2;
        slot.ActiveQuests.Add(saved);
        var kept = Restart(board);
        Assert.Equal([(3, 2f)], kept.ActiveQuests.Select(q => (q.Key.Id, q.Value.Value.Value)));
        // The manager puts the table's own row into the saved state and does not make a new state.
        Assert.Same(kept.ActiveQuests.Single().Key, saved.QuestInfo);

        slot.ActiveQuests.Clear();
        // Quest 8 belongs to grid2 and is dropped. As 5 is claimed too, the first unclaimed quest
        // of grid1 is 3.
        slot.ActiveQuests.Add(new QuestState(8));
        slot.CompletedQuests.Add(5);
        var replaced = Restart(board);
        Assert.Equal([3], replaced.ActiveQuests.Keys.Select(q => q.Id));
        Assert.Equal([3], slot.ActiveQuests.Select(s => s.Id));
        Assert.Equal(1, replaced.CompletedQuests);
    }

    /// <summary>
    /// The number before "_cps" rewards is in seconds of income: 60 s at 2.5 gives 150 coins, and
    /// 30 s at 2 gives 60 bricks. With no income yet such a reward still pays 1. Plain amounts
    /// ignore the income, so coin=12 pays 12 at a rate of 5.
    /// </summary>
    [Theory]
    [InlineData("coin_cps=60", 2.5f, 150.0, 0.0)]
    [InlineData("coin_cps=60", 0f, 1.0, 0.0)]
    [InlineData("BRICK_CPS=30", 2f, 0.0, 60.0)]
    [InlineData("brick_cps=30", 0f, 0.0, 1.0)]
    [InlineData("coin=12,brick=3", 5f, 12.0, 3.0)]
    // A negative amount is refused by the table (and logged), so it is not in the row's list.
    [InlineData("coin=0,brick=-4,coin=7", 5f, 7.0, 0.0, "coin=0,coin=7")]
    public void A_claim_pays_each_reward_with_income_seconds_worth_the_best_income(string rewards, float maxCps, double coins, double bricks, string? listed = null)
    {
        using var board = ShellBoard.Start(quests: Header + $"1\tgrid1\tMerge\t{rewards}\t\t\t0\n");
        // Set after the quest became active: the worth is worked out when the reward is claimed
        // and not before.
        board.Economy.MaxCps.Value = maxCps;
        var state = board.Quests.ActiveQuests.Single().Value;

        var paid = board.Quests.Claim(state);

        // The row's list comes back as listed, unpaid items included.
        Assert.Equal((listed ?? rewards).ToLowerInvariant(), KeyValueItem.ToString(paid!).ToLowerInvariant());
        Assert.Equal((coins, bricks), (board.Economy.GetResource(Resource.Coin), board.Economy.GetResource(Resource.Brick)));
    }

    [Fact]
    public void A_quest_pays_once_however_often_it_is_claimed_and_not_before_it_is_complete()
    {
        using var board = ShellBoard.Start(quests: Header + "1\tgrid1\tMerge\tcoin=10\t\t\t1\n2\tgrid1\tMerge\tcoin=10\t\t\t1\n");
        var first = board.Quests.ActiveQuests.Single().Value;

        // Null means that the claim was refused. Here the quest stands at 0 of 1.
        Assert.Null(board.Quests.Claim(first));
        Assert.Equal(0, board.Economy.GetResource(Resource.Coin));

        board.Grid.CallOnMerged(null!, null!, null!);
        Assert.NotNull(board.Quests.Claim(first));
        // The second quest is active now, and complete too, but the old state is not active any more.
        board.Grid.CallOnMerged(null!, null!, null!);
        Assert.Null(board.Quests.Claim(first));
        // A state made by hand is refused although its id is that of the active, completed quest:
        // the manager pays only the state that it holds itself.
        Assert.Null(board.Quests.Claim(new QuestState(2) { QuestInfo = first.QuestInfo }));

        Assert.Equal(10, board.Economy.GetResource(Resource.Coin));
        Assert.Equal([1], Slot(board).CompletedQuests);
        Assert.Equal([2], board.Quests.ActiveQuests.Keys.Select(q => q.Id));
    }

    /// <summary>
    /// Each case gets the same series of events and must pick out its own kind. The parameter
    /// narrows it further: of the three buildings that appear, only one is a shop.
    /// </summary>
    [Theory]
    // Each building put on the board adds a view: two spawned from cards, one placed.
    [InlineData("Build", "", 3f)]
    [InlineData("Build", "shop", 1f)]
    [InlineData("Merge", "", 1f)]
    [InlineData("Buy", "house", 1f)]
    [InlineData("Reroll", "", 1f)]
    public void Board_events_reach_the_active_quest_of_their_kind(string type, string param, float expected)
    {
        using var board = ShellBoard.Start(quests: Header + $"1\tgrid1\t{type}\t\t{param}\t\t10\n");
        var state = board.Quests.ActiveQuests.Single().Value;
        var reported = new List<float>();
        // Each event that counts adds 1 and is reported once, so the number of reports must equal
        // the value.
        board.Quests.OnQuestChanged.AddListener((_, s) => reported.Add(s.Value.Value));

        board.Grid.Spawn("house", 1, 0, true);
        board.Grid.Spawn("shop", 1, 0, true);
        board.Grid.CallOnMerged(null!, null!, null!);
        var priced = board.Place("house", 1, 2, 0);
        // Raises the purchase directly, without a payment; the building placed above serves as the
        // one that was bought.
        board.Grid.MergeGrid!.CallOnBought(priced);
        board.Quests.OnPaidRerollDone(1);

        Assert.Equal(expected, state.Value.Value);
        Assert.Equal(expected, reported.Count);
    }

    [Fact]
    public void Every_board_change_recounts_a_has_quest_and_reports_it_even_when_the_count_stays()
    {
        // The hall needs three columns that the shared sheet lacks. They are added by replacing
        // the end of its header, which works only as long as "Rarity" is the last column there.
        const string buildings = ShellBoard.Buildings + "hall\t1\t1x1\t\tGenerator\t0\tRadial\t6\tcivic=1\n";
        using var board = ShellBoard.Start(buildings.Replace("Rarity\n", "Rarity\tEffectShape\tRadius\tGenerates\n"),
            quests: Header + "1\tgrid1\tHas\t\thouse\t\t2\n");
        var state = board.Quests.ActiveQuests.Single().Value;
        int reports = 0;
        board.Quests.OnQuestChanged.AddListener((_, _) => reports++);

        // The houses at columns 0 and 4 lie on both sides of the hall at column 2, within its
        // radius of 6, so placing it brings both into the count at once.
        var house = board.Place("house", 1, 0, 0);
        board.Place("house", 2, 4, 0);
        // Only open cells count: the hall opens the row.
        Assert.Equal(0f, state.Value.Value);
        board.Place("hall", 1, 2, 0);
        Assert.Equal(2f, state.Value.Value);
        board.Grid.MergeGrid!.Remove(house);

        Assert.Equal(1f, state.Value.Value);
        // Three placements and one removal make at least four changes. The check is not exact,
        // because one action may raise more than one.
        Assert.True(reports >= 4);
    }

    [Fact]
    public void Reset_all_starts_the_location_again_from_its_first_quest_with_no_progress()
    {
        using var board = ShellBoard.Start(quests: ThreeQuests);
        // Two claims leave quest 9 active, so coming back to quest 5 can only be the work of the
        // reset.
        board.Quests.Claim(board.Quests.ActiveQuests.Single().Value);
        board.Quests.Claim(board.Quests.ActiveQuests.Single().Value);

        board.Quests.ResetAll();

        var (info, state) = board.Quests.ActiveQuests.Single();
        Assert.Equal((5, 0f, 0), (info.Id, state.Value.Value, board.Quests.CompletedQuests));
        Assert.Empty(Slot(board).CompletedQuests);
    }

    [Fact]
    public void A_discarded_manager_hears_nothing_more()
    {
        using var board = ShellBoard.Start(quests: Header + "1\tgrid1\tMerge\t\t\t\t5\n");
        var state = board.Quests.ActiveQuests.Single().Value;

        // Dispose must take the manager off the board's events. If it stayed on them, the merge
        // below would bring the quest to 1.
        board.Quests.Dispose();
        board.Grid.CallOnMerged(null!, null!, null!);
        board.Place("house", 1, 0, 0);

        Assert.Equal(0f, state.Value.Value);
    }

    [Theory]
    [InlineData("claim")]
    [InlineData("progress")]
    public void A_claim_and_a_step_of_progress_are_marked_for_the_next_save(string change)
    {
        // The slot's lists are plain lists: the manager must mark what it changes in them and in their quests.
        using var board = ShellBoard.Start(quests: Header + "1\tgrid1\tMerge\tcoin=10\t\t\t2\n2\tgrid1\tMerge\tcoin=10\t\t\t1\n");
        var first = board.Quests.ActiveQuests.Single().Value;
        // Brings quest 1 to 1 of 2. The claim case needs the second merge to be complete, while
        // the other case keeps that merge for the change under test.
        board.Grid.CallOnMerged(null!, null!, null!);
        if (change == "claim")
            board.Grid.CallOnMerged(null!, null!, null!);
        var slot = Slot(board);
        // Clears what the start and the merges have marked, so a bit found at the end comes from
        // the one change below.
        for (int bit = 0; bit < 8; bit++)
            slot.UnsetDirty(bit);

        if (change == "claim")
            Assert.NotNull(board.Quests.Claim(first));
        else
            board.Grid.CallOnMerged(null!, null!, null!);

        // Any bit will do: the test asks that the slot is saved again and does not fix which bit
        // says so.
        Assert.NotEqual(0, slot.DirtyBits);
    }
}
