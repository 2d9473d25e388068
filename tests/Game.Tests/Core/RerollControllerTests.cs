/*
 * Checks the reroll of the building bar: which cards can be drawn and with what odds, what a
 * reroll costs, when it is refused, and when the last card is an ad offer. The tests build a
 * ShellBoard, set up its economy, quests or saved cards, and only then call its Reroll method,
 * because constructing the controller already fills a short bar and updates the button.
 * PerformReroll draws cards without payment, while HandlePaidReroll also checks and takes the
 * price. Results are read from the shared storage slots, not from the controller.
 */
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Quests;

namespace Cobbleton.Game.Tests.Core;

public sealed class RerollControllerTests
{
    [Fact]
    public void Rolls_draw_only_buildings_with_a_rarity_unlocked_by_the_locations_reached()
    {
        using var board = ShellBoard.Start();
        var reroll = board.Reroll(seed: 7);
        var seen = new HashSet<string>();
        // Two hundred rolls from a fixed seed give the rarer cards, such as shop1 with weight 1/5,
        // ample chance to appear while the result stays repeatable.
        for (int i = 0; i < 200; i++)
        {
            reroll.PerformReroll();
            foreach (var item in board.MergeSlot.RolledItems)
                seen.Add(item!.Id + item.Level);
        }

        // house3, park3, shop3 have rarity 0; factory comes from the second location.
        Assert.Equal(["house1", "house2", "mill1", "shop1"], seen.Order().ToArray());
        Assert.All(board.MergeSlot.RolledItems, item => Assert.InRange(item!.Rotation, 0, 3));
    }

    /// <summary>
    /// A card weighs one over its rarity, and the draw is the fraction times the sum. For 0.45 that
    /// is 0.45 × 2.45 = 1.10, past house1 at 1 but within house2 at 1.25. With the shop quest,
    /// shop1 spans 1.25 to 1.583, so 0.60 (1.55) still hits it and 0.62 (1.60) falls to mill1.
    /// </summary>
    [Theory]
    // Candidates in table order: house1 1/1, house2 1/4, shop1 1/5, mill1 1/1; the sum is 2.45.
    [InlineData(0.0, false, "house1")]
    [InlineData(0.40, false, "house1")]
    [InlineData(0.45, false, "house2")]
    [InlineData(0.52, false, "shop1")]
    [InlineData(0.99, false, "mill1")]
    // A Build quest for shops makes shop1 weigh 1/3: the sum becomes 2.583.
    [InlineData(0.52, true, "shop1")]
    [InlineData(0.60, true, "shop1")]
    [InlineData(0.62, true, "mill1")]
    public void The_weighted_draw_walks_the_candidates_until_the_running_weight_reaches_the_draw(double fraction, bool shopQuest, string expected)
    {
        using var board = ShellBoard.Start();
        if (shopQuest)
            board.Quests.AddActiveQuest(new QuestInfo { Id = 1, Type = QuestInfo.QuestType.Build, Param1 = "shop" }, new QuestState(1));
        var reroll = board.Reroll();
        // The controller may already have rolled a bar while being constructed, so the fixed draw
        // only counts for the PerformReroll that follows, which replaces all the cards.
        reroll.Random = new FixedRandom(fraction);

        reroll.PerformReroll();

        Assert.All(board.MergeSlot.RolledItems, item => Assert.Equal(expected, item!.Id + item.Level));
    }

    /// <summary>
    /// The row is the last one whose count does not exceed the rerolls made, so 9 uses row 5. At 4
    /// rerolls and 5 per second the price is max(100, 30 × 5) = 150; at 2 per second the income
    /// part is only 60 and the minimum of 100 wins. Having exactly the price is enough to enable
    /// the button.
    /// </summary>
    [Theory]
    [InlineData(4, 5f, 0.0, "\n<sprite name=coin>150", false)]
    [InlineData(4, 2f, 100.0, "\n<sprite name=coin>100", true)]
    [InlineData(9, 1f, 199.0, "\n<sprite name=coin>200", false)]
    [InlineData(0, 3f, 0.0, "\nFREE", true)]
    public void The_price_is_the_larger_of_the_minimum_and_the_income_seconds_and_the_button_follows_the_coins(
        int rerolls, float priceCps, double coins, string label, bool interactable)
    {
        using var board = ShellBoard.Start();
        var (button, text) = Button();
        board.Economy.RerollCount = rerolls;
        board.Economy.BuildingPriceCps = priceCps;
        board.Economy.SetResource(Resource.Coin, coins);

        // The economy is set before this call because the label and button are checked straight
        // after construction, with no further refresh.
        var reroll = board.Reroll(button: button, label: text);

        Assert.Equal(label, text.Text);
        Assert.Equal(interactable, button.Interactable);
        // The expected number is cut from the label after the sprite tag, which ties the shown
        // price to the calculated one.
        Assert.Equal(label == "\nFREE" ? 0f : float.Parse(label[(label.IndexOf('>') + 1)..]), reroll.CalculateRerollPrice());
    }

    [Fact]
    public void An_empty_price_table_shows_max_and_never_rerolls()
    {
        // The table has a header and no rows, so no price exists; even a million coins must not
        // buy a reroll.
        using var board = ShellBoard.Start(prices: "Count\tMinPrice\tPriceByCpsSeconds\n");
        var (button, text) = Button();
        board.Economy.SetResource(Resource.Coin, 1e6);
        var reroll = board.Reroll(button: button, label: text);

        Assert.Equal("MAX", text.Text);
        Assert.False(button.Interactable);
        Assert.False(reroll.HandlePaidReroll());
        Assert.Equal(0, board.Economy.RerollCount);
    }

