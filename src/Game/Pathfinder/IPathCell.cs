namespace Cobbleton.Game.Pathfinder;

/// <summary>What a route search reads of a board cell.</summary>
public interface IPathCell
{
    /// <summary>The cell is open land; locked and hidden cells are never entered.</summary>
    bool IsOpened { get; }
}
