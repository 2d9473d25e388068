using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Tycoon;

/// <summary>
/// Builds road tiles along a building's routes: which sides of each route cell open, and a pooled tile turned to
/// match. The scene holds it; the game itself does not drive it.
/// </summary>
public class RoadsView : Component
{
    private List<Template> cellPrefabs = [];
    private readonly List<RoadCell> cells = [];
    private MergeGridController? mergeGridController;

    /// <summary>Templates of road tiles, each with a <see cref="RoadCell"/>.</summary>
    public List<Template> CellPrefabs
    {
        get => cellPrefabs;
        set => cellPrefabs = value ?? [];
    }

    public IReadOnlyList<RoadCell> Cells => cells;

    public MergeGridController? MergeGridController => mergeGridController;

    public void Init(MergeGridController mergeGridController) => this.mergeGridController = mergeGridController;

    public void Refresh()
    {
    }

    /// <summary>
    /// Opens the sides between consecutive cells of every route of the view's temporary connections, from the
    /// view's current cell plus the connection's start offset; cells missing from the list are appended.
    /// </summary>
    public void GenerateRoads(MergeEntityView mergeEntityView, List<(Vector2 Position, Sides Sides)> roadCells)
    {
        var converter = mergeGridController?.Converter ?? mergeEntityView.GridConverter;
        if (converter == null)
            return;
        var anchor = converter.WorldToGrid(mergeEntityView.Transform.Position);
        foreach (var connection in mergeEntityView.TempConnections)
        {
            var route = connection.Path;
            if (route == null)
                continue;
            var previous = anchor + connection.FromOffset;
            for (int i = 0; i < route.Count; i++)
            {
                var next = route[i];
                Link(previous, next, roadCells);
                previous = next;
            }
        }
    }

    private static void Link(Vector2Int p, Vector2Int q, List<(Vector2 Position, Sides Sides)> roadCells)
    {
        int a = IndexOrAdd(new Vector2(p.X, p.Y), roadCells);
        int b = IndexOrAdd(new Vector2(q.X, q.Y), roadCells);
        var sa = roadCells[a].Sides;
        if (p.X < q.X) sa.Right = true;
        else if (p.X > q.X) sa.Left = true;
        if (p.Y < q.Y) sa.Top = true;
        else if (p.Y > q.Y) sa.Bottom = true;
        roadCells[a] = (roadCells[a].Position, sa);

        var sb = roadCells[b].Sides;
        if (p.X < q.X) sb.Left = true;
        else if (p.X > q.X) sb.Right = true;
        if (p.Y < q.Y) sb.Bottom = true;
        else if (p.Y > q.Y) sb.Top = true;
        roadCells[b] = (roadCells[b].Position, sb);
    }

    private static int IndexOrAdd(Vector2 position, List<(Vector2 Position, Sides Sides)> roadCells)
    {
        int index = GetCellIndex(position, roadCells);
        if (index >= 0)
            return index;
        roadCells.Add((position, default));
        return roadCells.Count - 1;
    }

    /// <summary>The first entry within a squared distance of 0.01 of the position; -1 when none.</summary>
    public static int GetCellIndex(Vector2 pos, List<(Vector2 Position, Sides Sides)> roadCells)
    {
        for (int i = 0; i < roadCells.Count; i++)
            if (Vector2.DistanceSquared(roadCells[i].Position, pos) < 0.01f)
                return i;
        return -1;
    }

    /// <summary>A pooled inactive tile that fits the sides, else a new one from the first fitting template; none when none fits.</summary>
    public RoadCell? GetCell(Sides sides)
    {
        foreach (var cell in cells)
            if (!IsNullOrDestroyed(cell) && !cell.GameObject.ActiveSelf && cell.IsAllowedFor(sides))
                return cell;
        foreach (var template in cellPrefabs)
        {
            var go = template.Instantiate(Transform);
            var cell = go.GetComponent<RoadCell>();
            if (cell != null && cell.IsAllowedFor(sides))
            {
                cells.Add(cell);
                return cell;
            }
            Destroy(go);
        }
        return null;
    }

    /// <summary>The open sides of a road cell.</summary>
    public record struct Sides(bool Top, bool Right, bool Bottom, bool Left);
}
