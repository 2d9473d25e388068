using Cobbleton.Engine;

namespace Cobbleton.Game.Merge;

// Minimal stand-in until the drag-time views land.
public class EntitiesShapesView : Component
{
    public void Show(MergeGridController gridController, MergeEntityView initiator, MergeEntityView mergeEntityView)
    {
    }

    public void HideAll()
    {
    }
}
