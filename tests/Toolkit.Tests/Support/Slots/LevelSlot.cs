using Newtonsoft.Json;
using Pellucan.Persistence;
using Pellucan.Reactive;

namespace Cobbleton.Toolkit.Tests.Support;

/// <summary>A named slot class: several instances, one file each.</summary>
public sealed class LevelSlot : Slot
{
    public LevelSlot(string name) => Name = name;

    [JsonProperty("stars")]
    public readonly ReactiveValue<int> Stars = new();
}
