using System.Text;

namespace Cobbleton.Engine.IO;

/// <summary>
/// File operations for saves and settings. Nothing throws across this API: every operation returns a
/// <see cref="FileResult"/> that tells a full disk and a failing device apart from other failures, and
/// <see cref="LastError"/> holds the failure's text. <see cref="Fault"/> lets tests fail any operation.
/// </summary>
public sealed class FileStore
{
    [ThreadStatic]
    private static string? lastError;

    /// <summary>The store the engine's own files (prefs, device id) go through.</summary>
    public static FileStore Default { get; } = new();

    /// <summary>The text of the last failed operation on this thread (empty after a success).</summary>
    public static string LastError => lastError ?? "";

    /// <summary>Asked before each operation (and each read, write and flush of an opened stream).</summary>
    public FileFault? Fault { get; set; }

    /// <summary>The files of <paramref name="folder"/> (top level, in listing order) whose names end with <paramref name="extension"/> (all files when null or empty).</summary>
    public FileResult List(string folder, out string[] files, string? extension = null)
    {
        files = [];
        if (Faulted(FileOperation.List, folder, out var fault))
            return fault;
        try
        {
            var all = Directory.GetFiles(folder);
            files = string.IsNullOrEmpty(extension)
                ? all
                : Array.FindAll(all, f => f.EndsWith(extension, StringComparison.Ordinal));
            return Succeeded();
        }
        catch (Exception e)
        {
            return Failed(e);
        }
    }

    /// <summary>The sub-folders of <paramref name="folder"/> (top level) whose names match <paramref name="pattern"/>.</summary>
    public FileResult ListFolders(string folder, out string[] folders, string pattern = "*")
    {
        folders = [];
        if (Faulted(FileOperation.List, folder, out var fault))
            return fault;
        try
        {
            folders = Directory.GetDirectories(folder, pattern, SearchOption.TopDirectoryOnly);
            return Succeeded();
        }
        catch (Exception e)
        {
            return Failed(e);
        }
    }

    /// <summary>The largest file <see cref="ReadAllBytes"/> reads unless told otherwise: no file of the game comes near it.</summary>
    public const long MaxReadBytes = 16 * 1024 * 1024;

    /// <summary>
    /// Opens a regular file for reading. A link, a pipe, a device or a folder is refused with
    /// <see cref="FileResult.NotRegular"/> before it is opened, and the opened file is checked to be the one looked
    /// at, so nothing is ever read through a link or from a file that never ends.
    /// </summary>
    public FileResult OpenRead(string path, out Stream? stream)
    {
        stream = null;
        if (Faulted(FileOperation.OpenRead, path, out var fault))
            return fault;
        try
        {
            var before = FileEntry.Of(path);
            if (before.Kind == EntryKind.Missing)
                return Failed(FileResult.NotFound, $"Could not find file '{path}'");
            if (before.Kind != EntryKind.Regular)
                return NotRegular(path, before.Kind);
            var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
            if (!before.IsSameFileAs(FileEntry.Of(file)))
            {
                file.Dispose();
                return NotRegular(path, EntryKind.Link);
            }
            stream = Wrap(file, path);
            return Succeeded();
        }
        catch (Exception e)
        {
            return Failed(e);
        }
    }

    /// <summary>
    /// Creates <paramref name="path"/> for writing as a new file: whatever entry had the name (a file, a link, a
    /// pipe) is removed first, so a write never goes through a link to somewhere else.
    /// </summary>
    public FileResult Create(string path, out Stream? stream) => Create(path, out stream, DefaultBufferBytes);

    private const int DefaultBufferBytes = 4096;

    private FileResult Create(string path, out Stream? stream, int bufferBytes)
    {
        stream = null;
        if (Faulted(FileOperation.Create, path, out var fault))
            return fault;
        try
        {
            stream = Wrap(CreateNew(path, FileAccess.Write, bufferBytes), path);
            return Succeeded();
        }
        catch (Exception e)
        {
            return Failed(e);
        }
    }

