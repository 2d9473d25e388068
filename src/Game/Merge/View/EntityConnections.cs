using ConnectionInfo = Cobbleton.Game.Merge.TycoonViewBase.ConnectionInfo;

namespace Cobbleton.Game.Merge;

/// <summary>
/// A building's connection lists: the final ones, those of the running pass (drag previews included) and the
/// spares a pass refills, so a drag that recomputes them at every cell makes no new ones.
/// </summary>
public sealed class EntityConnections
{
    /// <summary>Requirement ids the running connection pass found satisfied.</summary>
    public List<string> TempRequirements { get; set; } = [];

    /// <summary>The final connections of the building.</summary>
    public List<ConnectionInfo> Connections { get; set; } = [];

    /// <summary>The connections of the running or last pass, drag previews included.</summary>
    public List<ConnectionInfo> TempConnections { get; set; } = [];

    // Preview connections that were never made final: only the running pass's list ever held them.
    private readonly List<ConnectionInfo> spareConnections = [];

    public void Add(ConnectionInfo connection) => TempConnections.Add(connection);

    /// <summary>
    /// Empties the running pass's list. Connections of an earlier pass that never became final are kept to be filled
    /// again (<see cref="Rent"/>): a drag recomputes them at every cell it passes.
    /// </summary>
    public void ClearTemp()
    {
        var temp = TempConnections;
        for (int i = 0; i < temp.Count; i++)
            if (temp[i] is { } connection && !ContainsConnection(Connections, connection) && !ContainsConnection(spareConnections, connection))
                spareConnections.Add(connection);
        temp.Clear();
    }

    /// <summary>
    /// A connection for the running pass to fill: one kept by <see cref="ClearTemp"/>, one with a route
    /// list to refill first when <paramref name="withRoute"/>, else a new one.
    /// </summary>
    public ConnectionInfo Rent(bool withRoute)
    {
        if (spareConnections.Count == 0)
            return new ConnectionInfo();
        int pick = spareConnections.Count - 1;
        for (int i = pick; i >= 0; i--)
        {
            if ((spareConnections[i].Path != null) == withRoute)
            {
                pick = i;
                break;
            }
        }
        var connection = spareConnections[pick];
        spareConnections[pick] = spareConnections[^1];
        spareConnections.RemoveAt(spareConnections.Count - 1);
        return connection;
    }

    private static bool ContainsConnection(List<ConnectionInfo>? list, ConnectionInfo connection)
    {
        if (list == null)
            return false;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], connection))
                return true;
        return false;
    }

    /// <summary>The running pass's results become the final ones.</summary>
    public void FinalizeConnections(MergeEntity? entity)
    {
        // Copied into the lists in place: every drop finalizes every building, and no one keeps a final list.
        CopyInto(Connections, TempConnections);
        if (entity != null)
            CopyInto(entity.Requirements, TempRequirements);
    }

    private static void CopyInto<T>(List<T> into, List<T> from)
    {
        if (ReferenceEquals(into, from))
            return;
        into.Clear();
        into.AddRange(from);
    }

    /// <summary>Whether a connection of the running pass is an income booster matching the building's income.</summary>
    public bool IsIncomeBoosted(MergeEntity? entity)
    {
        var income = entity?.Info?.Income;
        if (income == null || string.IsNullOrWhiteSpace(income.Id))
            return false;
        foreach (var connection in TempConnections)
        {
            var info = connection.To?.Entity?.Info;
            if (info is { Type: MergeEntityType.Booster, BoostType: MergeEntityBoostType.Income } &&
                info.IncomeX != null && string.Equals(info.IncomeX.Id, income.Id, StringComparison.InvariantCultureIgnoreCase))
                return true;
        }
        return false;
    }
}
