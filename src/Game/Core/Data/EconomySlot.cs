namespace Cobbleton.Game.Core;

// Stand-in until the economy slot lands: resources by id.
public sealed class EconomySlot : Pellucan.Persistence.Slot
{
    private readonly Dictionary<string, double> resources = new();

    public double GetResource(string id) => resources.TryGetValue(id, out var amount) ? amount : 0;

    public bool TryAddResource(string id, double amount)
    {
        double held = GetResource(id);
        if (amount < 0 && held < -amount)
            return false;
        resources[id] = held + amount;
        return true;
    }
}