    /// <summary>
    /// Opens <paramref name="path"/> for appending: an existing regular file is continued, a missing one made; an
    /// entry that is a link or a special file is kept aside under a new name and a new file started in its place.
    /// </summary>
    public FileResult OpenAppend(string path, out FileStream? stream, out string keptAside)
    {
        stream = null;
        keptAside = "";
        if (Faulted(FileOperation.Create, path, out var fault))
            return fault;
        try
        {
            var before = FileEntry.Of(path);
            if (before.Kind is EntryKind.Link or EntryKind.Special)
            {
                keptAside = AsideName(path);
                File.Move(path, keptAside, overwrite: false);
                before = FileEntry.Missing;
            }
            if (before.Kind == EntryKind.Missing)
            {
                stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                return Succeeded();
            }
            if (before.Kind != EntryKind.Regular)
                return NotRegular(path, before.Kind);
            var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            if (!before.IsSameFileAs(FileEntry.Of(file)))
            {
                file.Dispose();
                return NotRegular(path, EntryKind.Link);
            }
            stream = file;
            return Succeeded();
        }
        catch (Exception e)
        {
            return Failed(e);
        }
    }

    /// <summary>Appends UTF-8 text to the file, as <see cref="OpenAppend"/> opens it; what was kept aside is named in <paramref name="keptAside"/>.</summary>
    public FileResult AppendAllText(string path, string text, out string keptAside)
    {
        var result = OpenAppend(path, out var stream, out keptAside);
        if (result != FileResult.Ok || stream == null)
            return result;
        try
        {
            using (stream)
                stream.Write(new UTF8Encoding(false).GetBytes(text));
            return Succeeded();
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            return Failed(e);
        }
    }

    /// <summary>
    /// Renames an entry out of the way (a damaged file, a link, a pipe) to a name beside it that no other file
    /// has, without opening it; <paramref name="aside"/> is the new name.
    /// </summary>
    public FileResult KeepAside(string path, out string aside, string mark = "unreadable")
    {
        aside = AsideName(path, mark);
        return Rename(path, aside, overwrite: false);
    }

    /// <summary>The kind of the entry at <paramref name="path"/>, not following a link.</summary>
    public static EntryKind Inspect(string path) => FileEntry.Of(path).Kind;

    private static string AsideName(string path, string mark = "unreadable")
    {
        var stamp = WallClock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.{mark}-{stamp}";
        for (int i = 2; FileEntry.Of(aside).Kind != EntryKind.Missing; i++)
            aside = $"{path}.{mark}-{stamp}-{i}";
        return aside;
    }

    // The entry is removed and the file made with O_EXCL: an existing link, even a dangling one, is never followed.
    private static FileStream CreateNew(string path, FileAccess access, int bufferBytes = DefaultBufferBytes)
    {
        for (int attempt = 0; ; attempt++)
        {
            ClearName(path);
            try
            {
                return new FileStream(path, FileMode.CreateNew, access, FileShare.Read, bufferBytes);
            }
            catch (IOException) when (attempt < CreateAttempts - 1 && FileEntry.Of(path).Kind != EntryKind.Missing)
            {
                // Something made the name again between the removal and the creation: look at it once more.
            }
        }
    }

    private const int CreateAttempts = 3;

    // Makes way for a new file of the name. A pipe or a device is neither written nor removed (the caller may
    // keep it aside): that is no file of ours.
    private static void ClearName(string path)
    {
        switch (FileEntry.Of(path).Kind)
        {
            case EntryKind.Directory:
                throw new NotRegularException($"'{path}' is a folder");
            case EntryKind.Special:
                throw new NotRegularException($"'{path}' is not a regular file (a pipe or a device); it is not written");
            case EntryKind.Regular or EntryKind.Link:
                File.Delete(path);
                break;
        }
    }

    private sealed class NotRegularException(string message) : IOException(message);

