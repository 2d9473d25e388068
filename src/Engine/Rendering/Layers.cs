namespace Cobbleton.Engine.Rendering;

/// <summary>
/// Layer masks. A <see cref="GameObject.Layer"/> is a layer index (0..31); a mask has bit (1 &lt;&lt; index) set
/// for each layer it accepts.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int Everything = -1;
    public const int Nothing = 0;

    /// <summary>The mask of the given layer indices.</summary>
    public static int Mask(params int[] layers)
    {
        int mask = 0;
        foreach (var layer in layers)
            mask |= Bit(layer);
        return mask;
    }

    public static int Bit(int layer) => layer is >= 0 and < 32 ? 1 << layer : 0;

    public static bool Contains(int mask, int layer) => (mask & Bit(layer)) != 0;
}
