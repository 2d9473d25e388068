using Newtonsoft.Json;
using Pellucan.Persistence;

namespace Cobbleton.Toolkit.Tests.Support;

/// <summary>A slot whose member fails while it is written.</summary>
public sealed class BrokenSlot : Slot
{
    [JsonProperty("value")]
    public int Value => Fail ? throw new InvalidOperationException("broken member") : 1;

    public bool Fail { get; set; } = true;
}
