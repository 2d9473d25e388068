using Cobbleton.Engine;
using Cobbleton.Game.Merge;
using ConnectionType = Cobbleton.Game.Tycoon.TycoonView.ConnectionInfo.ConnectionType;

namespace Cobbleton.Game.Tycoon;

// Citizen units: one per final path connection, identified by its home and goal.
public partial class TycoonView
{
    private readonly List<TycoonUnitView> units = [];
    private readonly List<TycoonUnitView> unitsToRemove = [];
    private Action<TycoonUnitView, MergeEntityView, MergeEntityView>? onReachedTarget;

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
        foreach (var unit in units)
            unit.GameObject.SetActive(false);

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
    }

    private void ShowUnitFor(ConnectionInfo connection)
    {
        bool matched = false;
        foreach (var unit in units)
        {
            var current = unit.ConnectionInfo;
            if (current == null || !ReferenceEquals(current.From, connection.From) || !ReferenceEquals(current.To, connection.To))
                continue;
            unit.GameObject.SetActive(true);
            unit.SetConnection(connection);
            unit.RecreatePath();
            matched = true;
        }
        if (matched)
            return;

        var go = tycoonUnitViewPrefab?.Instantiate(Transform) ?? TycoonArt.CreateCitizen(Transform);
        var created = go.GetComponent<TycoonUnitView>() ?? go.AddComponent<TycoonUnitView>();
        units.Add(created);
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
            if (!IsNullOrDestroyed(unit))
                Destroy(unit.GameObject);
        }
        unitsToRemove.Clear();
    }

    /// <summary>A unit arrived at its home or goal; nothing happens for now.</summary>
    public void OnReachedTarget(TycoonUnitView unit, MergeEntityView home, MergeEntityView target)
    {
    }

    // Units destroyed from outside (their object went with something else) leave the list.
    private void PruneUnits() => units.RemoveAll(unit => IsNullOrDestroyed(unit));
}
