namespace Cobbleton.Game.Merge;

/// <summary>Whether a cell takes buildings: only opened cells do.</summary>
public enum MergeCellState
{
    Opened = 0,
    Locked = 1,
    Invisible = 2,
}
