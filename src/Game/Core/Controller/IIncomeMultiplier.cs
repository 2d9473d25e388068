namespace Cobbleton.Game.Core;

/// <summary>The factor every income payment is multiplied by: 1 while no income boost runs.</summary>
public interface IIncomeMultiplier
{
    float Multiplier { get; }
}
