using Cobbleton.Engine.IO;

namespace Pellucan.Persistence;

/// <summary>
/// One snapshot of a slot on its way to the disk: a mirror of the slot that the writer serializes, or (for a
/// slot that cannot be mirrored) the bytes serialized on the frame. Each slot keeps two, so one can wait while
/// the other is written; a record is reused for every later snapshot.
/// </summary>
internal sealed class PendingSave(SlotSaves owner)
{
    /// <summary>Where the record is; changed only with the writer's gate held.</summary>
    public enum Stages
    {
        Free,
        Waiting,
        Writing,
    }

    public Stages Stage { get; set; }

    public SlotSaves Owner { get; } = owner;

    public Slot Slot => Owner.Slot;

    public string FullSlotName => Owner.FullSlotName;

    public string Target => Owner.Target;

    public string Backup => Owner.Backup;

    public string Buffer => Owner.Buffer;

    /// <summary>The mirror to serialize on the writer's thread, with the serializer and form to write it in.</summary>
    public Slot? Mirror { get; set; }

    public JsonSlotSerializer? Serializer { get; set; }

    public bool Secure { get; set; }

    /// <summary>The file content serialized on the frame, when the slot is not mirrored.</summary>
    public byte[]? Bytes { get; set; }

    /// <summary>Whether a snapshot is held; a snapshot that failed to be taken again leaves none.</summary>
    public bool HasContent => Bytes != null || Mirror != null && Serializer != null;

    public FileResult BufferResult { get; private set; }

    public string BufferError { get; private set; } = "";

    /// <summary>Writes and flushes the buffer file; safe on any thread (it touches only its own file).</summary>
    public void WriteBuffer(FileStore files, ReadOnlySpan<byte> bytes)
    {
        KeptAside = null;
        BufferResult = files.WriteAllBytes(Buffer, bytes, flushToDisk: true);
        // A pipe or a device of the buffer's name is never written: it is moved aside and the buffer made anew.
        if (BufferResult == FileResult.NotRegular && files.KeepAside(Buffer, out var aside, "not-a-save") == FileResult.Ok)
        {
            KeptAside = aside;
            BufferResult = files.WriteAllBytes(Buffer, bytes, flushToDisk: true);
        }
        BufferError = FileStore.LastError;
    }

    /// <summary>Where the last write moved an entry of the buffer's name that was no regular file; none when it found none.</summary>
    public string? KeptAside { get; private set; }
}
