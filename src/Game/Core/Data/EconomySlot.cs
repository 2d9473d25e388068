using Newtonsoft.Json;
using Pellucan.Persistence;

namespace Cobbleton.Game.Core;

// Minimal stand-in until the economy slot lands on main.
[JsonObject(MemberSerialization.OptIn)]
public class EconomySlot : Slot
{
    public Dictionary<string, double> Resources { get; } = new();

    public double GetResource(string id) => Resources.TryGetValue(id, out var amount) ? amount : 0;

    public void SetResource(string id, double amount) => Resources[id] = amount;

    [JsonProperty("RerollCount")]
    public int RerollCount { get; set; }
}
