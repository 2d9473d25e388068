using Newtonsoft.Json;
using Pellucan.Persistence;

namespace Cobbleton.Toolkit.Tests.Support;

/// <summary>A slot that resets itself in place.</summary>
public sealed class ResettableSlot : Slot, IResettable
{
    [JsonProperty("value")]
    public int Value;

    public void Reset(DataPriority priority) => Value = -1;
}
