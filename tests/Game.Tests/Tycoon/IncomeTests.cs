/*
 * Checks how a city's income view pays its buildings: how much, when, to which listeners, and what
 * ends the payments. A test places buildings in a CityFixture, starts income, steps the headless
 * host through real time, and compares the economy's coins with the payments its listeners heard.
 * StartIncome takes a callback that receives the view, and a listener attached there also hears
 * the first pass, which pays at once. One attached after StartIncome and Settle hears only later
 * passes. The amounts rest on shop1 earning 2 coins a second, so one pass of 4 seconds pays 8.
 */
using Cobbleton.Engine;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Monetization;
using Cobbleton.Game.Tycoon;

namespace Cobbleton.Game.Tests.Tycoon;

public class IncomeTests
{
    /// <summary>
    /// One payment as a listener saw it. Time is the real-time clock when the listener ran, so it
    /// is not slowed by the time scale, and Income is the very object handed over, not a copy of
    /// its value.
    /// </summary>
    private sealed record Paid(double Time, KeyValueItem Income, TycoonUnitView? Unit, MergeEntityView View, bool Boosted);

    /// <summary>
    /// The returned list is live: the listener goes on adding to it while the host steps, so a test
    /// can take it first and read it after.
    /// </summary>
    private static List<Paid> Record(TycoonView tycoon)
    {
        var paid = new List<Paid>();
        tycoon.OnCoinsAdded.AddListener((income, unit, view, boosted) =>
            paid.Add(new Paid(Time.RealtimeSinceStartup, income, unit, view, boosted)));
        return paid;
    }

    [Fact]
    public void EarningBuildingIsPaidItsIncomeForTheIntervalAtOnceAndThenEveryFourSeconds()
    {
        using var city = new CityFixture();
        var shop = city.Place("shop1", 3, 3);
        // The empty list only satisfies the compiler until the callback swaps in the live one,
        // which must happen before the immediate first payment.
        List<Paid> paid = [];
        double start = Time.RealtimeSinceStartup;
        city.StartIncome(t => paid = Record(t));

        Assert.Equal(8.0, city.Economy.GetResource("coin"));
        var first = Assert.Single(paid);
        Assert.Equal(("coin", 8f), (first.Income.Id, first.Income.Value));
        Assert.Same(shop, first.View);
        Assert.Null(first.Unit);
        Assert.False(first.Boosted);

        city.Host.StepSeconds(8.05f);
        // 8.05 seconds take in the passes at 0, 4 and 8, so 3 × 8 = 24; the extra 0.05 keeps the
        // last one clear of the frame boundary.
        Assert.Equal(24.0, city.Economy.GetResource("coin"));
        Assert.Equal(3, paid.Count);
        Assert.Equal(4.0, paid[1].Time - start, 1);
        Assert.Equal(8.0, paid[2].Time - start, 1);
    }

    /// <summary>
    /// Boosters multiply the base of 2 a second: 2 × 2 × 1.5 = 6 for levels 1 and 2. The last row
    /// adds the view's multiplier, 2 × 2 × 2 = 8. The boosted flag follows matching boosters alone,
    /// so a multiplier of 2 without one still reports false.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2 }, 1f, 6f, true)]     // coin x2 and coin x1.5
    [InlineData(new[] { 3 }, 1f, 2f, false)]       // a brick booster
    [InlineData(new[] { 4 }, 1f, 2f, false)]       // "Coin" is another id
    [InlineData(new[] { 5 }, 1f, 2f, false)]       // a factor of 0
    [InlineData(new int[0], 2f, 4f, false)]        // the income boost offer
    [InlineData(new[] { 1 }, 2f, 8f, true)]
    public void MatchingIncomeBoostersAndTheMultiplierMultiply(int[] boosterLevels, float multiplier, float cps, bool boosted)
    {
        using var city = new CityFixture();
        var boost = new FixedMultiplier { Multiplier = multiplier };
        try
        {
            // The boosters take cells that share an edge with the shop at (5, 5), up to three of
            // them.
            var shop = city.Place("shop1", 5, 5);
            (int X, int Y)[] around = [(4, 5), (6, 5), (5, 4)];
            for (int i = 0; i < boosterLevels.Length; i++)
                city.Place($"boost{boosterLevels[i]}", around[i].X, around[i].Y);
            var tycoon = city.StartIncome(t => t.IncomeMultiplier = boost);
            city.Settle();
            // Recording starts after the first pass, so 4.05 seconds bring exactly one payment.
            var paid = Record(tycoon);

            Assert.Equal(cps, tycoon.GetEntityCps(shop).Value, 3);
            // The boost value leaves out the view's multiplier: in the last row 8 / 2 / 2 gives 2,
            // the booster's own factor.
            Assert.Equal(cps / multiplier / 2f, tycoon.GetEntityBoostValue(shop), 3);
            city.Host.StepSeconds(4.05f);
            var payment = Assert.Single(paid);
            Assert.Equal(cps * 4f, payment.Income.Value, 3);
            Assert.Equal(boosted, payment.Boosted);
        }
        finally
        {
            boost.Multiplier = 1f;
        }
    }

