using System.Collections;
using System.Runtime.InteropServices;

namespace Cobbleton.Engine.Raylib;

/// <summary>
/// Starts this process over in place (same process id, same arguments, one environment variable more), for the
/// case where a native library has failed in a way it cannot be backed out of. Linux only.
/// </summary>
internal static class ProcessRestart
{
    [DllImport("libc", SetLastError = true)]
    private static extern int execve(string path, string?[] argv, string?[] envp);

    /// <summary>Replaces the process; returns only when that is not possible here.</summary>
    public static void Exec(string variable, string value)
    {
        if (!OperatingSystem.IsLinux())
            return;
        string[] argv;
        try
        {
            argv = File.ReadAllText("/proc/self/cmdline").TrimEnd('\0').Split('\0');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        var env = new List<string?>();
        foreach (DictionaryEntry entry in Environment.GetEnvironmentVariables())
            if ((string)entry.Key != variable)
                env.Add($"{entry.Key}={entry.Value}");
        env.Add($"{variable}={value}");
        env.Add(null);
        Log.Flush();
        try
        {
            execve("/proc/self/exe", [.. argv, null], [.. env]);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }
}
