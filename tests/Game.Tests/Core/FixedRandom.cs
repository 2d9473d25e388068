namespace Cobbleton.Game.Tests.Core;

/// <summary>A random source that always draws the same fraction, and the lowest integer of any range.</summary>
internal sealed class FixedRandom(double fraction) : Random
{
    public override double NextDouble() => fraction;

    public override int Next(int minValue, int maxValue) => minValue;

    public override int Next(int maxValue) => 0;
}
