using System.Runtime.InteropServices;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Pathfinder;

/// <summary>
/// Shortest walkable routes between two cells of a board, straight steps costing 10 and diagonal ones 14.
/// Nodes, the open set and the closed marks are pooled between searches, so a search allocates only the
/// route it returns, or nothing when the caller gives the list to fill. Each pathfinder keeps its own pools, so
/// it runs one search at a time; its owner holds it.
/// </summary>
public sealed class AStarPathfinding
{
    public const int StraightCost = 10;
    public const int DiagonalCost = 14;

    // Left, right, down, up; then the diagonals.
    private static readonly int[] dxOrtho = [-1, 1, 0, 0];
    private static readonly int[] dyOrtho = [0, 0, -1, 1];
    private static readonly int[] dxDiag = [-1, 1, 0, 0, -1, -1, 1, 1];
    private static readonly int[] dyDiag = [0, 0, -1, 1, -1, 1, -1, 1];

    private readonly List<Node> neighbourBuffer = new(8);
    private readonly PriorityQueue<Node> openSet = new(CompareNodes);
    private bool withDiagonals;
    private Node[,]? nodePool;

    // A cell is closed (or under the held building) when its mark equals the current search's stamp,
    // so the marks never need clearing.
    private int[,]? closedMarks;
    private int[,]? draggedMarks;
    private int stamp;

    /// <summary>
    /// The route from the first step after <paramref name="start"/> up to and including
    /// <paramref name="target"/>: empty when they are equal, none when there is no route or either lies off
    /// the board. Locked and invisible cells are never entered; obstacle blocks are not entered except at the
    /// start and the target. A held building (<paramref name="dragged"/> hovering with its anchor at
    /// <paramref name="draggedAnchor"/>) frees the cells it was lifted from and blocks the cells it hovers
    /// over; the cells of the <paramref name="exclude"/> blocks are walkable.
    /// </summary>
    public List<Vector2Int>? FindPath(Vector2Int start, Vector2Int target, IPathBlock?[,] cachedEntities,
        IPathCell?[,]? cachedCells, bool useDiagonals, IPathBlock? dragged = null, Vector2Int draggedAnchor = default,
        ReadOnlySpan<IPathBlock> exclude = default)
    {
        var startNode = Search(start, target, cachedEntities, cachedCells, useDiagonals, dragged, draggedAnchor, exclude);
        if (startNode == null)
            return null;
        var path = new List<Vector2Int>();
        RetracePath(startNode, nodePool![target.X, target.Y], path);
        return path;
    }

    /// <summary>
    /// <see cref="FindPath"/> into <paramref name="route"/> (emptied first), for callers that search often and
    /// keep their lists: false, with <paramref name="route"/> empty, when there is no route.
    /// </summary>
    public bool TryFindPath(Vector2Int start, Vector2Int target, IPathBlock?[,] cachedEntities,
        IPathCell?[,]? cachedCells, bool useDiagonals, IPathBlock? dragged, Vector2Int draggedAnchor,
        ReadOnlySpan<IPathBlock> exclude, List<Vector2Int> route)
    {
        route.Clear();
        var startNode = Search(start, target, cachedEntities, cachedCells, useDiagonals, dragged, draggedAnchor, exclude);
        if (startNode == null)
            return false;
        RetracePath(startNode, nodePool![target.X, target.Y], route);
        return true;
    }

