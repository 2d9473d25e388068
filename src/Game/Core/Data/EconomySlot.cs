using Newtonsoft.Json;
using Pellucan.Persistence;

namespace Cobbleton.Game.Core;

// Minimal stand-in until the economy slot lands on main.
[JsonObject(MemberSerialization.OptIn)]
public class EconomySlot : Slot
{
    public Dictionary<string, double> Resources { get; } = new();

    [JsonProperty("RerollCount")]
    public int RerollCount { get; set; }
}
