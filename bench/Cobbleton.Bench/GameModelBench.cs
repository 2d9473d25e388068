using BenchmarkDotNet.Attributes;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Pathfinder;
using Pellucan.Persistence;

namespace Cobbleton.Bench;

/// <summary>
/// The board model's hot paths: route searches of the connection pass, the ring search of drops and spawns,
/// and the start of a location from its saved slot.
/// </summary>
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
    private MergeEntitiesInfo table = null!;
    private readonly AStarPathfinding pathfinding = new();
    private JsonSlotSerializer serializer = null!;
    private byte[] savedBoard = [];

    [GlobalSetup]
    public void Setup()
    {
        table = new MergeEntitiesInfo();
        table.OnData(Table);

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
            var path = pathfinding.FindPath(start, target, entities, cells, false);
            if (path != null && path.Count > 30)
                break;
        }

        fullBoard = Board(table, 20, 20);
        for (int y = 0; y < 20; y++)
            for (int x = 0; x < 20; x++)
                fullBoard.Add(new MergeEntity(new MergeEntityDescriptor("block", 1), x, y));

        // 150 buildings, a third of them two cells wide, on a 20 x 20 board.
        var city = Board(table, 20, 20);
        for (int i = 0; i < 150; i++)
        {
            bool wide = i % 3 == 0;
            var entity = new MergeEntity(new MergeEntityDescriptor(wide ? "pair" : "block", 1), i % 10 * 2, i / 10, rotation: i % 4 == 1 ? 2 : 0);
            if (i % 7 == 0)
                entity.SetPrice("coin", 100 + i);
            city.Add(entity);
        }
        var slot = new MergeSlot();
        slot.GoToGrid("grid1");
        slot.SetGrid(city);
        serializer = new JsonSlotSerializer("bench-key", new byte[16]);
        var file = new MemoryStream();
        serializer.Serialize(slot, file);
        savedBoard = file.ToArray();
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
    public List<Vector2Int>? AStar20x20() => pathfinding.FindPath(start, target, entities, cells, false);

    /// <summary>The nearest place for a two-cell building on a full 20 x 20 board (every ring scanned, none fits).</summary>
    [Benchmark]
    public bool RingSearchFullBoard() => fullBoard.TryGetFreeCellAround(new Vector2Int(10, 10), pair, out _);

    /// <summary>Reads a saved board of 150 buildings and rebuilds its cells, footprints and occupancy.</summary>
    [Benchmark]
    public MergeGrid LoadBoardOf150()
    {
        var slot = new MergeSlot();
        serializer.Deserialize(new MemoryStream(savedBoard), slot, true);
        var grid = slot.CurrentGrid!;
        grid.InitEntitiesAndCells(table);
        return grid;
    }
}
