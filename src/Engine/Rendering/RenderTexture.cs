namespace Cobbleton.Engine.Rendering;

/// <summary>
/// A picture a camera draws into (see <see cref="Camera.TargetTexture"/>) and the UI can show (a raw image).
/// The window backend makes its GPU side on first use and again when the size changes; without a window it
/// stays data only.
/// </summary>
public sealed class RenderTexture
{
    private int width;
    private int height;

    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; set; }

    /// <summary>Width in pixels (at least 1).</summary>
    public int Width
    {
        get => width;
        set => width = Math.Max(1, value);
    }

    /// <summary>Height in pixels (at least 1).</summary>
    public int Height
    {
        get => height;
        set => height = Math.Max(1, value);
    }

    /// <summary>The backend's object for the GPU side, or null while nothing has drawn into it.</summary>
    public object? Handle { get; set; }

    /// <summary>Gives the GPU side back; a later draw into the texture makes it again.</summary>
    public void Release()
    {
        var handle = Handle;
        Handle = null;
        (handle as IDisposable)?.Dispose();
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
