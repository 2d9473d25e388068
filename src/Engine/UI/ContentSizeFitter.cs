namespace Cobbleton.Engine.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its element to the minimum or preferred size of its content (text, image, layout group).</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    internal FitMode Fit(int axis) => axis == 0 ? HorizontalFit : VerticalFit;
}
