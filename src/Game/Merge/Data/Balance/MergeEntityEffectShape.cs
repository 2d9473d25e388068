namespace Cobbleton.Game.Merge;

/// <summary>The outline of a building's effect area.</summary>
public enum MergeEntityEffectShape
{
    None = 0,
    Outline = 1,
    Radial = 2,
    Vertical = 3,
    Horizontal = 4,
}
