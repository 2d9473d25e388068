/*
 * Draws two crossing lines, flat in the ground plane, over each occupied cell of a grid, taking
 * occupancy from the grid's cached entity map and positions from the converter.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;

namespace Cobbleton.Game.Merge;

/// <summary>The debug overlay of the board: a cross on every occupied cell.</summary>
public static class BoardDebugDraw
{
    public static void DrawOccupancy(MergeGrid grid, IGridConverter? converter)
    {
        if (converter == null)
            return;
        var map = grid.CachedEntities;
        var colour = new Color(1f, 0.3f, 0.2f);
        // The map is indexed row first, so dimension 0 bounds y and dimension 1 bounds x, while
        // GridToWorld takes x first.
        for (int y = 0; y < map.GetLength(0); y++)
            for (int x = 0; x < map.GetLength(1); x++)
            {
                if (map[y, x] == null)
                    continue;
                var c = converter.GridToWorld(x, y);
                DebugDraw.DrawLine(c + new Vector3(-0.5f, 0, -0.5f), c + new Vector3(0.5f, 0, 0.5f), colour);
                DebugDraw.DrawLine(c + new Vector3(-0.5f, 0, 0.5f), c + new Vector3(0.5f, 0, -0.5f), colour);
            }
    }
}
