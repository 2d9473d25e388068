using Newtonsoft.Json;
using Pellucan.Persistence;
using Pellucan.Reactive;

namespace Cobbleton.Toolkit.Tests.Support;

/// <summary>A slot holding a reactive dictionary, as the economy does.</summary>
public sealed class WalletSlot : Slot
{
    [JsonProperty("resources")]
    public readonly ReactiveDictionary<string, ReactiveValue<double>> Resources = new();

    [JsonProperty("max")]
    public readonly ReactiveValue<double> Max = new();
}
