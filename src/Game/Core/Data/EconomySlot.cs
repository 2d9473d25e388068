using System.Globalization;
using Newtonsoft.Json;
using Pellucan.Persistence;
using Pellucan.Reactive;

namespace Cobbleton.Game.Core;

/// <summary>
/// The player's resources ("coin", "brick") as reactive amounts the HUD follows, the highest income per second
/// reached, the income on which reroll prices are based and the paid rerolls of the current location.
/// </summary>
public sealed class EconomySlot : Slot
{
    [JsonProperty("Resources")]
    private ReactiveDictionary<string, ReactiveValue<double>> resources = new();

    [JsonProperty("RerollCount")]
    private int rerollCount;

    [JsonProperty("buildingPriceCps")]
    private float buildingPriceCps;

    [JsonProperty("MaxCps")]
    private ReactiveValue<float> maxCps = new();

    public ReactiveDictionary<string, ReactiveValue<double>> Resources => resources;

    /// <summary>Paid rerolls in the current location.</summary>
    public int RerollCount
    {
        get => rerollCount;
        set
        {
            if (rerollCount == value)
                return;
            rerollCount = value;
            SetDirty();
        }
    }

    /// <summary>The income per second reroll prices are based on.</summary>
    public float BuildingPriceCps
    {
        get => buildingPriceCps;
        set
        {
            if (buildingPriceCps == value)
                return;
            buildingPriceCps = value;
            SetDirty();
        }
    }

    /// <summary>The highest income per second reached.</summary>
    public ReactiveValue<float> MaxCps => maxCps;

    /// <summary>Keeps the highest income per second reached: a lower one leaves it as it is.</summary>
    public void RaiseMaxCps(float cps)
    {
        if (cps > maxCps.Value)
            maxCps.Value = cps;
    }

    public double GetResource(string id) => TryGetResource(id, out var amount) ? amount : 0;

    public bool TryGetResource(string id, out double amount)
    {
        if (resources.TryGetValue(id, out var value) && value != null)
        {
            amount = value.Value;
            return true;
        }
        amount = 0;
        return false;
    }

    /// <summary>Sets an amount, creating the entry when absent; a non-finite amount is refused and logged.</summary>
    public void SetResource(string id, double amount)
    {
        if (!IsFinite(id, amount))
            return;
        if (resources.TryGetValue(id, out var value) && value != null)
            value.Value = amount;
        else
            Create(id, amount);
    }

    /// <summary>Adds a positive or negative amount; refuses (false, no change) to spend more than is held.</summary>
    public bool TryAddResource(string id, double amount)
    {
        if (!IsFinite(id, amount))
            return false;
        if (resources.TryGetValue(id, out var value) && value != null)
        {
            if (amount < 0 && value.Value < -amount)
                return false;
            if (!IsFinite(id, value.Value + amount))
                return false;
            value.Value += amount;
            return true;
        }
        if (amount < 0)
            return false;
        Create(id, amount);
        return true;
    }

    // A non-finite amount would be saved and poison every later run.
    private static bool IsFinite(string id, double amount)
    {
        if (double.IsFinite(amount))
            return true;
        Cobbleton.Engine.Log.Error($"EconomySlot: {id} would become {amount}; the change is refused");
        return false;
    }

    /// <summary>A save holding a non-finite amount is damaged: it is not loaded.</summary>
    public override bool TryValidate(out string problem)
    {
        problem = "";
        foreach (var (id, value) in resources)
            if (value != null && !double.IsFinite(value.Value))
                problem = $"{id} is {value.Value}";
        if (!float.IsFinite(maxCps.Value) || !float.IsFinite(buildingPriceCps))
            problem = $"the income per second is {maxCps.Value} / {buildingPriceCps}";
        return problem.Length == 0;
    }

    /// <summary>Amounts, the reroll count and the incomes are never negative: a save holding one is set to 0.</summary>
    public override void Repair(ICollection<string> repairs)
    {
        foreach (var (id, value) in resources)
        {
            if (value != null && value.Value < 0)
            {
                repairs.Add(string.Format(CultureInfo.InvariantCulture, "{0} was {1}; it is 0", id, value.Value));
                value.Value = 0;
            }
        }
        if (rerollCount < 0)
        {
            repairs.Add(string.Format(CultureInfo.InvariantCulture, "RerollCount was {0}; it is 0", rerollCount));
            rerollCount = 0;
        }
        if (buildingPriceCps < 0)
        {
            repairs.Add(string.Format(CultureInfo.InvariantCulture, "buildingPriceCps was {0}; it is 0", buildingPriceCps));
            buildingPriceCps = 0;
        }
        if (maxCps.Value < 0)
        {
            repairs.Add(string.Format(CultureInfo.InvariantCulture, "MaxCps was {0}; it is 0", maxCps.Value));
            maxCps.Value = 0;
        }
    }

    // Added rather than stored by index, so the dictionary follows the new amount's changes.
    private void Create(string id, double amount)
    {
        resources.Remove(id);
        resources.Add(id, new ReactiveValue<double>(amount));
    }

    /// <summary>True when nothing is asked, or the entry holds at least the amount.</summary>
    public bool HasResource(string id, double amount) =>
        amount <= 0 || (TryGetResource(id, out var held) && held >= amount);
}
