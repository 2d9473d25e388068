namespace Cobbleton.Engine.Audio;

/// <summary>Makes clips loadable by resource path ("Sounds/click") through <see cref="Resources"/> and the current backend.</summary>
public static class AudioSystem
{
    /// <summary>File types a resource path given without one may match, in this order.</summary>
    public static readonly string[] Extensions = [".wav", ".ogg", ".mp3", ".flac"];

    private static bool installed;

    /// <summary>Registers the clip loader with <see cref="Resources"/>; hosts call it once the backend is set.</summary>
    public static void Install()
    {
        installed = true;
        // Registering again also drops clips cached for a previous backend.
        Resources.RegisterLoader<AudioClip>(LoadFile, Extensions);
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

    internal static void OnBackendChanged()
    {
        if (installed)
            Install();
    }
}
