namespace Cobbleton.Engine.UI;

/// <summary>Clips everything below its element to the element's rectangle, for drawing and for pointers.</summary>
public sealed class RectMask : Component
{
}
