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
        if (slotSerializer is JsonSlotSerializer json)
            json.KnownSlotTypes = [.. slotsFactory.UniqueSlotTypes, .. slotsFactory.NamedSlotTypes];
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

    /// <summary>
    /// Reads <paramref name="slotData"/> into a fresh slot and puts it in place of the slot under its key only when
    /// the whole read succeeded and the slot accepts what it holds, so a file that fails part-way changes nothing.
    /// The slot is unique when <paramref name="slotName"/> is empty or equals the unified type name of a unique slot.
    /// </summary>
    public void Deserialize(string slotTypeName, string slotName, Stream slotData, bool throwOnError)
    {
        bool unique = string.IsNullOrWhiteSpace(slotName) || IsUniqueType(slotTypeName) && slotName == NameUtility.UnifyType(slotTypeName);
        var key = unique ? NameUtility.UnifyType(slotTypeName) : slotName;
        var fresh = slotsFactory.Create(slotTypeName, unique ? null : slotName);
        if (fresh == null)
        {
            var message = "Slot (" + slotTypeName + ")" + slotName + " cannot be deserialized";
            if (throwOnError)
                throw new InvalidOperationException(message);
            Log.Error(message);
            return;
        }
        try
        {
            slotSerializer.Deserialize(slotData, fresh, throwOnError: true);
            if (!fresh.TryValidate(out var problem))
                throw new InvalidDataException(string.Format("{0} refuses what was read: {1}", key, problem));
        }
        catch (Exception e)
        {
            if (throwOnError)
                throw;
            Log.Error(string.Format("Slot ({0}){1} is not read: {2}", slotTypeName, slotName, e.Message));
            return;
        }
        // A read collection raises its change events entry by entry: the slot is as dirty as one read in place.
        if (slots.TryGetValue(key, out var live))
            fresh.SetDirtyBits(live.DirtyBits);
        var repairs = new List<string>();
        fresh.Repair(repairs);
        foreach (var repair in repairs)
            Log.Warning(string.Format("Slot {0}: {1}", key, repair));
        // Saved again as repaired, so the next run reads sound values.
        if (repairs.Count > 0)
            fresh.SetDirty();
        slots[key] = fresh;
    }

    /// <summary>
    /// Which registered slot a file-name stem belongs to: the unique slot of exactly that name, else a named slot
    /// whose unified type name and "_" start the stem. False for every other stem, which must not be read.
    /// </summary>
    public bool TryResolveFullName(string fullSlotName, string separator, out string slotTypeName, out string slotName)
    {
        slotTypeName = slotName = "";
        foreach (var type in slotsFactory.UniqueSlotTypes)
        {
            if (NameUtility.UnifyType(type) == fullSlotName)
            {
                slotTypeName = slotName = fullSlotName;
                return true;
            }
        }
        foreach (var type in slotsFactory.NamedSlotTypes)
        {
            var unified = NameUtility.UnifyType(type);
            if (fullSlotName.Length > unified.Length + separator.Length
                && fullSlotName.StartsWith(unified + separator, StringComparison.Ordinal)
                && NameUtility.IsValidFileName(fullSlotName[(unified.Length + separator.Length)..]))
            {
                slotTypeName = unified;
                slotName = fullSlotName[(unified.Length + separator.Length)..];
                // The file name of a named slot that shares its key with a unique slot would be the unique one's.
                return !IsUniqueType(slotName);
            }
        }
        return false;
    }

    private bool IsUniqueType(string slotTypeName)
    {
        var unified = NameUtility.UnifyType(slotTypeName);
        foreach (var type in slotsFactory.UniqueSlotTypes)
            if (NameUtility.UnifyType(type) == unified)
                return true;
        return false;
    }

    /// <summary>Whether the next write is refused for want of a key: the serializer would encrypt but cannot.</summary>
    public bool CannotWriteEncrypted => slotSerializer.PreferSecure && !slotSerializer.CanEncrypt;

    /// <summary>Whether <paramref name="slot"/> is the slot under <paramref name="key"/>.</summary>
    internal bool Holds(string key, Slot slot) => slots.TryGetValue(key, out var held) && ReferenceEquals(held, slot);

    /// <summary>
    /// A second instance of the slot under <paramref name="key"/>, made as the slot was (so members its
    /// constructor sets exist); none when the factory hands out the live slot itself or another type.
    /// </summary>
    internal Slot? CreateMirror(string key, Slot live)
    {
        var unified = NameUtility.UnifyType(live.GetType());
        var mirror = slotsFactory.Create(unified, key == unified ? null : key);
        return mirror != null && !ReferenceEquals(mirror, live) && mirror.GetType() == live.GetType() ? mirror : null;
    }

    /// <summary>What turns the slots into file content.</summary>
    internal ISlotSerializer Serializer => slotSerializer;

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
