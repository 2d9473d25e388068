using Cobbleton.Engine.Events;
using Cobbleton.Game.Core;
using Cobbleton.Game.Pathfinder;
using Newtonsoft.Json;

namespace Cobbleton.Game.Merge;

/// <summary>
/// A building placed on a board (a block): its identity, anchor cell, rotation, price and lock. The footprint
/// and the table row are resolved by <see cref="Init"/> and never saved.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class MergeEntity : IPathBlock
{
    [JsonProperty("Id")]
    private MergeEntityDescriptor? id;

    [JsonProperty("x")]
    private int x;

    [JsonProperty("y")]
    private int y;

    [JsonProperty("rot")]
    private int rot;

    [JsonProperty("currency")]
    private string? currency;

    [JsonProperty("price")]
    private float price;

    [JsonProperty("Locked")]
    private bool locked;

    private MergeEntitiesInfo? entitiesInfo;
    private List<Vector2Int>? rotatedShape;

    [JsonConstructor]
    private MergeEntity()
    {
    }

    public MergeEntity(MergeEntityDescriptor? id, int x, int y, MergeEntityInfo? info = null, Vector2Int? initiatorPos = null, int rotation = 0)
    {
        this.id = id;
        this.x = x;
        this.y = y;
        Info = info;
        InitiatorPos = initiatorPos;
        rot = MergeEntityShapeInfo.NormalizeRotation(rotation);
    }

    /// <summary>(entity, previous x, previous y).</summary>
    public Event<MergeEntity, int, int> OnPositionChanged { get; } = new();

    /// <summary>(entity, x, y, previous footprint offsets).</summary>
    public Event<MergeEntity, int, int, IReadOnlyList<Vector2Int>> OnRotationChanged { get; } = new();

    /// <summary>The requirement ids currently satisfied through connections.</summary>
    public List<string> Requirements { get; set; } = [];

    /// <summary>Not walkable for citizens; set by the building's view.</summary>
    public bool IsObstacle { get; set; }

    public MergeEntityDescriptor? Id => id;

    public int X => x;

    public int Y => y;

    public Vector2Int Position => new(x, y);

    /// <summary>Quarter turns, 0..3.</summary>
    public int Rotation => rot;

    public string? Currency => currency;

    /// <summary>The price still to pay; the building is bought when it is 0 or less.</summary>
    public float Price => price;

    public bool IsBought => price <= 0;

    /// <summary>A pre-placed building of the layout: the player cannot move or turn it.</summary>
    public bool Locked
    {
        get => locked;
        set => locked = value;
    }

    public MergeEntityInfo? Info { get; private set; }

    /// <summary>The cell from which the building's view first flies in.</summary>
    public Vector2Int? InitiatorPos { get; set; }

    public MergeEntitiesInfo? EntitiesInfo => entitiesInfo;

    /// <summary>The footprint offsets for the current rotation (anchor not listed).</summary>
    public IReadOnlyList<Vector2Int> Shape => (IReadOnlyList<Vector2Int>?)rotatedShape ?? MergeEntityShapeInfo.EmptyShape;

    /// <summary>The row's unrotated footprint; the shared empty one without a row.</summary>
    public IReadOnlyList<Vector2Int> ShapeOriginal => Info?.ShapeArray ?? MergeEntityShapeInfo.EmptyShape;

    /// <summary>Resolves the table row and the footprint of the current rotation.</summary>
    public void Init(MergeEntitiesInfo? entitiesInfo)
    {
        this.entitiesInfo = entitiesInfo;
        Info = entitiesInfo?.Get(id);
        rot = MergeEntityShapeInfo.NormalizeRotation(rot);
        rotatedShape = [.. ShapeOriginal];
        Rotate(0);
    }

    public List<Vector2Int> GetRotatedShape(int rotation) => Info?.GetRotatedShape(rotation) ?? [];

    /// <summary>Turns by <paramref name="delta"/> quarter turns; the board's occupancy follows at the next <see cref="SetPosition"/>.</summary>
    public void Rotate(int delta)
    {
        rot = MergeEntityShapeInfo.NormalizeRotation(rot + delta);
        IReadOnlyList<Vector2Int> previous = rotatedShape != null ? [.. rotatedShape] : MergeEntityShapeInfo.EmptyShape;
        rotatedShape = GetRotatedShape(rot);
        OnRotationChanged.Invoke(this, x, y, previous);
    }

    /// <summary>Stores the anchor and announces it, also when it did not change.</summary>
    public void SetPosition(int x, int y)
    {
        int previousX = this.x, previousY = this.y;
        this.x = x;
        this.y = y;
        OnPositionChanged.Invoke(this, previousX, previousY);
    }

    /// <summary>Sets the price still to pay; 0 makes the building bought.</summary>
    public void SetPrice(string? currency, float value)
    {
        this.currency = currency;
        price = value;
    }

    /// <summary>(minimum, maximum) of the footprint offsets and the anchor, relative to the anchor.</summary>
    public (Vector2Int Min, Vector2Int Max) GetBounds()
    {
        int minX = 0, minY = 0, maxX = 0, maxY = 0;
        foreach (var o in Shape.Each())
        {
            minX = Math.Min(minX, o.X);
            minY = Math.Min(minY, o.Y);
            maxX = Math.Max(maxX, o.X);
            maxY = Math.Max(maxY, o.Y);
        }
        return (new Vector2Int(minX, minY), new Vector2Int(maxX, maxY));
    }

    /// <summary>The anchor, then the anchor plus each offset other than (0, 0), in footprint order.</summary>
    public List<Vector2Int> GetOccupiedCells()
    {
        var shape = Shape;
        var cells = new List<Vector2Int>(shape.Count + 1) { Position };
        foreach (var o in shape.Each())
            if (o != Vector2Int.Zero)
                cells.Add(new Vector2Int(x + o.X, y + o.Y));
        return cells;
    }

    public bool Occupies(int cellX, int cellY)
    {
        if (cellX == x && cellY == y)
            return true;
        foreach (var o in Shape.Each())
            if (x + o.X == cellX && y + o.Y == cellY)
                return true;
        return false;
    }

    public bool IsSameShape(IReadOnlyList<Vector2Int>? offsets)
    {
        if (rotatedShape == null || offsets == null)
            return rotatedShape == null && offsets == null;
        if (rotatedShape.Count != offsets.Count)
            return false;
        for (int i = 0; i < offsets.Count; i++)
            if (rotatedShape[i] != offsets[i])
                return false;
        return true;
    }

    public bool IsSame(MergeEntity? other) => id != null && other != null && id.IsSame(other.id);

    /// <summary>
    /// The building one level up at the same anchor and rotation, bought, with the lock copied; none without
    /// a table row for that level. It is neither initialised nor placed.
    /// </summary>
    public MergeEntity? GetNextLevelEntity()
    {
        if (id == null || entitiesInfo == null)
            return null;
        var next = new MergeEntityDescriptor(id.Collection, id.Level + 1);
        var info = entitiesInfo.Get(next);
        if (info == null)
            return null;
        return new MergeEntity(next, x, y, info, null, rot) { Locked = locked };
    }

    /// <summary>A copy of the saved state and the obstacle flag; no events, row or footprint.</summary>
    public MergeEntity Clone() =>
        new(id?.Clone(), x, y, null, null, rot)
        {
            currency = currency,
            price = price,
            locked = locked,
            IsObstacle = IsObstacle,
        };

    public override string ToString() => $"{id} at ({x}, {y}) rot {rot}";
}
