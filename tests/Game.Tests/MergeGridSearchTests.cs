/*
 * Checks the search for free places around a centre, for one place and for many. Anchors are tried
 * ring by ring outward and in row order within a ring, and a footprint fits when its cells are on
 * the board, in range, opened and unoccupied. Small boards pin single rules, while a randomised
 * test compares the one-place search with FullRescan, a slow and simple version of the same rules.
 * Change a rule in the search and FullRescan must follow.
 */
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using static Cobbleton.Game.Tests.Fixtures;

namespace Cobbleton.Game.Tests;

public class MergeGridSearchTests
{
    /// <summary>
    /// Offsets leave out the anchor, so this footprint covers the anchor and the cell to its right.
    /// </summary>
    private static readonly Vector2Int[] Pair = [new(1, 0)];

    [Fact]
    public void The_centre_comes_first_then_the_next_ring_in_row_order()
    {
        var grid = Board(5, 5);

        Assert.True(grid.TryGetFreeCellAround(V(2, 2), null, out var first));
        Assert.Equal(V(2, 2), first);

        Place(grid, "dot1", 2, 2);
        Assert.True(grid.TryGetFreeCellAround(V(2, 2), null, out var next));
        // With the centre taken, ring 1 begins at its lowest row and leftmost column, which is (1,
        // 1).
        Assert.Equal(V(1, 1), next);
    }

    [Fact]
    public void A_search_for_many_places_lists_each_anchor_once_ring_by_ring()
    {
        var grid = Board(5, 5);

        // A limit of 0 means no limit: the 25 cells of the empty board come back.
        Assert.True(grid.TryGetAllFreeCellsAround(V(2, 2), null, out var all, limit: 0));

        Assert.Equal(25, all.Count);
        Assert.Equal(25, all.Distinct().Count());
        Assert.Equal([V(2, 2), V(1, 1), V(2, 1), V(3, 1), V(1, 2), V(3, 2), V(1, 3), V(2, 3), V(3, 3)], all.Take(9));
        // The centre and the eight cells of ring 1 fill indexes 0 to 8, so index 9 is the first
        // anchor of ring 2.
        Assert.Equal(V(0, 0), all[9]);
        Assert.Equal(V(4, 4), all[^1]);

        Assert.True(grid.TryGetAllFreeCellsAround(V(2, 2), null, out var three, limit: 3));
        Assert.Equal(all.Take(3), three);
    }

    [Fact]
    public void A_one_place_search_finds_what_a_full_rescan_of_each_square_finds()
    {
        // The fixed seed makes a failing round reproducible.
        var random = new Random(7);
        var shapes = Enum.GetValues<MergeEntityShapeInfo.Shape>();
        for (int round = 0; round < 300; round++)
        {
            int width = random.Next(1, 9), height = random.Next(1, 9);
            var grid = Board(width, height);
            for (int k = random.Next(0, width * height / 2 + 1); k > 0; k--)
            {
                var entity = Place(grid, random.Next(2) == 0 ? "dot1" : "pair1", random.Next(width), random.Next(height));
                if (random.Next(4) == 0)
                    grid.Remove(entity);
            }
            // About one cell in six is closed after the blocks are placed, so closed cells can
            // also lie under a block.
            foreach (var cell in grid.Cells)
                if (random.Next(6) == 0)
                    cell.State = random.Next(2) == 0 ? MergeCellState.Locked : MergeCellState.Invisible;
            var offsets = MergeEntityShapeInfo.Rotate(MergeEntityShapeInfo.GetShapeArray(shapes[random.Next(shapes.Length)]), random.Next(4));
            var centre = V(random.Next(width), random.Next(height));
            // 999 exceeds any distance on a board of at most 8 by 8 and so switches the limit off;
            // otherwise the range runs from 0 to 4, and 0 admits the centre cell alone.
            float range = random.Next(3) == 0 ? 999f : random.Next(0, 5);
            var ignore = grid.Entities.Count > 0 && random.Next(2) == 0 ? grid.Entities[random.Next(grid.Entities.Count)] : null;

            bool found = grid.TryGetFreeCellAround(centre, offsets, out var position, range, ignore);
            bool expectedFound = FullRescan(grid, centre, offsets, range, ignore, out var expected);

            Assert.Equal(expectedFound, found);
            // This holds for failed searches too, since both sides then report the zero vector.
            Assert.Equal(expected, position);
        }
    }

