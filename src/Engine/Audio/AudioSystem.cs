namespace Cobbleton.Engine.Audio;

/// <summary>Loads clips by resource path ("Sounds/click") from the content folder through the current backend.</summary>
public static class AudioSystem
{
    /// <summary>File types tried, in order, for a resource path given without one.</summary>
    public static readonly IReadOnlyList<string> Extensions = [".wav", ".ogg", ".mp3", ".flac"];

    private static readonly Dictionary<string, AudioClip> loaded = new(StringComparer.Ordinal);
    private static bool installed;

    /// <summary>Registers the clip loader with <see cref="Resources"/>; hosts call it once the backend is set.</summary>
    public static void Install()
    {
        if (installed)
            return;
        installed = true;
        Resources.RegisterLoader<AudioClip>(LoadResource);
    }

    /// <summary>The clip of a resource path under the content folder, or null when there is no such sound.</summary>
    public static AudioClip? LoadResource(string resourcePath)
    {
        var file = FindFile(Resources.ContentRoot, resourcePath);
        if (file == null)
            return null;
        lock (loaded)
        {
            if (loaded.TryGetValue(file, out var clip))
                return clip;
        }
        var fresh = LoadFile(file);
        if (fresh != null)
        {
            lock (loaded)
                loaded[file] = fresh;
        }
        return fresh;
    }

    /// <summary>A clip straight from a file; null (and a warning) when the backend cannot read it.</summary>
    public static AudioClip? LoadFile(string filePath)
    {
        AudioClip? clip;
        try
        {
            clip = AudioSettings.Backend.LoadClip(filePath);
        }
        catch (Exception e)
        {
            Log.Warning($"Sound '{filePath}' cannot be loaded: {e.Message}");
            return null;
        }
        if (clip == null)
            Log.Warning($"Sound '{filePath}' cannot be loaded");
        return clip;
    }

    /// <summary>The sound file of a resource path, with or without its extension; paths leaving the folder are refused.</summary>
    internal static string? FindFile(string root, string resourcePath)
    {
        if (string.IsNullOrWhiteSpace(resourcePath) || Path.IsPathRooted(resourcePath))
            return null;
        var rootFull = Path.GetFullPath(root);
        var basePath = Path.GetFullPath(Path.Combine(rootFull, resourcePath));
        if (!basePath.StartsWith(rootFull.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return null;
        if (Extensions.Contains(Path.GetExtension(basePath).ToLowerInvariant()) && File.Exists(basePath))
            return basePath;
        foreach (var extension in Extensions)
        {
            var candidate = basePath + extension;
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    internal static void ForgetClips()
    {
        lock (loaded)
            loaded.Clear();
    }

    /// <summary>Forgets loaded clips and the registration (tests).</summary>
    internal static void Reset()
    {
        ForgetClips();
        installed = false;
    }
}
