/*
 * Wraps a FileStream so that a fault hook can make an open file fail partway through. FileStore
 * adds the wrapper only if a hook is set when the file is opened; reads, writes and flushes then
 * pass through Check first, and a fault thrown there leaves the inner stream untouched. The
 * store's Classify turns that exception back into the FileResult the hook chose.
 */
namespace Cobbleton.Engine.IO;

/// <summary>A file stream that asks the store's fault hook before each read, write and flush.</summary>
internal sealed class FaultingStream : Stream
{
    private readonly FileStore store;
    private readonly string path;

    public FileStream Inner { get; }

    public FaultingStream(FileStream inner, FileStore store, string path)
    {
        Inner = inner;
        this.store = store;
        this.path = path;
    }

    private void Check(FileOperation operation)
    {
        // The hook is looked up anew on every call, so one cleared after the open counts as Ok.
        var result = store.Fault?.Invoke(operation, path) ?? FileResult.Ok;
        if (result != FileResult.Ok)
            throw new SimulatedFileFaultException(result, operation, path);
    }

    public override bool CanRead => Inner.CanRead;
    public override bool CanSeek => Inner.CanSeek;
    public override bool CanWrite => Inner.CanWrite;
    public override long Length => Inner.Length;

    public override long Position
    {
        get => Inner.Position;
        set => Inner.Position = value;
    }

    public override void Flush()
    {
        Check(FileOperation.Flush);
        Inner.Flush();
    }

    /// <summary>
    /// Flush(true) also pushes the system's own buffers to the disk, which Stream.Flush cannot ask
    /// for; FileStore.Flush picks this method by the stream's type.
    /// </summary>
    public void FlushToDisk()
    {
        Check(FileOperation.Flush);
        Inner.Flush(true);
    }

    public override int Read(byte[] buffer, int offset, int count)
    {
        Check(FileOperation.Read);
        return Inner.Read(buffer, offset, count);
    }

    public override int Read(Span<byte> buffer)
    {
        Check(FileOperation.Read);
        return Inner.Read(buffer);
    }

    public override void Write(byte[] buffer, int offset, int count)
    {
        Check(FileOperation.Write);
        Inner.Write(buffer, offset, count);
    }

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        Check(FileOperation.Write);
        Inner.Write(buffer);
    }

    public override void WriteByte(byte value)
    {
        Check(FileOperation.Write);
        Inner.WriteByte(value);
    }

    public override long Seek(long offset, SeekOrigin origin) => Inner.Seek(offset, origin);

    public override void SetLength(long value) => Inner.SetLength(value);

    protected override void Dispose(bool disposing)
    {
        // Closing asks no hook, even when the inner stream still has buffered bytes to write out.
        if (disposing)
            Inner.Dispose();
        base.Dispose(disposing);
    }
}