    // The plain algorithm: every ring rescans its whole square in row order.
    private static bool FullRescan(MergeGrid grid, Vector2Int c, IReadOnlyList<Vector2Int> offsets, float range, MergeEntity? ignore, out Vector2Int found)
    {
        // The centre lies on the board, so no cell is further away than the longer side minus one,
        // and the last square covers the whole board. Scanning inner cells again cannot change the
        // answer, because they already failed in an earlier pass.
        for (int i = 0; i < Math.Max(grid.Width, grid.Height); i++)
            for (int y = c.Y - i; y <= c.Y + i; y++)
                for (int x = c.X - i; x <= c.X + i; x++)
                {
                    if (x < 0 || y < 0 || x >= grid.Width || y >= grid.Height)
                        continue;
                    bool fits = new[] { Vector2Int.Zero }.Concat(offsets).All(o =>
                    {
                        int px = x + o.X, py = y + o.Y;
                        if (!grid.IsInside(px, py))
                            return false;
                        // Squared distances avoid a root, and a cell exactly at the range still
                        // passes.
                        if ((c.X - px) * (c.X - px) + (c.Y - py) * (c.Y - py) > range * range)
                            return false;
                        var cell = grid.GetCell(px, py);
                        var entity = grid.GetEntity(px, py);
                        // A missing cell object counts as open, and the ignored block does not
                        // obstruct its own place.
                        return (cell == null || cell.State == MergeCellState.Opened) && (entity == null || entity == ignore);
                    });
                    if (fits)
                    {
                        found = V(x, y);
                        return true;
                    }
                }
        found = Vector2Int.Zero;
        return false;
    }

    [Theory]
    [InlineData(4, 3, true)]   // far cell (5, 3) at distance² 4: equal passes
    [InlineData(5, 3, false)]  // far cell (6, 3) at distance² 9
    [InlineData(4, 4, false)]  // far cell (5, 4) at distance² 5 > 4
    [InlineData(3, 4, true)]   // far cell (4, 4) at distance² 2
    [InlineData(1, 3, true)]   // anchor (1, 3) at distance² 4
    [InlineData(0, 3, false)]  // anchor (0, 3) at distance² 9
    public void Every_footprint_cell_must_lie_within_the_range(int x, int y, bool expected)
    {
        var grid = Board(7, 7);

        // Range 2 is compared as 4 against the squared distance from (3, 3) of both covered cells.
        // Anchor (5, 3) is itself at exactly 4, but its right-hand cell (6, 3) is at 9, so it
        // fails.
        grid.TryGetAllFreeCellsAround(V(3, 3), Pair, out var anchors, range: 2, limit: 0);

        Assert.Equal(expected, anchors.Contains(V(x, y)));
    }

    [Fact]
    public void The_ignored_block_does_not_count_as_an_obstacle()
    {
        var grid = Board(3, 1);
        var pair = Place(grid, "pair1", 0, 0);
        Place(grid, "dot1", 2, 0);

        // The pair fills cells 0 and 1 and the dot fills 2, so nothing fits until the pair itself
        // is ignored; then its own anchor is the first hit.
        Assert.False(grid.TryGetFreeCellAround(V(0, 0), Pair, out _));
        Assert.True(grid.TryGetFreeCellAround(V(0, 0), Pair, out var own, ignore: pair));
        Assert.Equal(V(0, 0), own);
    }

    [Theory]
    [InlineData(MergeCellState.Locked)]
    [InlineData(MergeCellState.Invisible)]
    public void Locked_and_invisible_cells_reject_any_footprint_covering_them(MergeCellState state)
    {
        var grid = Board(4, 1);
        grid.GetCell(1, 0)!.State = state;

        Assert.True(grid.TryGetAllFreeCellsAround(V(1, 0), Pair, out var anchors, limit: 0));
        // With cell 1 closed, anchors 0 and 1 would cover it and anchor 3 would run off the board,
        // which leaves 2.
        Assert.Equal([V(2, 0)], anchors);
        // Anchor 2 is the one valid place, but it lies two cells from this centre, outside range
        // 1.
        Assert.False(grid.TryGetFreeCellAround(V(0, 0), Pair, out _, range: 1));
    }

    [Fact]
    public void A_footprint_off_the_board_is_rejected()
    {
        var grid = Board(2, 2);

        Assert.True(grid.TryGetAllFreeCellsAround(V(0, 0), Pair, out var anchors, limit: 0));

        // Anchors in column 1 would need column 2, which a board two cells wide lacks.
        Assert.Equal([V(0, 0), V(0, 1)], anchors);
    }

    [Fact]
    public void A_centre_off_the_board_searches_from_its_nearest_cell()
    {
        var grid = Board(5, 5);

        // Each coordinate is clamped by itself: -3 becomes 0 and 40 becomes 4.
        Assert.True(grid.TryGetFreeCellAround(V(-3, 40), null, out var position));
        Assert.Equal(V(0, 4), position);
    }

    [Fact]
    public void A_full_or_empty_board_has_no_place()
    {
        var full = Board(2, 2);
        foreach (var (x, y) in new[] { (0, 0), (1, 0), (0, 1), (1, 1) })
            Place(full, "dot1", x, y);

        Assert.False(full.TryGetFreeCellAround(V(1, 1), null, out var position));
        // The zero vector is also a real cell, so the returned flag, not the position, tells
        // whether a place was found.
        Assert.Equal(Vector2Int.Zero, position);
        Assert.False(full.TryGetAllFreeCellsAround(V(1, 1), null, out var none, limit: 0));
        Assert.Empty(none);
        Assert.False(new MergeGrid("void").TryGetFreeCellAround(V(0, 0), null, out _));
    }
}
