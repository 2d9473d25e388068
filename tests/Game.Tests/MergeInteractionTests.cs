/*
 * Checks how two blocks merge on a grid: what a success leaves behind, which events it raises and
 * in what order, and which reason a refusal gives. Each test takes a fresh grid and interaction
 * from Setup, places blocks with the shared fixtures, then asks CanInteract or Interact. Refusals
 * end in AssertRefused, which runs both calls and also proves that the board is unchanged and no
 * listener was told. Templates and table rows are separate inputs, so two of the tests make them
 * disagree on purpose.
 */
using Cobbleton.Game.Merge;
using static Cobbleton.Game.Merge.Interaction;
using static Cobbleton.Game.Tests.Fixtures;

namespace Cobbleton.Game.Tests;

public class MergeInteractionTests
{
    /// <summary>
    /// Gives the interaction its grid, table and templates directly, so no scene or loaded board is
    /// needed.
    /// </summary>
    private sealed class TestBoard(MergeGrid grid, MergeEntitiesInfo table, MergeEntitiesPrefabs prefabs) : IMergeBoard
    {
        public MergeGrid? MergeGrid => grid;
        public MergeEntitiesInfo? EntitiesInfo => table;
        public MergeEntitiesPrefabs? EntitiesPrefabs => prefabs;
    }

    /// <summary>
    /// Builds grid and interaction on one shared table. Without an argument the templates are
    /// derived from that table, so each row has its template; a test passes its own templates to
    /// break that match.
    /// </summary>
    private static (MergeGrid Grid, MergeInteraction Merge) Setup(int width = 5, int height = 5, MergeEntitiesPrefabs? prefabs = null)
    {
        var table = Table();
        var grid = Board(width, height, table);
        var merge = new MergeInteraction();
        merge.Init(new TestBoard(grid, table, prefabs ?? MergeEntitiesPrefabs.FromTable(table)));
        return (grid, merge);
    }

    [Fact]
    public void Two_equal_blocks_become_the_next_level_at_the_target()
    {
        var (grid, merge) = Setup();
        var initiator = Place(grid, "DOT2", 0, 0);
        // The ids differ in case (DOT2 and dot2) and must still count as equal. Only the target is
        // turned, so the rotation of the result shows which block it was taken from.
        var target = Place(grid, "dot2", 2, 2, rotation: 3);
        var events = new List<string>();
        // All four listeners write to one list, which makes the order across different events
        // testable. X tells the two blocks apart: 0 is the initiator, 2 the target.
        grid.OnRemoved.AddListener(e => events.Add("removed " + e.X));
        grid.OnAdded.AddListener(e => events.Add("added " + e.Id));
        merge.OnInteract.AddListener((_, t) => events.Add("interact " + t.X));
        merge.OnMerged.AddListener(e => events.Add("merged " + e.Id));

        Assert.True(merge.Interact(initiator, target));

        // Both blocks leave before the new one is added, so its footprint may use their cells, and
        // OnMerged comes last, when the result already stands on the grid.
        Assert.Equal(["interact 2", "removed 0", "removed 2", "added dot3", "merged dot3"], events);
        var result = Assert.Single(grid.Entities);
        Assert.Equal(("dot3", 2, 2, 3, 0f), (result.Id!.ToString(), result.X, result.Y, result.Rotation, result.Price));
        Assert.Same(result, grid.GetEntity(2, 2));
        // dot3 covers two cells: unturned it also reaches (3, 2), and with the target's three
        // quarter turns it reaches (2, 1).
        Assert.Same(result, grid.GetEntity(2, 1));
        Assert.True(grid.IsEmpty(0, 0));
    }

    [Fact]
    public void Merging_onto_a_pre_placed_block_keeps_it_locked_and_bought()
    {
        var (grid, merge) = Setup();
        var initiator = Place(grid, "pair1", 0, 0);
        var target = Place(grid, "pair1", 2, 2);
        // Lock and price are set on the target alone. The lock must pass to the result, while the
        // price of 100 must not leave it unbought.
        target.Locked = true;
        target.SetPrice("coin", 100);

        Assert.True(merge.Interact(initiator, target));

        var result = Assert.Single(grid.Entities);
        Assert.True(result.Locked);
        Assert.True(result.IsBought);
    }

    [Fact]
    public void Testing_a_pair_notifies_the_target_each_time_it_is_accepted()
    {
        var (grid, merge) = Setup();
        var a = Place(grid, "dot1", 0, 0);
        var b = Place(grid, "dot1", 1, 0);
        int notified = 0;
        // Adds 1 for the right target and 100 for a wrong one, so a total of 2 proves two calls
        // that both named b.
        merge.OnInteract.AddListener((_, t) => notified += t == b ? 1 : 100);

        // A test that succeeds raises OnInteract itself, so asking twice notifies twice, although
        // neither block is touched.
        Assert.True(merge.CanInteract(a, b, out var reason));
        Assert.True(merge.CanInteract(a, b, out _));

        Assert.Equal(CantInteractReason.None, reason);
        Assert.Equal(2, notified);
        Assert.Equal(2, grid.Entities.Count);
    }

