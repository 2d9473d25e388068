/*
 * Upgrades a state in place: Migrate runs the state hook first, then the slot hook on slots at
 * FromVersion.
 */
namespace Pellucan.Persistence;

/// <summary>Base of one data-version upgrade, from <see cref="FromVersion"/> to the next version.</summary>
public abstract class VersionMigrator
{
    public abstract int FromVersion { get; }

    public virtual int ToVersion => FromVersion + 1;

    public virtual void Modify(State state) { }

    public virtual void Modify(Slot slot) { }

    public void Migrate(State state)
    {
        Modify(state);
        foreach (var (_, slot) in state)
        {
            // With FromVersion 2 and the default ToVersion, a slot at 2 becomes 3 and dirty; one
            // at 3 is skipped.
            if (slot.Version != FromVersion)
                continue;
            Modify(slot);
            slot.Version = ToVersion;
            slot.SetDirty();
        }
    }
}
