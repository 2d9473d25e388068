using Cobbleton.Engine;

namespace Pellucan.Helpers.Utils;

/// <summary>Shared numeric constants (single precision).</summary>
public static class Const
{
    /// <summary>The largest integer a float holds exactly.</summary>
    public const float MaxFloatInteger = 16777216f;
    public const float Huge = 4096f;
    public const float Tiny = 1f / 4096f;
    public const float PiHalf = 1.5707964f;
    public const float PiDouble = 6.2831855f;
    public const float Sqrt2 = 1.4142135f;
    public const float Golden = 1.618034f;
    public const float GoldenInv = 0.618034f;
    public const float GoldenInvSq = 0.381966f;

    public static readonly Rect UnitRect = new(0, 0, 1, 1);
}
