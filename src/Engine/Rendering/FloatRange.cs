namespace Cobbleton.Engine.Rendering;

/// <summary>A value picked uniformly between <see cref="Min"/> and <see cref="Max"/>.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Sample(Random random) => Min == Max ? Min : Min + (Max - Min) * random.NextSingle();
}
