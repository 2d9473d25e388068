using BenchmarkDotNet.Attributes;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Pathfinder;

namespace Cobbleton.Bench;

/// <summary>The board model's hot paths: route searches of the connection pass and the ring search of drops and spawns.</summary>
[MemoryDiagnoser]
public class GameModelBench
{
    private const string Table = "Collection\tLevel\tShape\tType\n" + "block\t1\t1x1\tHouse\n" + "pair\t1\t2x1\tHouse\n";

    private MergeGrid pathBoard = null!;
    private MergeGrid fullBoard = null!;
    private MergeEntity?[,] entities = null!;
    private MergeCell?[,] cells = null!;
    private readonly Vector2Int start = new(0, 0);
    private readonly Vector2Int target = new(19, 19);
    private readonly Vector2Int[] pair = [new(1, 0)];

    [GlobalSetup]
    public void Setup()
    {
        var table = new MergeEntitiesInfo();
        table.LoadText(Table);

        // 20 x 20 with 30 % obstacles, seeded until the corners connect.
        for (int seed = 1; ; seed++)
        {
            pathBoard = Board(table, 20, 20);
            var random = new Random(seed);
            var cellsToBlock = Enumerable.Range(0, 400).Select(i => new Vector2Int(i % 20, i / 20))
                .Where(c => c != start && c != target).OrderBy(_ => random.Next()).Take(120);
            foreach (var c in cellsToBlock)
            {
                var block = new MergeEntity(new MergeEntityDescriptor("block", 1), c.X, c.Y) { IsObstacle = true };
                pathBoard.Add(block);
            }
            entities = pathBoard.CachedEntities;
            cells = pathBoard.CachedCells;
            var path = AStarPathfinding.FindPath(start, target, entities, cells, false);
            if (path != null && path.Count > 30)
                break;
        }

        fullBoard = Board(table, 20, 20);
        for (int y = 0; y < 20; y++)
            for (int x = 0; x < 20; x++)
                fullBoard.Add(new MergeEntity(new MergeEntityDescriptor("block", 1), x, y));
    }

    private static MergeGrid Board(MergeEntitiesInfo table, int width, int height)
    {
        var grid = new MergeGrid("bench");
        grid.IncreaseSize(width, height);
        grid.InitEntitiesAndCells(table);
        return grid;
    }

    /// <summary>One four-neighbour route search corner to corner on 20 x 20 with 30 % obstacles.</summary>
    [Benchmark]
    public List<Vector2Int>? AStar20x20() => AStarPathfinding.FindPath(start, target, entities, cells, false);

    /// <summary>The nearest place for a two-cell building on a full 20 x 20 board (every ring scanned, none fits).</summary>
    [Benchmark]
    public bool RingSearchFullBoard() => fullBoard.TryGetFreeCellAround(new Vector2Int(10, 10), pair, out _);
}
