namespace Pellucan.Persistence;

// Minimal stand-in until the toolkit lands: slots by type.
public partial class Storage
{
    private readonly List<Slot> slots = [];

    public TM? Get<TM>(string? name = null) where TM : Slot => slots.OfType<TM>().FirstOrDefault();

    public void AddForTests(Slot slot) => slots.Add(slot);
}
