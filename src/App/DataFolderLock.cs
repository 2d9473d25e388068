using System.Text;
using Cobbleton.Engine.IO;

namespace Cobbleton.App;

/// <summary>
/// Keeps a second copy of the game off a data folder that one is already playing from: both would save the
/// same slots every second, and whichever wrote last would silently throw the other's progress away. The lock
/// is the operating system's, so it goes with the process however that ends. A data folder deleted while the
/// game runs takes the lock file with it, so the lock is taken again in the folder made anew.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "cobbleton.lock";

    private readonly string folder;
    private FileStream? stream;
    private bool disposed;

    private DataFolderLock(string folder, FileStream stream)
    {
        this.folder = folder;
        this.stream = stream;
        DataFolder.Remade += OnFolderRemade;
    }

    /// <summary>Whether the lock is held now (a folder made anew that another copy locked first leaves it unheld).</summary>
    public bool IsHeld => stream != null;

    /// <summary>
    /// Takes the folder's lock. False with a reason when another process holds it; a folder where no lock can be
    /// made at all (read-only, full) is not a reason to refuse the game, so that gives a lock-less true.
    /// </summary>
    public static bool TryTake(string folder, out DataFolderLock? taken, out string problem)
    {
        taken = null;
        problem = "";
        switch (TryOpen(folder, out var stream, out problem))
        {
            case Outcome.Held:
                taken = new DataFolderLock(folder, stream!);
                return true;
            case Outcome.HeldElsewhere:
                return false;
            default:
                return true;
        }
    }

    private enum Outcome
    {
        Held,
        HeldElsewhere,
        NoLock,
    }

    private static Outcome TryOpen(string folder, out FileStream? taken, out string problem)
    {
        taken = null;
        problem = "";
        var path = Path.Combine(folder, FileName);
        FileStream? stream = null;
        try
        {
            Directory.CreateDirectory(folder);
            // A link or a pipe of the lock's name is moved aside: the lock is truncated and written, never through a link.
            var before = FileEntry.Of(path);
            if (before.Kind is EntryKind.Link or EntryKind.Special)
            {
                var store = new FileStore();
                if (store.KeepAside(path, out var aside, "not-a-lock") != FileResult.Ok)
                {
                    Engine.Log.Warning($"DataFolderLock: '{path}' is not a regular file and cannot be moved aside ({FileStore.LastError}); a second copy of the game would not be kept off {folder}");
                    return Outcome.NoLock;
                }
                Engine.Log.Warning($"DataFolderLock: '{path}' was not a regular file; it is kept as '{aside}'");
                before = FileEntry.Missing;
            }
            stream = new FileStream(path, before.Kind == EntryKind.Missing ? FileMode.CreateNew : FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            var opened = FileEntry.Of(stream);
            if (opened.Kind != EntryKind.Regular || before.Kind == EntryKind.Regular && !before.IsSameFileAs(opened))
            {
                stream.Dispose();
                Engine.Log.Warning($"DataFolderLock: '{path}' changed while it was opened; a second copy of the game would not be kept off {folder}");
                return Outcome.NoLock;
            }
            // Who holds it, for a person looking into the folder.
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
            stream.Flush();
            taken = stream;
            return Outcome.Held;
        }
        catch (IOException e) when (File.Exists(path) && IsHeldElsewhere(e))
        {
            stream?.Dispose();
            problem = $"Cobbleton is already running with the data folder {folder}; close it first, or start this one with another --data-dir.";
            return Outcome.HeldElsewhere;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stream?.Dispose();
            Engine.Log.Warning($"DataFolderLock: no lock in {folder} ({e.Message}); a second copy of the game would not be kept off it");
            return Outcome.NoLock;
        }
    }

    // The runtime reports a lock held by another open of the file as a sharing violation; its message names the
    // file being "used by another process".
    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult == 32 || e.HResult == unchecked((int)0x80070020) || e.Message.Contains("another process", StringComparison.OrdinalIgnoreCase);

    private void OnFolderRemade()
    {
        if (disposed || !DataFolder.IsDataFolder(folder))
            return;
        // The old lock is on a file that is gone: only a lock in the folder made anew keeps a second copy off.
        stream?.Dispose();
        stream = null;
        if (TryOpen(folder, out var again, out var problem) == Outcome.Held)
            stream = again;
        else if (problem.Length > 0)
            Engine.Log.Error($"DataFolderLock: {problem}", "");
    }

    public void Dispose()
    {
        disposed = true;
        DataFolder.Remade -= OnFolderRemade;
        stream?.Dispose();
        stream = null;
    }
}
