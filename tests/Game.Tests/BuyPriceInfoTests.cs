/*
 * Checks the lookup of a building price by count in a table parsed from tab-separated text. Parse
 * puts the header above the given rows, so a test writes just its data.
 */
using Cobbleton.Game.Merge;
using Cobbleton.Game.Tycoon;

namespace Cobbleton.Game.Tests;

public class BuyPriceInfoTests
{
    private static BuyPriceInfo Parse(string rows)
    {
        var prices = new BuyPriceInfo { Name = "BuyPrices" };
        prices.OnData("Count\tMinPrice\tPriceByCpsSeconds\n" + rows);
        return prices;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(7, 2)]
    [InlineData(-1, 2)]
    public void A_count_finds_its_row_or_else_the_last(int count, int expectedRow)
    {
        // Counts 7 and -1 have no row here, so both get the last one, index 2.
        var prices = Parse("0\t0\t0\n1\t50\t20\n2\t100\t30");

        Assert.Same(prices.Prices[expectedRow], prices.GetPrice(count));
    }

    [Fact]
    public void Unreadable_rows_are_left_out_and_a_repeated_count_is_logged_and_left_out()
    {
        using var log = new LogRecorder();
        // Row 1 alone survives: row 2 repeats its count, rows 3 to 5 lack a readable value and row
        // 6 is negative. It is therefore also the last row and answers count 9.
        var prices = Parse("0\t10\t1\n0\t20\t2\n1\t\t3\nx\t5\t5\n2\t30\n3\t-5\t1");

        Assert.Single(prices.Prices);
        Assert.Equal(10f, prices.GetPrice(0)!.MinCoinsPrice);
        Assert.Equal(10f, prices.GetPrice(9)!.MinCoinsPrice);
        Assert.Contains(log.Errors, e => e.StartsWith("BuyPrices: row 2, column \"Count\": '0' repeats row 1", StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.StartsWith("BuyPrices: row 6, column \"MinPrice\": '-5' is negative", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_table_has_no_price()
    {
        Assert.Null(Parse("").GetPrice(0));
        Assert.Null(new BuyPriceInfo().GetPrice(0));
    }
}
