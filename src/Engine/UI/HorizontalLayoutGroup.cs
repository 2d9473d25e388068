namespace Cobbleton.Engine.UI;

/// <summary>Lays its children out left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    internal override int MainAxis => 0;
}