    [Fact]
    public void A_paid_reroll_spends_the_price_counts_and_bases_the_next_price_on_the_best_income()
    {
        using var board = ShellBoard.Start();
        board.Economy.RerollCount = 4;
        board.Economy.BuildingPriceCps = 5f;
        board.Economy.MaxCps.Value = 8f;
        board.Economy.SetResource(Resource.Coin, 500);
        var reroll = board.Reroll();
        int paid = -1, completed = 0;
        reroll.OnPaidReroll.AddListener(count => paid = count);
        reroll.OnRerollCompleted.AddListener(() => completed++);

        // The price uses the stored income of 5, not the best income of 8: max(100, 30 × 5) = 150,
        // leaving 350 of 500. Only after paying is 8 stored for the next price, 60 × 8 = 480.
        Assert.True(reroll.HandlePaidReroll());

        Assert.Equal(350, board.Economy.GetResource(Resource.Coin));
        Assert.Equal(5, board.Economy.RerollCount);
        Assert.Equal(8f, board.Economy.BuildingPriceCps);
        Assert.Equal(5, paid);
        Assert.Equal(1, completed);
        // The next price: row 5 (200, 60 s) at 8 per second.
        Assert.Equal(480f, reroll.CalculateRerollPrice());
    }

    [Theory]
    [InlineData("Count\tMinPrice\tPriceByCpsSeconds\n0\t100\t0\n", 99.0)]
    // A price that is not a number (a bad table cell) is no price to pay: no free cards, no spoilt balance.
    [InlineData("Count\tMinPrice\tPriceByCpsSeconds\n0\tNaN\t0\n", 1000.0)]
    public void A_reroll_the_player_cannot_pay_changes_nothing(string prices, double coins)
    {
        using var board = ShellBoard.Start(prices: prices);
        board.Economy.SetResource(Resource.Coin, coins);
        var reroll = board.Reroll();
        // The cards are copied as text before the attempt, since the slot's own list would show
        // any change on both sides of the comparison.
        var cards = board.MergeSlot.RolledItems.Select(i => i?.ToString()).ToList();

        Assert.False(reroll.HandlePaidReroll());

        Assert.Equal(coins, board.Economy.GetResource(Resource.Coin));
        Assert.Equal(0, board.Economy.RerollCount);
        Assert.Equal(cards, board.MergeSlot.RolledItems.Select(i => i?.ToString()).ToList());
    }

    /// <summary>
    /// A null entry stands for a used card. Two saved entries are too few, so the bar is replaced
    /// by four new cards instead of being topped up to six; three are kept even though all are
    /// used.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_new_bar_is_rolled_but_a_bar_of_three_or_more_entries_is_kept_used_cards_included(int saved, bool rolls)
    {
        using var board = ShellBoard.Start();
        for (int i = 0; i < saved; i++)
            board.MergeSlot.RolledItems.Add(null);

        board.Reroll();

        if (rolls)
            Assert.All(board.MergeSlot.RolledItems, item => Assert.NotNull(item));
        else
            Assert.All(board.MergeSlot.RolledItems, item => Assert.Null(item));
        Assert.Equal(rolls ? 4 : saved, board.MergeSlot.RolledItems.Count);
    }

    [Fact]
    public void Slots_beyond_the_rolled_cards_show_empty()
    {
        using var board = ShellBoard.Start();
        // Three saved cards are just enough to stop a new roll, which leaves the fourth cell
        // without a card.
        foreach (var id in new[] { "house", "house", "shop" })
            board.MergeSlot.RolledItems.Add(new MergeSlot.RolledItem { Id = id });
        var last = board.Cells[3];
        // The cell starts in the opposite state, so the checks pass only if the controller really
        // switches both objects.
        last.Active!.SetActive(true);
        last.Empty!.SetActive(false);

        board.Reroll();

        Assert.False(last.Active.ActiveSelf);
        Assert.True(last.Empty.ActiveSelf);
        Assert.True(board.Cells[2].Active!.ActiveSelf);
    }

    /// <summary>
    /// The count must be a multiple of three but not zero, and an ad must be ready. The shop on the
    /// board is also level three, yet its Office type keeps it out of the offer.
    /// </summary>
    [Theory]
    [InlineData(3, true, true)]
    [InlineData(6, true, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(4, true, false)]
    [InlineData(3, false, false)]
    public void Every_third_paid_reroll_may_offer_a_level_three_home_or_booster_of_the_board_through_an_ad(int rerolls, bool adReady, bool offered)
    {
        using var board = ShellBoard.Start();
        board.Place("house", 3, 0, 0);
        board.Place("park", 3, 1, 0);
        board.Place("shop", 3, 3, 0);
        board.Economy.RerollCount = rerolls;
        var reroll = board.Reroll(seed: rerolls);
        reroll.SpawnBar.IsAdReady = () => adReady;

        // PerformReroll leaves the reroll count as it is, so each of the 20 rounds must give the
        // same answer about the offer, whatever cards are drawn.
        for (int round = 0; round < 20; round++)
        {
            reroll.PerformReroll();
            var items = board.MergeSlot.RolledItems;
            var last = items[^1]!;
            Assert.All(items.Take(items.Count - 1), item => Assert.False(item!.IsAds));
            Assert.Equal(offered, last.IsAds);
            if (offered)
                Assert.Contains(last.Id + last.Level, new[] { "house3", "park3" });
        }
    }

    private static (Button Button, Label Label) Button()
    {
        var go = GameObject.Create<RectTransform>("Reroll");
        var button = go.AddComponent<Button>();
        var label = GameObject.Create<RectTransform>("Label", go.Transform).AddComponent<Label>();
        return (button, label);
    }
}
