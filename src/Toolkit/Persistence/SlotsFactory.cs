/*
 * Keeps creator delegates in two tables keyed by unified type name, one for slots made without a
 * name and one for slots told apart by name. Register fills the tables; Create picks one by
 * whether a name is given, runs the delegate, sets the slot's name and rehooks its reactive
 * members. Unique slots must be registered before a State is built, because its constructor
 * creates the ones listed at that moment.
 */
using Cobbleton.Engine;

namespace Pellucan.Persistence;

/// <summary>Creators of slot classes, by unified type name.</summary>
public class SlotsFactory : ISlotsFactory
{
    /// <summary>
    /// The tables are separate, so one class may be registered in both.
    /// </summary>
    private readonly Dictionary<string, (Type Type, Func<Slot> Create)> uniqueSlotCreators = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Type Type, Func<string, Slot> Create)> namedSlotCreators = new(StringComparer.Ordinal);

    public SlotsFactory(int version) => Version = version;

    public int Version { get; }

    /// <summary>
    /// Evaluated lazily over the live table: later registrations show up, and registering during an
    /// enumeration makes it throw.
    /// </summary>
    public IEnumerable<Type> UniqueSlotTypes => uniqueSlotCreators.Values.Select(c => c.Type);

    public IEnumerable<Type> NamedSlotTypes => namedSlotCreators.Values.Select(c => c.Type);

    public void Register<TM>(Func<TM> creator) where TM : Slot
    {
        ArgumentNullException.ThrowIfNull(creator);
        var unified = NameUtility.UnifyType(typeof(TM));
        // A unique slot's file is named after its class, so the class name must make a file name.
        if (!NameUtility.IsValidFileName(unified))
            throw new ArgumentException($"{typeof(TM).FullName} gives the slot name '{unified}', which cannot name a file");
        // Add throws on a key already present, so two classes with the same unified name cannot
        // silently replace each other.
        uniqueSlotCreators.Add(unified, (typeof(TM), creator));
    }

    public void Register<TM>(Func<string, TM> creator) where TM : Slot
    {
        ArgumentNullException.ThrowIfNull(creator);
        var unified = NameUtility.UnifyType(typeof(TM));
        if (!NameUtility.IsValidFileName(unified))
            throw new ArgumentException($"{typeof(TM).FullName} gives the slot name '{unified}', which cannot name a file");
        namedSlotCreators.Add(unified, (typeof(TM), creator));
    }

    public Slot? Create(string slotTypeName, string? name)
    {
        var unified = NameUtility.UnifyType(slotTypeName);
        Slot? slot;
        // Null, empty and whitespace names all select the unique table.
        if (string.IsNullOrWhiteSpace(name))
        {
            if (!uniqueSlotCreators.TryGetValue(unified, out var unique))
                return NotRegistered(unified, "unique");
            slot = unique.Create();
            slot.Name = unified;
        }
        else
        {
            if (!namedSlotCreators.TryGetValue(unified, out var named))
                return NotRegistered(unified, "named");
            // Slot names become file names.
            if (!NameUtility.IsValidFileName(name))
            {
                Log.Error($"Slot name '{name}' of {unified} cannot name a file");
                return null;
            }
            slot = named.Create(name);
            // Set after the creator ran, so it overrides any name the creator assigned.
            slot.Name = name;
        }
        // Members a slot class assigns in its constructor body exist only now.
        slot.Reinit();
        return slot;
    }

    /// <summary>
    /// Returns null so that Create can log and leave in one statement.
    /// </summary>
    private Slot? NotRegistered(string unified, string kind)
    {
        Log.Error(string.Format("{0} is not registered as {1} {2} in {3}", unified, kind, "Slot", GetType().FullName));
        return null;
    }
}
