namespace Cobbleton.Engine.Raylib;

/// <summary>A monitor's dots per inch, for sizes given in centimetres of screen (the drag's finger offset).</summary>
public static class MonitorDensity
{
    public const float Fallback = 96f;

    /// <summary>Dots per inch from a monitor's height in pixels and millimetres; 96 when the size is missing or no real monitor's.</summary>
    public static float Dpi(int pixels, int millimetres)
    {
        if (pixels <= 0 || millimetres <= 0)
            return Fallback;
        float dpi = pixels * 25.4f / millimetres;
        return dpi is >= 48f and <= 800f ? dpi : Fallback;
    }
}
