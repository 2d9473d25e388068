/*
 * Checks that EnumParser matches enum names without regard to case or to a leading underscore,
 * which lets a table write 1x1 for _1x1, and that other text fails.
 */
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Tests;

public class EnumParserTests
{
    [Theory]
    [InlineData("1x1", MergeEntityShapeInfo.Shape._1x1)]
    [InlineData("_2X1", MergeEntityShapeInfo.Shape._2x1)]
    [InlineData("LSHAPE", MergeEntityShapeInfo.Shape.lShape)]
    [InlineData("holeShape", MergeEntityShapeInfo.Shape.holeShape)]
    public void Shape_names_match_ignoring_case_and_the_leading_underscore(string text, MergeEntityShapeInfo.Shape expected)
    {
        Assert.True(EnumParser.TryParse(text, out MergeEntityShapeInfo.Shape shape));
        Assert.Equal(expected, shape);
    }

    [Theory]
    [InlineData("HOUSE", true, MergeEntityType.House)]
    [InlineData("removable", true, MergeEntityType.Removable)]
    [InlineData("", false, MergeEntityType.Unknown)]
    [InlineData(null, false, MergeEntityType.Unknown)]
    [InlineData(" House", false, MergeEntityType.Unknown)]
    [InlineData("Castle", false, MergeEntityType.Unknown)]
    public void Type_names_parse_or_fail_with_the_zero_value(string? text, bool ok, MergeEntityType expected)
    {
        // Text is not trimmed, so " House" fails just as "Castle", null and empty text do, and the
        // out value is then Unknown.
        Assert.Equal(ok, EnumParser.TryParse(text, out MergeEntityType type));
        Assert.Equal(expected, type);
    }
}
