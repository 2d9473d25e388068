using Newtonsoft.Json;
using Pellucan.Persistence;

namespace Cobbleton.Toolkit.Tests.Support;

/// <summary>A slot whose members may hold one object twice, written with reference ids.</summary>
public sealed class SharedSlot : Slot
{
    [JsonProperty("a")]
    public Shared? A;

    [JsonProperty("b")]
    public Shared? B;

    [JsonObject(IsReference = true)]
    public sealed class Shared
    {
        public int N { get; set; }
    }
}
