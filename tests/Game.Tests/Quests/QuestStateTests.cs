/*
 * Checks a single QuestState by itself: how it matches buildings, reports progress, counts events
 * and is saved. State makes one with the kind, parameter, target and starting value that a test
 * needs; the test then calls a handler directly and reads Value or the returned flag. No manager
 * takes part, so nothing here activates or pays a quest. Only the Has test needs a board, because
 * that kind recounts the whole grid and does not add up events.
 */
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Quests;
using static Cobbleton.Game.Tests.Fixtures;

namespace Cobbleton.Game.Tests.Quests;

public sealed class QuestStateTests
{
    /// <summary>
    /// The starting value is written before a test can add a listener, so it does not show up among
    /// the recorded changes.
    /// </summary>
    private static QuestState State(QuestInfo.QuestType type, string param1 = "", float target = 1, float value = 0)
    {
        var state = new QuestState(1) { QuestInfo = new QuestInfo { Id = 1, Type = type, Param1 = param1, TargetValue = target } };
        state.Value.Value = value;
        return state;
    }

    /// <summary>
    /// The pattern is searched in the collection name followed by the level, in any case.
    /// "house_one2" is found in "house_one21" but not in "house_one3", while the anchors of
    /// "^shop1$" keep out "shop12". A blank parameter matches any building, and a pattern that
    /// cannot be parsed matches none and does not throw.
    /// </summary>
    [Theory]
    [InlineData("", "park", 3, true)]
    [InlineData("house_one", "house_one", 1, true)]
    [InlineData("house_one", "house_one", 7, true)]
    [InlineData("house_one2", "house_one", 2, true)]
    [InlineData("house_one2", "house_one", 21, true)]
    [InlineData("house_one2", "house_one", 3, false)]
    [InlineData("house", "big_house", 1, true)]
    [InlineData("HOUSE_ONE", "house_one", 4, true)]
    [InlineData("^shop1$", "shop", 1, true)]
    [InlineData("^shop1$", "shop", 12, false)]
    [InlineData("shop", "park", 1, false)]
    [InlineData("(", "park", 1, false)]
    [InlineData("[unclosed", "park", 1, false)]
    public void A_building_matches_a_quest_parameter_by_text_pattern_or_collection(string param, string collection, int level, bool match)
    {
        var state = State(QuestInfo.QuestType.Build, param);

        Assert.Equal(match, state.IsIdMatch(new MergeEntityDescriptor(collection, level), param));
    }

    [Fact]
    public void A_pattern_that_backtracks_without_end_gives_up_as_no_match()
    {
        // The nested repeats can split a run of 40 letters in about 2^39 ways, and the "!" makes
        // each of them fail. The test ends only because the match is cut short and then counts as
        // no match.
        var state = State(QuestInfo.QuestType.Build, "^(a+)+$");

        Assert.False(state.IsIdMatch(new MergeEntityDescriptor(new string('a', 40) + "!", 1), state.QuestInfo!.Param1));
    }

    /// <summary>
    /// Progress stops at 1 while the label shows the true value, as in "12/10". A target of 0 is
    /// complete at once and has no label, and its progress is the value itself: 0.4 gives 0.4.
    /// </summary>
    [Theory]
    [InlineData(3f, 5f, 0.6f, "3/5", false)]
    [InlineData(12f, 10f, 1f, "12/10", true)]
    [InlineData(0f, 0f, 0f, "", true)]
    [InlineData(0.4f, 0f, 0.4f, "", true)]
    [InlineData(1500f, 2000f, 0.75f, "1.50K/2.00K", false)]
    public void Progress_is_the_value_over_the_target_clamped_with_a_label_only_when_there_is_a_target(
        float value, float target, float progress, string label, bool completed)
    {
        var state = State(QuestInfo.QuestType.Earn, target: target, value: value);

        Assert.Equal(progress, state.GetProgressValue(), 4);
        Assert.Equal(label, state.GetProgressLabel());
        Assert.Equal(completed, state.IsCompleted());
    }

    /// <summary>
    /// A blank parameter takes coins and bricks alike, and case does not matter. A payment of NaN
    /// is left out: once added it would turn the sum into NaN for good.
    /// </summary>
    [Theory]
    [InlineData("brick", "brick", 2.5f, 2.5f)]
    [InlineData("brick", "coin", 2.5f, 0f)]
    [InlineData("", "coin", 2f, 2f)]
    [InlineData("", "brick", 2f, 2f)]
    [InlineData("COIN", "coin", 1f, 1f)]
    [InlineData("", "coin", float.NaN, 0f)]
    public void Earn_quests_add_the_payments_of_their_resource_or_of_any_when_blank(string param, string paid, float amount, float expected)
    {
        var state = State(QuestInfo.QuestType.Earn, param, target: 100);

        state.OnCoinsEarned(new KeyValueItem(paid, amount));

        Assert.Equal(expected, state.Value.Value);
    }

