using Cobbleton.Game.Core;

namespace Cobbleton.Game.Merge;

public abstract partial class TycoonViewBase
{
    /// <summary>
    /// One connection between two building views: an effect connection (a building inside another's effect
    /// area) or a path connection (a citizen home to a goal along a route).
    /// </summary>
    public sealed class ConnectionInfo
    {
        public enum ConnectionType
        {
            None = 0,
            Path = 1,
            Effect = 2,
        }

        /// <summary>The building that holds the connection: the connected building, or the home.</summary>
        public MergeEntityView? From { get; set; }

        /// <summary>The effect owner, or the goal.</summary>
        public MergeEntityView? To { get; set; }

        public ConnectionType Type { get; set; } = ConnectionType.Path;

        /// <summary>Offset from <see cref="From"/>'s anchor of the cell where the connection starts.</summary>
        public Vector2Int FromOffset { get; set; }

        /// <summary>The goal cell's offset from <see cref="To"/>'s anchor, or the covering effect offset.</summary>
        public Vector2Int ToOffset { get; set; }

        /// <summary>Route cells from the first step after the start up to the goal cell; none for an effect.</summary>
        public List<Vector2Int>? Path { get; set; }

        /// <summary>Length of the route in cells; 0 for an effect.</summary>
        public float PathLength { get; set; }

        public override string ToString() => $"{Type} {From?.Name} -> {To?.Name}";
    }
}
