/*
 * Checks how the view of one building behaves on a real board: where it stands, how it flies,
 * lifts, punches and turns, which points and cells it claims, and how cell views change their
 * look. Tests build a board through Open, put an entity on its grid and fetch the view the
 * controller made for it with ViewOf. Animation advances only when a test steps board.Host, so an
 * assertion before a step sees the immediate effect of a call and one after it sees the animated
 * effect. Expected yaw is minus 90 degrees per unit of entity rotation.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Tycoon;

namespace Cobbleton.Game.Tests.Merge.Views;

public class MergeEntityViewTests
{
    /// <summary>
    /// Rows are written top down, so the last string is row y = 0 and the M stands at (0, 0). The
    /// tests place their buildings away from that corner.
    /// </summary>
    private static readonly string OpenBoard = BoardFixture.Sheet("grid1",
        "........",
        "........",
        "........",
        "........",
        "........",
        "........",
        "........",
        "M.......");

    /// <summary>
    /// Returns a board that is already initialised, because views exist only after Init. The caller
    /// owns it and disposes it with using.
    /// </summary>
    private static BoardFixture Open(Vector2? cellSize = null)
    {
        var board = new BoardFixture(OpenBoard, cellSize);
        board.Init();
        return board;
    }

    private static MergeEntityView ViewOf(BoardFixture board, MergeEntity entity) => board.Controller.GetEntityView(entity)!;

    /// <summary>
    /// Compares by distance instead of equality, since positions that went through sums such as the
    /// drag offset can differ in the last bits.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void ViewStandsOnItsAnchorAndFollowsItsCell()
    {
        using var board = Open();
        var view = ViewOf(board, board.Place("dot1", 3, 4));
        AssertNear(board.Converter.GridToWorld(3, 4), view.Transform.Position);
        Assert.Same(board.Grid.GetCell(3, 4), view.Cell);
        Assert.NotNull(view.Center);
        Assert.True(view.Entity!.IsObstacle);
    }

    [Fact]
    public void MergedBuildingFliesInFromItsInitiatorAndLandsWithAPunch()
    {
        using var board = Open();
        var entity = BoardFixture.Entity("dot2", 5, 5);
        // The start of the flight has to be known before the entity is added: the view is already
        // flying when Add returns.
        entity.InitiatorPos = new Vector2Int(1, 1);
        board.Grid.Add(entity);
        var view = ViewOf(board, entity);
        var target = board.Converter.GridToWorld(5, 5);

        Assert.True(view.IsFlying);
        board.Host.Step(3);
        var midway = view.Transform.Position;
        // The flight spans four cells on each axis, so after three steps the view must still be
        // clearly short of its target.
        Assert.True(Vector3.Distance(midway, target) > 0.5f);

        // The limit of 300 turns a flight that never lands into a failed assertion instead of an
        // endless wait.
        Assert.True(board.Host.Run(() => !view.IsFlying, 300));
        // Exact equality is meant here: landing must put the view on the target itself, not merely
        // close to it. The scale is held to the same standard once the punch has ended.
        Assert.Equal(target, view.Transform.Position);
        board.Host.Step(2);
        Assert.NotEqual(Vector3.One, view.Transform.LocalScale);
        board.Host.StepSeconds(0.6f);
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
    }

    [Fact]
    public void DraggingLiftsTheViewAndSettingTheAnchorLeavesItInPlace()
    {
        using var board = Open();
        var entity = board.Place("dot1", 2, 2);
        var view = ViewOf(board, entity);
        var moves = new List<(int X, int Y)>();
        // The listener receives the position the entity has left, not the new one: the move from
        // (2, 2) to (4, 3) is reported as (2, 2).
        entity.OnPositionChanged.AddListener((_, x, y) => moves.Add((x, y)));

        var point = board.Converter.GridToWorld(4, 3);
        view.SetPosition(point, true);
        AssertNear(point + MergeEntityView.DragOffset, view.Transform.Position);
        // A lifted view belongs to no cell, while its entity keeps its place on the grid until
        // SetEntityPosition moves it.
        Assert.Null(view.Cell);

        // With false as the second argument only the entity and the grid occupancy change. The
        // view stays lifted until ResetPosition puts it down on the new anchor.
        view.SetEntityPosition(new Vector2Int(4, 3), false);
        Assert.Equal(new Vector2Int(4, 3), entity.Position);
        Assert.Equal([(2, 2)], moves);
        Assert.Same(entity, board.Grid.GetEntity(4, 3));
        Assert.Null(board.Grid.GetEntity(2, 2));
        AssertNear(point + MergeEntityView.DragOffset, view.Transform.Position);

        view.ResetPosition();
        AssertNear(point, view.Transform.Position);
    }

    [Fact]
    public void PunchesReturnToTheRestingPose()
    {
        using var board = Open();
        // The building is placed already turned, so the resting yaw is -90. A punch that returned
        // to zero rotation instead of the entity's own would fail here.
        var entity = board.Place("dot1", 2, 2, rotation: 1);
        var view = ViewOf(board, entity);
        view.DoPunchScale();
        view.DoPunchRotation();
        board.Host.Step(5);
        Assert.NotEqual(Vector3.One, view.Transform.LocalScale);
        board.Host.StepSeconds(0.6f);
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
        AssertYaw(-90, view);
    }

    [Fact]
    public void LockedBuildingNeitherPunchesNorAnimatesItsTurn()
    {
        using var board = Open();
        var entity = BoardFixture.Entity("dot1", 2, 2);
        // Locked is set before Add, so the view is locked from its creation.
        entity.Locked = true;
        board.Grid.Add(entity);
        var view = ViewOf(board, entity);
        view.DoPunchScale();
        view.Rotate(1);
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
        // No step has run since Rotate, so the yaw must have been set within the call. The steps
        // that follow make sure no punch starts late.
        AssertYaw(-90, view);
        board.Host.Step(3);
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
    }

    [Fact]
    public void TurnAnimatesToTheNewYaw()
    {
        using var board = Open();
        var view = ViewOf(board, board.Place("pair1", 2, 2));
        view.Rotate(1);
        // The entity takes its new rotation at once and only the picture lags behind, so game
        // rules never wait for the animation.
        Assert.Equal(1, view.Entity!.Rotation);
        board.Host.Step(2);
        Assert.False(IsYaw(-90, view));
        board.Host.StepSeconds(0.35f);
        AssertYaw(-90, view);
    }

    // Footprint cells lie one cell size apart, so a wide cell reaches the second cell's far side.
    [Theory]
    [InlineData(3.5f, 0f, true, 1.5f)]
    [InlineData(-1.9f, 0f, true, 1.9f)]
    [InlineData(4.1f, 0f, false, 0f)]
    [InlineData(2f, 1.4f, true, 1.4f)]
    [InlineData(2f, 1.6f, false, 0f)]
    public void HitTestScalesTheFootprintByTheCellSize(float dx, float dz, bool inside, float distance)
    {
        // The cell is 2 wide and 1.5 deep, and pair1 has cell centres at dx 0 and 2. A point is
        // inside up to one whole cell size from a centre, and the distance runs to the nearest
        // centre: dx 3.5 gives 3.5 - 2 = 1.5, while dx 4.1 is 2.1 away and misses. Along z, 1.4 is
        // within 1.5 and 1.6 is not.
        using var board = Open(new Vector2(2f, 1.5f));
        var view = ViewOf(board, board.Place("pair1", 1, 3));
        var point = view.Transform.Position + new Vector3(dx, 0, dz);
        Assert.Equal(inside, view.IsPointInside(new Vector2(2f, 1.5f), point, out float d));
        // The distance has a meaning only for a hit, so the zeros in the missing rows are not
        // compared.
        if (inside)
            Assert.Equal(distance, d, 3);
    }

    [Theory]
    [InlineData("glow1", 0, 5)]
    [InlineData("wide1", 0, 12)]
    [InlineData("mill1", 0, 9)]
    [InlineData("dot1", 0, 0)]
    public void EffectAreaCoversItsShape(string id, int rotation, int cells)
    {
        using var board = Open();
        var view = ViewOf(board, board.Place(id, 4, 4, rotation));
        var area = view.GetEffectShape();
        // The counts include the building's own cells: wide1 covers 1x2, and a border of one makes
        // 3 x 4 = 12; mill1 gets 3 x 3 = 9. A building without an effect, such as dot1, yields an
        // empty list, not null.
        Assert.Equal(cells, area.Count);
        Assert.Equal(area.Count, area.Distinct().Count());
    }

    [Fact]
    public void RadialAreaOfRadiusTwoHasThirteenCells()
    {
        using var board = Open();
        // The radius belongs to the template in the table, so it is changed before the building is
        // placed.
        board.Table.Get("glow1")!.EffectRadius = 2;
        var view = ViewOf(board, board.Place("glow1", 4, 4));
        var area = view.GetEffectShape();
        // Offsets are relative to the anchor. Cells within two steps along the axes number 1 + 4 +
        // 8 = 13; (-1, 1) takes two steps and belongs, (2, 1) takes three and does not.
        Assert.Equal(13, area.Count);
        Assert.Contains(new Vector2Int(2, 0), area);
        Assert.Contains(new Vector2Int(-1, 1), area);
        Assert.DoesNotContain(new Vector2Int(2, 1), area);
    }

    [Fact]
    public void TurningMovesTheEffectArea()
    {
        using var board = Open();
        var view = ViewOf(board, board.Place("wide1", 4, 4));
        // A 1x2 Outline of radius 1 reaches two rows above the anchor, not two columns beside it.
        Assert.True(view.IsPointInsideEffectRadius(new Vector2Int(4, 6), out _));
        Assert.False(view.IsPointInsideEffectRadius(new Vector2Int(2, 4), out _));
        // The second cell moves from (4, 5) to (3, 4), so the area changes from x 3 to 5, y 3 to 6
        // into x 2 to 5, y 3 to 5. The offset handed back is the cell minus the anchor: (2, 4) -
        // (4, 4) = (-2, 0).
        view.Rotate(1);
        Assert.False(view.IsPointInsideEffectRadius(new Vector2Int(4, 6), out _));
        Assert.True(view.IsPointInsideEffectRadius(new Vector2Int(2, 4), out var offset));
        Assert.Equal(new Vector2(-2, 0), offset);
    }

    [Fact]
    public void FlyingViewKeepsItsEffectAreaOnItsAnchor()
    {
        using var board = Open();
        var entity = BoardFixture.Entity("glow1", 6, 6);
        entity.InitiatorPos = new Vector2Int(1, 1);
        board.Grid.Add(entity);
        var view = ViewOf(board, entity);
        board.Host.Step(4);
        Assert.True(view.IsFlying);
        var midCell = board.Converter.WorldToGrid(view.Transform.Position);
        // Guards the setup: unless the view is away from its anchor, the two checks below could
        // not tell which of them the area follows.
        Assert.NotEqual(entity.Position, midCell);

        Assert.True(view.IsPointInsideEffectRadius(new Vector2Int(6, 7), out _));
        Assert.False(view.IsPointInsideEffectRadius(midCell, out _));

        // Under the finger (a drag preview) the area goes with the view.
        view.SetPosition(board.Converter.GridToWorld(2, 2), true);
        Assert.True(view.IsPointInsideEffectRadius(new Vector2Int(2, 3), out _));
    }

    [Fact]
    public void WalkableBuildingIsNoObstacleHomeOrGoal()
    {
        using var board = Open();
        var go = new GameObject("walkable", board.Controller.Transform);
        var view = go.AddComponent<MergeEntityView>();
        // Must be set before Init, which passes it on to the entity as IsObstacle. The entity
        // already has the controller's own view, and initialising this second one overrides the
        // obstacle flag.
        view.IsWalkable = true;
        var entity = board.Place("dot1", 1, 1);
        view.Init(entity, null, board.Converter, board.Materials, board.Controller);
        Assert.False(entity.IsObstacle);
        Assert.False(view.IsCitizenHome);
        Assert.False(view.IsCitizenGoal);
    }

    [Fact]
    public void CitizenFlagsAreDrawnIndependentlyAtSixtyPercent()
    {
        using var board = Open();
        // The entity is never added to the grid, so the views built in the loop are the only ones
        // it gets.
        var entity = BoardFixture.Entity("dot1", 1, 1);
        int homes = 0, goals = 0, both = 0;
        const int n = 3000;
        for (int i = 0; i < n; i++)
        {
            var view = new GameObject("v").AddComponent<MergeEntityView>();
            view.Init(entity, null, board.Converter, board.Materials, board.Controller);
            homes += view.IsCitizenHome ? 1 : 0;
            goals += view.IsCitizenGoal ? 1 : 0;
            both += view.IsCitizenHome && view.IsCitizenGoal ? 1 : 0;
            // Destroyed at once so that thousands of objects do not pile up in the scene during
            // the loop.
            Cobbleton.Engine.Object.DestroyImmediate(view.GameObject);
        }
        Assert.InRange(homes / (double)n, 0.55, 0.65);
        Assert.InRange(goals / (double)n, 0.55, 0.65);
        // Independent draws at 0.6 are both true in 0.6 x 0.6 = 0.36 of cases, whereas one shared
        // draw would give 0.6. With 3000 samples the standard deviation is about 0.009, so the
        // ranges leave more than four deviations on either side and a chance failure is very rare.
        Assert.InRange(both / (double)n, 0.32, 0.40);
    }

    [Fact]
    public void BoostEffectShowsWhileAMatchingIncomeBoosterIsConnected()
    {
        using var board = Open();
        var house = ViewOf(board, board.Place("dot1", 3, 3));
        var booster = ViewOf(board, board.Place("glow1", 4, 3));
        // Standing next to a booster is not enough; the effect needs a connection.
        Assert.False(house.BoostFx!.ActiveSelf);

        house.AddConnection(new TycoonView.ConnectionInfo { From = house, To = booster, Type = TycoonView.ConnectionInfo.ConnectionType.Effect });
        board.Host.StepSeconds(0.25f);
        Assert.True(house.BoostFx.ActiveSelf);

        house.ClearTempConnections();
        // No step runs between these calls and the assertion, so the effect must go out at once
        // and not at a later refresh.
        house.OnEndDrag();
        Assert.False(house.BoostFx.ActiveSelf);
    }

    [Fact]
    public void FinalizingCopiesTheRunningPass()
    {
        using var board = Open();
        var house = ViewOf(board, board.Place("dot1", 3, 3));
        var other = ViewOf(board, board.Place("dot1", 5, 3));
        house.AddConnection(new TycoonView.ConnectionInfo { From = house, To = other });
        house.TempRequirements.Add("land");
        house.FinalizeConnections();
        // Clearing the running pass after finalizing shows that the connections were copied: with
        // a shared list, Connections would now be empty.
        house.ClearTempConnections();
        Assert.Single(house.Connections);
        Assert.Equal(["land"], house.Entity!.Requirements);
    }

    [Fact]
    public void CellStateSwapsMaterialsExceptKeptLooks()
    {
        using var board = Open();
        var cellView = board.Controller.CellViews[0];
        var renderers = Renderers(cellView.GameObject).ToList();
        // Remembers each renderer's material before the first change, as the reference both for
        // kept looks and for the return to the opened state.
        var own = renderers.ToDictionary(r => r, r => r.SharedMaterial);
        var cell = board.Grid.GetCell(0, 0)!;

        cell.State = MergeCellState.Locked;
        // Listeners are told after the state is set, so the view reads the new value when it
        // refreshes.
        cell.CallOnChanged();
        foreach (var r in renderers)
        {
            // Objects whose name starts with two underscores keep their own material in a locked
            // cell.
            bool kept = r.GameObject.Name.StartsWith("__", StringComparison.Ordinal);
            Assert.Same(kept ? own[r] : board.Materials.LockedMaterial, r.SharedMaterial);
        }
        Assert.True(cellView.OnlyLockedViews[0]!.ActiveSelf);
        Assert.False(cellView.OnlyOpenedViews[0]!.ActiveSelf);

        cell.State = MergeCellState.Opened;
        cell.CallOnChanged();
        foreach (var r in renderers)
            Assert.Same(own[r], r.SharedMaterial);
        Assert.False(cellView.OnlyLockedViews[0]!.ActiveSelf);
    }

    /// <summary>
    /// The absolute value is needed because q and -q describe the same rotation. The dot product is
    /// the cosine of half the angle between them, so 0.99999 allows about half a degree.
    /// </summary>
    private static bool IsYaw(float degrees, MergeEntityView view) =>
        MathF.Abs(Quaternion.Dot(MathUtil.FromEuler(0, degrees, 0), view.Transform.LocalRotation)) > 0.99999f;

    private static void AssertYaw(float degrees, MergeEntityView view) =>
        Assert.True(IsYaw(degrees, view), $"expected yaw {degrees}, got {view.Transform.LocalEulerAngles}");

    /// <summary>
    /// Walks depth first, the object itself before its children, and runs lazily, so a caller that
    /// needs a fixed set has to copy it into a list.
    /// </summary>
    private static IEnumerable<MeshRenderer> Renderers(GameObject go)
    {
        if (go.GetComponent<MeshRenderer>() is { } r)
            yield return r;
        foreach (var child in go.Transform.Children)
            foreach (var c in Renderers(child.GameObject))
                yield return c;
    }
}
