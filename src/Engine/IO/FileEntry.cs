using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Cobbleton.Engine.IO;

/// <summary>What a folder entry is, seen without following a link.</summary>
public enum EntryKind
{
    Missing,
    Regular,
    Directory,
    Link,
    /// <summary>A pipe, device or socket: reading one may never end, writing one reaches whatever is behind it.</summary>
    Special,
}

/// <summary>
/// The kind and identity of a folder entry or an opened file. On Linux the kernel's own answer (statx, not
/// following links); elsewhere the runtime's file information, which tells links and folders from files.
/// </summary>
public readonly record struct FileEntry(EntryKind Kind, ulong Device, ulong Inode)
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const uint StatxIno = 0x100;
    private const int StatxSize = 256;

    private static volatile bool nativeMissing = !OperatingSystem.IsLinux();

    public static FileEntry Missing => new(EntryKind.Missing, 0, 0);

    /// <summary>The entry at <paramref name="path"/>; a link is a link, whatever it points at.</summary>
    public static FileEntry Of(string path)
    {
        if (!nativeMissing && TryNative(AtFdCwd, path, AtSymlinkNoFollow, out var entry))
            return entry;
        return Managed(path);
    }

    /// <summary>The file an open stream reads or writes: a link was followed by the open, so this is what it reached.</summary>
    public static FileEntry Of(FileStream stream)
    {
        if (nativeMissing)
            return new(EntryKind.Regular, 0, 0);
        SafeFileHandle handle = stream.SafeFileHandle;
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            int fd = (int)handle.DangerousGetHandle();
            return TryNative(fd, "", AtEmptyPath, out var entry) ? entry : new(EntryKind.Regular, 0, 0);
        }
        finally
        {
            if (added)
                handle.DangerousRelease();
        }
    }

    /// <summary>True when both name the same file (identities unknown on this system count as the same).</summary>
    public bool IsSameFileAs(FileEntry other) =>
        Kind == other.Kind && (Inode == 0 && other.Inode == 0 || Device == other.Device && Inode == other.Inode);

    private static FileEntry Managed(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                if (Directory.Exists(path))
                    return new(new DirectoryInfo(path).LinkTarget != null ? EntryKind.Link : EntryKind.Directory, 0, 0);
                // A dangling link does not "exist", yet it is there.
                return new(info.LinkTarget != null ? EntryKind.Link : EntryKind.Missing, 0, 0);
            }
            if (info.LinkTarget != null || (info.Attributes & FileAttributes.ReparsePoint) != 0)
                return new(EntryKind.Link, 0, 0);
            return new(EntryKind.Regular, 0, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Missing;
        }
    }

    private static unsafe bool TryNative(int dirFd, string path, int flags, out FileEntry entry)
    {
        entry = Missing;
        byte* buffer = stackalloc byte[StatxSize];
        int result;
        try
        {
            result = statx(dirFd, path, flags, StatxType | StatxIno, buffer);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            nativeMissing = true;
            return false;
        }
        if (result != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // ENOENT, ENOTDIR: nothing there.
            if (errno is 2 or 20)
                return true;
            // ENOSYS: a kernel without statx.
            if (errno == 38)
                nativeMissing = true;
            return false;
        }
        var span = new ReadOnlySpan<byte>(buffer, StatxSize);
        int mode = BinaryPrimitives.ReadUInt16LittleEndian(span[28..]) & 0xF000;
        ulong inode = BinaryPrimitives.ReadUInt64LittleEndian(span[32..]);
        ulong device = ((ulong)BinaryPrimitives.ReadUInt32LittleEndian(span[136..]) << 32) | BinaryPrimitives.ReadUInt32LittleEndian(span[140..]);
        var kind = mode switch
        {
            0x8000 => EntryKind.Regular,
            0x4000 => EntryKind.Directory,
            0xA000 => EntryKind.Link,
            _ => EntryKind.Special,
        };
        entry = new FileEntry(kind, device, inode);
        return true;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern unsafe int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);
}
