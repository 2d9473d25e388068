namespace Cobbleton.Engine.Raylib;

/// <summary>
/// The size a window opens at on a given monitor: the asked-for size, shrunk (keeping its shape) until it fits
/// the monitor with room left for the desktop's panels and the window's title bar.
/// </summary>
public static class WindowFit
{
    /// <summary>Pixels kept free at the monitor's top and bottom together (panels, docks, the title bar).</summary>
    public const int VerticalMargin = 96;

    /// <summary>Pixels kept free at the monitor's sides together.</summary>
    public const int HorizontalMargin = 32;

    /// <summary>The smallest size shrinking goes to, matching the window's minimum size.</summary>
    public const int MinWidth = 180, MinHeight = 320;

    /// <summary>
    /// The smallest window the game is laid out for; a shrunk window is widened or heightened up to it where the
    /// monitor has room (the HUD fits any shape, so a slightly squarer window beats a narrower one).
    /// </summary>
    public const int PlayableWidth = 360, PlayableHeight = 480;

    /// <summary>
    /// The window size for <paramref name="width"/> x <paramref name="height"/> on a monitor of the given size; the
    /// asked-for size when it fits or when the monitor reports no size.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (width <= 0 || height <= 0 || monitorWidth <= 0 || monitorHeight <= 0)
            return (width, height);
        int roomW = Math.Max(MinWidth, monitorWidth - HorizontalMargin);
        int roomH = Math.Max(MinHeight, monitorHeight - VerticalMargin);
        double scale = Math.Min(1.0, Math.Min((double)roomW / width, (double)roomH / height));
        if (scale >= 1.0)
            return (width, height);
        int fitW = Math.Max((int)Math.Floor(width * scale), Math.Min(PlayableWidth, roomW));
        int fitH = Math.Max((int)Math.Floor(height * scale), Math.Min(PlayableHeight, roomH));
        return (Math.Max(MinWidth, fitW), Math.Max(MinHeight, fitH));
    }
}
