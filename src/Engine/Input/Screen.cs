namespace Cobbleton.Engine;

/// <summary>Window size in pixels, its density and the safe area (the whole window unless an inset is simulated).</summary>
public static class Screen
{
    public static int Width { get; private set; } = 540;
    public static int Height { get; private set; } = 960;
    public static float Dpi { get; private set; } = 96f;

    /// <summary>Simulated insets (left, bottom, right, top) in pixels, as a notch or a gesture bar would take.</summary>
    public static (float Left, float Bottom, float Right, float Top) SafeInsets { get; set; }

    /// <summary>Safe area in pixels, origin at the bottom left.</summary>
    public static Rect SafeArea => new(SafeInsets.Left, SafeInsets.Bottom,
        Math.Max(0, Width - SafeInsets.Left - SafeInsets.Right), Math.Max(0, Height - SafeInsets.Bottom - SafeInsets.Top));

    /// <summary>Called by hosts when the window size or density changes.</summary>
    public static void SetSize(int width, int height, float dpi = 96f)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Dpi = dpi > 0 ? dpi : 96f;
    }

    internal static void Reset()
    {
        SetSize(540, 960);
        SafeInsets = default;
    }
}
