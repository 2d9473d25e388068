namespace Cobbleton.Engine.IO;

/// <summary>
/// The folder that saves, prefs, the log and the device id live in: <c>$XDG_DATA_HOME/cobbleton</c>, else
/// <c>~/.local/share/cobbleton</c>; <c>COBBLETON_DATA_DIR</c> or an explicit <see cref="Set"/> (the command
/// line's --data-dir, tests) replaces it. Created on first use.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "COBBLETON_DATA_DIR";
    public const string FolderName = "cobbleton";

    private static readonly object gate = new();
    private static string? explicitPath;
    private static string? resolved;
    private static int generation;

    /// <summary>The full path of the data folder; the folder is created when it does not exist yet.</summary>
    public static string Path
    {
        get
        {
            string path;
            string? failure = null;
            lock (gate)
            {
                if (resolved != null)
                    return resolved;
                path = resolved = System.IO.Path.GetFullPath(explicitPath ?? DefaultPath());
                try
                {
                    Directory.CreateDirectory(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
                {
                    failure = e.Message;
                }
            }
            // Logged outside the lock: the log's file sink reads the folder too.
            if (failure != null)
                Log.Error($"Data folder '{path}' cannot be created: {failure}");
            return path;
        }
    }

    /// <summary>The folder when it is known already, without resolving it; the log uses it.</summary>
    internal static bool TryGetResolved(out string path, out int atGeneration)
    {
        lock (gate)
        {
            path = resolved ?? "";
            atGeneration = generation;
            return resolved != null;
        }
    }

    /// <summary>True once <see cref="Path"/> has been asked for (the folder is known and exists).</summary>
    public static bool IsResolved
    {
        get { lock (gate) return resolved != null; }
    }

    /// <summary>Changes whenever the folder is set again, so caches of files inside it (prefs, log) reopen.</summary>
    public static int Generation
    {
        get { lock (gate) return generation; }
    }

    /// <summary>Uses <paramref name="path"/> as the data folder (null goes back to the environment's choice).</summary>
    public static void Set(string? path)
    {
        lock (gate)
        {
            explicitPath = string.IsNullOrWhiteSpace(path) ? null : path;
            resolved = null;
            generation++;
        }
    }

    /// <summary>
    /// Raised on the main thread after the data folder, deleted while the game ran, was made again: the prefs and
    /// the log are written anew by then; whoever keeps another file there (the folder's lock) makes it again.
    /// </summary>
    public static event Action? Remade;

    /// <summary>Whether <paramref name="folder"/> is the data folder (once it is known).</summary>
    public static bool IsDataFolder(string folder)
    {
        if (!TryGetResolved(out var path, out _))
            return false;
        try
        {
            return string.Equals(System.IO.Path.GetFullPath(folder).TrimEnd(System.IO.Path.DirectorySeparatorChar),
                path.TrimEnd(System.IO.Path.DirectorySeparatorChar), StringComparison.Ordinal);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    /// <summary>
    /// Called (on the main thread) by whoever found the data folder gone and made it again: the log file starts
    /// anew, every pref is written again, and <see cref="Remade"/> tells the rest.
    /// </summary>
    public static void NoteRemade()
    {
        Log.ReopenFile();
        Log.Warning($"The data folder {Path} was deleted while the game ran; it is made again with everything the game holds");
        Platform.Prefs.WriteAgain();
        Remade?.Invoke();
    }

    /// <summary>A path inside the data folder.</summary>
    public static string Combine(string fileName) => System.IO.Path.Combine(Path, fileName);

    /// <summary>The folder the environment chooses, without any explicit setting.</summary>
    public static string DefaultPath()
    {
        var overridden = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
            return overridden;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore a relative value.
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
            return System.IO.Path.Combine(xdg, FolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
            home = Environment.GetEnvironmentVariable("HOME") ?? ".";
        return System.IO.Path.Combine(home, ".local", "share", FolderName);
    }
}
