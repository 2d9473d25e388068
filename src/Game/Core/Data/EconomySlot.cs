using Newtonsoft.Json;
using Pellucan.Persistence;
using Pellucan.Reactive;

namespace Cobbleton.Game.Core;

/// <summary>
/// The player's resources by id ("coin", "brick") as reactive amounts, the best income per second reached, the
/// income the reroll prices are based on and the number of paid rerolls in the current location.
/// </summary>
public sealed class EconomySlot : Slot
{
    [JsonProperty("Resources")]
    private readonly ReactiveDictionary<string, ReactiveValue<double>> resources = new();

    [JsonProperty("RerollCount")]
    private int rerollCount;

    [JsonProperty("buildingPriceCps")]
    private float buildingPriceCps;

    [JsonProperty("MaxCps")]
    private readonly ReactiveValue<float> maxCps = new();

    public ReactiveDictionary<string, ReactiveValue<double>> Resources => resources;

    public int RerollCount
    {
        get => rerollCount;
        set => rerollCount = value;
    }

    public float BuildingPriceCps
    {
        get => buildingPriceCps;
        set => buildingPriceCps = value;
    }

    public ReactiveValue<float> MaxCps => maxCps;

    public double GetResource(string id) => TryGetResource(id, out var amount) ? amount : 0;

    public bool TryGetResource(string id, out double amount)
    {
        if (id != null && resources.TryGetValue(id, out var value) && value != null)
        {
            amount = value.Value;
            return true;
        }
        amount = 0;
        return false;
    }

    /// <summary>Sets an amount, creating the entry when absent.</summary>
    public void SetResource(string id, double amount)
    {
        if (resources.TryGetValue(id, out var value) && value != null)
        {
            value.Value = amount;
            return;
        }
        // Added (not stored by index) so the dictionary follows the new amount's own changes.
        resources.Add(id, new ReactiveValue<double>(amount));
    }

    /// <summary>Adds <paramref name="amount"/> (spends when negative); false, changing nothing, when the player cannot pay.</summary>
    public bool TryAddResource(string id, double amount)
    {
        if (double.IsNaN(amount))
            return false;
        if (resources.TryGetValue(id, out var value) && value != null)
        {
            if (amount < 0 && value.Value < -amount)
                return false;
            value.Value += amount;
            return true;
        }
        if (amount < 0)
            return false;
        resources.Add(id, new ReactiveValue<double>(amount));
        return true;
    }

    public bool HasResource(string id, double amount) =>
        amount <= 0 || TryGetResource(id, out var held) && held >= amount;
}
