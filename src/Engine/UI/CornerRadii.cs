namespace Cobbleton.Engine.UI;

/// <summary>Radii of a rounded rectangle's four corners.</summary>
public readonly record struct CornerRadii(float RightTop, float LeftTop, float LeftBottom, float RightBottom)
{
    public CornerRadii(float all) : this(all, all, all, all) { }

    public bool IsZero => RightTop <= 0 && LeftTop <= 0 && LeftBottom <= 0 && RightBottom <= 0;

    public CornerRadii Scaled(float k) => new(RightTop * k, LeftTop * k, LeftBottom * k, RightBottom * k);

    /// <summary>Shrinks pairs of radii that do not fit along an edge of a w × h rectangle.</summary>
    public CornerRadii FitTo(float w, float h)
    {
        float rt = Math.Max(0, RightTop), lt = Math.Max(0, LeftTop), lb = Math.Max(0, LeftBottom), rb = Math.Max(0, RightBottom);
        if (rt + lt > w && rt + lt > 0) { float k = w / (rt + lt); rt *= k; lt *= k; }
        if (lb + rb > w && lb + rb > 0) { float k = w / (lb + rb); lb *= k; rb *= k; }
        if (lt + lb > h && lt + lb > 0) { float k = h / (lt + lb); lt *= k; lb *= k; }
        if (rb + rt > h && rb + rt > 0) { float k = h / (rb + rt); rb *= k; rt *= k; }
        return new CornerRadii(rt, lt, lb, rb);
    }
}