    [Fact]
    public void ReportedItemsKeepTheAmountTheyWerePaidAndAChangedItemIsNotReportedAgain()
    {
        using var city = new CityFixture();
        city.Place("shop1", 3, 3);
        List<Paid> paid = [];
        // Holds plain numbers read at the moment of payment, while paid holds the items
        // themselves. Comparing both tells whether an item was altered after it was reported.
        List<float> reported = [];
        var boost = new FixedMultiplier();
        var tycoon = city.StartIncome(t =>
        {
            t.IncomeMultiplier = boost;
            paid = Record(t);
            t.OnCoinsAdded.AddListener((item, _, _, _) => reported.Add(item.Value));
        });
        try
        {
            // 8, then 16 under a doubled income, then 8 again: an item kept from the first pass still reads 8.
            boost.Multiplier = 2f;
            city.Host.StepSeconds(4.05f);
            boost.Multiplier = 1f;
            city.Host.StepSeconds(4f);
            Assert.Equal([8f, 16f, 8f], paid.Select(p => p.Income.Value));
            Assert.All(paid, p => Assert.Equal("coin", p.Income.Id));

            // A listener that changes what it was given does not change what later payments report.
            tycoon.OnCoinsAdded.AddListener((item, _, _, _) => item.Value = -1f);
            // Two more passes, at 12 and 16 seconds, bring the coins to 8 + 16 + 8 + 8 + 8 = 48.
            // The reporting listener was added before the one that writes -1, so it reads each
            // item first.
            city.Host.StepSeconds(8f);
            Assert.Equal([8f, 16f, 8f, 8f, 8f], reported);
            Assert.Equal(48.0, city.Economy.GetResource("coin"));
        }
        finally
        {
            boost.Multiplier = 1f;
        }
    }

    [Fact]
    public void PricedBuildingsEarnNothingUntilBought()
    {
        using var city = new CityFixture();
        var shop = city.Place("shop1", 3, 3, price: 100);
        var tycoon = city.StartIncome();
        city.Settle();
        city.Host.StepSeconds(4.05f);

        Assert.Empty(tycoon.GetCps());
        Assert.False(tycoon.Earns());
        Assert.Equal("", tycoon.GetEntityCps(shop).Id);
        Assert.Equal(0.0, city.Economy.GetResource("coin"));

        // A price of 0 makes the shop earn from the next pass on; the earlier passes are not made
        // up for, so only 8 coins arrive.
        shop.Entity!.SetPrice("coin", 0);
        Assert.True(tycoon.Earns());
        city.Host.StepSeconds(4f);
        Assert.Equal(8.0, city.Economy.GetResource("coin"));
    }

