namespace Pellucan.Persistence;

// Stand-in until the toolkit lands.
public abstract class Slot
{
}
