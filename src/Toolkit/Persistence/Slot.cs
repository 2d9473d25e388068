using System.Reflection;
using System.Runtime.Serialization;
using System.Text;
using Newtonsoft.Json;
using Pellucan.Reactive;

namespace Pellucan.Persistence;

/// <summary>
/// Base of persisted data. Only members marked with <see cref="JsonPropertyAttribute"/> are saved. Any change of
/// a reactive member, or <see cref="SetDirty()"/>, marks the slot for saving by every distributor.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public abstract class Slot
{
    private byte dirtyBits;

    protected Slot() => ReactiveUtility.ListenAllReactiveFields(this, SetDirty, true);

    /// <summary>Data version of the slot.</summary>
    [JsonProperty("#")]
    public int Version { get; set; }

    /// <summary>The slot's name, given by the factory.</summary>
    public string Name { get; set; } = "";

    /// <summary>One dirty bit per distributor.</summary>
    public byte DirtyBits => dirtyBits;

    public virtual bool IsInitial => false;

    public virtual bool IsFutureOf(Slot past) => true;

    /// <summary>
    /// Whether what a read put into this slot can be used; a slot class refuses absurd sizes or broken entries
    /// here, and the file is then treated as unreadable.
    /// </summary>
    public virtual bool TryValidate(out string problem)
    {
        problem = "";
        return true;
    }

    /// <summary>
    /// After a read that <see cref="TryValidate"/> accepted: puts values outside their range back into it (a
    /// negative amount to 0, say) and describes each repair in <paramref name="repairs"/>; the storage logs them
    /// and saves the repaired slot.
    /// </summary>
    public virtual void Repair(ICollection<string> repairs)
    {
    }

    internal void SetDirtyBits(byte bits) => dirtyBits |= bits;

    public void SetDirty() => dirtyBits = byte.MaxValue;

    public void SetDirty(int bitIndex) => dirtyBits |= unchecked((byte)(1 << bitIndex));

    public void UnsetDirty(int bitIndex) => dirtyBits &= unchecked((byte)~(1 << bitIndex));

    public bool IsDirty(int bitIndex) => (dirtyBits & unchecked((byte)(1 << bitIndex))) != 0;

    /// <summary>After a read: every reactive member, including ones the read created, reports to <see cref="SetDirty()"/> once.</summary>
    public void Reinit()
    {
        ReactiveUtility.ListenAllReactiveFields(this, SetDirty, false);
        ReactiveUtility.ListenAllReactiveFields(this, SetDirty, true);
    }

    [OnDeserialized]
    private void OnDeserialized(StreamingContext context) => Reinit();

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(GetType().Name).Append(':').Append(Name).Append("={");
        bool first = true;
        foreach (var field in GetPersistedFields(GetType()))
        {
            if (!first)
                text.Append(';');
            first = false;
            text.Append(string.Format("{0}={1}", field.Name, field.GetValue(this)));
        }
        return text.Append('}').ToString();
    }

    private static IEnumerable<FieldInfo> GetPersistedFields(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            chain.Insert(0, t);
        foreach (var t in chain)
            foreach (var field in t.GetFields(flags))
                if (field.IsDefined(typeof(JsonPropertyAttribute), true))
                    yield return field;
    }
}