    private static FileResult NotRegular(string path, EntryKind kind) =>
        Failed(FileResult.NotRegular, kind switch
        {
            EntryKind.Link => $"'{path}' is a link; it is not followed",
            EntryKind.Directory => $"'{path}' is a folder",
            _ => $"'{path}' is not a regular file (a pipe or a device); it is not opened",
        });

    /// <summary>Flushes a stream of this store through to the disk (fsync), so a crash afterwards keeps the bytes.</summary>
    public FileResult Flush(Stream stream)
    {
        try
        {
            switch (stream)
            {
                case FaultingStream faulting:
                    faulting.FlushToDisk();
                    break;
                case FileStream file:
                    if (Faulted(FileOperation.Flush, file.Name, out var fault))
                        return fault;
                    file.Flush(true);
                    break;
                default:
                    stream.Flush();
                    break;
            }
            return Succeeded();
        }
        catch (Exception e)
        {
            return Failed(e);
        }
    }

    /// <summary>
    /// Creates or truncates <paramref name="path"/>, lets <paramref name="write"/> fill it, flushes it to the disk
    /// (when <paramref name="flushToDisk"/>) and closes it. Input/output failures inside <paramref name="write"/>
    /// become the result; any other exception of <paramref name="write"/> is the caller's and is not caught.
    /// </summary>
    public FileResult Write(string path, Action<Stream> write, bool flushToDisk = true)
    {
        var result = Create(path, out var stream);
        if (result != FileResult.Ok || stream == null)
            return result;
        try
        {
            write(stream);
            return Finish(stream, flushToDisk);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            return Failed(e);
        }
        finally
        {
            // A failed close (the last buffered bytes meet a full disk) is already reported above.
            try { stream.Dispose(); } catch (Exception e) when (IsFileFailure(e)) { }
        }
    }

