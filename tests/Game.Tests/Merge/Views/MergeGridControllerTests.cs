/*
 * Exercises the board controller from start-up to play. The first tests fill the merge and economy
 * slots and then call Init, which decides between the saved board, a fresh start and the first
 * location, and sorts out saved buildings that have no place. The later ones start from an
 * initialised board and drive spawning, turning, merging, highlighting and point queries,
 * comparing the grid with the views that mirror it. Whatever a test wants Init to find must be in
 * the slots before that call.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Tests.Merge.Views;

public class MergeGridControllerTests
{
    /// <summary>
    /// Tab-separated rows, top row first, so the last line of a location is y = 0. The first
    /// location is 4 by 3 with dot1 at (3, 0), the second is 2 by 2, which lets the number of cell
    /// views tell them apart.
    /// </summary>
    private const string TwoLocations =
        "grid1\n" +
        "line\tx\tx\tx\tx\n" +
        "line\tx\tx\tx\tx\n" +
        "line\tbigmill1\tx\tx\tdot1\n" +
        "grid2\n" +
        "line\tx\tx\n" +
        "line\tbigmill1\tx\n";

    [Fact]
    public void FreshSlotStartsTheFirstLocationAndKeepsWhatTheEconomyHolds()
    {
        // Created before the board so that it records messages from start-up, and disposed after
        // it, since using declarations unwind in reverse order.
        using var log = new LogRecorder();
        using var board = new BoardFixture(TwoLocations);
        board.EconomySlot.SetResource(Resource.Coin, 50);
        board.EconomySlot.RerollCount = 3;
        board.Init();

        Assert.Equal("grid1", board.MergeSlot.CurrentGridId);
        // Play happens on a copy, so changes to the board do not reach the layout that a later
        // start reads.
        Assert.NotSame(board.Grids.Get("grid1"), board.Grid);
        Assert.Equal((4, 3), (board.Grid.Width, board.Grid.Height));
        // A blank board slot beside a saved economy is a board save that could not be read: the coins stay.
        Assert.Equal(50, board.EconomySlot.GetResource(Resource.Coin));
        Assert.Equal(3, board.EconomySlot.RerollCount);
        Assert.Single(log.Entries, m => m.Text == "LogMissionStart: Location: 1");

        Assert.Equal(12, board.Controller.CellViews.Count);
        Assert.Equal(board.Grid.Entities.Count, board.Controller.EntityViews.Count);
        var cellViews = board.Controller.CellViews;
        // Cell views are listed row by row from the bottom, index = y * width + x: with a width of
        // 4, index 1 is (1, 0) and index 4 is (0, 1).
        Assert.Equal(new Vector2Int(1, 0), cellViews[1].GridPos);
        Assert.Equal(new Vector2Int(0, 1), cellViews[4].GridPos);
        Assert.True(board.Drag.IsActive);
    }

    [Fact]
    public void SavedLocationIsKept()
    {
        using var log = new LogRecorder();
        using var board = new BoardFixture(TwoLocations);
        // The current location and the id of the saved grid have to agree for the save to be
        // resumed, so both are grid2.
        board.MergeSlot.GoToGrid("grid2");
        var saved = board.Grids.Get("grid2")!.Clone();
        var house = BoardFixture.Entity("dot2", 1, 1);
        saved.AddSimple(house);
        board.MergeSlot.SetGrid(saved);
        board.EconomySlot.SetResource(Resource.Coin, 50);
        board.EconomySlot.RerollCount = 3;
        board.Init();

        // The saved instance itself becomes the live board; unlike a layout, it is not cloned
        // again.
        Assert.Same(saved, board.Grid);
        Assert.Equal(new Vector2Int(1, 1), house.Position);
        Assert.NotNull(board.Controller.GetEntityView(house));
        Assert.Equal(50, board.EconomySlot.GetResource(Resource.Coin));
        Assert.Equal(3, board.EconomySlot.RerollCount);
        // The mission start is logged only when a location begins, not when it is resumed.
        Assert.DoesNotContain(log.Entries, m => m.Text.StartsWith("LogMissionStart", StringComparison.Ordinal));
    }

    [Fact]
    public void SlotOfAnotherLocationStartsTheCurrentOneAfresh()
    {
        using var board = new BoardFixture(TwoLocations);
        board.MergeSlot.SetGrid(board.Grids.Get("grid1")!.Clone());
        // Moving on after storing the grid leaves a grid1 board under the current location grid2,
        // which is the mismatch under test.
        board.MergeSlot.GoToGrid("grid2");
        // The economy is filled after GoToGrid, so if it is empty at the end, Init emptied it.
        board.EconomySlot.SetResource(Resource.Coin, 50);
        board.EconomySlot.RerollCount = 3;
        board.Init();
        Assert.Equal("grid2", board.Grid.Id);
        Assert.Equal(4, board.Controller.CellViews.Count);
        // Leaving a location is what empties the economy.
        Assert.Empty(board.EconomySlot.Resources);
        Assert.Equal(0, board.EconomySlot.RerollCount);
    }

    [Theory]
    [InlineData("grid9")]
    [InlineData("7")]
    [InlineData("gridgrid")]
    public void AnUnknownSavedLocationFallsBackToTheFirstAndSaysWhy(string saved)
    {
        using var log = new LogRecorder();
        using var board = new BoardFixture(TwoLocations);
        // No grid is stored here, only an id that the sheet lacks. The fallback rewrites
        // CurrentGridId but does not count as leaving a location, so the coins stay.
        board.MergeSlot.GoToGrid(saved);
        board.EconomySlot.SetResource(Resource.Coin, 50);
        board.Init();

        Assert.True(board.Controller.IsInitialized);
        Assert.Equal("grid1", board.MergeSlot.CurrentGridId);
        Assert.Equal(12, board.Controller.CellViews.Count);
        Assert.Equal(50, board.EconomySlot.GetResource(Resource.Coin));
        Assert.Contains(log.Errors, e => e.Contains($"the saved location '{saved}' is not in the layout sheet; starting at 'grid1'"));
    }

    [Fact]
    public void AnEmptyLayoutSheetIsAnErrorNotABlankBoard()
    {
        using var log = new LogRecorder();
        using var board = new BoardFixture("");
        // Init must return normally here: the problem is reported through the log and
        // IsInitialized, not by an exception.
        board.Init();

        Assert.False(board.Controller.IsInitialized);
        Assert.Contains(log.Errors, e => e.Contains(MergeGridController.EmptyLayoutProblem));
    }

    [Fact]
    public void SavedBuildingsThatCannotStandOnTheBoardAreDroppedEachWithALogLine()
    {
        using var log = new LogRecorder();
        using var board = new BoardFixture(TwoLocations);
        board.MergeSlot.GoToGrid("grid1");
        var saved = board.Grids.Get("grid1")!.Clone();
        var keep = BoardFixture.Entity("dot1", 1, 1);
        // One case per reason. The first two want cell (1, 1), which keep holds; pair1 at (0, 1)
        // reaches it with its second cell. The next three leave the 4 by 3 board, pair1 at (3, 2)
        // only with its second cell at x = 4. The last two are within the board but have no
        // template and no id.
        var dropped = new[]
        {
            BoardFixture.Entity("dot2", 1, 1),
            BoardFixture.Entity("pair1", 0, 1),
            BoardFixture.Entity("dot1", 9, 0),
            BoardFixture.Entity("pair1", 3, 2),
            BoardFixture.Entity("dot1", 0, -5),
            BoardFixture.Entity("unknown1", 2, 2),
            new MergeEntity(null, 2, 1),
        };
        // The building to keep goes in first, because in a clash over a cell the earlier one
        // stays.
        foreach (var entity in (MergeEntity[])[keep, .. dropped])
            saved.AddSimple(entity);
        board.MergeSlot.SetGrid(saved);
        board.Init();

        Assert.Contains(keep, board.Grid.Entities);
        Assert.All(dropped, e => Assert.DoesNotContain(e, board.Grid.Entities));
        // Expects exactly one line per dropped building, so neither a silent loss nor a repeated
        // message passes.
        Assert.Equal(dropped.Length, log.Entries.Count(m => m.Text.StartsWith("MergeGrid: ", StringComparison.Ordinal) && m.Text.Contains(" is dropped: ")));
    }

    [Fact]
    public void BuildingSavedOffTheBoardGoesBackToAnEmptySpawnCard()
    {
        using var board = new BoardFixture(TwoLocations);
        board.MergeSlot.GoToGrid("grid1");
        var saved = board.Grids.Get("grid1")!.Clone();
        saved.AddSimple(BoardFixture.Entity("dot2", 0, -1, rotation: 3));
        board.MergeSlot.SetGrid(saved);
        // The first card is taken and two are empty, so the returning building must skip index 0,
        // fill index 1 and leave index 2 alone.
        foreach (var item in new[] { new MergeSlot.RolledItem { Id = "pair" }, null, null })
            board.MergeSlot.RolledItems.Add(item);
        board.Init();

        Assert.DoesNotContain(board.Grid.Entities, e => e.Y < 0);
        var card = board.MergeSlot.RolledItems[1];
        Assert.NotNull(card);
        // The card has to carry level and rotation as well as the id, or the player would get back
        // a different building than the one saved.
        Assert.Equal(("dot", 2, 3), (card.Id, card.Level, card.Rotation));
        Assert.Null(board.MergeSlot.RolledItems[2]);
    }

    [Fact]
    public void ForcedSpawnCreatesTheBuildingOffTheBoardForADrag()
    {
        using var board = new BoardFixture(TwoLocations);
        board.Init();
        var view = board.Controller.Spawn("pair", 1, 1, true);
        Assert.NotNull(view);
        // With force set, no free cell is looked for. The entity is in the grid's list already but
        // waits at the off-board position until a drag puts it down.
        Assert.Equal(MergeGridController.OffBoardPosition, view.Entity!.Position);
        Assert.Equal(1, view.Entity.Rotation);
        Assert.Contains(view.Entity, board.Grid.Entities);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SpawnWithoutATemplateCreatesNothing(bool force)
    {
        using var board = new BoardFixture(TwoLocations);
        board.Init();
        int before = board.Grid.Entities.Count;
        // A missing template ends the spawn before anything is added, with or without force, and
        // the caller gets null.
        Assert.Null(board.Controller.Spawn("ghost", 1, 0, force));
        Assert.Equal(before, board.Grid.Entities.Count);
    }

    // The only single free cell lies right under the screen centre; a two-cell level must go where it fits.
    [Fact]
    public void SpawnLooksForRoomForTheRequestedLevel()
    {
        // Counted from the bottom row, the free cells are (3, 3) alone in the middle and the pair
        // (1, 0), (2, 0) beside the M.
        using var board = new BoardFixture(BoardFixture.Sheet("grid1",
            "rrrrrrr",
            "rrrrrrr",
            "rrr.rrr",
            "rrrrrrr",
            "rrrrrrr",
            "M..rrrr"));
        board.Init();
        var centre = board.Converter.ScreenToGrid(Screen.Width / 2, Screen.Height / 2);
        // Guards the setup: the free middle cell must really be the one under the screen centre,
        // or the search would not be tempted by it.
        Assert.True(board.Grid.IsEmpty(centre.X, centre.Y), $"centre {centre}");

        var big = board.Controller.Spawn("dot", 3, 0, false);
        Assert.NotNull(big);
        // Level 3 of dot needs two cells, so the centre is passed over although it is nearest.
        // Searching with the size of level 1 would have picked it.
        Assert.Equal(new Vector2Int(1, 0), big.Entity!.Position);
        foreach (var cell in big.Entity.GetOccupiedCells())
            Assert.Same(big.Entity, board.Grid.GetEntity(cell.X, cell.Y));

        var small = board.Controller.Spawn("dot", 1, 0, false);
        Assert.Equal(centre, small!.Entity!.Position);
        // The board is full now, so an unforced spawn returns null instead of overlapping
        // something.
        Assert.Null(board.Controller.Spawn("dot", 3, 0, false));
    }

    // In one row a 2x1 building cannot stand upright: the quarter turn fails and the half turn fits.
    [Fact]
    public void TurnFallsBackToAHalfTurn()
    {
        using var board = new BoardFixture(BoardFixture.Sheet("grid1", "...M"));
        board.Init();
        var entity = board.Place("pair1", 0, 0);
        var view = board.Controller.GetEntityView(entity)!;
        int changes = 0;
        board.Grid.OnChanged.AddBaseListener(() => changes++);

        Assert.True(board.Controller.TryRotate(view));

        Assert.Equal(2, entity.Rotation);
        // A half turn swings the second cell to the left of the anchor. Moving the anchor from (0,
        // 0) to (1, 0) keeps the building on the same two cells.
        Assert.Equal(new Vector2Int(1, 0), entity.Position);
        Assert.Same(entity, board.Grid.GetEntity(0, 0));
        Assert.Same(entity, board.Grid.GetEntity(1, 0));
        Assert.True(changes >= 1);
        // Gives the turn time to finish, since position and yaw are compared in their final state.
        board.Host.StepSeconds(0.4f);
        Assert.Equal(board.Converter.GridToWorld(1, 0), view.Transform.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(MathUtil.FromEuler(0, -180, 0), view.Transform.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void TurnThatFitsNowhereWobblesAndChangesNothing()
    {
        using var board = new BoardFixture(BoardFixture.Sheet("grid1", ".M", ".r", ".r", ".."));
        board.Init();
        var entity = board.Place("ell1", 0, 0);
        var view = board.Controller.GetEntityView(entity)!;
        var rest = view.Transform.LocalRotation;

        // A refused turn leaves rotation and position untouched; only the view moves, first away
        // from its rest pose and then back to it.
        Assert.False(board.Controller.TryRotate(view));

        Assert.Equal(0, entity.Rotation);
        Assert.Equal(new Vector2Int(0, 0), entity.Position);
        board.Host.Step(4);
        Assert.True(MathF.Abs(Quaternion.Dot(rest, view.Transform.LocalRotation)) < 0.99999f);
        board.Host.StepSeconds(0.6f);
        Assert.True(MathF.Abs(Quaternion.Dot(rest, view.Transform.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void BoughtGeneratorOpensItsOutline()
    {
        using var board = new BoardFixture(BoardFixture.Sheet("grid1",
            "......",
            "......",
            "......",
            "......",
            "......",
            "......"));
        board.Init();
        Assert.All(board.Grid.Cells, c => Assert.Equal(MergeCellState.Locked, c.State));

        var mill = BoardFixture.Entity("mill1", 2, 2);
        // While a price remains, the generator stands on the board without opening anything, so
        // adding it must leave each cell locked.
        mill.SetPrice(Resource.Coin, 10);
        board.Grid.Add(mill);
        Assert.All(board.Grid.Cells, c => Assert.Equal(MergeCellState.Locked, c.State));

        // The price goes to zero before the purchase is announced; the opening of cells follows
        // from CallOnBought.
        mill.SetPrice(Resource.Coin, 0);
        board.Grid.CallOnBought(mill);
        foreach (var cell in board.Grid.Cells)
        {
            // The outline is a square that includes the diagonals: x and y from 1 to 3 around (2,
            // 2), nine cells in total.
            bool open = Math.Abs(cell.X - 2) <= 1 && Math.Abs(cell.Y - 2) <= 1;
            Assert.Equal(open ? MergeCellState.Opened : MergeCellState.Locked, cell.State);
        }
        var lockedView = board.Controller.CellViews.Single(v => v.GridPos == new Vector2Int(5, 5));
        // The views have to follow the grid too. (5, 5) lies outside the square and (3, 3) is its
        // corner.
        Assert.Equal((int)MergeCellState.Locked, lockedView.ShownState);
        var openView = board.Controller.CellViews.Single(v => v.GridPos == new Vector2Int(3, 3));
        Assert.Equal((int)MergeCellState.Opened, openView.ShownState);
    }

    [Fact]
    public void MergeByDropReplacesBothWithTheNextLevel()
    {
        using var board = new BoardFixture(TwoLocations);
        board.Init();
        var a = board.Place("dot1", 1, 0);
        var b = board.Place("dot1", 2, 1);
        var merged = new List<(MergeEntity, MergeEntity, MergeEntity)>();
        board.Controller.OnMerged.AddListener((x, y, z) => merged.Add((x, y, z)));

        // The first argument is the view being dropped, the second the entity it lands on. The
        // result takes the place of the target, (2, 1), and the listener gets dropped, target and
        // result in that order.
        Assert.True(board.Controller.TryInteract(board.Controller.GetEntityView(a), b));

        var result = Assert.Single(merged);
        Assert.Same(a, result.Item1);
        Assert.Same(b, result.Item2);
        Assert.Equal(new MergeEntityDescriptor("dot", 2), result.Item3.Id);
        Assert.Equal(new Vector2Int(2, 1), result.Item3.Position);
        Assert.Null(board.Controller.GetEntityView(a));
        Assert.Null(board.Controller.GetEntityView(b));
        Assert.NotNull(board.Controller.GetEntityView(result.Item3));
        // A building is not a partner for itself, although its id naturally matches.
        Assert.False(board.Controller.TryInteract(board.Controller.GetEntityView(result.Item3), result.Item3));
    }

    [Fact]
    public void HighlightAndHintsFollowTheMergeRule()
    {
        using var board = new BoardFixture(TwoLocations);
        board.Init();
        var held = board.Controller.GetEntityView(board.Place("dot1", 1, 0))!;
        var twin = board.Controller.GetEntityView(board.Place("dot1", 2, 1))!;
        var other = board.Controller.GetEntityView(board.Place("pair1", 1, 2))!;
        var hints = new List<Interaction.CantInteractReason>();
        board.Controller.OnCantInteractHint.AddListener((reason, _, _) => hints.Add(reason));

        // Marks possible partners of the held building and leaves out the held one itself.
        board.Controller.CheckMergeHint(held);
        Assert.True(twin.IsMergeHintVisible);
        Assert.False(other.IsMergeHintVisible);
        Assert.False(held.IsMergeHintVisible);

        board.Controller.Highlight(held, other.Entity, true);
        // A refused target leaves CanBeInteracted null and raises a hint with the reason; an
        // accepted one stores the target's view there.
        Assert.Null(held.CanBeInteracted);
        Assert.Equal([Interaction.CantInteractReason.NotSame], hints);
        board.Controller.Highlight(held, twin.Entity, false);
        Assert.Same(twin, held.CanBeInteracted);
        Assert.True(twin.IsHighlighted);

        // Highlight and merge hint are separate states, and each has its own reset.
        board.Controller.ResetHighlight();
        board.Controller.ResetMergeHint();
        Assert.False(twin.IsHighlighted);
        Assert.False(twin.IsMergeHintVisible);
    }

    [Fact]
    public void PointQueriesFindTheBuildingAndCellUnderAPoint()
    {
        using var board = new BoardFixture(TwoLocations);
        board.Init();
        var house = board.Place("dot1", 1, 1);
        var point = board.Converter.GridToWorld(1, 1);

        Assert.True(board.Controller.TryGetNearestEntity(point, out var view, false));
        Assert.Same(house, view!.Entity);
        // This dot1 comes from the layout and starts locked. The last argument decides whether
        // locked buildings are found: false passes over it, true returns it.
        var locked = board.Grid.GetEntity(3, 0)!;
        Assert.True(locked.Locked);
        Assert.False(board.Controller.TryGetNearestEntity(board.Converter.GridToWorld(3, 0), out _, false));
        Assert.True(board.Controller.TryGetNearestEntity(board.Converter.GridToWorld(3, 0), out view, true));
        Assert.Same(locked, view!.Entity);

        Assert.True(board.Controller.TryGetNearestCellView(point + new Vector3(0.3f, 0, 0.2f), out var cellView));
        Assert.Equal(new Vector2Int(1, 1), cellView!.GridPos);
        // The offset is vertical: a point five units above the cell misses, so height counts as
        // well as the position on the ground.
        Assert.False(board.Controller.TryGetNearestCellView(point + new Vector3(0, 5, 0), out _));
    }

    [Fact]
    public void RemovedBuildingLosesItsView()
    {
        using var board = new BoardFixture(TwoLocations);
        board.Init();
        var house = board.Place("dot1", 1, 1);
        var view = board.Controller.GetEntityView(house)!;
        board.Grid.Remove(house);
        // The view is checked after a step, which gives the engine a chance to carry out the
        // destruction.
        board.Host.Step();
        Assert.Null(board.Controller.GetEntityView(house));
        Assert.True(view.IsDestroyed);
    }

    [Fact]
    public void EveryChangeOfTheBoardMarksTheMergeSlotForSaving()
    {
        using var board = new BoardFixture(TwoLocations);
        board.Init();
        // The order matters: the second action moves the building the first one placed, and the
        // last removes it from where the second left it, (2, 1).
        var actions = new List<Action>
        {
            () => board.Place("dot1", 1, 1),
            () => board.Grid.GetEntity(1, 1)!.SetPosition(2, 1),
            () => board.Controller.TryRotate(board.Controller.GetEntityView(board.Place("pair1", 0, 2))!),
            () => board.Grid.Remove(board.Grid.GetEntity(2, 1)!),
        };
        foreach (var action in actions)
        {
            // Cleared before each action, so every one has to set the mark itself and cannot pass
            // on the mark of the one before.
            board.MergeSlot.UnsetDirty(0);
            action();
            Assert.True(board.MergeSlot.IsDirty(0));
        }
    }
}
