using Pellucan.Helpers.Utils;

namespace Pellucan.Helpers.Ranges;

/// <summary>A range of floats; the constructor orders its ends, the setters do not.</summary>
public record struct FloatRange
{
    public FloatRange(float aMin, float aMax)
    {
        Min = Math.Min(aMin, aMax);
        Max = Math.Max(aMin, aMax);
    }

    public float Min { get; set; }

    public float Max { get; set; }

    public readonly float Magnitude => Math.Abs(Max - Min);

    public readonly float Clamp(float v) => v < Min ? Min : v > Max ? Max : v;

    /// <summary>Uniform in [Min, Max], both included.</summary>
    public readonly float GetRandom() => SharedRandom.Range(Min, Max);

    public readonly bool Contains(float v) => Min <= v && v <= Max;

    public readonly float Lerp(float t) => Min + Math.Clamp(t, 0f, 1f) * (Max - Min);

    public readonly float LerpUnclamped(float t) => Min + (Max - Min) * t;

    /// <summary>Where v lies between the ends, clamped to [0, 1]; 0 for a range narrower than 1/4096.</summary>
    public readonly float InverseLerp(float v) => Math.Abs(Max - Min) < Const.Tiny ? 0f : Math.Clamp((v - Min) / (Max - Min), 0f, 1f);

    public readonly float InverseLerpUnclamped(float v) => Math.Abs(Max - Min) < Const.Tiny ? 0f : (v - Min) / (Max - Min);
}