    /// <summary>
    /// As <see cref="Write"/> with the whole content at hand: written in one piece, unbuffered, so a save pass
    /// neither copies the bytes nor allocates a buffer for them; on Linux through the system calls themselves
    /// (<see cref="SystemCalls"/>), so nothing at all is allocated for the file.
    /// </summary>
    public FileResult WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool flushToDisk = true)
    {
        // A name the kernel would read otherwise (empty, or cut at a null character) is the runtime's to refuse.
        if (SystemCalls && path.Length > 0 && !path.Contains('\0'))
            return WriteAllBytesDirect(path, bytes, flushToDisk);
        var result = Create(path, out var stream, bufferBytes: 0);
        if (result != FileResult.Ok || stream == null)
            return result;
        try
        {
            stream.Write(bytes);
            return Finish(stream, flushToDisk);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            return Failed(e);
        }
        finally
        {
            try { stream.Dispose(); } catch (Exception e) when (IsFileFailure(e)) { }
        }
    }

    /// <summary>
    /// Whether <see cref="WriteAllBytes"/> goes straight to the system calls (Linux), which make no object per
    /// file; else it writes through a file stream. Tests turn it off to hold the two ways against each other.
    /// </summary>
    internal bool SystemCalls { get; set; } = DirectFile.IsAvailable;

    // The stream's steps without the stream: the name cleared as for any new file, the file made with O_EXCL
    // (never through a link), written whole, flushed, closed; each failure reported as the runtime's would be.
    private FileResult WriteAllBytesDirect(string path, ReadOnlySpan<byte> bytes, bool flushToDisk)
    {
        if (Faulted(FileOperation.Create, path, out var fault))
            return fault;
        int fd, errno;
        try
        {
            int attempt = 0;
            do
            {
                ClearName(path);
                fd = DirectFile.CreateNew(path, out errno);
            }
            // Something made the name again between the removal and the creation: look at it once more.
            while (fd < 0 && errno == DirectFile.EExist && ++attempt < CreateAttempts);
        }
        catch (Exception e)
        {
            return Failed(e);
        }
        if (fd < 0)
            return FailedErrno(errno, path);
        var result = WriteOpened(fd, path, bytes, flushToDisk);
        errno = DirectFile.Close(fd);
        if (result != FileResult.Ok)
            return result;
        return errno == 0 ? Succeeded() : FailedErrno(errno, path);
    }

    private FileResult WriteOpened(int fd, string path, ReadOnlySpan<byte> bytes, bool flushToDisk)
    {
        if (StreamFaulted(FileOperation.Write, path, out var fault))
            return fault;
        int errno = DirectFile.WriteAll(fd, bytes);
        if (errno == 0 && flushToDisk)
        {
            if (StreamFaulted(FileOperation.Flush, path, out fault))
                return fault;
            errno = DirectFile.Sync(fd);
        }
        return errno == 0 ? FileResult.Ok : FailedErrno(errno, path);
    }

    // A fault on an open file, told as the store's streams raise it.
    private bool StreamFaulted(FileOperation operation, string path, out FileResult result)
    {
        result = Fault?.Invoke(operation, path) ?? FileResult.Ok;
        if (result == FileResult.Ok)
            return false;
        Failed(new SimulatedFileFaultException(result, operation, path));
        return true;
    }

    // The result and the text that the runtime's file calls give for the same error number.
    private static FileResult FailedErrno(int errno, string path) => errno switch
    {
        2 when Directory.Exists(Path.GetDirectoryName(path)) => Failed(FileResult.NotFound, $"FileNotFoundException: Could not find file '{path}'."),
        2 or 20 => Failed(FileResult.NotFound, $"DirectoryNotFoundException: Could not find a part of the path '{path}'."),
        1 or 9 or 13 => Failed(FileResult.AccessDenied, $"UnauthorizedAccessException: Access to the path '{path}' is denied."),
        17 => Failed(FileResult.Other, $"IOException: The file '{path}' already exists."),
        36 => Failed(FileResult.Other, $"PathTooLongException: The path '{path}' is too long, or a component of the specified path is too long."),
        _ => Failed(FromHResult(errno), $"IOException: {System.Runtime.InteropServices.Marshal.GetPInvokeErrorMessage(errno)} : '{path}'"),
    };

    // Flushed to the disk when asked, then closed: a close that fails (the last bytes meet a full disk) throws to the caller.
    private FileResult Finish(Stream stream, bool flushToDisk)
    {
        if (flushToDisk)
        {
            var result = Flush(stream);
            if (result != FileResult.Ok)
                return result;
        }
        stream.Dispose();
        return Succeeded();
    }

    public FileResult WriteAllText(string path, string text, bool flushToDisk = true) =>
        Write(path, s => s.Write(new UTF8Encoding(false).GetBytes(text)), flushToDisk);

    /// <summary>
    /// The whole file, when it is a regular file of at most <paramref name="maxBytes"/> bytes: a larger one is
    /// refused with <see cref="FileResult.TooLarge"/> from its size, before anything of it is read.
    /// </summary>
    public FileResult ReadAllBytes(string path, out byte[] bytes, long maxBytes = MaxReadBytes)
    {
        bytes = [];
        var result = OpenRead(path, out var stream);
        if (result != FileResult.Ok || stream == null)
            return result;
        try
        {
            using (stream)
            {
                long length = stream.Length;
                if (length > maxBytes)
                    return Failed(FileResult.TooLarge, $"'{path}' holds {length} bytes, more than the {maxBytes} it may");
                // The size is read once; a file that grows meanwhile is cut at the bound, never read on.
                var buffer = new byte[length];
                int total = 0;
                while (total < buffer.Length)
                {
                    int read = stream.Read(buffer, total, buffer.Length - total);
                    if (read == 0)
                        break;
                    total += read;
                }
                if (total < buffer.Length)
                    Array.Resize(ref buffer, total);
                else if (stream.ReadByte() >= 0)
                    return Failed(FileResult.TooLarge, $"'{path}' grew while it was read");
                bytes = buffer;
            }
            return Succeeded();
        }
        catch (Exception e)
        {
            return Failed(e);
        }
    }

    /// <summary>The file as UTF-8 text (a byte order mark is dropped).</summary>
    public FileResult ReadAllText(string path, out string text, long maxBytes = MaxReadBytes)
    {
        var result = ReadAllBytes(path, out var bytes, maxBytes);
        text = result == FileResult.Ok ? new UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF') : "";
        return result;
    }

    public FileResult GetLastWriteTime(string path, out DateTime utc)
    {
        utc = default;
        if (Faulted(FileOperation.LastWriteTime, path, out var fault))
            return fault;
        try
        {
            if (!File.Exists(path))
                return Failed(FileResult.NotFound, $"Could not find file '{path}'");
            utc = File.GetLastWriteTimeUtc(path);
            return Succeeded();
        }
        catch (Exception e)
        {
            return Failed(e);
        }
    }

    /// <summary>
    /// Puts <paramref name="source"/> in place of the existing <paramref name="destination"/>; the replaced file
    /// becomes <paramref name="backup"/> (an older backup is overwritten) when one is given. Both steps are renames,
    /// so at every moment the destination or the backup holds a whole file.
    /// </summary>
    public FileResult Replace(string source, string destination, string? backup)
    {
        if (Faulted(FileOperation.Replace, destination, out var fault))
            return fault;
        try
        {
            if (!File.Exists(source))
                return Failed(FileResult.NotFound, $"Could not find file '{source}'");
            if (!File.Exists(destination))
                return Failed(FileResult.NotFound, $"Could not find file '{destination}'");
            if (OperatingSystem.IsWindows())
            {
                File.Replace(source, destination, backup, ignoreMetadataErrors: true);
                return Succeeded();
            }
            if (string.IsNullOrEmpty(backup))
            {
                File.Move(source, destination, overwrite: true);
                return Succeeded();
            }
            File.Move(destination, backup, overwrite: true);
            try
            {
                File.Move(source, destination, overwrite: true);
            }
            catch (Exception e) when (IsFileFailure(e))
            {
                // Put the previous file back so the destination is not left missing.
                try { File.Move(backup, destination, overwrite: false); } catch (Exception again) when (IsFileFailure(again)) { }
                throw;
            }
            return Succeeded();
        }
        catch (Exception e)
        {
            return Failed(e);
        }
    }

    /// <summary>Renames (moves) a file; an existing destination is replaced atomically when <paramref name="overwrite"/>.</summary>
    public FileResult Rename(string source, string destination, bool overwrite = false)
    {
        if (Faulted(FileOperation.Rename, source, out var fault))
            return fault;
        try
        {
            File.Move(source, destination, overwrite);
            return Succeeded();
        }
        catch (Exception e)
        {
            return Failed(e);
        }
    }

    public FileResult Copy(string source, string destination, bool overwrite = true)
    {
        if (Faulted(FileOperation.Copy, destination, out var fault))
            return fault;
        try
        {
            var from = FileEntry.Of(source);
            if (from.Kind != EntryKind.Regular)
                return from.Kind == EntryKind.Missing ? Failed(FileResult.NotFound, $"Could not find file '{source}'") : NotRegular(source, from.Kind);
            // The copy is a new file: an existing destination (or a link of its name) is removed, not written through.
            if (FileEntry.Of(destination).Kind != EntryKind.Missing)
            {
                if (!overwrite)
                    return Failed(FileResult.Other, $"The file '{destination}' already exists");
                File.Delete(destination);
            }
            File.Copy(source, destination, overwrite: false);
            return Succeeded();
        }
        catch (Exception e)
        {
            return Failed(e);
        }
    }

    /// <summary>Deletes a file; a file that is not there gives <see cref="FileResult.NotFound"/>.</summary>
    public FileResult Delete(string path)
    {
        if (Faulted(FileOperation.Delete, path, out var fault))
            return fault;
        try
        {
            var kind = FileEntry.Of(path).Kind;
            if (kind == EntryKind.Missing)
                return Failed(FileResult.NotFound, $"Could not find file '{path}'");
            if (kind == EntryKind.Directory)
                return NotRegular(path, kind);
            File.Delete(path);
            return Succeeded();
        }
        catch (Exception e)
        {
            return Failed(e);
        }
    }

    /// <summary>Whether a regular file is there (a link or a special file is not one).</summary>
    public bool Exists(string path) => FileEntry.Of(path).Kind == EntryKind.Regular;

    /// <summary>Whether any entry has the name: a file, a link (even a dangling one), a pipe.</summary>
    public bool EntryExists(string path) => FileEntry.Of(path).Kind is not (EntryKind.Missing or EntryKind.Directory);

    public bool FolderExists(string path)
    {
        try
        {
            return Directory.Exists(path);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            return false;
        }
    }

    public FileResult CreateFolder(string path)
    {
        if (Faulted(FileOperation.CreateFolder, path, out var fault))
            return fault;
        try
        {
            Directory.CreateDirectory(path);
            return Succeeded();
        }
        catch (Exception e)
        {
            return Failed(e);
        }
    }

    /// <summary>Deletes a folder with everything in it.</summary>
    public FileResult DeleteFolder(string path)
    {
        if (Faulted(FileOperation.DeleteFolder, path, out var fault))
            return fault;
        try
        {
            if (!Directory.Exists(path))
                return Failed(FileResult.NotFound, $"Could not find folder '{path}'");
            Directory.Delete(path, recursive: true);
            return Succeeded();
        }
        catch (Exception e)
        {
            return Failed(e);
        }
    }

    /// <summary>The result an exception of a file operation stands for.</summary>
    public static FileResult Classify(Exception e) => e switch
    {
        SimulatedFileFaultException simulated => simulated.Result,
        NotRegularException => FileResult.NotRegular,
        FileNotFoundException or DirectoryNotFoundException => FileResult.NotFound,
        UnauthorizedAccessException => FileResult.AccessDenied,
        IOException io => FromHResult(io.HResult),
        _ => FileResult.Other,
    };

    /// <summary>
    /// Maps the code an input/output failure carries: a Windows result (0x8007xxxx) by its Win32 error, anything
    /// else by its low 16 bits as an errno, which is what the runtime reports on Linux and macOS.
    /// </summary>
    public static FileResult FromHResult(int hResult)
    {
        int code = hResult & 0xFFFF;
        if ((hResult & unchecked((int)0xFFFF0000)) == unchecked((int)0x80070000))
        {
            return code switch
            {
                0x27 or 0x70 => FileResult.DiskFull,          // ERROR_HANDLE_DISK_FULL, ERROR_DISK_FULL
                0x1F or 0x17 or 0x45D => FileResult.DeviceFailure, // ERROR_GEN_FAILURE, ERROR_CRC, ERROR_IO_DEVICE
                0x02 or 0x03 => FileResult.NotFound,
                0x05 => FileResult.AccessDenied,
                _ => FileResult.Other,
            };
        }
        return code switch
        {
            28 or 122 => FileResult.DiskFull,  // ENOSPC, EDQUOT (Linux)
            69 when OperatingSystem.IsMacOS() => FileResult.DiskFull, // EDQUOT (macOS)
            5 => FileResult.DeviceFailure,     // EIO
            2 => FileResult.NotFound,          // ENOENT
            1 or 13 or 30 => FileResult.AccessDenied, // EPERM, EACCES, EROFS
            _ => FileResult.Other,
        };
    }

    private static bool IsFileFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or System.Security.SecurityException;

    private Stream Wrap(FileStream stream, string path) => Fault == null ? stream : new FaultingStream(stream, this, path);

    private bool Faulted(FileOperation operation, string path, out FileResult result)
    {
        result = Fault?.Invoke(operation, path) ?? FileResult.Ok;
        if (result == FileResult.Ok)
            return false;
        Failed(result, $"Simulated {result} on {operation} of '{path}'");
        return true;
    }

    private static FileResult Succeeded()
    {
        lastError = null;
        return FileResult.Ok;
    }

    private static FileResult Failed(FileResult result, string message)
    {
        lastError = message;
        return result;
    }

    private static FileResult Failed(Exception e) => Failed(Classify(e), $"{e.GetType().Name}: {e.Message}");
}
