using Cobbleton.Game.Core;

namespace Cobbleton.Game.Merge;

/// <summary>One row of the building table: a collection at one level with its footprint, role, effect and income.</summary>
public sealed class MergeEntityInfo
{
    private readonly IReadOnlyList<Vector2Int> shapeArray;

    public MergeEntityInfo(MergeEntityShapeInfo.Shape shape)
    {
        Shape = shape;
        shapeArray = MergeEntityShapeInfo.GetShapeArray(shape);
    }

    public MergeEntityDescriptor Id { get; set; } = new();

    public MergeEntityShapeInfo.Shape Shape { get; }

    /// <summary>The unrotated footprint offsets of <see cref="Shape"/>.</summary>
    public IReadOnlyList<Vector2Int> ShapeArray => shapeArray;

    /// <summary>The location from which the spawn bar may offer this building; empty means from the start.</summary>
    public string? FromLocationId { get; set; }

    public MergeEntityType Type { get; set; }

    public MergeEntityEffectShape EffectShape { get; set; }

    public MergeEntityBoostType BoostType { get; set; }

    public float EffectRadius { get; set; }

    /// <summary>Divisor of the roll weight: 1 is common, higher is rarer, 0 never rolls.</summary>
    public int Rarity { get; set; } = 1;

    /// <summary>A booster's resource id and multiplier.</summary>
    public KeyValueItem? IncomeX { get; set; }

    /// <summary>Citizens the building holds.</summary>
    public int Units { get; set; }

    /// <summary>The resource the building earns and its amount per second.</summary>
    public KeyValueItem? Income { get; set; }

    /// <summary>Ids the building needs from connected buildings before it earns.</summary>
    public List<KeyValueItem> Requires { get; set; } = [];

    /// <summary>Ids the building provides to connected buildings.</summary>
    public List<KeyValueItem> Generates { get; set; } = [];

    public bool HasRequirement(string id)
    {
        foreach (var item in Requires)
            if (string.Equals(item.Id, id, StringComparison.InvariantCultureIgnoreCase))
                return true;
        return false;
    }

    /// <summary>A new list with the footprint turned <paramref name="rotation"/> quarter turns counter-clockwise.</summary>
    public List<Vector2Int> GetRotatedShape(int rotation) => MergeEntityShapeInfo.Rotate(shapeArray, rotation);

    public override string ToString() => Id.ToString();
}
