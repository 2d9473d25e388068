using Cobbleton.Game.Core;

namespace Cobbleton.Game.Tests.Tycoon;

/// <summary>An income boost a test sets by hand.</summary>
internal sealed class FixedMultiplier : IIncomeMultiplier
{
    public float Multiplier { get; set; } = 1f;
}
