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

    public FileResult OpenRead(string path, out Stream? stream)
    {
        stream = null;
        if (Faulted(FileOperation.OpenRead, path, out var fault))
            return fault;
        try
        {
            stream = Wrap(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete), path);
            return Succeeded();
        }
        catch (Exception e)
        {
            return Failed(e);
        }
    }

    /// <summary>Creates the file, or truncates it when it exists, for writing.</summary>
    public FileResult Create(string path, out Stream? stream)
    {
        stream = null;
        if (Faulted(FileOperation.Create, path, out var fault))
            return fault;
        try
        {
            stream = Wrap(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), path);
            return Succeeded();
        }
        catch (Exception e)
        {
            return Failed(e);
        }
    }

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
            if (flushToDisk)
            {
                result = Flush(stream);
                if (result != FileResult.Ok)
                    return result;
            }
            stream.Dispose();
            return Succeeded();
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

    public FileResult WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool flushToDisk = true)
    {
        var copy = bytes.ToArray();
        return Write(path, s => s.Write(copy), flushToDisk);
    }

    public FileResult WriteAllText(string path, string text, bool flushToDisk = true) =>
        Write(path, s => s.Write(new UTF8Encoding(false).GetBytes(text)), flushToDisk);

    public FileResult ReadAllBytes(string path, out byte[] bytes)
    {
        bytes = [];
        var result = OpenRead(path, out var stream);
        if (result != FileResult.Ok || stream == null)
            return result;
        try
        {
            using (stream)
            {
                var buffer = new MemoryStream();
                stream.CopyTo(buffer);
                bytes = buffer.ToArray();
            }
            return Succeeded();
        }
        catch (Exception e)
        {
            return Failed(e);
        }
    }

    /// <summary>The file as UTF-8 text (a byte order mark is dropped).</summary>
    public FileResult ReadAllText(string path, out string text)
    {
        var result = ReadAllBytes(path, out var bytes);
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
            File.Copy(source, destination, overwrite);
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
            if (!File.Exists(path))
                return Failed(FileResult.NotFound, $"Could not find file '{path}'");
            File.Delete(path);
            return Succeeded();
        }
        catch (Exception e)
        {
            return Failed(e);
        }
    }

    public bool Exists(string path)
    {
        try
        {
            return File.Exists(path);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            return false;
        }
    }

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
