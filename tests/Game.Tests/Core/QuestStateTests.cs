/*
 * Checks with a table of cases which buildings a quest's parameter accepts.
 */
using Cobbleton.Game.Merge;
using Cobbleton.Game.Quests;

namespace Cobbleton.Game.Tests.Core;

public sealed class QuestStateTests
{
    /// <summary>
    /// An empty parameter accepts any building. "house_one2" accepts levels 2 and 21, as a pattern
    /// found inside "house_one21" would, but not 3. "(" is no valid pattern and must give false,
    /// not an exception.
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
    [InlineData("shop", "park", 1, false)]
    [InlineData("(", "park", 1, false)]
    public void A_building_matches_a_quest_parameter_by_text_pattern_or_collection(string param, string collection, int level, bool match)
    {
        var state = new QuestState(1) { QuestInfo = new QuestInfo { Id = 1, Param1 = param } };

        Assert.Equal(match, state.IsIdMatch(new MergeEntityDescriptor(collection, level), param));
    }
}