    // The search itself; the start node when the target was reached (its route runs back from the target's node).
    private Node? Search(Vector2Int start, Vector2Int target, IPathBlock?[,] cachedEntities,
        IPathCell?[,]? cachedCells, bool useDiagonals, IPathBlock? dragged, Vector2Int draggedAnchor,
        ReadOnlySpan<IPathBlock> exclude)
    {
        withDiagonals = useDiagonals;
        int width = cachedEntities.GetLength(1);
        int height = cachedEntities.GetLength(0);
        if (!ValidatePosition(start, width, height) || !ValidatePosition(target, width, height))
            return null;

        InitializeNodePool(width, height);
        NextStamp();
        MarkDraggedPositions(dragged, draggedAnchor, width, height);
        BuildGrid(start, target, cachedEntities, cachedCells, dragged, exclude, width, height);

        var pool = nodePool!;
        var startNode = pool[start.X, start.Y];
        var endNode = pool[target.X, target.Y];
        openSet.Clear();

        startNode.Reset(start.X, start.Y, true);
        startNode.GCost = 0;
        startNode.HCost = CalculateHeuristic(startNode, endNode);
        openSet.Enqueue(startNode);

        var closed = closedMarks!;
        while (openSet.Count > 0)
        {
            var node = openSet.Dequeue();
            if (node == endNode)
                return startNode;
            if (closed[node.X, node.Y] == stamp)
                continue;
            closed[node.X, node.Y] = stamp;
            GetNeighbours(node, endNode, width, height);
        }
        return null;
    }

    /// <summary>Octile distance with costs 10 and 14 (Manhattan × 10 in four-neighbour mode); also the step cost.</summary>
    public int CalculateHeuristic(Node a, Node b)
    {
        int dx = Math.Abs(a.X - b.X);
        int dy = Math.Abs(a.Y - b.Y);
        if (!withDiagonals)
            return StraightCost * (dx + dy);
        return dy < dx
            ? StraightCost * (dx - dy) + DiagonalCost * dy
            : StraightCost * (dy - dx) + DiagonalCost * dx;
    }

    /// <summary>Lower total cost first; on a tie, the node nearer to the target.</summary>
    public static int CompareNodes(Node a, Node b)
    {
        int byF = a.FCost.CompareTo(b.FCost);
        return byF != 0 ? byF : a.HCost.CompareTo(b.HCost);
    }

    public static bool ValidatePosition(Vector2Int pos, int width, int height) =>
        pos.X >= 0 && pos.X < width && pos.Y >= 0 && pos.Y < height;

    private void InitializeNodePool(int width, int height)
    {
        if (nodePool != null && nodePool.GetLength(0) == width && nodePool.GetLength(1) == height)
            return;
        nodePool = new Node[width, height];
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
                nodePool[x, y] = new Node();
        closedMarks = new int[width, height];
        draggedMarks = new int[width, height];
        stamp = 0;
    }

    private void NextStamp()
    {
        if (stamp == int.MaxValue)
        {
            Array.Clear(closedMarks!);
            Array.Clear(draggedMarks!);
            stamp = 0;
        }
        stamp++;
    }

    private void MarkDraggedPositions(IPathBlock? dragged, Vector2Int anchor, int width, int height)
    {
        if (dragged == null)
            return;
        var marks = draggedMarks!;
        if (ValidatePosition(anchor, width, height))
            marks[anchor.X, anchor.Y] = stamp;
        var shape = dragged.Shape;
        for (int i = 0; i < shape.Count; i++)
        {
            var cell = anchor + shape[i];
            if (ValidatePosition(cell, width, height))
                marks[cell.X, cell.Y] = stamp;
        }
    }

