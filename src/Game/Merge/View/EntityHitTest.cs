using System.Numerics;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Merge;

/// <summary>Hit tests of a building: a world point on its footprint, a cell in its effect area.</summary>
public static class EntityHitTest
{
    /// <summary>Whether <paramref name="point"/> is one of the offsets <paramref name="area"/> around <paramref name="anchor"/>, with the matching offset.</summary>
    public static bool IsInArea(Vector2Int anchor, IReadOnlyList<Vector2Int> area, Vector2Int point, out Vector2 offset)
    {
        offset = Vector2.Zero;
        foreach (var v in area.Each())
        {
            if (anchor.X + v.X == point.X && anchor.Y + v.Y == point.Y)
            {
                offset = new Vector2(v.X, v.Y);
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Whether a world point hits a building at <paramref name="position"/>: within a cell size of it or of any
    /// footprint cell (footprint offsets scaled by the cell size). The distance is to the nearest of those centres.
    /// </summary>
    public static bool IsPointInside(Vector3 position, IReadOnlyList<Vector2Int>? shape, Vector2 cellSize, Vector3 point, out float distance)
    {
        distance = Vector3.Distance(position, point);
        bool inside = MathF.Abs(point.X - position.X) < cellSize.X && MathF.Abs(point.Z - position.Z) < cellSize.Y;
        if (shape == null)
            return inside;
        foreach (var o in shape.Each())
        {
            var cellCentre = position + new Vector3(o.X * cellSize.X, 0, o.Y * cellSize.Y);
            if (MathF.Abs(point.X - cellCentre.X) < cellSize.X && MathF.Abs(point.Z - cellCentre.Z) < cellSize.Y)
            {
                inside = true;
                distance = MathF.Min(distance, Vector3.Distance(point, cellCentre));
            }
        }
        return inside;
    }
}
