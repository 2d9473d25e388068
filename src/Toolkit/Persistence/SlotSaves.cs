using Pellucan.Persistence.Mirrors;

namespace Pellucan.Persistence;

/// <summary>What a distributor keeps for one live slot: its file paths, its copier and its two snapshot records.</summary>
internal sealed class SlotSaves
{
    public SlotSaves(Slot slot, string key, string fullSlotName, string target, string backup, string buffer, MirrorCopier? copier)
    {
        Slot = slot;
        Key = key;
        FullSlotName = fullSlotName;
        Target = target;
        Backup = backup;
        Buffer = buffer;
        Copier = copier;
        first = new PendingSave(this);
        second = new PendingSave(this);
    }

    private readonly PendingSave first;
    private readonly PendingSave second;

    public Slot Slot { get; }

    public string Key { get; }

    public string FullSlotName { get; }

    public string Target { get; }

    public string Backup { get; }

    public string Buffer { get; }

    /// <summary>The slot's copier; none when the slot is serialized on the frame.</summary>
    public MirrorCopier? Copier { get; set; }

    /// <summary>
    /// The record the next snapshot goes into, with the writer's gate held: the one already waiting (taken
    /// again in place), else one that is not being written. One record at most is written at a time.
    /// </summary>
    public PendingSave NextRecord()
    {
        if (first.Stage == PendingSave.Stages.Waiting)
            return first;
        if (second.Stage == PendingSave.Stages.Waiting)
            return second;
        return first.Stage == PendingSave.Stages.Free ? first : second;
    }
}
