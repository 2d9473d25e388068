namespace Cobbleton.Engine.UI;

/// <summary>Lays its children out top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    internal override int MainAxis => 1;
}
