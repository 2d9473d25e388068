using System.Numerics;
using Cobbleton.Engine.Events;
using Cobbleton.Game.Core;
using Newtonsoft.Json;

namespace Cobbleton.Game.Merge;

/// <summary>
/// The board of one location: a width x height rectangle of cells and the buildings (blocks) placed on it,
/// with an occupancy map for constant-time lookups. Saved are the id, the size and the blocks; cells and
/// maps are rebuilt at every start.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class MergeGrid
{
    /// <summary>The search range that is no limit in practice.</summary>
    public const float UnlimitedRange = 999f;

    /// <summary>The widest and highest board there is; anything larger is a damaged save or sheet.</summary>
    public const int MaxSide = 64;

    [JsonProperty("id")]
    private string id = "";

    [JsonProperty("width")]
    private int width;

    [JsonProperty("height")]
    private int height;

    [JsonProperty("entities")]
    private MergeEntity[] entities = [];

    [JsonProperty("spawnCounter")]
    private int spawnCounter;

    private MergeEntitiesInfo? mergeEntitiesInfo;
    private MergeCell[] cells = [];
    private MergeEntity?[,]? cachedEntities;
    private MergeCell?[,]? cachedCells;

    [JsonConstructor]
    private MergeGrid()
    {
    }

    public MergeGrid(string id)
    {
        this.id = id ?? "";
    }

    public Event<MergeEntity> OnAdded { get; } = new();

    public Event<MergeEntity> OnRemoved { get; } = new();

    /// <summary>Any change of the blocks: added, removed, moved, bought, rebuilt.</summary>
    public Event OnChanged { get; } = new();

    public Event<MergeEntity> OnBought { get; } = new();

    public string Id => id;

    public int Width => width;

    public int Height => height;

    /// <summary>The blocks in insertion order.</summary>
    public IReadOnlyList<MergeEntity> Entities => entities;

    public IReadOnlyList<MergeCell> Cells => cells;

    public int SpawnCounter
    {
        get => spawnCounter;
        set => spawnCounter = value;
    }

    public MergeEntitiesInfo? EntitiesInfo => mergeEntitiesInfo;

    /// <summary>The block covering each cell, indexed [y, x].</summary>
    public MergeEntity?[,] CachedEntities
    {
        get
        {
            EnsureEntityMap();
            return cachedEntities!;
        }
    }

    /// <summary>The cells, indexed [y, x].</summary>
    public MergeCell?[,] CachedCells
    {
        get
        {
            EnsureCellMap();
            return cachedCells!;
        }
    }

    /// <summary>
    /// Resolves every block's row and footprint, rebuilds the cells (all opened, kind "_") and both maps.
    /// The template is accepted for the callers' convenience and not read.
    /// </summary>
    public void InitEntitiesAndCells(MergeEntitiesInfo? entitiesInfo, MergeGrid? template = null)
    {
        mergeEntitiesInfo = entitiesInfo;
        // A damaged save may hold empty entries or a negative size; neither may stop the board from starting.
        width = Math.Clamp(width, 0, MaxSide);
        height = Math.Clamp(height, 0, MaxSide);
        var kept = new List<MergeEntity>(entities.Length);
        var taken = new bool[width * height];
        foreach (var entity in entities)
        {
            if (entity == null)
                continue;
            entity.Init(entitiesInfo);
            if (!TryAccept(entity, entitiesInfo, taken, out var problem))
            {
                Cobbleton.Engine.Log.Warning($"MergeGrid: {entity} on {id} is dropped: {problem}");
                continue;
            }
            kept.Add(entity);
            Subscribe(entity);
        }
        if (kept.Count != entities.Length)
            entities = [.. kept];

        cells = new MergeCell[width * height];
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
                cells[x * height + y] = new MergeCell { X = x, Y = y, State = MergeCellState.Opened, Id = MergeCell.DefaultId };

        BuildEntityMap();
        BuildCellMap();
        OnChanged.Invoke();
    }

    /// <summary>
    /// Whether a saved block can stand on this board: it names a building of the table, and its footprint lies on
    /// free cells of the board. A block held off the board (row -1, a drag the window closed on) is kept for
    /// its card.
    /// </summary>
    private bool TryAccept(MergeEntity entity, MergeEntitiesInfo? entitiesInfo, bool[] taken, out string problem)
    {
        problem = "";
        if (entity.Id == null || string.IsNullOrWhiteSpace(entity.Id.Collection))
        {
            problem = "it names no building";
            return false;
        }
        if (entitiesInfo != null && entity.Info == null)
        {
            problem = "the building table has no such building";
            return false;
        }
        if (entity.Y == -1)
            return true;
        var cells = entity.GetOccupiedCells();
        foreach (var cell in cells)
        {
            if (!IsInside(cell.X, cell.Y))
            {
                problem = $"cell ({cell.X}, {cell.Y}) is off the {width}x{height} board";
                return false;
            }
            if (taken[cell.Y * width + cell.X])
            {
                problem = $"cell ({cell.X}, {cell.Y}) is taken by another building";
                return false;
            }
        }
        foreach (var cell in cells)
            taken[cell.Y * width + cell.X] = true;
        return true;
    }

    /// <summary>Places a block and announces it; nothing when it is already on the board.</summary>
    public void Add(MergeEntity entity)
    {
        if (entity == null || Contains(entity))
            return;
        entities = [.. entities, entity];
        Subscribe(entity);
        entity.Init(mergeEntitiesInfo);
        EnsureEntityMap();
        Write(entity);
        OnAdded.Invoke(entity);
        OnChanged.Invoke();
    }

    /// <summary>Appends a block without events or occupancy update (layout reading); true when appended.</summary>
    public bool AddSimple(MergeEntity entity)
    {
        if (entity == null || Contains(entity))
            return false;
        entities = [.. entities, entity];
        return true;
    }

    /// <summary>Appends a cell without events; true when appended.</summary>
    public bool AddSimple(MergeCell cell)
    {
        if (cell == null || Array.IndexOf(cells, cell) >= 0)
            return false;
        cells = [.. cells, cell];
        cachedCells = null;
        return true;
    }

    /// <summary>Places a new block of the row at the nearest free anchor around the centre (the middle by default).</summary>
    public bool Add(MergeEntityInfo info, Vector2Int? centre = null)
    {
        var from = centre ?? new Vector2Int(width / 2, height / 2);
        if (!TryGetFreeCellAround(from, info.ShapeArray, out var position, UnlimitedRange))
            return false;
        Add(new MergeEntity(info.Id.Clone(), position.X, position.Y, info, from));
        return true;
    }

    public void Remove(MergeEntity entity)
    {
        if (entity == null || !Contains(entity))
            return;
        Unsubscribe(entity);
        EnsureEntityMap();
        Clear(entity);
        entities = entities.Where(e => !ReferenceEquals(e, entity)).ToArray();
        OnRemoved.Invoke(entity);
        OnChanged.Invoke();
    }

    /// <summary>Removes every block that is not pre-placed.</summary>
    public void RemoveAll()
    {
        foreach (var entity in entities.ToArray())
            if (!entity.Locked)
                Remove(entity);
    }

    public bool Contains(MergeEntity entity) => Array.IndexOf(entities, entity) >= 0;

    /// <summary>The nearest free anchor for a footprint (see <see cref="TryGetAllFreeCellsAround"/>); (0, 0) when none.</summary>
    public bool TryGetFreeCellAround(Vector2Int centre, IReadOnlyList<Vector2Int>? offsets, out Vector2Int position,
        float range = UnlimitedRange, MergeEntity? ignore = null)
    {
        bool found = Search(centre, offsets, range, 1, ignore, null, out position);
        if (!found)
            position = Vector2Int.Zero;
        return found;
    }

    /// <summary>
    /// Free anchors for a footprint around a centre, nearest first: ring after ring of growing Chebyshev
    /// distance, each ring's border once, by lower row then lower column. An anchor fits when every cell of
    /// the footprint lies on the board within <paramref name="range"/> of the centre (squared, equal passes),
    /// on an opened cell and not under another block than <paramref name="ignore"/>. A limit of 0 or less
    /// collects every fitting anchor. A centre off the board is moved to its nearest cell.
    /// </summary>
    public bool TryGetAllFreeCellsAround(Vector2Int centre, IReadOnlyList<Vector2Int>? offsets, out List<Vector2Int> result,
        float range = UnlimitedRange, int limit = 1, MergeEntity? ignore = null)
    {
        result = [];
        return Search(centre, offsets, range, limit, ignore, result, out _);
    }

    private bool Search(Vector2Int centre, IReadOnlyList<Vector2Int>? offsets, float range, int limit, MergeEntity? ignore,
        List<Vector2Int>? result, out Vector2Int first)
    {
        first = Vector2Int.Zero;
        if (width <= 0 || height <= 0)
            return false;
        EnsureEntityMap();
        EnsureCellMap();

        int cx = Math.Clamp(centre.X, 0, width - 1);
        int cy = Math.Clamp(centre.Y, 0, height - 1);
        float rangeSquared = range * range;
        int count = 0;
        int rings = Math.Max(width, height);
        for (int i = 0; i < rings; i++)
        {
            for (int y = cy - i; y <= cy + i; y++)
            {
                if (y < 0 || y >= height)
                    continue;
                bool edgeRow = y == cy - i || y == cy + i;
                int step = edgeRow || i == 0 ? 1 : 2 * i;
                for (int x = cx - i; x <= cx + i; x += step)
                {
                    if (x < 0 || x >= width || !Fits(x, y, cx, cy, offsets, rangeSquared, ignore))
                        continue;
                    if (count == 0)
                        first = new Vector2Int(x, y);
                    count++;
                    result?.Add(new Vector2Int(x, y));
                    if (count == limit)
                        return true;
                }
            }
        }
        return count > 0;
    }

    private bool Fits(int x, int y, int cx, int cy, IReadOnlyList<Vector2Int>? offsets, float rangeSquared, MergeEntity? ignore)
    {
        if (!FitsCell(x, y, cx, cy, rangeSquared, ignore, null))
            return false;
        if (offsets == null)
            return true;
        for (int i = 0; i < offsets.Count; i++)
            if (!FitsCell(x + offsets[i].X, y + offsets[i].Y, cx, cy, rangeSquared, ignore, null))
                return false;
        return true;
    }

    private bool FitsCell(int px, int py, int cx, int cy, float rangeSquared, MergeEntity? ignoreA, MergeEntity? ignoreB)
    {
        if (px < 0 || py < 0 || px >= width || py >= height)
            return false;
        long dx = cx - px, dy = cy - py;
        if (dx * dx + dy * dy > rangeSquared)
            return false;
        var cell = cachedCells![py, px];
        if (cell != null && cell.State != MergeCellState.Opened)
            return false;
        var occupant = cachedEntities![py, px];
        return occupant == null || ReferenceEquals(occupant, ignoreA) || ReferenceEquals(occupant, ignoreB);
    }

    /// <summary>
    /// True when a footprint at an anchor lies on the board, on opened cells, and covers no block other
    /// than the two ignored ones. The merge rule tests the next level's footprint with it.
    /// </summary>
    public bool CanPlace(Vector2Int anchor, IReadOnlyList<Vector2Int>? offsets, MergeEntity? ignoreA = null, MergeEntity? ignoreB = null)
    {
        if (width <= 0 || height <= 0)
            return false;
        EnsureEntityMap();
        EnsureCellMap();
        if (!FitsCell(anchor.X, anchor.Y, anchor.X, anchor.Y, float.PositiveInfinity, ignoreA, ignoreB))
            return false;
        if (offsets == null)
            return true;
        foreach (var o in offsets.Each())
            if (!FitsCell(anchor.X + o.X, anchor.Y + o.Y, anchor.X, anchor.Y, float.PositiveInfinity, ignoreA, ignoreB))
                return false;
        return true;
    }

    public MergeCell? GetCell(int x, int y)
    {
        if (!IsInside(x, y))
            return null;
        EnsureCellMap();
        return cachedCells![y, x];
    }

    public MergeEntity? GetEntity(int x, int y)
    {
        if (!IsInside(x, y))
            return null;
        EnsureEntityMap();
        return cachedEntities![y, x];
    }

    public (MergeCell? Cell, MergeEntity? Entity) Get(int x, int y) => (GetCell(x, y), GetEntity(x, y));

    /// <summary>Cells and blocks at the anchor and at anchor + each offset, skipping missing ones.</summary>
    public (List<MergeCell> Cells, List<MergeEntity> Entities) Get(int x, int y, IReadOnlyList<Vector2Int>? offsets)
    {
        var foundCells = new List<MergeCell>();
        var foundEntities = new List<MergeEntity>();
        void Gather(int px, int py)
        {
            if (GetCell(px, py) is { } cell)
                foundCells.Add(cell);
            if (GetEntity(px, py) is { } entity)
                foundEntities.Add(entity);
        }
        Gather(x, y);
        if (offsets != null)
            foreach (var o in offsets.Each())
                Gather(x + o.X, y + o.Y);
        return (foundCells, foundEntities);
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the blocks at the anchor and at anchor + each offset,
    /// in that order; a block covering several of those cells is listed once per cell, as <see cref="Get(int, int, IReadOnlyList{Vector2Int}?)"/> does.
    /// Allocation-free, for per-frame callers such as a drag.
    /// </summary>
    public void GetEntities(int x, int y, IReadOnlyList<Vector2Int>? offsets, List<MergeEntity> into)
    {
        into.Clear();
        if (GetEntity(x, y) is { } anchor)
            into.Add(anchor);
        if (offsets == null)
            return;
        for (int i = 0; i < offsets.Count; i++)
            if (GetEntity(x + offsets[i].X, y + offsets[i].Y) is { } entity)
                into.Add(entity);
    }

    public bool IsEmpty(int x, int y) => GetEntity(x, y) == null;

    public bool IsLocked(int x, int y) => GetCell(x, y) is { } cell && cell.State != MergeCellState.Opened;

    public bool IsInside(int x, int y) => x >= 0 && y >= 0 && x < width && y < height;

    /// <summary>Locks every cell, opens the listed ones on the board, then announces every cell.</summary>
    public void RefreshLocks(IReadOnlyList<Vector2Int> activeCells)
    {
        EnsureCellMap();
        foreach (var cell in cells)
            cell.State = MergeCellState.Locked;
        for (int i = 0; i < activeCells.Count; i++)
        {
            var c = activeCells[i];
            if (IsInside(c.X, c.Y) && cachedCells![c.Y, c.X] is { } cell)
                cell.State = MergeCellState.Opened;
        }
        foreach (var cell in cells)
            cell.CallOnChanged();
    }

    /// <summary>
    /// The cells opened by bought generators: the effect area of every bought block whose row is a
    /// generator with something to generate and an effect shape, on the board, without duplicates, in block order.
    /// </summary>
    public List<Vector2Int> GetGeneratedCells()
    {
        var result = new List<Vector2Int>();
        var seen = new HashSet<Vector2Int>();
        foreach (var entity in entities)
        {
            var info = entity.Info;
            if (!entity.IsBought || info == null || info.Type != MergeEntityType.Generator ||
                info.Generates.Count == 0 || info.EffectShape == MergeEntityEffectShape.None)
                continue;
            foreach (var v in info.GetEffectCells(entity.Rotation))
            {
                var cell = new Vector2Int(entity.X + v.X, entity.Y + v.Y);
                if (IsInside(cell.X, cell.Y) && seen.Add(cell))
                    result.Add(cell);
            }
        }
        return result;
    }

    /// <summary>The bounding box of the usable cells (missing or opened), for framing the camera.</summary>
    public (Vector2 Center, Vector2Int Size) GetActiveSize()
    {
        int minX = width, minY = height, maxX = 0, maxY = 0;
        bool any = false;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var cell = GetCell(x, y);
                if (cell != null && cell.State != MergeCellState.Opened)
                    continue;
                any = true;
                minX = Math.Min(minX, x);
                minY = Math.Min(minY, y);
                maxX = Math.Max(maxX, x);
                maxY = Math.Max(maxY, y);
            }
        }
        if (!any)
        {
            minX = maxX = (int)Math.Round(width * 0.5, MidpointRounding.ToEven);
            minY = maxY = (int)Math.Round(height * 0.5, MidpointRounding.ToEven);
        }
        return (new Vector2((minX + maxX) * 0.5f, (minY + maxY) * 0.5f), new Vector2Int(maxX - minX + 1, maxY - minY + 1));
    }

    public (Vector2 Center, Vector2Int Size) GetFullSize() =>
        (new Vector2((width - 1) * 0.5f, (height - 1) * 0.5f), new Vector2Int(width, height));

    /// <summary>A deep copy of the saved state (and the obstacle flags); no cells, maps or listeners.</summary>
    public MergeGrid Clone() =>
        new(id)
        {
            width = width,
            height = height,
            spawnCounter = spawnCounter,
            entities = entities.Select(e => e.Clone()).ToArray(),
        };

    public void CallOnBought(MergeEntity entity)
    {
        OnBought.Invoke(entity);
        OnChanged.Invoke();
    }

    public void CallOnChanged() => OnChanged.Invoke();

    public void IncreaseSize(int x, int y)
    {
        width = Math.Max(width, x);
        height = Math.Max(height, y);
    }

    private void Subscribe(MergeEntity entity)
    {
        // Dropped first so that a block initialised twice keeps one handler.
        Unsubscribe(entity);
        entity.OnPositionChanged.AddListener(OnEntityPositionChanged);
        entity.OnRotationChanged.AddListener(OnEntityRotationChanged);
    }

    private void Unsubscribe(MergeEntity entity)
    {
        entity.OnPositionChanged.RemoveListener(OnEntityPositionChanged);
        entity.OnRotationChanged.RemoveListener(OnEntityRotationChanged);
    }

    private void OnEntityPositionChanged(MergeEntity entity, int previousX, int previousY)
    {
        EnsureEntityMap();
        Clear(entity);
        Write(entity);
        OnChanged.Invoke();
    }

    // The caller places a turned block again with SetPosition, which refreshes the map.
    private void OnEntityRotationChanged(MergeEntity entity, int x, int y, IReadOnlyList<Vector2Int> previous)
    {
    }

    private void EnsureEntityMap()
    {
        if (cachedEntities == null || cachedEntities.GetLength(0) != height || cachedEntities.GetLength(1) != width)
            BuildEntityMap();
    }

    private void EnsureCellMap()
    {
        if (cachedCells == null || cachedCells.GetLength(0) != height || cachedCells.GetLength(1) != width)
            BuildCellMap();
    }

    private void BuildEntityMap()
    {
        cachedEntities = new MergeEntity?[Math.Max(height, 0), Math.Max(width, 0)];
        foreach (var entity in entities)
            Write(entity);
    }

    private void BuildCellMap()
    {
        cachedCells = new MergeCell?[Math.Max(height, 0), Math.Max(width, 0)];
        foreach (var cell in cells)
            if (IsInside(cell.X, cell.Y))
                cachedCells[cell.Y, cell.X] = cell;
    }

    private void Write(MergeEntity entity)
    {
        var map = cachedEntities!;
        if (entity.Y < 0 || !IsInside(entity.X, entity.Y))
            return;
        map[entity.Y, entity.X] = entity;
        foreach (var o in entity.Shape.Each())
        {
            int px = entity.X + o.X, py = entity.Y + o.Y;
            if (IsInside(px, py))
                map[py, px] = entity;
        }
    }

    private void Clear(MergeEntity entity)
    {
        var map = cachedEntities!;
        for (int y = 0; y < map.GetLength(0); y++)
            for (int x = 0; x < map.GetLength(1); x++)
                if (ReferenceEquals(map[y, x], entity))
                    map[y, x] = null;
    }

    public override string ToString() => $"{id} {width}x{height}, {entities.Length} blocks";
}
