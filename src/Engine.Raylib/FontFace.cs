namespace Cobbleton.Engine.Raylib;

/// <summary>
/// The window backend's side of a UI font: the regular atlas, the bold one when a "-Bold" file sits beside
/// the font, and the file's vertical metrics. Sizes are em sizes in pixels, as the UI gives them.
/// </summary>
internal sealed class FontFace : IDisposable
{
    public RaylibFont Regular { get; }

    public RaylibFont? BoldFace { get; }

    public TtfMetrics Metrics { get; }

    public FontFace(RaylibFont regular, RaylibFont? bold, TtfMetrics metrics)
    {
        Regular = regular;
        BoldFace = bold;
        Metrics = metrics;
    }

    public RaylibFont Pick(bool bold) => bold && BoldFace != null ? BoldFace : Regular;

    /// <summary>The atlas' pixel-height unit (ascent to descent) for an em size.</summary>
    public float PixelHeight(float emSize) => emSize * Metrics.Height / Metrics.UnitsPerEm;

    public float Ascent(float emSize) => emSize * Metrics.Ascender / Metrics.UnitsPerEm;

    public float LineHeight(float emSize) => emSize * (Metrics.Height + Metrics.LineGap) / Metrics.UnitsPerEm;

    public float Advance(int codepoint, float emSize, bool bold) => Pick(bold).Advance(codepoint, PixelHeight(emSize));

    public void Dispose()
    {
        Regular.Dispose();
        BoldFace?.Dispose();
    }
}
