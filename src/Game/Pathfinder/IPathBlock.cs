using Cobbleton.Game.Core;

namespace Cobbleton.Game.Pathfinder;

/// <summary>What a route search reads of a block standing on the board.</summary>
public interface IPathBlock
{
    /// <summary>Walkers may not pass through the block's cells.</summary>
    bool IsObstacle { get; }

    /// <summary>The block's footprint as offsets from its anchor cell, the anchor excluded.</summary>
    IReadOnlyList<Vector2Int> Shape { get; }
}
