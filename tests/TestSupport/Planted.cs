using System.Runtime.InteropServices;

namespace Cobbleton.TestSupport;

/// <summary>
/// Entries a hostile or careless hand leaves in the data folder under a file's name: links to a file elsewhere or
/// to an endless device, a dangling link, a named pipe (whose open for reading waits for a writer forever).
/// </summary>
public static class Planted
{
    public const string LinkOutside = "link to a file outside";
    public const string LinkToZero = "link to /dev/zero";
    public const string DanglingLink = "dangling link";
    public const string Pipe = "named pipe";

    /// <summary>Every kind, for a table of cases.</summary>
    public static readonly string[] Kinds = [LinkOutside, LinkToZero, DanglingLink, Pipe];

    /// <summary>The text the outside file holds; it must never change.</summary>
    public const string OutsideText = "a file of the user's, outside the data folder\n";

    /// <summary>Makes an entry of <paramref name="kind"/> at <paramref name="path"/>; the outside file it may point at is returned.</summary>
    public static string Plant(string path, string kind, string outsideFolder)
    {
        var outside = System.IO.Path.Combine(outsideFolder, "outside-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(outside, OutsideText);
        switch (kind)
        {
            case LinkOutside:
                File.CreateSymbolicLink(path, outside);
                break;
            case LinkToZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case DanglingLink:
                File.CreateSymbolicLink(path, outside + ".missing");
                break;
            case Pipe:
                if (mkfifo(path, 0x1B6) != 0)
                    throw new IOException("mkfifo failed: " + Marshal.GetLastPInvokeError());
                break;
            default:
                throw new ArgumentException(kind, nameof(kind));
        }
        return outside;
    }

    /// <summary>Whether the planted entry is still where it was, as it was (not replaced by a regular file).</summary>
    public static bool IsStillPlanted(string path, string kind)
    {
        var info = new FileInfo(path);
        return kind == Pipe ? info.Exists && info.LinkTarget == null && info.Length == 0 && !IsRegular(path) : info.LinkTarget != null;
    }

    /// <summary>True for a regular file that is no link.</summary>
    public static bool IsRegular(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.LinkTarget != null)
            return false;
        // A pipe reports no size and cannot be opened without blocking; "test -f" tells it from a file.
        var start = new System.Diagnostics.ProcessStartInfo("test") { UseShellExecute = false };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add(path);
        using var test = System.Diagnostics.Process.Start(start)!;
        test.WaitForExit();
        return test.ExitCode == 0;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
