using Cobbleton.Game.Core;

namespace Cobbleton.Game.Merge;

/// <summary>
/// The fixed footprints: offsets from the anchor cell (not listed itself), in the order in which placement
/// tests them.
/// </summary>
public static class MergeEntityShapeInfo
{
    public enum Shape
    {
        _1x1 = 0,
        _1x2 = 1,
        _2x1 = 2,
        _3x1 = 3,
        _1x3 = 4,
        iShape = 5,
        jShape = 6,
        lShape = 7,
        oShape = 8,
        zShape = 9,
        tShape = 10,
        sShape = 11,
        angleShape = 12,
        holeShape = 13,
    }

    /// <summary>The footprint of everything that occupies its anchor only.</summary>
    public static readonly IReadOnlyList<Vector2Int> EmptyShape = Array.Empty<Vector2Int>();

    public static readonly IReadOnlyDictionary<Shape, IReadOnlyList<Vector2Int>> Shapes = new Dictionary<Shape, IReadOnlyList<Vector2Int>>
    {
        [Shape._1x1] = EmptyShape,
        [Shape._1x2] = Offsets((0, 1)),
        [Shape._2x1] = Offsets((1, 0)),
        [Shape._3x1] = Offsets((-1, 0), (1, 0)),
        [Shape._1x3] = Offsets((0, -1), (0, 1)),
        [Shape.iShape] = Offsets((-1, 0), (1, 0), (2, 0)),
        [Shape.jShape] = Offsets((-1, 0), (0, 1), (0, 2)),
        [Shape.lShape] = Offsets((1, 0), (0, 1), (0, 2)),
        [Shape.oShape] = Offsets((1, 0), (0, 1), (1, 1)),
        [Shape.zShape] = Offsets((-1, 1), (0, 1), (1, 0)),
        [Shape.tShape] = Offsets((-1, 0), (0, 1), (1, 0)),
        [Shape.sShape] = Offsets((-1, 0), (0, 1), (1, 1)),
        [Shape.angleShape] = Offsets((1, 0), (0, 1)),
        [Shape.holeShape] = Offsets((-1, 1), (0, 1), (1, 1), (-1, 0), (1, 0), (-1, -1), (0, -1), (1, -1)),
    };

    public static IReadOnlyList<Vector2Int> GetShapeArray(Shape shape) =>
        Shapes.TryGetValue(shape, out var offsets) ? offsets : EmptyShape;

    /// <summary>Turns each offset <paramref name="rotation"/> quarter turns counter-clockwise: (x, y) to (-y, x).</summary>
    public static List<Vector2Int> Rotate(IReadOnlyList<Vector2Int> offsets, int rotation)
    {
        int r = NormalizeRotation(rotation);
        var result = new List<Vector2Int>(offsets.Count);
        foreach (var o in offsets)
        {
            result.Add(r switch
            {
                1 => new Vector2Int(-o.Y, o.X),
                2 => new Vector2Int(-o.X, -o.Y),
                3 => new Vector2Int(o.Y, -o.X),
                _ => o,
            });
        }
        return result;
    }

    /// <summary>Any number of quarter turns, negative ones included, as 0..3.</summary>
    public static int NormalizeRotation(int rotation) => ((rotation % 4) + 4) % 4;

    private static Vector2Int[] Offsets(params (int X, int Y)[] offsets) =>
        offsets.Select(o => new Vector2Int(o.X, o.Y)).ToArray();
}
