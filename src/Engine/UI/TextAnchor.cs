namespace Cobbleton.Engine.UI;

/// <summary>Nine-way alignment of text (and of a layout group's children).</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>What happens to text that does not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Drawn past the rectangle.</summary>
    Overflow,

    /// <summary>Lines below the rectangle (all but the first) and, without wrapping, glyphs past its right edge are dropped.</summary>
    Truncate,
}

internal static class TextAnchorExtensions
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(this TextAnchor a) => (int)a % 3 * 0.5f;

    /// <summary>0 top, 0.5 middle, 1 bottom.</summary>
    public static float Vertical(this TextAnchor a) => (int)a / 3 * 0.5f;
}
