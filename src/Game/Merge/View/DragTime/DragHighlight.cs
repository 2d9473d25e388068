using Cobbleton.Engine;

namespace Cobbleton.Game.Merge;

// Minimal stand-in until the drag-time views land: the drag controller only hides it.
public class DragHighlight : Component
{
    public void Hide() => GameObject.SetActive(false);
}
