using Pellucan.Helpers.Utils;

namespace Pellucan.Helpers.Security;

/// <summary>
/// A float that never lies in memory as itself: its bits are kept offset by a random number drawn anew on
/// every assignment, and come back exactly.
/// </summary>
public sealed class SFloat
{
    private const int offsetMagnitude = 1000000;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The secured value's own field name")]
    private int _value;
    private int offset;

    public SFloat(float value = 0f) => Value = value;

    public float Value
    {
        get => BitConverter.Int32BitsToSingle(unchecked(_value + offset));
        set
        {
            offset = SharedRandom.RangeInclusive(-offsetMagnitude, offsetMagnitude);
            _value = unchecked(BitConverter.SingleToInt32Bits(value) - offset);
        }
    }

    public static implicit operator float(SFloat masked) => masked.Value;

    public static implicit operator SFloat(float value) => new(value);

    public override string ToString() => Value.ToString();
}