    [Fact]
    public void RequirementsMetOnlyInADragPreviewEarnNothingUntilDropped()
    {
        using var city = new CityFixture();
        city.Place("plant1", 2, 2);
        var workshop = city.Place("workshop1", 7, 7);
        var tycoon = city.StartIncome();
        city.Settle();

        // Next to the plant at (2, 2), the preview finds power, but only in TempRequirements,
        // which income does not count.
        workshop.SetPosition(city.World(3, 2), true);
        city.Calculator.CalculateConnections(workshop, false);
        city.Settle();
        Assert.Equal(["power"], workshop.TempRequirements);
        Assert.Equal("", tycoon.GetEntityCps(workshop).Id);

        // The drop takes both steps: the entity gets its new cell, then the end-of-drag event has
        // the connections worked out for good.
        workshop.SetEntityPosition(new Vector2Int(3, 2), false);
        city.Drag.OnEndDragEntity.Invoke(3, 2, workshop);
        city.Settle();
        Assert.Equal(3f, tycoon.GetEntityCps(workshop).Value);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.0001f)]
    [InlineData(3f)]
    public void PaymentsRunInRealTimeATenthOfASecondApart(float timeScale)
    {
        using var city = new CityFixture();
        var shops = new List<MergeEntityView>();
        for (int i = 0; i < 45; i++)
            shops.Add(city.Place("shop1", i % 10, i / 10));
        Time.TimeScale = timeScale;
        List<Paid> paid = [];
        double start = Time.RealtimeSinceStartup;
        city.StartIncome(t => paid = Record(t));
        city.Host.StepSeconds(4.45f);

        var last = paid.First(p => p.View == shops[44]);
        // Payments of a pass are 0.1 seconds apart, so the 45th is due 44 × 0.1 = 4.4 seconds in.
        // The upper bound allows one and a half frames at 60 a second, the lower one only
        // rounding.
        Assert.InRange(last.Time - start, 4.4 - 1e-6, 4.4 + 1.5 / 60);
        // The 45th payment of the first pass comes after the second pass began.
        var secondPassStart = paid.Where(p => p.View == shops[0]).ElementAt(1);
        Assert.InRange(secondPassStart.Time - start, 4.0 - 1e-6, 4.0 + 1.5 / 60);
        Assert.True(paid.IndexOf(secondPassStart) < paid.IndexOf(last));
        // By 4.45 seconds the first pass has paid all 45, and the second, begun at 4.0, has paid
        // at 4.0, 4.1, 4.2, 4.3 and 4.4.
        Assert.Equal(45 + 5, paid.Count);
    }

    [Fact]
    public void StoppedIncomeStartsNoPassButPaysWhatWasScheduled()
    {
        using var city = new CityFixture();
        for (int i = 0; i < 45; i++)
            city.Place("shop1", i % 10, i / 10);
        var tycoon = city.StartIncome();
        city.Host.StepSeconds(1f);
        // One second in, most of the first pass is still waiting. Those payments arrive, but the
        // pass due at 4 seconds does not begin, hence 45 × 8.
        tycoon.Stop();
        city.Host.StepSeconds(10f);

        Assert.Equal(45 * 8.0, city.Economy.GetResource("coin"));
        Assert.Equal(0, tycoon.PendingPayments);
    }

    [Fact]
    public void PaymentsOfALocationNeverArriveAfterTheMoveToTheNext()
    {
        using var city = new CityFixture();
        for (int i = 0; i < 45; i++)
            city.Place("shop1", i % 10, i / 10);
        var tycoon = city.StartIncome();
        city.Host.StepSeconds(1f);
        Assert.True(tycoon.PendingPayments > 0);

        // The move: income stops, then the scene reloads with the economy reset before the load.
        tycoon.Stop();
        SceneManager.AddToBuild("Game", _ => { });
        SceneManager.LoadScene("Game", () => city.Economy.TryAddResource("coin", -city.Economy.GetResource("coin")));
        // Six seconds go past the 4.4 at which the last payment was due, so a surviving one would
        // show in the emptied economy.
        city.Host.StepSeconds(6f);

        Assert.True(tycoon.IsDestroyed);
        Assert.Equal(0.0, city.Economy.GetResource("coin"));
    }

    [Fact]
    public void IncomePerSecondIsListedPerResourceInOrderOfFirstAppearance()
    {
        using var city = new CityFixture();
        var tycoon = city.StartIncome();
        Assert.Empty(tycoon.GetCps());
        Assert.False(tycoon.Earns());

        city.Place("brickyard1", 0, 0);
        city.Place("shop1", 2, 0);
        city.Place("brickyard1", 4, 0);
        var rock = city.Place("rock1", 6, 0);
        city.Settle();

        var cps = tycoon.GetCps();
        // Both brickyards add up to one brick entry, which comes first because a brickyard was
        // placed before the shop.
        Assert.Equal([("brick", 2f), ("coin", 2f)], cps.Select(i => (i.Id, i.Value)));
        Assert.True(tycoon.Earns());
        var none = tycoon.GetEntityCps(rock);
        Assert.Equal(("", 1f), (none.Id, none.Value));
        Assert.Equal(1f, tycoon.GetEntityBoostValue(rock));
    }
}
