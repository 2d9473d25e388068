/*
 * Pins down the routes of the grid pathfinder: which cells may be entered, what a step costs, and
 * which of several equal routes is chosen. Tests build a small board, place obstacles or close
 * cells, and search through Find, which passes the grid's cached entities and cells to FindPath. A
 * route leaves out the start and ends with the target; it is empty when the two are equal and null
 * when there is no way. The node costs and the priority queue are also tested directly.
 */
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Pathfinder;
using static Cobbleton.Game.Tests.Fixtures;

namespace Cobbleton.Game.Tests;

public class AStarPathfindingTests
{
    /// <summary>
    /// The flag is set on the placed entity itself, so any id can act as an obstacle whatever its
    /// usual behaviour.
    /// </summary>
    private static MergeEntity Obstacle(MergeGrid grid, int x, int y, string id = "rock1")
    {
        var entity = Place(grid, id, x, y);
        entity.IsObstacle = true;
        return entity;
    }

    // One pathfinder per test, its pools reused by every search the test makes.
    private readonly AStarPathfinding pathfinding = new();

    /// <summary>
    /// By default the search uses straight steps only, with nothing held and nothing excluded. The
    /// held entity stays where it is on the grid; draggedAnchor alone says where it hovers.
    /// </summary>
    private List<Vector2Int>? Find(MergeGrid grid, Vector2Int start, Vector2Int target, bool diagonals = false,
        MergeEntity? dragged = null, Vector2Int draggedAnchor = default, params MergeEntity[] exclude) =>
        pathfinding.FindPath(start, target, grid.CachedEntities, grid.CachedCells, diagonals, dragged, draggedAnchor, exclude);

