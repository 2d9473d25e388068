using System.Numerics;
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

    private List<Vector2Int>?[]? sharedRotations;

    /// <summary>The footprint turned <paramref name="rotation"/> quarter turns, made once per turn and shared: read it, never change it.</summary>
    public IReadOnlyList<Vector2Int> GetRotatedShapeShared(int rotation)
    {
        sharedRotations ??= new List<Vector2Int>?[4];
        int r = MergeEntityShapeInfo.NormalizeRotation(rotation);
        return sharedRotations[r] ??= GetRotatedShape(r);
    }

    /// <summary>
    /// Offsets from the anchor of the cells the building's effect reaches when turned by
    /// <paramref name="rotation"/>: the footprint, plus for an outline the squares of half-width radius
    /// around every footprint cell, or for a radial effect the disc around the anchor. Empty without an effect.
    /// </summary>
    public List<Vector2> GetEffectArea(int rotation) => GetEffectCells(rotation).ConvertAll(c => new Vector2(c.X, c.Y));

    /// <summary>
    /// The one rule for the effect area, used by the board (cells a generator opens) and the views alike: whole
    /// cell steps up to the radius rounded down, the disc of a radial effect measured with the radius as written.
    /// </summary>
    public List<Vector2Int> GetEffectCells(int rotation)
    {
        var area = new List<Vector2Int>();
        if (EffectShape == MergeEntityEffectShape.None)
            return area;
        var seen = new HashSet<Vector2Int>();
        void Add(Vector2Int offset)
        {
            if (seen.Add(offset))
                area.Add(offset);
        }

        var footprint = GetRotatedShapeShared(rotation);
        Add(Vector2Int.Zero);
        foreach (var o in footprint)
            Add(o);

        // The table clamps the radius to the board; a saved or hand-made row may not have gone through it.
        float radius = float.IsFinite(EffectRadius) ? Math.Clamp(EffectRadius, 0f, MergeGrid.MaxSide) : 0f;
        int r = (int)MathF.Floor(radius);
        switch (EffectShape)
        {
            case MergeEntityEffectShape.Outline:
                for (int a = -r; a <= r; a++)
                    for (int b = -r; b <= r; b++)
                    {
                        Add(new Vector2Int(a, b));
                        foreach (var o in footprint)
                            Add(new Vector2Int(o.X + a, o.Y + b));
                    }
                break;
            case MergeEntityEffectShape.Radial:
                float limit = (radius + 0.1f) * (radius + 0.1f);
                for (int a = -r; a <= r; a++)
                    for (int b = -r; b <= r; b++)
                        if (a * a + b * b <= limit)
                            Add(new Vector2Int(a, b));
                break;
        }
        return area;
    }

    public override string ToString() => Id.ToString();
}
