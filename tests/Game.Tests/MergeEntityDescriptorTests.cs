/*
 * Checks how a text such as "park2" splits into a collection and a level, and how two descriptors
 * compare. Lookups by text or by descriptor rest on these rules.
 */
using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Tests;

public class MergeEntityDescriptorTests
{
    /// <summary>
    /// Trailing digits form the level and missing digits mean 1. The long tower number does not fit
    /// an int: its digits are still cut from the collection, and the level falls back to 1.
    /// </summary>
    [Theory]
    [InlineData("park2", "park", 2)]
    [InlineData("house01", "house", 1)]
    [InlineData("park", "park", 1)]
    [InlineData("12", "", 12)]
    [InlineData("wind_turbine3", "wind_turbine", 3)]
    [InlineData("tower99999999999", "tower", 1)]
    [InlineData("", "", 1)]
    public void Text_parses_into_collection_and_trailing_level(string text, string collection, int level)
    {
        Assert.True(MergeEntityDescriptor.TryCreate(text, out var id));

        Assert.Equal(collection, id!.Collection);
        Assert.Equal(level, id.Level);
    }

    [Theory]
    [InlineData("park0")]
    [InlineData("park000")]
    public void A_level_of_zero_fails(string text)
    {
        // Zero is refused rather than raised to 1, and the out value is then null.
        Assert.False(MergeEntityDescriptor.TryCreate(text, out var id));
        Assert.Null(id);
    }

    [Fact]
    public void Without_level_parsing_the_whole_text_is_the_collection()
    {
        Assert.True(MergeEntityDescriptor.TryCreate("park2", out var id, parseLevelFromText: false));

        Assert.Equal("park2", id!.Collection);
        Assert.Equal(1, id.Level);
    }

    [Fact]
    public void Equality_ignores_the_collection_case_but_not_the_level()
    {
        var park2 = new MergeEntityDescriptor("Park", 2);

        Assert.True(park2.IsSame(new MergeEntityDescriptor("park", 2)));
        Assert.False(park2.IsSame(new MergeEntityDescriptor("park", 3)));
        // Descriptors that compare equal must hash alike, or a dictionary keyed by them would miss
        // entries that differ in case.
        Assert.Equal(park2.GetHashCode(), new MergeEntityDescriptor("PARK", 2).GetHashCode());
        Assert.Equal("Park2", park2.ToString());
    }
}