    [Fact]
    public void Each_handler_counts_only_for_its_own_kind_and_reports_a_change()
    {
        var entity = new MergeEntity(new MergeEntityDescriptor("shop", 1), 0, 0);
        // Runs over the enum itself, so a kind added later is tested too and is expected to ignore
        // all four events until the expectations below are changed.
        foreach (var type in Enum.GetValues<QuestInfo.QuestType>())
        {
            var state = State(type);
            var changes = new List<float>();
            state.Value.OnChanged.AddListener(changes.Add);

            // All four events go to the same state, so a handler that counts for a foreign kind
            // shows up as a second true or an extra change.
            bool[] reported =
            [
                state.OnMergeDone(entity, entity, entity),
                state.OnBuy(entity),
                state.OnCoinsEarned(new KeyValueItem("coin", 3)),
                state.OnPaidRerollDone(),
            ];

            // Compared by position, so the order must be that of the calls above.
            bool[] expected = [type == QuestInfo.QuestType.Merge, type == QuestInfo.QuestType.Buy, type == QuestInfo.QuestType.Earn, type == QuestInfo.QuestType.Reroll];
            Assert.Equal(expected, reported);
            // Earn adds the amount paid, 3, and the other three counting kinds add 1. The
            // remaining kinds change nothing.
            Assert.Equal(type switch { QuestInfo.QuestType.Earn => [3f], QuestInfo.QuestType.Merge or QuestInfo.QuestType.Buy or QuestInfo.QuestType.Reroll => [1f], _ => [] }, changes);
        }
    }

    [Theory]
    [InlineData("", "rock1", true)]
    [InlineData("rock1", "rock1", true)]
    [InlineData("rock", "rock1", true)]
    [InlineData("rock2", "rock1", false)]
    public void Buy_quests_count_bought_buildings_that_equal_or_match_the_parameter(string param, string bought, bool counts)
    {
        var state = State(QuestInfo.QuestType.Buy, param);
        // Splits "rock1" into collection and level. The result is not checked, because the cases
        // are all well formed.
        MergeEntityDescriptor.TryCreate(bought, out var id);

        state.OnBuy(new MergeEntity(id, 0, 0));

        Assert.Equal(counts ? 1f : 0f, state.Value.Value);
    }

    [Fact]
    public void Has_counts_bought_matching_buildings_on_open_cells_and_goes_down_when_one_merges_away()
    {
        var grid = Board(4, 3);
        var first = Place(grid, "dot1", 0, 0);
        var second = Place(grid, "dot1", 1, 0);
        Place(grid, "pair1", 0, 2);
        var priced = Place(grid, "dot1", 3, 0);
        // A price marks a building as not yet bought, so this one must not count although it
        // matches.
        priced.SetPrice(Resource.Coin, 50);
        // Row -1 lies off the board, so this one must not count either. That leaves two of the
        // four "dot" buildings.
        var offBoard = new MergeEntity(new MergeEntityDescriptor("dot", 1), 0, -1);
        grid.Add(offBoard);
        var state = State(QuestInfo.QuestType.Has, "dot", target: 2);

        Assert.True(state.OnGridChanged(grid));
        Assert.Equal(2f, state.Value.Value);
        Assert.True(state.IsCompleted());

        grid.Remove(first);
        grid.Remove(second);
        // Level 2 matches "dot" as well, so the count goes from 2 to 1 and the quest is no longer
        // complete: a Has quest can lose what it had reached.
        Place(grid, "dot2", 1, 0);
        // Reported even when the count stays the same.
        Assert.True(state.OnGridChanged(grid));
        Assert.True(state.OnGridChanged(grid));
        Assert.Equal(1f, state.Value.Value);
        Assert.False(state.IsCompleted());
    }

    [Fact]
    public void The_saved_form_holds_the_id_and_the_bare_value_and_reads_back()
    {
        var state = State(QuestInfo.QuestType.Merge, value: 2.5f);

        // The converter writes the reactive Value as a bare number. The table row is not saved, so
        // a state that was read back has to be given its QuestInfo again.
        var json = Newtonsoft.Json.JsonConvert.SerializeObject(state, new Pellucan.Reactive.ReactiveConverter());
        Assert.Equal("""{"Id":1,"Value":2.5}""", json);
        var back = Newtonsoft.Json.JsonConvert.DeserializeObject<QuestState>(json, new Pellucan.Reactive.ReactiveConverter())!;
        Assert.Equal((1, 2.5f), (back.Id, back.Value.Value));
    }
}
