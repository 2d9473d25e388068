using Pellucan.Helpers.Utils;

namespace Pellucan.Helpers.Ranges;

/// <summary>A range of ints; the constructor orders its ends, the setters do not.</summary>
public record struct IntRange
{
    public IntRange(int aMin, int aMax)
    {
        Min = Math.Min(aMin, aMax);
        Max = Math.Max(aMin, aMax);
    }

    public int Min { get; set; }

    public int Max { get; set; }

    /// <summary>|Max - Min|, as a long: the width of the whole int range does not fit an int.</summary>
    public readonly long Magnitude => Math.Abs((long)Max - Min);

    public readonly int Clamp(int v) => v < Min ? Min : v > Max ? Max : v;

    /// <summary>Uniform in [Min, Max], both included.</summary>
    public readonly int GetRandom() => SharedRandom.RangeInclusive(Math.Min(Min, Max), Math.Max(Min, Max));

    public readonly bool Contains(int v) => Min <= v && v <= Max;
}
