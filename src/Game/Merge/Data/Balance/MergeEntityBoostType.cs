namespace Cobbleton.Game.Merge;

/// <summary>What a booster multiplies in the buildings it reaches.</summary>
public enum MergeEntityBoostType
{
    None = 0,
    Income = 1,
    Speed = 2,
}
