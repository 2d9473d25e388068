using Cobbleton.Engine;
using Cobbleton.Engine.Events;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Pathfinder;
using ConnectionInfo = Cobbleton.Game.Tycoon.TycoonView.ConnectionInfo;
using ConnectionType = Cobbleton.Game.Tycoon.TycoonView.ConnectionInfo.ConnectionType;

namespace Cobbleton.Game.Tycoon;

/// <summary>
/// Computes the connections of every building view: effect connections (a building inside a bought building's
/// effect area, which carry requirements and income boosts) and path connections (a citizen home to each goal
/// along the shortest route). A pass fills the temporary lists and, when forced, makes them final; a drag
/// preview fills the held building's temporary lists at once. A pass first settles every building's effects and
/// requirements, so every home sees this pass's goals whatever the map order; route searches are the expensive
/// part, so it then yields to the next frame after every home that searched.
/// </summary>
public class ConnectionsCalculator : Component, IConnectionsCalculator
{
    private MergeGridController? mergeGridController;
    private TycoonView? tycoonView;
    private MergeGrid? subscribedGrid;
    private MergeDragController? subscribedDrag;
    private readonly List<MergeEntity> rotationSubscriptions = [];

    // The running pass. Its views are a snapshot taken at its start, so buildings added or destroyed while
    // it runs never break the walk (destroyed ones are skipped).
    private bool calcCoroutine;
    private bool passForced;
    private bool passIsTemp;
    private bool passPrepared;
    private MergeEntityView? passDragged;
    private int passIndex;
    private int lastSliceFrame = -1;
    private readonly List<KeyValuePair<MergeEntity, MergeEntityView>> passViews = [];

    // The board's views as they stand now, refreshed at every entry point (no enumerator outlives a call).
    private readonly List<KeyValuePair<MergeEntity, MergeEntityView>> liveViews = [];

    // A turn of a building on the board asks for a forced pass in the next frame, once the turn has placed it.
    private bool forcedPassPending;
    private MergeEntityView? previewPending;

    private readonly List<Vector2Int> cells = [];
    private readonly List<Vector2Int> homeOffsets = [];
    private readonly List<Vector2Int> goalOffsets = [];
    private readonly IPathBlock[] exclude = new IPathBlock[2];
    private readonly AStarPathfinding pathfinding = new();

    // The search's route and the best one so far; a connection copies the best into its own list.
    private List<Vector2Int> route = [];
    private List<Vector2Int> bestRoute = [];

    /// <summary>
    /// (isTemp, view): after a held building's own preview (true, that view) and at the end of every pass
    /// (whether it ran for a held building, none).
    /// </summary>
    public Event<bool, MergeEntityView?> OnConnectionsChanged { get; } = new();

    public MergeGridController? MergeGridController => mergeGridController;

    public TycoonView? TycoonView => tycoonView;

    /// <summary>A pass is running (it may continue over the next frames).</summary>
    public bool IsCalculating => calcCoroutine;

    /// <summary>The running pass will make its results final.</summary>
    public bool IsForcedPass => calcCoroutine && passForced;

    public void Init(MergeGridController mergeGridController, TycoonView tycoonView)
    {
        Unsubscribe();
        this.mergeGridController = mergeGridController;
        this.tycoonView = tycoonView;

        subscribedDrag = mergeGridController.MergeDragController;
        subscribedDrag?.OnEndDragEntity.AddListener(OnEndDragEntity);
        mergeGridController.OnMergeEntityViewAdded.AddListener(OnAdded);
        subscribedGrid = mergeGridController.MergeGrid;
        subscribedGrid?.OnRemoved.AddListener(OnRemoved);

        foreach (var pair in mergeGridController.EntityViews)
            WatchRotation(pair.Key);
    }

