using System.Runtime.InteropServices;

namespace Cobbleton.Engine.IO;

/// <summary>
/// The few Linux system calls a new file is written with when no handle object may be made for it (the save
/// writer's buffers): the path goes to the kernel as UTF-8 on the stack, and every call returns the error
/// number it failed with. <see cref="FileStore"/> is their one user; on other systems, other processors, or a
/// C library that lacks a call, <see cref="IsAvailable"/> is false and the store writes through the runtime.
/// </summary>
internal static unsafe partial class DirectFile
{
    private const int OWronly = 0x1;
    private const int OCreat = 0x40;
    private const int OExcl = 0x80;
    private const int OCloexec = 0x80000;
    // The one flag whose value differs between the two processors the direct path runs on.
    private static readonly int ONofollow = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? 0x8000 : 0x20000;
    // rw-rw-rw- less the umask, as the runtime creates files.
    private const uint CreateMode = 0x1B6;

    public const int EIntr = 4;
    private const int EIo = 5;
    public const int EExist = 17;
    private const int EInval = 22;
    private const int ERofs = 30;
    private const int ENotSup = 95;

    /// <summary>Whether the calls are there: Linux on x64 or arm64, and the C library answered each of them once.</summary>
    public static bool IsAvailable { get; } = Probe();

    private static bool Probe()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture is not (Architecture.X64 or Architecture.Arm64))
            return false;
        try
        {
            // Each entry point bound now, on a descriptor and a path that are none, so none is missing later
            // with a file half made.
            _ = open("", OWronly, 0);
            _ = write(-1, null, 0);
            _ = fsync(-1);
            _ = close(-1);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Creates <paramref name="path"/> for writing as a new file: any entry of the name (even a dangling link)
    /// makes it fail with <see cref="EExist"/>, and a link is never followed. -1 and the error number on failure.
    /// </summary>
    public static int CreateNew(string path, out int errno)
    {
        while (true)
        {
            int fd = open(path, OWronly | OCreat | OExcl | ONofollow | OCloexec, CreateMode);
            errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
            if (fd >= 0 || errno != EIntr)
                return fd;
        }
    }

    /// <summary>Writes all of <paramref name="bytes"/>; 0, or the error number of the write that failed.</summary>
    public static int WriteAll(int fd, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* start = bytes)
        {
            int done = 0;
            while (done < bytes.Length)
            {
                nint written = write(fd, start + done, (nuint)(bytes.Length - done));
                if (written < 0)
                {
                    int errno = Marshal.GetLastPInvokeError();
                    if (errno == EIntr)
                        continue;
                    return errno;
                }
                // A regular file takes at least a byte or fails; nothing at all would never end.
                if (written == 0)
                    return EIo;
                done += (int)written;
            }
            return 0;
        }
    }

    /// <summary>
    /// Flushes the file through to the disk; 0, or the error number. A file system that cannot flush (EINVAL,
    /// EROFS, ENOTSUP) has nothing to flush, as the runtime's own flush takes it.
    /// </summary>
    public static int Sync(int fd)
    {
        while (fsync(fd) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is EInval or ERofs or ENotSup)
                return 0;
            if (errno != EIntr)
                return errno;
        }
        return 0;
    }

    /// <summary>Closes the descriptor; 0, or the error number. Called once whatever it answers: Linux has released the descriptor either way.</summary>
    public static int Close(int fd)
    {
        if (close(fd) == 0)
            return 0;
        int errno = Marshal.GetLastPInvokeError();
        return errno == EIntr ? 0 : errno;
    }

    // open is variadic in C; the mode is the one variadic argument, which both processors' Linux calling
    // conventions pass as they pass a named one.

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, uint mode);

    [LibraryImport("libc", SetLastError = true)]
    private static partial nint write(int fd, byte* buffer, nuint count);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);
}
