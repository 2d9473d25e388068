using Newtonsoft.Json;
using Pellucan.Persistence;
using Pellucan.Reactive;

namespace Cobbleton.Toolkit.Tests.Support;

/// <summary>A unique slot whose unified name holds the separator of named slot files.</summary>
#pragma warning disable IDE1006, CA1707
public sealed class Pet_CareSlot : Slot
#pragma warning restore IDE1006, CA1707
{
    [JsonProperty("meals")]
    public readonly ReactiveValue<int> Meals = new();
}