    // The routes of many seeded boards, pinned as one digest: a change to the open set's order or the tie-break
    // shows up here as a change of route, not only of length.
    [Theory]
    [InlineData(false, "876A62F6D7E010EF")]
    [InlineData(true, "333AD9BAD35B0832")]
    public void Routes_over_seeded_boards_stay_as_pinned(bool diagonals, string expected)
    {
        var text = new System.Text.StringBuilder();
        // The digest depends on the exact sequence of random draws: width, height, one roll per
        // cell column by column, then the ends of each trip. Adding, removing or reordering a draw
        // changes the boards and so the digest, even when the pathfinder is unchanged.
        var random = new Random(20270104);
        for (int board = 0; board < 40; board++)
        {
            int width = random.Next(4, 13), height = random.Next(4, 13);
            var grid = Board(width, height);
            for (int x = 0; x < width; x++)
                for (int y = 0; y < height; y++)
                    if (random.Next(100) < 28)
                        Obstacle(grid, x, y);
            for (int trip = 0; trip < 12; trip++)
            {
                var start = V(random.Next(width), random.Next(height));
                var target = V(random.Next(width), random.Next(height));
                var path = Find(grid, start, target, diagonals);
                // A missing route is written as "-" and an empty one as nothing, so the digest
                // tells the two apart. The bar closes each trip, which keeps neighbouring routes
                // from running together.
                text.Append(path == null ? "-" : string.Join(";", path.Select(p => $"{p.X},{p.Y}"))).Append('|');
            }
        }
        var digest = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text.ToString())));

        // Sixteen hex digits are the first 8 bytes of the hash.
        Assert.Equal(expected, digest[..16]);
    }

    [Fact]
    public void Among_equal_routes_the_step_order_and_tie_break_decide()
    {
        var grid = Board(3, 3);

        // Six shortest routes join these corners. The expected one goes along x first and then
        // along y, and the way back from (2, 2) does the same.
        Assert.Equal([V(1, 0), V(2, 0), V(2, 1), V(2, 2)], Find(grid, V(0, 0), V(2, 2)));
        Assert.Equal([V(1, 2), V(0, 2), V(0, 1), V(0, 0)], Find(grid, V(2, 2), V(0, 0)));
        Assert.Equal([V(1, 0), V(1, 1)], Find(Board(2, 2), V(0, 0), V(1, 1)));
    }

    [Fact]
    public void A_route_goes_around_obstacles_by_the_shortest_way()
    {
        var grid = Board(5, 3);
        Obstacle(grid, 2, 0);
        Obstacle(grid, 2, 1);

        var path = Find(grid, V(0, 0), V(4, 0))!;

        // The wall leaves only (2, 2) open in its column, so the way is 2 up, 4 across and 2 down.
        Assert.Equal(8, path.Count);
        Assert.Equal(V(4, 0), path[^1]);
        Assert.Contains(V(2, 2), path);
        // Each pair of neighbouring cells must differ by one straight step, which rules out gaps
        // and diagonals.
        Assert.All(path.Zip(path.Skip(1)), step => Assert.Equal(1, Math.Abs(step.First.X - step.Second.X) + Math.Abs(step.First.Y - step.Second.Y)));
    }

    [Fact]
    public void Blocks_that_are_not_obstacles_can_be_crossed()
    {
        var grid = Board(3, 1);
        Place(grid, "dot1", 1, 0);

        Assert.Equal([V(1, 0), V(2, 0)], Find(grid, V(0, 0), V(2, 0)));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void Start_equal_to_target_gives_an_empty_route(int width, int height)
    {
        var path = Find(Board(width, height), V(0, 0), V(0, 0));

        Assert.NotNull(path);
        Assert.Empty(path);
    }

    [Theory]
    [InlineData(-1, 0, 1, 1)]
    [InlineData(0, 0, 3, 0)]
    [InlineData(0, 0, 0, -1)]
    public void An_end_off_the_board_has_no_route(int sx, int sy, int tx, int ty)
    {
        // Null instead of an exception, whether the start or the target lies outside the board.
        Assert.Null(Find(Board(3, 3), V(sx, sy), V(tx, ty)));
    }

    [Fact]
    public void A_walled_off_target_has_no_route()
    {
        var grid = Board(3, 3);
        Obstacle(grid, 1, 0);
        Obstacle(grid, 1, 1);
        Obstacle(grid, 1, 2);

        Assert.Null(Find(grid, V(0, 0), V(2, 2)));
        // The wall fills the whole middle column, so diagonal steps cannot slip past it either.
        Assert.Null(Find(grid, V(0, 0), V(2, 2), diagonals: true));
    }

    [Theory]
    [InlineData(MergeCellState.Locked)]
    [InlineData(MergeCellState.Invisible)]
    public void A_target_on_a_closed_cell_has_no_route_and_closed_cells_are_not_entered(MergeCellState state)
    {
        var grid = Board(3, 2);
        grid.GetCell(2, 0)!.State = state;
        grid.GetCell(1, 0)!.State = state;

        // The target can be reached from the open cell (2, 1) above it, so the null comes from the
        // target's own state. In this a closed cell differs from an obstacle, which may be a
        // target.
        Assert.Null(Find(grid, V(0, 0), V(2, 0)));
        Assert.Equal([V(0, 1), V(1, 1), V(2, 1)], Find(grid, V(0, 0), V(2, 1)));
    }

    [Fact]
    public void Obstacles_are_usable_as_the_ends_of_a_route_but_never_crossed()
    {
        var grid = Board(4, 1);
        Obstacle(grid, 0, 0);
        Obstacle(grid, 3, 0);

        Assert.Equal([V(1, 0), V(2, 0), V(3, 0)], Find(grid, V(0, 0), V(3, 0)));

        // The same kind of block stops a route that has to pass through (2, 0), yet is accepted
        // when that cell is the target.
        Obstacle(grid, 2, 0);
        Assert.Null(Find(grid, V(0, 0), V(3, 0)));
        Assert.Equal([V(2, 0)], Find(grid, V(1, 0), V(2, 0)));
    }

    [Fact]
    public void A_held_building_frees_the_cells_it_left_and_blocks_those_it_hovers_over()
    {
        var grid = Board(3, 2);
        var held = Obstacle(grid, 1, 0);

        Assert.Equal([V(0, 1), V(1, 1), V(2, 1), V(2, 0)], Find(grid, V(0, 0), V(2, 0)));
        // With the building held over (1, 1), its old cell (1, 0) is free and the straight way
        // opens. In the next search the hovered cell blocks the upper row, so the route dips
        // through the lower one.
        Assert.Equal([V(1, 0), V(2, 0)], Find(grid, V(0, 0), V(2, 0), dragged: held, draggedAnchor: V(1, 1)));
        Assert.Equal([V(0, 0), V(1, 0), V(2, 0), V(2, 1)], Find(grid, V(0, 1), V(2, 1), dragged: held, draggedAnchor: V(1, 1)));
    }

    [Fact]
    public void Excluded_blocks_are_walkable_even_under_the_held_building()
    {
        var grid = Board(3, 1);
        var wall = Obstacle(grid, 1, 0);
        var held = Place(grid, "dot1", 0, 0);

        Assert.Null(Find(grid, V(0, 0), V(2, 0)));
        Assert.Null(Find(grid, V(0, 0), V(2, 0), dragged: held, draggedAnchor: V(1, 0)));
        // Excluding the wall opens (1, 0) even though the held block hovers over that same cell;
        // on a board one cell high there is no other way.
        Assert.Equal([V(1, 0), V(2, 0)], Find(grid, V(0, 0), V(2, 0), false, held, V(1, 0), wall));
    }

    [Fact]
    public void Diagonal_steps_cost_fourteen_and_never_cut_corners()
    {
        var open = Board(3, 3);
        // Two diagonals cost 2 × 14 = 28 against 40 for four straight steps.
        Assert.Equal([V(1, 1), V(2, 2)], Find(open, V(0, 0), V(2, 2), diagonals: true));

        var oneBlocked = Board(2, 2);
        Obstacle(oneBlocked, 1, 0);
        // One blocked cell beside the diagonal is enough to forbid it, so the route takes two
        // straight steps. With both side cells blocked there is no route at all.
        Assert.Equal([V(0, 1), V(1, 1)], Find(oneBlocked, V(0, 0), V(1, 1), diagonals: true));

        var bothBlocked = Board(2, 2);
        Obstacle(bothBlocked, 1, 0);
        Obstacle(bothBlocked, 0, 1);
        Assert.Null(Find(bothBlocked, V(0, 0), V(1, 1), diagonals: true));

        var a = new AStarPathfinding.Node();
        var b = new AStarPathfinding.Node();
        a.Reset(0, 0, true);
        b.Reset(3, 1, true);
        // The estimate takes diagonals for the shorter distance and straight steps of 10 for the
        // rest: from (0, 0) to (3, 1) it is 14 + 2 × 10 = 34, and to (1, 4) it is 14 + 3 × 10 =
        // 44.
        Assert.Equal(34, pathfinding.CalculateHeuristic(a, b));
        b.Reset(1, 4, true);
        Assert.Equal(44, pathfinding.CalculateHeuristic(a, b));
        // The heuristic follows the mode of the latest search, so this search without diagonals
        // switches it to 10 × (1 + 4) = 50. The two checks above rely on the diagonal search
        // before them; keep this order.
        Find(open, V(0, 0), V(1, 1));
        Assert.Equal(50, pathfinding.CalculateHeuristic(a, b));
    }

    [Fact]
    public void Searches_on_boards_of_other_sizes_do_not_leak_into_each_other()
    {
        var small = Board(3, 3);
        var large = Board(6, 2);
        Obstacle(large, 1, 0);

        var first = Find(small, V(0, 0), V(2, 2));
        List<Vector2Int> around = [V(0, 1), V(1, 1), V(2, 1), V(2, 0)];

        // The nodes are reused between searches, so state left from the 3 × 3 board could spoil
        // the 6 × 2 one and the other way round. Alternating between the boards and repeating each
        // search would show it.
        Assert.Equal(around, Find(large, V(0, 0), V(2, 0)));
        Assert.Equal(first, Find(small, V(0, 0), V(2, 2)));
        Assert.Equal(around, Find(large, V(0, 0), V(2, 0)));
    }

    [Fact]
    public void The_heap_gives_the_smallest_first_and_keeps_equal_items_in_place()
    {
        // The comparison looks at the key alone, so "a1" and "a2" are equal to the queue and must
        // leave in the order they entered. The order of equal items matters to the pinned routes.
        var queue = new AStarPathfinding.PriorityQueue<(int Key, string Name)>((a, b) => a.Key.CompareTo(b.Key));
        foreach (var item in new[] { (3, "c"), (1, "a1"), (2, "b"), (1, "a2"), (5, "e") })
            queue.Enqueue(item);

        var order = new List<string>();
        while (queue.Count > 0)
            order.Add(queue.Dequeue().Name);

        Assert.Equal(["a1", "a2", "b", "c", "e"], order);
        // The queue must still accept items after being drained, and Clear must empty it without
        // dequeuing.
        queue.Enqueue((1, "x"));
        queue.Clear();
        Assert.Equal(0, queue.Count);
    }
}
