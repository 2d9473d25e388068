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
