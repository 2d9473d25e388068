namespace Pellucan.Helpers.Attributes;

/// <summary>An inspector marker for a range between two limits; it changes nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RangeMinMaxAttribute(float min, float max) : Attribute
{
    public float Min { get; } = min;

    public float Max { get; } = max;
}
