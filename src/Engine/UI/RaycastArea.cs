namespace Cobbleton.Engine.UI;

/// <summary>An invisible graphic that catches pointers over its rectangle (drag areas, scroll views, blockers).</summary>
public sealed class RaycastArea : Graphic
{
    internal override void Emit(UiDrawList list, ref UiEmitContext ctx) { }
}
