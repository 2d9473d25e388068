using Newtonsoft.Json;

namespace Pellucan.Persistence;

// Minimal stand-in until the toolkit lands: the dirty mark the board uses.
[JsonObject(MemberSerialization.OptIn)]
public abstract class Slot
{
    private byte dirtyBits;

    public byte DirtyBits => dirtyBits;

    public void SetDirty() => dirtyBits = byte.MaxValue;
}
