using Cobbleton.Engine;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Pellucan.Persistence;

namespace Cobbleton.Game.Tycoon;

// Minimal stand-in until the income loop lands: the connection record the building views carry, and the
// start and stop the scene's start-up and cheats call.
public class TycoonView : Component
{
    public void Init(Balance balance, Storage storage, MergeGridController? gridController)
    {
    }

    public void Stop()
    {
    }

    public ConnectionsCalculator? ConnectionsCalculator => null;

    public KeyValueItem GetEntityCps(MergeEntityView entity) => new();

    public sealed class ConnectionInfo
    {
        public enum ConnectionType
        {
            None = 0,
            Path = 1,
            Effect = 2,
        }

        public MergeEntityView? From { get; set; }

        public MergeEntityView? To { get; set; }

        public ConnectionType Type { get; set; } = ConnectionType.Path;

        public Vector2Int FromOffset { get; set; }

        public Vector2Int ToOffset { get; set; }

        public List<Vector2Int>? Path { get; set; }

        public float PathLength { get; set; }
    }
}
