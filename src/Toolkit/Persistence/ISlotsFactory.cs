namespace Pellucan.Persistence;

/// <summary>Knows how to make each slot class: as the one unique instance of its class, or as a named instance.</summary>
public interface ISlotsFactory
{
    int Version { get; }

    IEnumerable<Type> UniqueSlotTypes { get; }

    IEnumerable<Type> NamedSlotTypes { get; }

    void Register<TM>(Func<TM> creator) where TM : Slot;

    void Register<TM>(Func<string, TM> creator) where TM : Slot;

    Slot? Create(string slotTypeName, string? name);
}
