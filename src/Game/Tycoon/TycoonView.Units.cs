using Cobbleton.Engine;
using Cobbleton.Game.Merge;
using ConnectionType = Cobbleton.Game.Tycoon.TycoonView.ConnectionInfo.ConnectionType;

namespace Cobbleton.Game.Tycoon;

// Citizen units: one per final path connection, identified by its home and goal.
public partial class TycoonView
{
    private readonly List<TycoonUnitView> units = [];
    private readonly List<TycoonUnitView> unitsToRemove = [];

    // Units by the home and goal of their connection, so a refresh finds each connection's unit at once.
    private readonly Dictionary<(MergeEntityView From, MergeEntityView To), TycoonUnitView> unitsByEnds = [];
    private Action<TycoonUnitView, MergeEntityView, MergeEntityView>? onReachedTarget;
    private int refreshMark;

    public IReadOnlyList<TycoonUnitView> Units => units;

    /// <summary>
    /// Follows the final connections: every unit is hidden, then the unit of each path connection is shown again
    /// on its (possibly new) route, or made. Units whose connection is gone stay hidden until it comes back.
    /// </summary>
    public void RefreshUnits(bool isTemp, MergeEntityView? mergeEntityView)
    {
        if (isTemp || mergeGridController == null)
            return;

        PruneUnits();
        // Every unit is hidden unless a connection shows it again; units keep their state when they stay shown.
        refreshMark++;

        var map = mergeGridController.EntityViews;
        foreach (var (_, view) in map)
        {
            if (IsNullOrDestroyed(view) || view.Connections == null)
                continue;
            foreach (var connection in view.Connections)
            {
                if (connection.Type != ConnectionType.Path || connection.From == null || connection.To == null)
                    continue;
                if (mergeEntityView != null && !ReferenceEquals(mergeEntityView, view) &&
                    !ReferenceEquals(mergeEntityView, connection.From) && !ReferenceEquals(mergeEntityView, connection.To))
                    continue;
                ShowUnitFor(connection);
            }
        }
        foreach (var unit in units)
            if (unit.RefreshMark != refreshMark)
                unit.GameObject.SetActive(false);
    }

    private void ShowUnitFor(ConnectionInfo connection)
    {
        var ends = (connection.From!, connection.To!);
        if (unitsByEnds.TryGetValue(ends, out var unit) && !IsNullOrDestroyed(unit))
        {
            unit.RefreshMark = refreshMark;
            unit.GameObject.SetActive(true);
            unit.UpdateConnection(connection);
            return;
        }

        var go = tycoonUnitViewPrefab?.Instantiate(Transform) ?? TycoonArt.CreateCitizen(Transform);
        var created = go.GetComponent<TycoonUnitView>() ?? go.AddComponent<TycoonUnitView>();
        units.Add(created);
        unitsByEnds[ends] = created;
        created.RefreshMark = refreshMark;
        onReachedTarget ??= OnReachedTarget;
        created.Init(mergeGridController!, connection, onReachedTarget, 0);
    }

    /// <summary>Destroys every unit whose home or goal is the removed building.</summary>
    public void OnRemoved(MergeEntity mergeEntity)
    {
        unitsToRemove.Clear();
        foreach (var unit in units)
        {
            var connection = unit.ConnectionInfo;
            if (IsNullOrDestroyed(unit) || connection == null ||
                ReferenceEquals(connection.From?.Entity, mergeEntity) || ReferenceEquals(connection.To?.Entity, mergeEntity))
                unitsToRemove.Add(unit);
        }
        foreach (var unit in unitsToRemove)
        {
            units.Remove(unit);
            if (unit.ConnectionInfo is { From: { } from, To: { } to })
                unitsByEnds.Remove((from, to));
            if (!IsNullOrDestroyed(unit))
                Destroy(unit.GameObject);
        }
        unitsToRemove.Clear();
    }

    /// <summary>A unit arrived at its home or goal; nothing happens for now.</summary>
    public void OnReachedTarget(TycoonUnitView unit, MergeEntityView home, MergeEntityView target)
    {
    }

    // Units destroyed from outside (their object went with something else) leave the lists.
    private void PruneUnits()
    {
        if (units.RemoveAll(unit => IsNullOrDestroyed(unit)) == 0)
            return;
        unitsToRemove.Clear();
        foreach (var (_, unit) in unitsByEnds)
            if (IsNullOrDestroyed(unit))
                unitsToRemove.Add(unit);
        foreach (var unit in unitsToRemove)
            if (unit.ConnectionInfo is { From: { } from, To: { } to })
                unitsByEnds.Remove((from, to));
        unitsToRemove.Clear();
    }
}
