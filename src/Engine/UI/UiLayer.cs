namespace Cobbleton.Engine.UI;

/// <summary>A canvas that draws on its own (a root canvas, or a nested one with override sorting) and the node that roots it.</summary>
internal struct UiLayer
{
    public Canvas Canvas;
    public int Root;
    public int SortOrder;

    /// <summary>Discovery order, breaking ties between equal sort orders.</summary>
    public int Sequence;

    /// <summary>Position in draw order, filled after sorting.</summary>
    public int DrawIndex;
}
