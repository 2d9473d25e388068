using Newtonsoft.Json;
using Pellucan.Persistence;
using Pellucan.Reactive;

namespace Cobbleton.Toolkit.Tests.Support;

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
