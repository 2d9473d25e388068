/*
 * Tests how tab-separated constants are parsed and looked up by id, and how Balance picks a table
 * by type. Parse fills a RemoteConstantsInfo straight from text, with no engine or save started,
 * and LogRecorder catches what a failed lookup logs.
 */
using Cobbleton.Game.Merge;
using Cobbleton.Game.Tycoon;

namespace Cobbleton.Game.Tests;

public class RemoteConstantsInfoTests
{
    private static RemoteConstantsInfo Parse(string text)
    {
        var constants = new RemoteConstantsInfo { Name = "RemoteConstants" };
        constants.OnData(text);
        return constants;
    }

    [Fact]
    public void Constants_are_read_in_sheet_order_and_found_by_exact_id()
    {
        // Of the four data rows, "short" has no value column and is dropped, "nope" is not a
        // number yet its row stays and reads 0, and the later 5 loses to 300.
        var constants = Parse("Id\tValue\nTimeMachineTime\t300\nshort\nBad\tnope\nTimeMachineTime\t5");

        // The second row of an id is left out (and logged): the first is the one read.
        Assert.Equal(["TimeMachineTime", "Bad"], constants.RemoteConstants.Select(c => c.Id));
        Assert.True(constants.TryGetValue("TimeMachineTime", out var value));
        Assert.Equal(300f, value);
        Assert.True(constants.TryGetValue("Bad", out var bad));
        Assert.Equal(0f, bad);
    }

    [Fact]
    public void A_missing_constant_is_logged_and_gives_minus_one()
    {
        var constants = Parse("Id\tValue\nTimeMachineTime\t300");
        using var log = new LogRecorder();

        // Ids are matched by case, so the lower-case spelling misses.
        Assert.False(constants.TryGetValue("timemachinetime", out var value));
        Assert.Equal(-1f, value);
        Assert.Contains(log.Errors, e => e.StartsWith("RemoteConstants: Remote constant 'timemachinetime' not found!"));
    }

    [Fact]
    public void Balance_gives_the_first_table_of_a_type()
    {
        var first = new BuyPriceInfo();
        var balance = new Balance(new RemoteConstantsInfo(), first, new BuyPriceInfo());

        Assert.Same(first, balance.Get<BuyPriceInfo>());
        // Asking for a base type works too: the constants table, the first argument, is returned.
        Assert.IsType<RemoteConstantsInfo>(balance.Get<ColumnRemoteData>());
        Assert.Null(balance.Get<MergeGridsInfo>());
    }
}
