namespace Cobbleton.Engine.Audio;

/// <summary>A loaded sound: where it came from, how long it lasts and the backend's own data for it.</summary>
public sealed class AudioClip
{
    public string Name { get; }

    /// <summary>The file the clip was loaded from.</summary>
    public string Path { get; }

    /// <summary>Length in seconds (0 when the file did not tell).</summary>
    public float Length { get; }

    public int Frequency { get; }

    public int Channels { get; }

    /// <summary>The backend's handle (a decoded sound or a music stream); null for the silent backend.</summary>
    public object? Handle { get; }

    public AudioClip(string name, string path, float length, int frequency = 0, int channels = 0, object? handle = null)
    {
        Name = name ?? "";
        Path = path ?? "";
        Length = float.IsFinite(length) && length > 0 ? length : 0;
        Frequency = frequency;
        Channels = channels;
        Handle = handle;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
