using Cobbleton.Engine;
using Cobbleton.Engine.Events;
using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Tycoon;

// Minimal stand-in until the connection passes land: the event and the request the city UI uses.
public class ConnectionsCalculator : Component
{
    public Event<bool, MergeEntityView?> OnConnectionsChanged { get; } = new();

    public bool IsCalculating => false;

    public void CalculateConnections(MergeEntityView? dragged, bool forceTemp)
    {
    }
}