    private void BuildGrid(Vector2Int start, Vector2Int target, IPathBlock?[,] entities, IPathCell?[,]? cells,
        IPathBlock? dragged, ReadOnlySpan<IPathBlock> exclude, int width, int height)
    {
        var pool = nodePool!;
        var marks = draggedMarks!;
        bool hasCells = cells != null && cells.GetLength(0) == height && cells.GetLength(1) == width;
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                var node = pool[x, y];
                var cell = hasCells ? cells![y, x] : null;
                if (cell != null && !cell.IsOpened)
                {
                    node.Reset(x, y, false);
                    continue;
                }

                var block = entities[y, x];
                bool walkable = (x == start.X && y == start.Y) || (x == target.X && y == target.Y) ||
                                block == null || !block.IsObstacle;
                if (dragged != null)
                    walkable = (walkable || ReferenceEquals(block, dragged)) && marks[x, y] != stamp;
                if (block != null && !walkable)
                {
                    foreach (var excluded in exclude)
                    {
                        if (ReferenceEquals(excluded, block))
                        {
                            walkable = true;
                            break;
                        }
                    }
                }
                node.Reset(x, y, walkable);
            }
        }
    }

    private void GetNeighbours(Node node, Node targetNode, int width, int height)
    {
        neighbourBuffer.Clear();
        var dx = withDiagonals ? dxDiag : dxOrtho;
        var dy = withDiagonals ? dyDiag : dyOrtho;
        var pool = nodePool!;
        var closed = closedMarks!;
        for (int i = 0; i < dx.Length; i++)
        {
            int nx = node.X + dx[i], ny = node.Y + dy[i];
            if (nx < 0 || ny < 0 || nx >= width || ny >= height)
                continue;
            var neighbour = pool[nx, ny];
            if (!neighbour.IsWalkable || closed[nx, ny] == stamp)
                continue;
            // No cutting of corners: both straight cells beside a diagonal step must be walkable.
            if (i >= 4 && (!pool[nx, node.Y].IsWalkable || !pool[node.X, ny].IsWalkable))
                continue;
            neighbourBuffer.Add(neighbour);
        }

        foreach (var neighbour in neighbourBuffer)
        {
            int tentative = node.GCost + CalculateHeuristic(node, neighbour);
            if (tentative >= neighbour.GCost)
                continue;
            neighbour.GCost = tentative;
            neighbour.Parent = node;
            neighbour.HCost = CalculateHeuristic(neighbour, targetNode);
            // Improved nodes are queued again; stale entries come out after the node is closed and are skipped.
            openSet.Enqueue(neighbour);
        }
    }

    private static void RetracePath(Node startNode, Node endNode, List<Vector2Int> path)
    {
        int count = 0;
        for (var n = endNode; n != startNode && n != null; n = n.Parent)
            count++;
        CollectionsMarshal.SetCount(path, count);
        var span = CollectionsMarshal.AsSpan(path);
        int i = count - 1;
        for (var n = endNode; n != startNode && n != null; n = n.Parent)
            span[i--] = new Vector2Int(n.X, n.Y);
    }

    /// <summary>One pooled search node.</summary>
    public sealed class Node
    {
        public int X { get; private set; }

        public int Y { get; private set; }

        public bool IsWalkable { get; set; }

        /// <summary>Cost from the start; <see cref="int.MaxValue"/> while the node has no route.</summary>
        public int GCost { get; set; } = int.MaxValue;

        public int HCost { get; set; }

        public Node? Parent { get; set; }

        public int FCost => GCost + HCost;

        public void Reset(int x, int y, bool isWalkable)
        {
            Parent = null;
            X = x;
            Y = y;
            IsWalkable = isWalkable;
            GCost = int.MaxValue;
            HCost = 0;
        }
    }

    /// <summary>A binary min-heap in a list; an item equal to its parent does not rise, and the left child wins ties.</summary>
    public sealed class PriorityQueue<T>(Comparison<T> comparison)
    {
        private readonly List<T> items = [];

        public int Count => items.Count;

        public void Enqueue(T item)
        {
            items.Add(item);
            int i = items.Count - 1;
            while (i > 0)
            {
                int parent = (i - 1) / 2;
                if (comparison(items[parent], items[i]) <= 0)
                    break;
                Swap(i, parent);
                i = parent;
            }
        }

        /// <summary>Removes the smallest item; call only when <see cref="Count"/> is above 0.</summary>
        public T Dequeue()
        {
            var top = items[0];
            int last = items.Count - 1;
            items[0] = items[last];
            items.RemoveAt(last);
            if (items.Count > 0)
                Heapify(0);
            return top;
        }

        public void Clear() => items.Clear();

        internal void Heapify(int index)
        {
            int i = index;
            while (true)
            {
                int smallest = i;
                int left = 2 * i + 1, right = 2 * i + 2;
                if (left < items.Count && comparison(items[left], items[i]) < 0)
                    smallest = left;
                if (right < items.Count && comparison(items[right], items[smallest]) < 0)
                    smallest = right;
                if (smallest == i)
                    return;
                Swap(i, smallest);
                i = smallest;
            }
        }

        internal void Swap(int i, int j) => (items[i], items[j]) = (items[j], items[i]);
    }
}
