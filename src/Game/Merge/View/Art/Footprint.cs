using System.Numerics;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Merge.Art;

/// <summary>The cells a model covers (anchor first, unrotated, one world unit per cell) and their bounding box.</summary>
public sealed class Footprint
{
    public Footprint(IReadOnlyList<Vector2Int> cells)
    {
        Cells = cells.Count == 0 ? [Vector2Int.Zero] : cells;
        var min = Cells[0];
        var max = Cells[0];
        foreach (var c in Cells)
        {
            min = new Vector2Int(Math.Min(min.X, c.X), Math.Min(min.Y, c.Y));
            max = new Vector2Int(Math.Max(max.X, c.X), Math.Max(max.Y, c.Y));
        }
        Min = min;
        Max = max;
        IsRectangle = (max.X - min.X + 1) * (max.Y - min.Y + 1) == Cells.Count;
    }

    public IReadOnlyList<Vector2Int> Cells { get; }

    public Vector2Int Min { get; }

    public Vector2Int Max { get; }

    /// <summary>Every cell of the bounding box is in the footprint.</summary>
    public bool IsRectangle { get; }

    /// <summary>Width (x) and depth (z) of the bounding box in cells.</summary>
    public Vector2 Size => new(Max.X - Min.X + 1, Max.Y - Min.Y + 1);

    /// <summary>World centre of the bounding box.</summary>
    public Vector3 Centre => new((Min.X + Max.X) * 0.5f, 0, (Min.Y + Max.Y) * 0.5f);

    public static Vector3 At(Vector2Int cell) => new(cell.X, 0, cell.Y);

    /// <summary>The anchor followed by a table row's unrotated footprint offsets.</summary>
    public static Footprint Of(MergeEntityInfo? info)
    {
        var cells = new List<Vector2Int> { Vector2Int.Zero };
        if (info != null)
            foreach (var o in info.ShapeArray)
                if (o != Vector2Int.Zero)
                    cells.Add(o);
        return new Footprint(cells);
    }
}
