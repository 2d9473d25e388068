/*
 * Exercises the merge board: placing, moving, turning and removing blocks, cell locks, size
 * queries, cloning and the announcements these raise. A block knows its anchor and footprint,
 * while the board keeps its own record of which block covers which cell, so tests read that record
 * back through Covered rather than trust the block. Adding a block attaches it, after which
 * SetPosition updates the board, and Remove breaks that link. Tests of announcements start Record
 * after their setup, so that the setup placements stay out of the list.
 */
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using static Cobbleton.Game.Tests.Fixtures;

namespace Cobbleton.Game.Tests;

public class MergeGridTests
{
    /// <summary>
    /// The four listeners write to one list, which lets a test check the order between different
    /// events as well as their number.
    /// </summary>
    private static List<string> Record(MergeGrid grid)
    {
        var events = new List<string>();
        grid.OnAdded.AddListener(e => events.Add("added " + e.Id));
        grid.OnRemoved.AddListener(e => events.Add("removed " + e.Id));
        grid.OnBought.AddListener(e => events.Add("bought " + e.Id));
        grid.OnChanged.AddListener(() => events.Add("changed"));
        return events;
    }

    /// <summary>
    /// Scans the board row by row, so expected cells are listed by y and then x, whatever the order
    /// of the footprint's offsets.
    /// </summary>
    private static Vector2Int[] Covered(MergeGrid grid, MergeEntity entity)
    {
        var cells = new List<Vector2Int>();
        for (int y = 0; y < grid.Height; y++)
            for (int x = 0; x < grid.Width; x++)
                if (grid.GetEntity(x, y) == entity)
                    cells.Add(V(x, y));
        return [.. cells];
    }

    [Fact]
    public void Rebuilt_cells_are_opened_in_column_order()
    {
        var grid = Board(3, 2);

        Assert.Equal(6, grid.Cells.Count);
        Assert.Equal([(0, 0), (0, 1), (1, 0), (1, 1), (2, 0), (2, 1)], grid.Cells.Select(c => (c.X, c.Y)));
        Assert.All(grid.Cells, c => Assert.Equal((MergeCellState.Opened, "_", 0), (c.State, c.Id, c.RequiredLevel)));
        // In column order the index is x times the height plus y: for (2, 1) on a board of height
        // 2 that is 5.
        Assert.Same(grid.Cells[5], grid.GetCell(2, 1));
        // Reads outside the board return null instead of throwing.
        Assert.Null(grid.GetCell(3, 0));
        Assert.Null(grid.GetEntity(-1, 0));
    }

    [Fact]
    public void Adding_places_the_footprint_then_announces_it()
    {
        var grid = Board(4, 4);
        var events = Record(grid);

        var ell = Place(grid, "ell1", 1, 0, rotation: 0);

        Assert.Equal(["added ell1", "changed"], events);
        Assert.Equal([V(1, 0), V(2, 0), V(1, 1), V(1, 2)], Covered(grid, ell).OrderBy(c => c.Y).ThenBy(c => c.X));
        Assert.NotNull(ell.Info);
        Assert.False(grid.IsEmpty(1, 2));

        // Adding a block that is already on the board changes nothing and announces nothing.
        grid.Add(ell);
        Assert.Single(grid.Entities);
        Assert.Equal(2, events.Count);
    }

    [Fact]
    public void Cells_of_a_footprint_beyond_the_edge_are_skipped()
    {
        var grid = Board(2, 2);

        var pair = Place(grid, "pair1", 1, 1);

        // The second cell would be (2, 1), past the edge: the block is still accepted and covers
        // what lies on the board.
        Assert.Equal([V(1, 1)], Covered(grid, pair));
    }

    [Fact]
    public void Moving_clears_the_old_cells_and_announces_even_an_unchanged_anchor()
    {
        var grid = Board(4, 4);
        var pair = Place(grid, "pair1", 0, 0);
        var moves = new List<(int, int)>();
        // The listener receives the position before the move, so the first call reports (0, 0) and
        // the second, unchanged one reports (2, 3).
        pair.OnPositionChanged.AddListener((_, px, py) => moves.Add((px, py)));
        var events = Record(grid);

        pair.SetPosition(2, 3);
        pair.SetPosition(2, 3);

        Assert.Equal([V(2, 3), V(3, 3)], Covered(grid, pair));
        Assert.True(grid.IsEmpty(0, 0));
        Assert.Equal([(0, 0), (2, 3)], moves);
        Assert.Equal(["changed", "changed"], events);
    }