    /// <summary>
    /// The one entry point. Without a held building: a forced request (forceTemp) stops a running pass and starts
    /// a new one that recomputes and finalizes everything; a finalizing request leaves a running forced pass
    /// alone, since that one finalizes at its end. With a held building: its own connections are previewed at
    /// once from the cells it hovers over, and a preview pass over the others starts unless one is running.
    /// </summary>
    public void CalculateConnections(MergeEntityView? dragged, bool forceTemp)
    {
        if (mergeGridController == null)
            return;

        if (dragged == null)
        {
            if (calcCoroutine && (forceTemp || !passForced))
                StopPass();
            if (forceTemp)
                forcedPassPending = false;
        }
        else if (!IsNullOrDestroyed(dragged) && dragged.Entity is { } draggedEntity)
        {
            if (ReferenceEquals(previewPending, dragged))
                previewPending = null;
            RefreshLiveViews();
            try
            {
                Calculate(dragged, draggedEntity, true, dragged);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
            OnConnectionsChanged.Invoke(true, dragged);
        }

        if (!calcCoroutine)
            StartPass(dragged, forceTemp);
    }

    /// <summary>A forced pass over the whole board (the first one after start-up).</summary>
    public void InitialCalculate() => CalculateConnections(null, true);

    protected override void Update()
    {
        if (mergeGridController == null)
            return;
        if (forcedPassPending)
            CalculateConnections(null, true);
        if (previewPending != null)
        {
            var view = previewPending;
            previewPending = null;
            if (IsHeld(view))
                CalculateConnections(view, false);
        }
        if (calcCoroutine && Time.FrameCount > lastSliceFrame)
            RunSlice();
    }

    private void StartPass(MergeEntityView? dragged, bool forceTemp)
    {
        passDragged = dragged;
        passForced = forceTemp;
        passIsTemp = forceTemp || dragged != null;
        passIndex = 0;
        passPrepared = false;
        passViews.Clear();
        CopyViews(passViews);
        calcCoroutine = true;
        RunSlice();
    }

    private void StopPass()
    {
        calcCoroutine = false;
        passDragged = null;
        passViews.Clear();
    }

    // One frame's share of the pass. The first slice recomputes every building's effects and requirements (cheap,
    // never sliced), so every home sees the goals' requirements of this pass whatever the map order; then homes
    // search their routes, and the slice ends after each home that searched. The finalizing step follows the last.
    private void RunSlice()
    {
        lastSliceFrame = Time.FrameCount;
        try
        {
            RefreshLiveViews();
            var dragged = passDragged;
            if (dragged != null && IsNullOrDestroyed(dragged))
                dragged = null;
            if (passIsTemp && !passPrepared)
            {
                foreach (var (entity, view) in passViews)
                    if (!ReferenceEquals(view, passDragged) && IsAlive(entity, view) && entity.IsBought)
                        UpdateEffectsAndRequirements(view, dragged);
                passPrepared = true;
            }
            while (passIndex < passViews.Count)
            {
                var (entity, view) = passViews[passIndex++];
                if (ReferenceEquals(view, passDragged) || !IsAlive(entity, view))
                    continue;
                if (!passIsTemp)
                {
                    view.FinalizeConnections();
                    continue;
                }
                if (entity.IsBought && CalculatePaths(view, entity, dragged))
                    return;
            }
            FinishPass();
        }
        catch (Exception e)
        {
            // A failing pass ends; the next request starts afresh.
            Log.Exception(e);
            StopPass();
        }
    }

    private void FinishPass()
    {
        bool forDrag = passDragged != null;
        if (passForced)
            FinalizeEntitiesView();
        StopPass();
        OnConnectionsChanged.Invoke(forDrag, null);
    }

    /// <summary>Makes every view's temporary connections and requirements final.</summary>
    public void FinalizeEntitiesView()
    {
        RefreshLiveViews();
        foreach (var (entity, view) in liveViews)
            if (IsAlive(entity, view))
                view.FinalizeConnections();
    }

    /// <summary>
    /// Handles one view: finalizes it (not temporary), or recomputes the temporary lists of a bought building;
    /// true when route searches ran for it.
    /// </summary>
    public bool Calculate(MergeEntityView entityView, MergeEntity entity, bool isTemp, MergeEntityView? dragged)
    {
        if (!isTemp)
        {
            entityView.FinalizeConnections();
            return false;
        }
        if (!entity.IsBought)
            return false;

        UpdateEffectsAndRequirements(entityView, dragged);
        return CalculatePaths(entityView, entity, dragged);
    }

    private void UpdateEffectsAndRequirements(MergeEntityView entityView, MergeEntityView? dragged)
    {
        entityView.ClearTempConnections();
        UpdateConnectedEffectEntities(entityView, dragged != null);
        UpdateRequirements(entityView);
    }

    private bool CalculatePaths(MergeEntityView entityView, MergeEntity entity, MergeEntityView? dragged) =>
        entityView.IsCitizenHome && RequirementCheck.AreMet(entity.Info, entityView.TempRequirements) &&
        CalculatePathConnections(entity, entityView, dragged);

    /// <summary>
    /// Adds an effect connection to every bought building whose effect area covers one of the initiator's cells
    /// (the first such cell in footprint order, anchor first; one connection per building).
    /// </summary>
    public void UpdateConnectedEffectEntities(MergeEntityView initiator, bool useWorldPos)
    {
        var entity = initiator.Entity;
        var info = entity?.Info;
        if (entity == null || info == null || info.Type == MergeEntityType.Unknown)
            return;

        var anchor = useWorldPos && Converter is { } converter
            ? converter.WorldToGrid(initiator.Transform.Position)
            : entity.Position;
        cells.Clear();
        cells.Add(anchor);
        var shape = entity.Shape;
        for (int i = 0; i < shape.Count; i++)
            cells.Add(anchor + shape[i]);

        foreach (var (otherEntity, other) in liveViews)
        {
            if (ReferenceEquals(other, initiator) || !IsAlive(otherEntity, other) || !otherEntity.IsBought)
                continue;
            var otherInfo = otherEntity.Info;
            if (otherInfo == null || otherInfo.Type == MergeEntityType.Unknown || otherInfo.EffectShape == MergeEntityEffectShape.None)
                continue;
            for (int i = 0; i < cells.Count; i++)
            {
                if (!other.IsPointInsideEffectRadius(cells[i], out var offset))
                    continue;
                var connection = initiator.RentConnection(withRoute: false);
                connection.From = initiator;
                connection.To = other;
                connection.Type = ConnectionType.Effect;
                connection.FromOffset = cells[i] - anchor;
                connection.ToOffset = new Vector2Int((int)offset.X, (int)offset.Y);
                connection.Path = null;
                connection.PathLength = 0;
                initiator.AddConnection(connection);
                break;
            }
        }
    }

    /// <summary>Recomputes the view's satisfied requirement ids from its effect connections.</summary>
    public void UpdateRequirements(MergeEntityView entityView)
    {
        entityView.TempRequirements ??= [];
        var requirements = entityView.TempRequirements;
        requirements.Clear();
        var entity = entityView.Entity;
        if (entity?.Info == null || entity.Info.Requires.Count == 0)
            return;
        AppendSatisfiedRequirements(entity, entityView.TempConnections, requirements);
    }

    /// <summary>The ids that connected buildings generate and this building requires, each once.</summary>
    public List<string> GetSatisfiedRequirementsFor(MergeEntity entity, List<ConnectionInfo> connections)
    {
        var result = new List<string>();
        AppendSatisfiedRequirements(entity, connections, result);
        return result;
    }

    private static void AppendSatisfiedRequirements(MergeEntity entity, List<ConnectionInfo> connections, List<string> into)
    {
        var info = entity.Info;
        if (info == null)
            return;
        for (int c = 0; c < connections.Count; c++)
        {
            var generates = connections[c].To?.Entity?.Info?.Generates;
            if (generates == null)
                continue;
            for (int g = 0; g < generates.Count; g++)
            {
                var id = generates[g].Id;
                if (!string.IsNullOrWhiteSpace(id) && info.HasRequirement(id) && !RequirementCheck.Contains(into, id))
                    into.Add(id);
            }
        }
    }

    /// <summary>
    /// Adds a path connection from a home to every eligible goal it can reach: the shortest route over all pairs
    /// of a home cell and a goal cell. True when some goal was eligible (searches ran, found or not).
    /// </summary>
    public bool CalculatePathConnections(MergeEntity entity, MergeEntityView entityView, MergeEntityView? dragged)
    {
        var info = entity.Info;
        var grid = mergeGridController?.MergeGrid;
        if (info == null || info.Type != MergeEntityType.House || grid == null)
            return false;

        var converter = Converter;
        var homeAnchor = dragged != null && converter != null
            ? converter.WorldToGrid(entityView.Transform.Position)
            : entity.Position;
        FillOffsets(homeOffsets, entity);

        MergeEntity? draggedEntity = null;
        var draggedAnchor = default(Vector2Int);
        if (dragged?.Entity != null && converter != null)
        {
            draggedEntity = dragged.Entity;
            draggedAnchor = converter.WorldToGrid(dragged.Transform.Position);
        }

        var cachedEntities = grid.CachedEntities;
        var cachedCells = grid.CachedCells;
        bool searched = false;
        foreach (var (goalEntity, goalView) in liveViews)
        {
            if (!IsAlive(goalEntity, goalView) || !IsGoal(goalEntity, goalView))
                continue;

            exclude[0] = entity;
            exclude[1] = goalEntity;
            FillOffsets(goalOffsets, goalEntity);
            bool found = false;
            float bestLength = float.MaxValue;
            Vector2Int bestHome = default, bestGoal = default;
            for (int h = 0; h < homeOffsets.Count; h++)
            {
                var start = homeAnchor + homeOffsets[h];
                for (int g = 0; g < goalOffsets.Count; g++)
                {
                    var target = goalEntity.Position + goalOffsets[g];
                    searched = true;
                    // A route is never shorter than the Manhattan distance: a pair that cannot beat the best one
                    // found so far needs no search (ties keep the earlier candidate).
                    if (found && Math.Abs(target.X - start.X) + Math.Abs(target.Y - start.Y) >= bestLength)
                        continue;
                    if (!pathfinding.TryFindPath(start, target, cachedEntities, cachedCells, false,
                        draggedEntity, draggedAnchor, exclude, route) || route.Count == 0)
                        continue;
                    float length = RouteLength(start, route);
                    if (length < bestLength)
                    {
                        found = true;
                        bestLength = length;
                        (bestRoute, route) = (route, bestRoute);
                        bestHome = homeOffsets[h];
                        bestGoal = goalOffsets[g];
                    }
                }
            }
            exclude[0] = exclude[1] = null!;

            if (found)
            {
                var connection = entityView.RentConnection(withRoute: true);
                connection.From = entityView;
                connection.To = goalView;
                connection.Type = ConnectionType.Path;
                connection.FromOffset = bestHome;
                connection.ToOffset = bestGoal;
                var path = connection.Path ?? new List<Vector2Int>(bestRoute.Count);
                path.Clear();
                path.AddRange(bestRoute);
                connection.Path = path;
                connection.PathLength = bestLength;
                entityView.AddConnection(connection);
            }
        }
        return searched;
    }

    /// <summary>A goal earns (an income id), has its temporary requirements met and is flagged for citizens.</summary>
    private static bool IsGoal(MergeEntity goalEntity, MergeEntityView goalView)
    {
        var income = goalEntity.Info?.Income;
        return income != null && !string.IsNullOrWhiteSpace(income.Id) &&
               RequirementCheck.AreMet(goalEntity.Info, goalView.TempRequirements) && goalView.IsCitizenGoal;
    }

    /// <summary>Straight-line length from the start through every route cell.</summary>
    public static float RouteLength(Vector2Int start, List<Vector2Int> route)
    {
        float length = 0;
        var previous = start;
        for (int i = 0; i < route.Count; i++)
        {
            var cell = route[i];
            int dx = cell.X - previous.X, dy = cell.Y - previous.Y;
            length += dx == 0 ? Math.Abs(dy) : dy == 0 ? Math.Abs(dx) : MathF.Sqrt(dx * dx + dy * dy);
            previous = cell;
        }
        return length;
    }

    private static void FillOffsets(List<Vector2Int> into, MergeEntity entity)
    {
        into.Clear();
        into.Add(Vector2Int.Zero);
        var shape = entity.Shape;
        for (int i = 0; i < shape.Count; i++)
            into.Add(shape[i]);
    }

    private IGridConverter? Converter => mergeGridController?.Converter;

    private static bool IsAlive(MergeEntity entity, MergeEntityView view) =>
        !IsNullOrDestroyed(view) && ReferenceEquals(view.Entity, entity);

    private bool IsHeld(MergeEntityView view) =>
        !IsNullOrDestroyed(view) && ReferenceEquals(mergeGridController?.MergeDragController?.CurrentDragObject, view);

    private void RefreshLiveViews()
    {
        liveViews.Clear();
        CopyViews(liveViews);
    }

    private void CopyViews(List<KeyValuePair<MergeEntity, MergeEntityView>> into)
    {
        if (mergeGridController == null)
            return;
        foreach (var pair in mergeGridController.EntityViews)
            into.Add(pair);
    }

    private void OnEndDragEntity(int x, int y, MergeEntityView? view) => CalculateConnections(null, true);

    private void OnAdded(MergeEntityView view)
    {
        if (view?.Entity != null)
            WatchRotation(view.Entity);
        CalculateConnections(null, true);
    }

    private void OnRemoved(MergeEntity entity)
    {
        entity.OnRotationChanged.RemoveListener(OnEntityRotated);
        rotationSubscriptions.Remove(entity);
        CalculateConnections(null, true);
    }

    private void WatchRotation(MergeEntity entity)
    {
        if (rotationSubscriptions.Contains(entity))
            return;
        entity.OnRotationChanged.AddListener(OnEntityRotated);
        rotationSubscriptions.Add(entity);
    }

    // A building turned on the board changes its footprint and effect area: recompute once it is placed (the
    // turn stores the new anchor right after). A held building previews its new footprint instead; its drop
    // recomputes everything anyway.
    private void OnEntityRotated(MergeEntity entity, int x, int y, IReadOnlyList<Vector2Int> previous)
    {
        var held = mergeGridController?.MergeDragController?.CurrentDragObject;
        if (held != null && ReferenceEquals(held.Entity, entity))
            previewPending = held;
        else
            forcedPassPending = true;
    }

    private void Unsubscribe()
    {
        subscribedDrag?.OnEndDragEntity.RemoveListener(OnEndDragEntity);
        subscribedDrag = null;
        mergeGridController?.OnMergeEntityViewAdded.RemoveListener(OnAdded);
        subscribedGrid?.OnRemoved.RemoveListener(OnRemoved);
        subscribedGrid = null;
        foreach (var entity in rotationSubscriptions)
            entity.OnRotationChanged.RemoveListener(OnEntityRotated);
        rotationSubscriptions.Clear();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        StopPass();
        liveViews.Clear();
    }
}
