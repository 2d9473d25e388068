using Cobbleton.Engine.Events;

namespace Cobbleton.Game.Merge;

/// <summary>The connection pass between buildings, as the board and its views drive and follow it.</summary>
public interface IConnectionsCalculator
{
    /// <summary>(isTemp, view): after a held building's own preview (true, that view) and at the end of every pass.</summary>
    Event<bool, MergeEntityView?> OnConnectionsChanged { get; }

    /// <summary>
    /// Without a held building: a forced request (<paramref name="forceTemp"/>) starts a pass that recomputes and
    /// finalizes everything; a finalizing request leaves a running forced pass alone. With one: previews its
    /// connections at once.
    /// </summary>
    void CalculateConnections(MergeEntityView? dragged, bool forceTemp);
}
