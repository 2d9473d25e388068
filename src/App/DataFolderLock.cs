using System.Text;

namespace Cobbleton.App;

/// <summary>
/// Keeps a second copy of the game off a data folder that one is already playing from: both would save the
/// same slots every second, and whichever wrote last would silently throw the other's progress away. The lock
/// is the operating system's, so it goes with the process however that ends.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "cobbleton.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the folder's lock. False with a reason when another process holds it; a folder where no lock can be
    /// made at all (read-only, full) is not a reason to refuse the game, so that gives a lock-less true.
    /// </summary>
    public static bool TryTake(string folder, out DataFolderLock? taken, out string problem)
    {
        taken = null;
        problem = "";
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            // Who holds it, for a person looking into the folder.
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
            stream.Flush();
            taken = new DataFolderLock(stream);
            return true;
        }
        catch (IOException e) when (File.Exists(path) && IsHeldElsewhere(e))
        {
            problem = $"Cobbleton is already running with the data folder {folder}; close it first, or start this one with another --data-dir.";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning($"DataFolderLock: no lock in {folder} ({e.Message}); a second copy of the game would not be kept off it");
            return true;
        }
    }

    // The runtime reports a lock held by another open of the file as a sharing violation; its message names the
    // file being "used by another process".
    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult == 32 || e.HResult == unchecked((int)0x80070020) || e.Message.Contains("another process", StringComparison.OrdinalIgnoreCase);

    public void Dispose() => stream.Dispose();
}
