namespace Pellucan.Helpers.Extensions;

public static class ExtensionsInt
{
    /// <summary>The remainder with the sign of <paramref name="period"/>: Mod(-1, 4) is 3, Mod(-5, -4) is -1; exact for every int.</summary>
    public static int Mod(this int value, int period)
    {
        if (period == 0)
            throw new ArgumentOutOfRangeException(nameof(period), "Mod by a period of 0 is not defined");
        // -1 would overflow for int.MinValue; every value is a multiple of it.
        if (period == -1)
            return 0;
        int r = value % period;
        return r != 0 && (r < 0) != (period < 0) ? r + period : r;
    }
}