    /// <summary>
    /// The first two rows differ in level or in collection. The last two are equal pairs with no
    /// next level, which is a different reason: NoPrefab.
    /// </summary>
    [Theory]
    [InlineData("dot1", "dot2", CantInteractReason.NotSame)]
    [InlineData("dot1", "pair1", CantInteractReason.NotSame)]
    [InlineData("pair2", "pair2", CantInteractReason.NoPrefab)]
    [InlineData("rock1", "rock1", CantInteractReason.NoPrefab)]
    public void Blocks_that_differ_or_are_at_their_last_level_are_refused(string initiatorId, string targetId, CantInteractReason expected)
    {
        var (grid, merge) = Setup();
        var initiator = Place(grid, initiatorId, 0, 0);
        var target = Place(grid, targetId, 0, 2);

        AssertRefused(merge, grid, initiator, target, expected);
    }

    [Theory]
    [InlineData(MergeCellState.Locked)]
    [InlineData(MergeCellState.Invisible)]
    public void A_target_on_a_closed_cell_is_refused_even_from_open_cells(MergeCellState state)
    {
        var (grid, merge) = Setup();
        var initiator = Place(grid, "dot1", 0, 0);
        var target = Place(grid, "dot1", 3, 3);
        // The cell is closed only after both blocks stand, so its state is the one thing that
        // separates this pair from an accepted one.
        grid.GetCell(3, 3)!.State = state;

        AssertRefused(merge, grid, initiator, target, CantInteractReason.CellLocked);
    }

    [Fact]
    public void A_last_template_is_refused_even_when_the_table_goes_further()
    {
        // The table has a dot3, but the templates stop at level 2, so a row in the table alone is
        // not enough to merge.
        var entry = new MergeEntityPrefabs { Id = "dot" };
        entry.Prefabs.AddRange(["Blocks/dot/1", "Blocks/dot/2"]);
        var (grid, merge) = Setup(prefabs: new MergeEntitiesPrefabs(entry));

        AssertRefused(merge, grid, Place(grid, "dot2", 0, 0), Place(grid, "dot2", 2, 0), CantInteractReason.NoPrefab);
    }

    [Fact]
    public void A_template_without_a_table_row_is_refused()
    {
        // The reverse case: a third template exists, but the table ends at pair2, so the missing
        // row is reported as NoInfo and not as NoPrefab.
        var entry = new MergeEntityPrefabs { Id = "pair" };
        entry.Prefabs.AddRange(["Blocks/pair/1", "Blocks/pair/2", "Blocks/pair/3"]);
        var (grid, merge) = Setup(prefabs: new MergeEntitiesPrefabs(entry));

        AssertRefused(merge, grid, Place(grid, "pair2", 0, 0), Place(grid, "pair2", 0, 2), CantInteractReason.NoInfo);
    }

    /// <summary>
    /// x, y and rotation belong to the target, whose place and turn the dot3 result takes over.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 0, "other", false)] // next footprint reaches (3, 2), where another block stands
    [InlineData(2, 2, 0, "locked", false)] // (3, 2) is locked
    [InlineData(4, 2, 0, "", false)] // (5, 2) is off the board
    [InlineData(2, 4, 1, "", false)] // turned a quarter the footprint reaches (2, 5), off the board
    [InlineData(2, 2, 0, "initiator", true)] // the initiator's own cell is freed by the merge
    [InlineData(2, 2, 1, "other", true)] // turned, the footprint reaches (2, 3) instead
    public void A_larger_next_level_must_fit_once_the_two_blocks_are_gone(int x, int y, int rotation, string besideTarget, bool fits)
    {
        var (grid, merge) = Setup();
        // In the "initiator" case the moving block stands on (3, 2), the very cell dot3 needs.
        // Otherwise it waits at (0, 0), out of the way.
        var initiator = besideTarget == "initiator" ? Place(grid, "dot2", 3, 2) : Place(grid, "dot2", 0, 0);
        var target = Place(grid, "dot2", x, y, rotation);
        if (besideTarget == "other")
            Place(grid, "rock1", 3, 2);
        if (besideTarget == "locked")
            grid.GetCell(3, 2)!.State = MergeCellState.Locked;

        if (fits)
        {
            Assert.True(merge.Interact(initiator, target));
            Assert.Equal("dot3", grid.GetEntity(x, y)!.Id!.ToString());
        }
        else
        {
            AssertRefused(merge, grid, initiator, target, CantInteractReason.NoSpace);
        }
    }

    [Fact]
    public void A_block_cannot_merge_with_itself()
    {
        var (grid, merge) = Setup();
        var dot = Place(grid, "dot1", 0, 0);

        // The ids and levels match here, so only a check on the instance itself can refuse the
        // pair.
        AssertRefused(merge, grid, dot, dot, CantInteractReason.WrongTarget);
    }

    /// <summary>
    /// Expects both calls to refuse the pair, with the given reason from CanInteract, and to leave
    /// no trace on the grid or among the listeners.
    /// </summary>
    private static void AssertRefused(MergeInteraction merge, MergeGrid grid, MergeEntity initiator, MergeEntity target, CantInteractReason expected)
    {
        // A copy is needed, because comparing the live list with itself would pass whatever the
        // merge did.
        var before = grid.Entities.ToArray();
        int notified = 0;
        merge.OnInteract.AddListener((_, _) => notified++);

        Assert.False(merge.CanInteract(initiator, target, out var reason));
        Assert.Equal(expected, reason);
        Assert.False(merge.Interact(initiator, target));
        Assert.Equal(before, grid.Entities);
        // Checked after both calls, so neither the question nor the attempt may notify on a
        // refusal.
        Assert.Equal(0, notified);
    }
}
