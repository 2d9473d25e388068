using Newtonsoft.Json;
using Pellucan.Persistence;
using Pellucan.Reactive;

namespace Cobbleton.Toolkit.Tests.Support;

/// <summary>A slot of plain reactive values.</summary>
public sealed class CounterSlot : Slot
{
    [JsonProperty("count")]
    public readonly ReactiveValue<int> Count = new();

    [JsonProperty("rate")]
    public readonly ReactiveValue<float> Rate = new();

    [JsonProperty("title")]
    public readonly ReactiveValue<string> Title = new();

    [JsonProperty("stamp")]
    public DateTime Stamp;

    public string NotSaved = "";
}

/// <summary>A slot holding a reactive dictionary, as the economy does.</summary>
public sealed class WalletSlot : Slot
{
    [JsonProperty("resources")]
    public readonly ReactiveDictionary<string, ReactiveValue<double>> Resources = new();

    [JsonProperty("max")]
    public readonly ReactiveValue<double> Max = new();
}

/// <summary>A slot with a reactive list and a plain list of records.</summary>
public sealed class BagSlot : Slot
{
    [JsonProperty("items")]
    public readonly ReactiveList<ReactiveValue<int>> Items = new();

    [JsonProperty("notes")]
    public List<Note> Notes = [];

    [JsonProperty("pet")]
    public Pet? Pet;
}

/// <summary>A named slot class: several instances, one file each.</summary>
public sealed class LevelSlot : Slot
{
    public LevelSlot(string name) => Name = name;

    [JsonProperty("stars")]
    public readonly ReactiveValue<int> Stars = new();
}

public sealed class Note
{
    public string Text { get; set; } = "";
    public int Weight { get; set; }
}

public class Pet
{
    public string Name { get; set; } = "";
}

/// <summary>A subclass: saved with a type name, since the member is declared as the base.</summary>
public sealed class Cat : Pet
{
    public int Lives { get; set; }
}

/// <summary>A slot whose member fails while it is written.</summary>
public sealed class BrokenSlot : Slot
{
    [JsonProperty("value")]
    public int Value => Fail ? throw new InvalidOperationException("broken member") : 1;

    public bool Fail { get; set; } = true;
}

/// <summary>A slot with no members of its own.</summary>
public sealed class PlainSlot : Slot;

/// <summary>A slot that resets itself in place.</summary>
public sealed class ResettableSlot : Slot, IResettable
{
    [JsonProperty("value")]
    public int Value;

    public void Reset(DataPriority priority) => Value = -1;
}
