/*
 * Forwards a slot type's short name, without its namespace, to the factory.
 */
namespace Pellucan.Persistence;

public static class SlotsFactoryExtensions
{
    public static Slot? Create(this ISlotsFactory factory, Type slotType, string? name) => factory.Create(slotType.Name, name);

    /// <summary>
    /// Also null when the created slot is not a TM.
    /// </summary>
    public static TM? Create<TM>(this ISlotsFactory factory, string? name) where TM : Slot => factory.Create(typeof(TM), name) as TM;
}
