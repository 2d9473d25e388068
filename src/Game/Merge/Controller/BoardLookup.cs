using System.Numerics;

namespace Cobbleton.Game.Merge;

/// <summary>Finding buildings and cells on the board: by descriptor, by anchor, and under a world point.</summary>
public sealed class BoardLookup
{
    private readonly MergeGridController board;

    public BoardLookup(MergeGridController board) => this.board = board;

    /// <summary>The first building of the grid with this descriptor.</summary>
    public MergeEntity? GetEntity(MergeEntityDescriptor id)
    {
        var grid = board.MergeGrid;
        if (grid == null || id == null)
            return null;
        foreach (var entity in grid.Entities)
            if (id.Equals(entity.Id))
                return entity;
        return null;
    }

    public List<MergeEntity> GetEntities(MergeEntityDescriptor id)
    {
        var result = new List<MergeEntity>();
        var grid = board.MergeGrid;
        if (grid == null || id == null)
            return result;
        foreach (var entity in grid.Entities)
            if (id.Equals(entity.Id))
                result.Add(entity);
        return result;
    }

    /// <summary>The view of the first building whose anchor is exactly (x, y).</summary>
    public MergeEntityView? GetEntityViewAtPosition(int x, int y)
    {
        foreach (var (entity, view) in board.EntityViews)
            if (entity.X == x && entity.Y == y)
                return view;
        return null;
    }

    /// <summary>The building view under a world point (nearest first; locked ones only when asked).</summary>
    public bool TryGetNearestEntity(Vector3 pos, out MergeEntityView? entityView, bool withLocked)
    {
        entityView = null;
        float best = float.MaxValue;
        var probe = pos + new Vector3(0, 0, -0.2f * board.CellSize.Y);
        foreach (var (entity, view) in board.EntityViews)
        {
            if (entity.Locked && !withLocked)
                continue;
            if (!view.IsPointInside(board.CellSize, probe, out float distance))
                continue;
            if (distance < best)
            {
                best = distance;
                entityView = view;
            }
        }
        return entityView != null;
    }

    /// <summary>The cell view nearest to a world point, within one cell diagonal.</summary>
    public bool TryGetNearestCellView(Vector3 pos, out MergeCellView? cellView)
    {
        cellView = null;
        float best = board.CellSize.X * board.CellSize.X + board.CellSize.Y * board.CellSize.Y;
        foreach (var view in board.CellViews)
        {
            float d = Vector3.DistanceSquared(view.Transform.Position, pos);
            if (d < best)
            {
                best = d;
                cellView = view;
            }
        }
        return cellView != null;
    }
}
