using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Tycoon;
using ConnectionInfo = Cobbleton.Game.Tycoon.TycoonView.ConnectionInfo;

namespace Cobbleton.Game.Hud;

/// <summary>
/// Which buildings the income loop pays and how much, as the indicators count it: a building earns only when it
/// is bought, has an income and every distinct id it requires is provided (the income loop's own rule); its
/// income is multiplied by each income booster of the same resource it is connected to through an effect.
/// </summary>
public static class CityIncome
{
    /// <summary>The building's base income per second; false when the income loop would not pay it.</summary>
    public static bool TryGetBaseIncome(MergeEntity entity, IReadOnlyList<string>? satisfiedRequirements, out KeyValueItem income)
    {
        income = null!;
        var info = entity?.Info;
        if (info?.Income is not { } item || string.IsNullOrWhiteSpace(item.Id) || !entity!.IsBought)
            return false;
        if (!RequirementCheck.AreMet(info, satisfiedRequirements))
            return false;
        income = item;
        return true;
    }

    /// <summary>The product of the income boosts reaching the building through effect connections; 1 without any.</summary>
    public static float GetBoost(MergeEntityView view, string incomeId, IReadOnlyList<ConnectionInfo>? connections)
    {
        float boost = 1f;
        if (connections == null)
            return boost;
        // Indexed: the indicators ask for every building while a drag moves, and an interface enumerator is boxed.
        for (int i = 0; i < connections.Count; i++)
        {
            var connection = connections[i];
            if (connection.Type != ConnectionInfo.ConnectionType.Effect || ReferenceEquals(connection.To, view) ||
                Cobbleton.Engine.Object.IsNullOrDestroyed(connection.To))
                continue;
            var info = connection.To?.Entity?.Info;
            if (info == null || info.Type != MergeEntityType.Booster || info.BoostType != MergeEntityBoostType.Income)
                continue;
            if (info.IncomeX is { Value: > 0 } x && string.Equals(x.Id, incomeId, StringComparison.Ordinal))
                boost *= x.Value;
        }
        return boost;
    }
}
