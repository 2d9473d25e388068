using Pellucan.Helpers.Utils;

namespace Pellucan.Helpers.Security;

/// <summary>An int kept offset by a random number drawn anew on every assignment; exact for every int.</summary>
public sealed class SInt
{
    private const int offsetMagnitude = 1 << 30;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The secured value's own field name")]
    private int _value;
    private int offset;

    public SInt(int value = 0) => Value = value;

    public int Value
    {
        get => unchecked(_value + offset);
        set
        {
            offset = SharedRandom.Range(-offsetMagnitude, offsetMagnitude);
            _value = unchecked(value - offset);
        }
    }

    public static implicit operator int(SInt masked) => masked.Value;

    public static implicit operator SInt(int value) => new(value);

    public override string ToString() => Value.ToString();
}
