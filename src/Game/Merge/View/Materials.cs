using Cobbleton.Engine.Rendering;

namespace Cobbleton.Game.Merge;

public partial class MergeGridController
{
    /// <summary>
    /// The materials that show a cell's state on the board's views. The opened state restores each renderer's
    /// own material, so <see cref="OpenedMaterial"/> is carried but not drawn.
    /// </summary>
    public sealed record Materials
    {
        public Material? InvisibleMaterial { get; init; }

        public Material? LockedMaterial { get; init; }

        public Material? OpenedMaterial { get; init; }
    }
}
