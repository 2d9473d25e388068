using Cobbleton.Engine;
using Cobbleton.Engine.Events;
using Cobbleton.Engine.UI;

namespace Cobbleton.Game.Merge;

// Minimal stand-in until the drag input lands: the events and switches the board controller wires.
public class MergeDragController : Component
{
    private bool isActive;
    private MergeGridController? gridController;
    private IGridConverter? gridConverter;

    public Event<int, int, MergeCellView?, MergeEntityView?> OnGridClick { get; } = new();

    public Event<int, int, MergeEntityView?> OnStartDragEntity { get; } = new();

    public Event<int, int, MergeEntityView?> OnEndDragEntity { get; } = new();

    public Event<PointerEventData> OnDragHandler { get; } = new();

    public Event<float> OnZoomHandler { get; } = new();

    public MergeEntityView? CurrentDragObject { get; private set; }

    public bool IsActive => isActive;

    public MergeGridController? GridController => gridController;

    public IGridConverter? GridConverter => gridConverter;

    public void Init(MergeGridController gridController, IGridConverter gridConverter)
    {
        this.gridController = gridController;
        this.gridConverter = gridConverter;
    }

    public void SetIsActive(bool value) => isActive = value;
}
