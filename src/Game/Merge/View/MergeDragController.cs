using Cobbleton.Engine;
using Cobbleton.Engine.Events;

namespace Cobbleton.Game.Merge;

// Stand-in until the drag controller lands: only the members the city simulation reads.
public sealed class MergeDragController : Component
{
    public Event<int, int, MergeEntityView?> OnEndDragEntity { get; } = new();

    public Event<int, int, MergeEntityView?> OnStartDragEntity { get; } = new();

    public MergeEntityView? CurrentDragObject { get; set; }
}
