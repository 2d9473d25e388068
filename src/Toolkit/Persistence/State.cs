using System.Collections;
using Cobbleton.Engine;

namespace Pellucan.Persistence;

/// <summary>One instance of every slot for one distributor, by slot key.</summary>
public class State : IEnumerable<KeyValuePair<string, Slot>>
{
    private readonly ISlotsFactory slotsFactory;
    private readonly ISlotSerializer slotSerializer;
    private readonly Dictionary<string, Slot> slots = new(StringComparer.Ordinal);

    public State(ISlotsFactory slotsFactory, ISlotSerializer slotSerializer, Distributor? source)
    {
        ChangeTime = WallClock.Now;
        Source = source;
        this.slotsFactory = slotsFactory;
        this.slotSerializer = slotSerializer;
        foreach (var type in slotsFactory.UniqueSlotTypes.ToArray())
            Get(type, null);
    }

    /// <summary>Local time of the latest change: creation, or the newest slot file read.</summary>
    public DateTime ChangeTime { get; set; }

    public Distributor? Source { get; }

    public int Count => slots.Count;

    /// <summary>The lowest version among the factory and every slot.</summary>
    public int Version
    {
        get
        {
            int version = slotsFactory.Version;
            foreach (var slot in slots.Values)
                version = Math.Min(version, slot.Version);
            return version;
        }
    }

    public Slot? Get(Type slotType, string? name)
    {
        var key = NameUtility.UnifySlot(slotType, name);
        if (slots.TryGetValue(key, out var slot))
            return slot;
        slot = slotsFactory.Create(slotType, name);
        if (slot == null)
        {
            Log.Error(string.Format("Slot ({0}){1} cannot be created", slotType.FullName, key));
            return null;
        }
        slots[key] = slot;
        return slot;
    }

    public TM? Get<TM>(string? name = null) where TM : Slot => Get(typeof(TM), name) as TM;

    /// <summary>Fills the slot under <paramref name="slotName"/> (made when absent) from <paramref name="slotData"/>.</summary>
    public void Deserialize(string slotTypeName, string slotName, Stream slotData, bool throwOnError)
    {
        if (!slots.TryGetValue(slotName, out var slot))
        {
            slot = slotsFactory.Create(slotTypeName, slotName);
            if (slot != null)
                slots[slotName] = slot;
        }
        if (slot == null)
        {
            var message = "Slot (" + slotTypeName + ")" + slotName + " cannot be deserialized";
            if (throwOnError)
                throw new InvalidOperationException(message);
            Log.Error(message);
            return;
        }
        slotSerializer.Deserialize(slotData, slot, throwOnError);
    }

    /// <summary>Writes the slot in the serializer's preferred form; false when the write failed.</summary>
    public bool Serialize(Slot source, Stream destination) => slotSerializer.Serialize(source, destination);

    public void Reset(DataPriority priority)
    {
        var noted = new List<KeyValuePair<string, Slot>>();
        foreach (var pair in slots)
        {
            if (pair.Value is IResettable resettable)
                resettable.Reset(priority);
            else
                noted.Add(pair);
        }
        foreach (var (key, old) in noted)
        {
            var fresh = slotsFactory.Create(old.GetType(), null);
            if (fresh == null)
                continue;
            fresh.SetDirty();
            slots[key] = fresh;
        }
    }

    public void SetDirtyNonInitial(int bitIndex)
    {
        foreach (var slot in slots.Values)
            if (!slot.IsInitial)
                slot.SetDirty(bitIndex);
    }

    public Dictionary<string, Slot>.Enumerator GetEnumerator() => slots.GetEnumerator();

    IEnumerator<KeyValuePair<string, Slot>> IEnumerable<KeyValuePair<string, Slot>>.GetEnumerator() => slots.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => slots.GetEnumerator();
}