    [Fact]
    public void A_turn_takes_effect_on_the_board_at_the_next_placement()
    {
        var grid = Board(4, 4);
        var pair = Place(grid, "pair1", 1, 1);
        IReadOnlyList<Vector2Int>? previous = null;
        pair.OnRotationChanged.AddListener((_, _, _, before) => previous = before);

        pair.Rotate(1);
        // Rotate changes the block's footprint but not the board's record, so the old cells stay
        // covered until the next SetPosition. The listener gets the offsets from before the turn.
        Assert.Equal([V(1, 1), V(2, 1)], Covered(grid, pair));
        Assert.Equal([V(1, 0)], previous);

        // Setting the same anchor again is what brings the turn onto the board: offset (1, 0) has
        // become (0, 1), so (1, 2) is covered and (2, 1) is released.
        pair.SetPosition(1, 1);
        Assert.Equal([V(1, 1), V(1, 2)], Covered(grid, pair));
    }

    /// <summary>
    /// Turns wrap into 0 to 3 for negative input too: -6 plus 8 is 2, where the plain % operator
    /// would leave -2.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    [InlineData(-1, 3)]
    [InlineData(-6, 2)]
    public void Rotations_are_kept_within_zero_to_three(int delta, int expected)
    {
        var grid = Board(4, 4);
        var pair = Place(grid, "pair1", 1, 1);

        pair.Rotate(delta);

        Assert.Equal(expected, pair.Rotation);
        // The constructor wraps as well, so 4 + 1 is stored as 1.
        Assert.Equal(expected, new MergeEntity(null, 0, 0, rotation: 4 + expected).Rotation);
    }

    [Fact]
    public void Removing_clears_the_cells_and_detaches_the_board()
    {
        var grid = Board(4, 4);
        var dot = Place(grid, "dot1", 0, 0);
        var pair = Place(grid, "pair1", 1, 1);
        var events = Record(grid);

        grid.Remove(pair);
        // A second removal is silent, and the later move neither covers (0, 3) nor raises an
        // event, because the block no longer belongs to the board.
        grid.Remove(pair);
        pair.SetPosition(0, 3);

        Assert.Equal(["removed pair1", "changed"], events);
        Assert.Equal([dot], grid.Entities);
        Assert.True(grid.IsEmpty(1, 1) && grid.IsEmpty(2, 1) && grid.IsEmpty(0, 3));
    }

    [Fact]
    public void A_block_held_off_the_board_covers_nothing_until_placed()
    {
        var grid = Board(3, 3);

        // Row -1 is off the board: the block is listed among the entities but occupies no cell
        // until it is moved onto one.
        var held = Place(grid, "dot1", 0, -1);

        Assert.Contains(held, grid.Entities);
        Assert.Empty(Covered(grid, held));
        held.SetPosition(2, 2);
        Assert.Equal([V(2, 2)], Covered(grid, held));
    }

    [Fact]
    public void Remove_all_keeps_the_pre_placed_blocks()
    {
        var grid = Board(4, 4);
        var rock = Place(grid, "rock1", 0, 0);
        // Locked is what spares a block from RemoveAll; the two unlocked ones go.
        rock.Locked = true;
        Place(grid, "dot1", 1, 1);
        Place(grid, "pair1", 2, 2);

        grid.RemoveAll();

        Assert.Equal([rock], grid.Entities);
    }

    [Fact]
    public void Adding_a_row_finds_room_around_the_middle()
    {
        var table = Table();
        var grid = Board(3, 3, table);
        Place(grid, "dot1", 1, 1);

        Assert.True(grid.Add(table.Get("pair1")!));

        var added = grid.Entities[^1];
        // The middle (1, 1) is taken, so the search moves to ring 1, where the pair fits at (0, 0)
        // and (1, 0). InitiatorPos keeps the middle it started from.
        Assert.Equal(V(0, 0), added.Position);
        Assert.Equal(V(1, 1), added.InitiatorPos);
    }

    [Fact]
    public void Gathering_under_a_footprint_lists_a_block_once_per_cell()
    {
        var grid = Board(3, 3);
        var pair = Place(grid, "pair1", 0, 0);

        // Offset (5, 5) is off the board and is skipped. The pair lies under both remaining cells
        // and is listed twice, so callers that need distinct blocks must filter.
        var (cells, entities) = grid.Get(0, 0, [V(1, 0), V(5, 5)]);

        Assert.Equal(2, cells.Count);
        Assert.Equal([pair, pair], entities);
        Assert.Equal((grid.GetCell(2, 2), (MergeEntity?)null), grid.Get(2, 2));
    }

    [Fact]
    public void Refreshing_locks_opens_only_the_listed_cells_and_announces_every_cell()
    {
        var grid = Board(3, 3);
        grid.GetCell(0, 0)!.State = MergeCellState.Invisible;
        int announced = 0;
        foreach (var cell in grid.Cells)
            cell.OnChanged.AddListener(_ => announced++);

        // Listed cells open even from Invisible, the others end up not opened, and points off the
        // board are ignored. The announcement goes out for the nine cells, not just for those
        // listed.
        grid.RefreshLocks([V(0, 0), V(1, 1), V(7, 7), V(-1, 0)]);

        Assert.Equal(9, announced);
        Assert.Equal([V(0, 0), V(1, 1)], grid.Cells.Where(c => c.State == MergeCellState.Opened).Select(c => V(c.X, c.Y)));
        Assert.True(grid.IsLocked(2, 2));
        // A point off the board does not count as locked.
        Assert.False(grid.IsLocked(9, 9));
    }

