using System.Text;
using Cobbleton.Engine.IO;

namespace Cobbleton.Engine;

/// <summary>
/// The log file in the data folder, shared by every thread. Lines logged before the folder is known wait in a
/// short list and are written once it is. When the file passes <see cref="MaxBytes"/> it becomes
/// "cobbleton.log.old" (one generation) and a new file starts.
/// </summary>
internal sealed class LogFile
{
    private const int MaxPendingLines = 500;

    // Its own store: a fault a test sets on the shared one is meant for saves, not for the log.
    private static readonly FileStore Store = new();

    private readonly object gate = new();
    private readonly Queue<string> pending = new();
    private StreamWriter? writer;
    private string path = "";
    private int generation = -1;
    private long length;
    private bool failed;

    public long MaxBytes { get; set; } = 5 * 1024 * 1024;

    public string CurrentPath
    {
        get { lock (gate) return path; }
    }

    public void Append(string line)
    {
        bool known = DataFolder.TryGetResolved(out var folder, out var atGeneration);
        lock (gate)
        {
            if (!known)
            {
                Close();
                Remember(line);
                return;
            }
            if (atGeneration != generation)
                Open(folder, atGeneration);
            // A file that could not be opened or written is tried again with each line, so the log comes
            // back (with what waited) once the folder is writable again.
            if (writer == null)
                OpenWriter();
            if (writer == null)
            {
                Remember(line);
                return;
            }
            try
            {
                // A line leaves the waiting list only once written, so a failed write loses nothing.
                while (pending.Count > 0)
                {
                    WriteLine(pending.Peek());
                    pending.Dequeue();
                }
                WriteLine(line);
                writer?.Flush();
                failed = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                ReportOnce(e.Message);
                Close();
                Remember(line);
            }
        }
    }

    public void Flush()
    {
        lock (gate)
        {
            try { writer?.Flush(); } catch (IOException) { }
        }
    }

    private void Remember(string line)
    {
        if (pending.Count >= MaxPendingLines)
            pending.Dequeue();
        pending.Enqueue(line);
    }

    private void WriteLine(string line)
    {
        if (writer == null)
            return;
        var bytes = Encoding.UTF8.GetByteCount(line);
        if (length > 0 && length + bytes > MaxBytes)
            Rotate();
        if (writer == null)
            return;
        writer.Write(line);
        length += bytes;
    }

    private void Open(string folder, int atGeneration)
    {
        Close();
        generation = atGeneration;
        path = Path.Combine(folder, Log.FileName);
        failed = false;
        OpenWriter();
    }

    // A link or a pipe of the log's name is kept aside, never written through: the log starts anew beside it.
    private void OpenWriter(bool fresh = false)
    {
        var store = Store;
        if (fresh)
            store.Delete(path);
        var result = store.OpenAppend(path, out var stream, out var keptAside);
        if (result != FileResult.Ok || stream == null)
        {
            ReportOnce(FileStore.LastError);
            writer = null;
            return;
        }
        length = stream.Length;
        writer = new StreamWriter(stream, new UTF8Encoding(false));
        if (keptAside.Length > 0)
            WriteLine($"Log file '{path}' was not a regular file; it is kept as '{keptAside}'{Environment.NewLine}");
    }

    /// <summary>Closes the file so that the next line opens it again (the data folder was made anew).</summary>
    public void Reopen()
    {
        lock (gate)
        {
            Close();
            generation = -1;
        }
    }

    private void Rotate()
    {
        Close();
        bool moved = true;
        try
        {
            File.Move(path, path + ".old", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportOnce(e.Message);
            moved = false;
        }
        // A file that cannot be moved is started afresh, so the log never grows without bound.
        OpenWriter(fresh: !moved);
    }

    private void Close()
    {
        if (writer == null)
            return;
        try { writer.Dispose(); } catch (IOException) { }
        writer = null;
    }

    private void ReportOnce(string why)
    {
        if (failed)
            return;
        failed = true;
        try { Console.Error.WriteLine($"Log file '{path}' cannot be written: {why}"); } catch (IOException) { }
    }
}
