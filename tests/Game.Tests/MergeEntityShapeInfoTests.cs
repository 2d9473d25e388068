/*
 * Guards the footprint table and its quarter turns from two sides. The table is compared with
 * offsets written out by hand, and rotation is compared with a trigonometric calculation over the
 * whole enum. Footprints leave out the anchor cell, and the order of their offsets is part of the
 * contract, so the list comparisons are ordered unless a test sorts first.
 */
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using static Cobbleton.Game.Merge.MergeEntityShapeInfo;

namespace Cobbleton.Game.Tests;

public class MergeEntityShapeInfoTests
{
    public static TheoryData<Shape, int> EveryShapeAndRotation()
    {
        var data = new TheoryData<Shape, int>();
        // Going from -1 to 5 covers a negative turn and turns past a full circle, which must wrap
        // around.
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
        // Rounding is needed because Math.Cos(Math.PI / 2) is a tiny non-zero number, and a bare
        // cast could cut 0.9999 down to 0.
        var expected = offsets.Select(o => new Vector2Int(
            (int)Math.Round(o.X * Math.Cos(angle) - o.Y * Math.Sin(angle)),
            (int)Math.Round(o.X * Math.Sin(angle) + o.Y * Math.Cos(angle)))).ToList();
        Assert.Equal(expected, rotated);
        // The anchor is implied, so a zero offset would count that cell twice.
        Assert.DoesNotContain(Vector2Int.Zero, rotated);
        Assert.Equal(rotated.Count, rotated.Distinct().Count());
    }

    /// <summary>Every footprint written out, offsets in placement order: a typo in any one of them shows.</summary>
    public static TheoryData<Shape, string> FixedFootprints => new()
    {
        { Shape._1x1, "" },
        { Shape._1x2, "0,1" },
        { Shape._2x1, "1,0" },
        { Shape._3x1, "-1,0 1,0" },
        { Shape._1x3, "0,-1 0,1" },
        { Shape.iShape, "-1,0 1,0 2,0" },
        { Shape.jShape, "-1,0 0,1 0,2" },
        { Shape.lShape, "1,0 0,1 0,2" },
        { Shape.oShape, "1,0 0,1 1,1" },
        { Shape.zShape, "-1,1 0,1 1,0" },
        { Shape.tShape, "-1,0 0,1 1,0" },
        { Shape.sShape, "-1,0 0,1 1,1" },
        { Shape.angleShape, "1,0 0,1" },
        { Shape.holeShape, "-1,1 0,1 1,1 -1,0 1,0 -1,-1 0,-1 1,-1" },
    };

    [Theory]
    [MemberData(nameof(FixedFootprints))]
    public void Every_footprint_matches_the_fixed_table(Shape shape, string offsets)
    {
        // RemoveEmptyEntries turns a row without offsets into an empty list; a plain split would
        // hand int.Parse a blank piece.
        var expected = offsets.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split(',')).Select(xy => new Vector2Int(int.Parse(xy[0]), int.Parse(xy[1]))).ToList();

        Assert.Equal(expected, GetShapeArray(shape));
        Assert.Equal(expected, new MergeEntityInfo(shape).ShapeArray);
    }

    [Fact]
    public void The_table_has_every_shape_and_nothing_else()
    {
        // Comparing the sorted keys catches both a missing shape and a surplus one.
        Assert.Equal(Enum.GetValues<Shape>().Order(), Shapes.Keys.Order());
        Assert.Equal(Enum.GetValues<Shape>().Length, FixedFootprints.Count);
        Assert.Same(EmptyShape, GetShapeArray(Shape._1x1));
        // A value outside the enum gets the shared empty footprint instead of an exception.
        Assert.Same(EmptyShape, GetShapeArray((Shape)99));
    }

    [Fact]
    public void Worked_examples_of_turning()
    {
        Assert.Equal([new(0, 1)], new MergeEntityInfo(Shape._2x1).GetRotatedShape(1));
        // A quarter turn maps (x, y) to (-y, x), so (1,0), (0,1), (0,2) become (0,1), (-1,0),
        // (-2,0) in the same order.
        Assert.Equal([new(0, 1), new(-1, 0), new(-2, 0)], new MergeEntityInfo(Shape.lShape).GetRotatedShape(1));

        var hole = GetShapeArray(Shape.holeShape);
        var turned = new MergeEntityInfo(Shape.holeShape).GetRotatedShape(2);
        // A half turn of the ring covers the same eight cells but lists them differently: the
        // first offset (-1,1) becomes (1,-1). Sorting both lists then shows that the sets match.
        Assert.NotEqual(hole, turned);
        Assert.Equal(hole.OrderBy(o => o.X).ThenBy(o => o.Y), turned.OrderBy(o => o.X).ThenBy(o => o.Y));
    }
}
