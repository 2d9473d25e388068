using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using static Cobbleton.Game.Merge.MergeEntityShapeInfo;

namespace Cobbleton.Game.Tests;

public class MergeEntityShapeInfoTests
{
    public static TheoryData<Shape, int> EveryShapeAndRotation()
    {
        var data = new TheoryData<Shape, int>();
        foreach (var shape in Enum.GetValues<Shape>())
            for (int r = -1; r <= 5; r++)
                data.Add(shape, r);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryShapeAndRotation))]
    public void Every_shape_turns_counter_clockwise_by_quarter_turns_keeping_its_order(Shape shape, int rotation)
    {
        var offsets = GetShapeArray(shape);
        var info = new MergeEntityInfo(shape);

        var rotated = info.GetRotatedShape(rotation);

        // Reference: the turn computed through the angle, each coordinate rounded.
        double angle = rotation * Math.PI / 2;
        var expected = offsets.Select(o => new Vector2Int(
            (int)Math.Round(o.X * Math.Cos(angle) - o.Y * Math.Sin(angle)),
            (int)Math.Round(o.X * Math.Sin(angle) + o.Y * Math.Cos(angle)))).ToList();
        Assert.Equal(expected, rotated);
        Assert.DoesNotContain(Vector2Int.Zero, rotated);
        Assert.Equal(rotated.Count, rotated.Distinct().Count());
    }

    [Fact]
    public void Footprints_match_the_fixed_table()
    {
        Assert.Empty(GetShapeArray(Shape._1x1));
        Assert.Equal([new(0, 1)], GetShapeArray(Shape._1x2));
        Assert.Equal([new(-1, 0), new(0, 1), new(0, 2)], GetShapeArray(Shape.jShape));
        Assert.Equal([new(-1, 1), new(0, 1), new(1, 0)], GetShapeArray(Shape.zShape));
        Assert.Equal(8, GetShapeArray(Shape.holeShape).Count);
        Assert.Same(EmptyShape, GetShapeArray((Shape)99));
        Assert.Equal(Enum.GetValues<Shape>().Length, Shapes.Count);
    }

    [Fact]
    public void Worked_examples_of_turning()
    {
        Assert.Equal([new(0, 1)], new MergeEntityInfo(Shape._2x1).GetRotatedShape(1));
        Assert.Equal([new(0, 1), new(-1, 0), new(-2, 0)], new MergeEntityInfo(Shape.lShape).GetRotatedShape(1));

        var hole = GetShapeArray(Shape.holeShape);
        var turned = new MergeEntityInfo(Shape.holeShape).GetRotatedShape(2);
        Assert.NotEqual(hole, turned);
        Assert.Equal(hole.OrderBy(o => o.X).ThenBy(o => o.Y), turned.OrderBy(o => o.X).ThenBy(o => o.Y));
    }
}
