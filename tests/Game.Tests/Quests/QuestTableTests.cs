/*
 * Feeds tab-separated text to the quest table through OnData and checks which rows it keeps, how
 * their cells are read and how they are handed out by location. Parse puts the header in front, so
 * a test writes only its rows. Bad rows are expected to drop out quietly, without stopping the
 * ones after them.
 */
using Cobbleton.Game.Quests;

namespace Cobbleton.Game.Tests.Quests;

public sealed class QuestTableTests
{
    private const string Header = "ID\tGrid Id\tType\tReward\tParam1\tParam2\tTarget Value\n";

    /// <summary>
    /// The full name is needed because inside this namespace plain "Quests" means the namespace and
    /// not the class.
    /// </summary>
    private static Cobbleton.Game.Quests.Quests Parse(string rows)
    {
        var table = new Cobbleton.Game.Quests.Quests { Name = "Quests" };
        table.OnData(Header + rows);
        return table;
    }

    [Theory]
    [InlineData("merge", QuestInfo.QuestType.Merge)]
    [InlineData("MERGE", QuestInfo.QuestType.Merge)]
    [InlineData("_merge", QuestInfo.QuestType.Merge)]
    [InlineData("Has", QuestInfo.QuestType.Has)]
    [InlineData(" reroll ", QuestInfo.QuestType.Reroll)]
    public void The_kind_reads_in_any_case_and_behind_an_underscore(string cell, QuestInfo.QuestType type)
    {
        var quest = Assert.Single(Parse($"1\tgrid1\t{cell}\t\t\t\t1\n").All);

        Assert.Equal(type, quest.Type);
    }

    /// <summary>
    /// In turn: an unknown kind, id 0, a negative id, an id that is no number, a blank location, a
    /// blank kind and a row that is cut off.
    /// </summary>
    [Theory]
    [InlineData("1\tgrid1\tcraft\t\t\t\t1")]
    [InlineData("0\tgrid1\tBuild\t\t\t\t1")]
    [InlineData("-3\tgrid1\tBuild\t\t\t\t1")]
    [InlineData("x\tgrid1\tBuild\t\t\t\t1")]
    [InlineData("1\t \tBuild\t\t\t\t1")]
    [InlineData("1\tgrid1\t\t\t\t\t1")]
    [InlineData("1\tgrid1")]
    public void A_row_without_a_positive_id_a_location_or_a_known_kind_is_skipped(string row)
    {
        // The good row comes after the bad one, so the test also shows that reading goes on.
        var table = Parse(row + "\n2\tgrid1\tBuild\t\t\t\t1\n");

        Assert.Equal([2], table.All.Select(q => q.Id));
    }

    [Fact]
    public void Cells_read_into_the_row_with_defaults_for_what_does_not_read()
    {
        var table = Parse(
            "7\tgrid2\tEarn\tcoin_cps=60,brick=5\tbrick\tx\t40.5\n" +
            "8\tgrid2\tBuild\t\t\t\tmany\n");

        var earn = table.All[0];
        Assert.Equal(("grid2", "brick", "x", 40.5f), (earn.GridId, earn.Param1, earn.Param2, earn.TargetValue));
        Assert.Equal(["coin_cps=60", "brick=5"], earn.Rewards.Select(r => r.ToString()));
        var build = table.All[1];
        // "many" is not a number, so the target becomes 0, and a blank parameter is an empty
        // string and not null.
        Assert.Equal(("", 0f), (build.Param1, build.TargetValue));
        Assert.Empty(build.Rewards);
    }

    [Fact]
    public void A_location_gets_its_rows_in_sheet_order_whatever_the_case_and_a_new_download_replaces_them()
    {
        // The ids are out of order on purpose: the result 5, 3, 9 follows the sheet and is not
        // sorted. Cells missing at the end of a row are allowed.
        var table = Parse("5\tgrid1\tBuild\n3\tGRID1\tMerge\n4\tgrid2\tBuild\n9\tgrid1\tHas\n");

        Assert.Equal([5, 3, 9], table.GetQuests("Grid1").Select(q => q.Id));
        Assert.Empty(table.GetQuests("grid3"));
        Assert.Empty(table.GetQuests(null));

        table.OnData(Header + "6\tgrid1\tBuild\n");
        Assert.Equal([6], table.All.Select(q => q.Id));
    }
}
