namespace Cobbleton.Engine.UI;

/// <summary>
/// A font resource: the backend's handle and the metrics that lay text out. Loaded through
/// <c>Resources.Load&lt;Font&gt;</c> (the window backend registers the loader); labels without a font use
/// <see cref="Default"/>.
/// </summary>
public sealed class Font
{
    private static Font? defaultFont;

    public string Name { get; }

    /// <summary>The backend's font object (null for the headless font).</summary>
    public object? Handle { get; }

    public IFontBackend Metrics { get; }

    public Font(string name, IFontBackend metrics, object? handle = null)
    {
        Name = name;
        Metrics = metrics;
        Handle = handle;
    }

    /// <summary>The font of labels that name none; the backend replaces the headless one with the bundled font.</summary>
    public static Font Default
    {
        get => defaultFont ??= new Font("Headless", HeadlessFontBackend.Instance);
        set => defaultFont = value;
    }

    public float GetAdvance(int codepoint, float fontSize, bool bold) => Metrics.GetAdvance(this, codepoint, fontSize, bold);

    public float GetLineHeight(float fontSize) => Metrics.GetLineHeight(this, fontSize);

    public float GetAscent(float fontSize) => Metrics.GetAscent(this, fontSize);

    public override string ToString() => Name;
}
