namespace Pellucan.Persistence;

// Stand-in until the toolkit lands: slots by type.
public class Storage
{
    private readonly List<Slot> slots = [];

    public void Add(Slot slot) => slots.Add(slot);

    public TM? Get<TM>(string? name = null) where TM : Slot => slots.OfType<TM>().FirstOrDefault();
}
