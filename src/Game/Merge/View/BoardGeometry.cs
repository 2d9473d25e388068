using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Merge;

/// <summary>Where a footprint lies: on the screen, and clamped onto the board.</summary>
public static class BoardGeometry
{
    /// <summary>The screen rectangle around a footprint whose anchor is at <paramref name="anchor"/>, with <paramref name="height"/> of room above it for the building.</summary>
    public static Rect? FootprintOnScreen(IGridConverter converter, Vector3 anchor, IReadOnlyList<Vector2Int> shape, float height)
    {
        if (converter.Camera is not { } camera)
            return null;
        var origin = converter.GridToWorld(0f, 0f);
        var across = converter.GridToWorld(1f, 0f) - origin;
        var along = converter.GridToWorld(0f, 1f) - origin;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        for (int i = -1; i < shape.Count; i++)
        {
            var o = i < 0 ? new Vector2Int(0, 0) : shape[i];
            for (int corner = 0; corner < 8; corner++)
            {
                float cx = o.X + ((corner & 1) == 0 ? -0.5f : 0.5f), cy = o.Y + ((corner & 2) == 0 ? -0.5f : 0.5f);
                var world = anchor + across * cx + along * cy + new Vector3(0, (corner & 4) == 0 ? 0 : height, 0);
                var p = camera.WorldToScreenPoint(world);
                xMin = MathF.Min(xMin, p.X);
                yMin = MathF.Min(yMin, p.Y);
                xMax = MathF.Max(xMax, p.X);
                yMax = MathF.Max(yMax, p.Y);
            }
        }
        return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }

    /// <summary>Moves an anchor so that the footprint lies inside the board.</summary>
    public static Vector2Int ClampToBoard(Vector2Int cell, MergeEntity entity, MergeGrid grid)
    {
        var (min, max) = entity.GetBounds();
        int x = cell.X + min.X < 0 ? -min.X : cell.X;
        if (x + max.X >= grid.Width)
            x = grid.Width - 1 - max.X;
        int y = cell.Y + min.Y < 0 ? -min.Y : cell.Y;
        if (y + max.Y >= grid.Height)
            y = grid.Height - 1 - max.Y;
        return new Vector2Int(x, y);
    }
}
