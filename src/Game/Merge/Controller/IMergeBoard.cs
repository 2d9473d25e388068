namespace Cobbleton.Game.Merge;

/// <summary>What the board's interactions read of the board's owner: the current board, its table and templates.</summary>
public interface IMergeBoard
{
    MergeGrid? MergeGrid { get; }

    MergeEntitiesInfo? EntitiesInfo { get; }

    MergeEntitiesPrefabs? EntitiesPrefabs { get; }
}