    [Fact]
    public void The_active_size_frames_the_usable_cells()
    {
        var grid = Board(5, 4);
        grid.RefreshLocks([V(1, 1), V(3, 2)]);

        var (centre, size) = grid.GetActiveSize();
        // The opened cells span x 1 to 3 and y 1 to 2, giving the midpoint (2, 1.5) and the size 3
        // by 2. Locked cells inside that frame are counted in the size.
        Assert.Equal(new System.Numerics.Vector2(2f, 1.5f), centre);
        Assert.Equal(V(3, 2), size);

        grid.RefreshLocks([]);
        var (lockedCentre, lockedSize) = grid.GetActiveSize();
        // With nothing open, the size falls back to a single cell and the centre to (2, 2), which
        // equals 5 / 2 and 4 / 2 in whole numbers. The full-size centre below is (2, 1.5) instead.
        Assert.Equal(new System.Numerics.Vector2(2f, 2f), lockedCentre);
        Assert.Equal(V(1, 1), lockedSize);

        Assert.Equal((new System.Numerics.Vector2(2f, 1.5f), V(5, 4)), grid.GetFullSize());
    }

    [Fact]
    public void Buying_announces_the_block_then_the_change()
    {
        var grid = Board(2, 2);
        var dot = Place(grid, "dot1", 0, 0);
        dot.SetPrice("coin", 10);
        Assert.False(dot.IsBought);
        var events = Record(grid);

        // A price of zero makes the block bought but announces nothing; both recorded events come
        // from CallOnBought.
        dot.SetPrice("coin", 0);
        grid.CallOnBought(dot);

        Assert.True(dot.IsBought);
        Assert.Equal(["bought dot1", "changed"], events);
    }

    [Fact]
    public void A_clone_copies_the_saved_state_deeply_and_nothing_else()
    {
        var grid = Board(4, 3);
        grid.SpawnCounter = 5;
        var pair = Place(grid, "pair1", 1, 1, rotation: 3);
        pair.SetPrice("brick", 40);
        pair.Locked = true;
        pair.IsObstacle = true;

        var copy = grid.Clone();

        Assert.Equal(("grid1", 4, 3, 5), (copy.Id, copy.Width, copy.Height, copy.SpawnCounter));
        var twin = Assert.Single(copy.Entities);
        Assert.NotSame(pair, twin);
        Assert.NotSame(pair.Id, twin.Id);
        Assert.Equal((pair.Id!.ToString(), 1, 1, 3, "brick", 40f, true, true),
            (twin.Id!.ToString(), twin.X, twin.Y, twin.Rotation, twin.Currency, twin.Price, twin.Locked, twin.IsObstacle));
        // The copy holds the blocks but neither cells nor table rows, and without its row the twin
        // has no footprint.
        Assert.Empty(copy.Cells);
        Assert.Null(twin.Info);
        Assert.Empty(twin.Shape);

        twin.SetPosition(0, 0);
        Assert.Equal(V(1, 1), pair.Position);
    }

    [Fact]
    public void A_block_describes_its_cells_bounds_and_next_level()
    {
        var grid = Board(5, 5);
        var ell = Place(grid, "ell1", 2, 2, rotation: 1);

        Assert.Equal([V(2, 2), V(2, 3), V(1, 2), V(0, 2)], ell.GetOccupiedCells());
        // Bounds are relative to the anchor and include it. The turned offsets are (0,1), (-1,0)
        // and (-2,0), so the largest x is the anchor's own 0.
        Assert.Equal((V(-2, 0), V(0, 1)), ell.GetBounds());
        Assert.True(ell.Occupies(0, 2));
        Assert.False(ell.Occupies(3, 2));
        Assert.True(ell.IsSameShape([V(0, 1), V(-1, 0), V(-2, 0)]));
        // The same offsets in another order do not count as the same shape.
        Assert.False(ell.IsSameShape([V(-1, 0), V(0, 1), V(-2, 0)]));
        Assert.Null(ell.GetNextLevelEntity());

        var dot = Place(grid, "dot2", 4, 4, rotation: 2);
        dot.Locked = true;
        dot.SetPrice("coin", 9);
        var next = dot.GetNextLevelEntity()!;
        // The next level takes over anchor, turn and lock but not the price, so 9 becomes 0. It is
        // a new block that the caller still has to add.
        Assert.Equal(("dot3", 4, 4, 2, true, 0f), (next.Id!.ToString(), next.X, next.Y, next.Rotation, next.Locked, next.Price));
        Assert.False(grid.Contains(next));
    }
}
