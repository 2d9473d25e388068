using Cobbleton.Engine;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Tycoon;

// Minimal stand-in until the income loop lands: only the connection record the building views carry.
public class TycoonView : Component
{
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
