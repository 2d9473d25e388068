using Cobbleton.Engine.Events;
using Cobbleton.Game.Pathfinder;
using Newtonsoft.Json;

namespace Cobbleton.Game.Merge;

/// <summary>One cell of the board; cells are rebuilt at every start and never saved.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class MergeCell : IPathCell
{
    /// <summary>The kind of every rebuilt cell; it selects the cell's template.</summary>
    public const string DefaultId = "_";

    public Event<MergeCell> OnChanged { get; } = new();

    public int X { get; set; }

    public int Y { get; set; }

    public MergeCellState State { get; set; }

    bool IPathCell.IsOpened => State == MergeCellState.Opened;

    public string Id { get; set; } = DefaultId;

    /// <summary>Carried for the template copy; no rule reads it.</summary>
    public int RequiredLevel { get; set; }

    public void CallOnChanged() => OnChanged.Invoke(this);

    /// <summary>Copies the kind and required level from the template's cell at the same place, else opens the cell.</summary>
    public void Init(MergeGrid balanceGrid)
    {
        var template = balanceGrid.GetCell(X, Y);
        if (template == null)
        {
            State = MergeCellState.Opened;
            return;
        }
        Id = template.Id;
        RequiredLevel = template.RequiredLevel;
    }

    public override string ToString() => $"cell ({X}, {Y}) {State}";
}
