using System.Globalization;
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Events;
using Cobbleton.Engine.Rendering;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Pellucan.Persistence;

namespace Cobbleton.Game.Merge;

/// <summary>
/// The board of the game scene: builds the location that <see cref="LocationLoader"/> chose, keeps a view for every
/// cell and building, frames the camera, spawns and turns buildings and keeps the cells that bought generators
/// unlock up to date. Hints, look-ups and the drag routing have their own classes this delegates to.
/// </summary>
public partial class MergeGridController : Component, IMergeBoard
{
    /// <summary>Range of the in-place search when a building is turned.</summary>
    public const float RotateSearchRange = 2f;

    /// <summary>Where a building dragged out of the spawn bar is created, off the board.</summary>
    public static readonly Vector2Int OffBoardPosition = new(0, -1);

    /// <summary>The size of the flat collider that catches screen rays around the board.</summary>
    public const float GroundColliderSize = 400f;

    private Storage? storage;
    private Balance? balance;
    private GameObject? bgPattern;
    private MergeDragController? mergeDragController;
    private MergeCameraController? mergeCameraController;
    private EntitiesShapesView? entitiesShapesView;
    private Materials? materials;
    private readonly List<Interaction> interactions = [new MergeInteraction()];
    private Vector2 cellSize = Vector2.One;
    private readonly Dictionary<MergeEntity, MergeEntityView> entityViews = new();
    // Scratch of the lock refresh, which runs at every change of the board.
    private readonly List<Vector2Int> openedCells = [];
    private readonly HashSet<Vector2Int> openedSeen = [];
    private readonly List<MergeCellView> cellViews = [];
    private Bounds bounds;
    private MergeSlot? mergeSlot;
    private EconomySlot? economySlot;
    private TycoonViewBase? tycoonView;

    private MergeGrid? subscribedGrid;
    private GameObject? groundCollider;
    private readonly Random nameRandom = new();
    private readonly BoardHints hints;
    private readonly BoardLookup lookup;
    private readonly BoardDragRouting dragRouting;

    public MergeGridController()
    {
        hints = new BoardHints(this);
        lookup = new BoardLookup(this);
        dragRouting = new BoardDragRouting(this);
    }

    public Event<MergeEntityView> OnMergeEntityViewAdded { get; } = new();

    /// <summary>(dragged building, target building, result).</summary>
    public Event<MergeEntity, MergeEntity, MergeEntity> OnMerged { get; } = new();

    /// <summary>(refusal reason, dragged view, target view) while hovering with hints requested.</summary>
    public Event<Interaction.CantInteractReason, MergeEntityView, MergeEntityView> OnCantInteractHint { get; } = new();

    public Storage? Storage => storage;

    public Balance? Balance => balance;

    public MergeEntitiesInfo? EntitiesInfo => balance?.Get<MergeEntitiesInfo>();

    public MergeEntitiesPrefabs? EntitiesPrefabs => balance?.Get<MergeEntitiesPrefabs>();

    public MergeDragController? MergeDragController
    {
        get => mergeDragController;
        set => mergeDragController = value;
    }

    public MergeCameraController? MergeCameraController
    {
        get => mergeCameraController;
        set => mergeCameraController = value;
    }

    public EntitiesShapesView? EntitiesShapesView
    {
        get => entitiesShapesView;
        set => entitiesShapesView = value;
    }

    /// <summary>Optional background, centred under the board at initialisation.</summary>
    public GameObject? BgPattern
    {
        get => bgPattern;
        set => bgPattern = value;
    }

    /// <summary>The state materials handed to every view.</summary>
    public Materials? ViewMaterials
    {
        get => materials;
        set => materials = value;
    }

    /// <summary>The camera controller as the board's converter.</summary>
    public IGridConverter? Converter => mergeCameraController;

    /// <summary>World size of a cell along x and z.</summary>
    public Vector2 CellSize
    {
        get => cellSize;
        set => cellSize = value;
    }

    public Bounds Bounds => bounds;

    public MergeGrid? MergeGrid => mergeSlot?.CurrentGrid;

    public EntityViewMap EntityViews => new(entityViews);

    /// <summary>Cell views in row-major order (rows by y, then x).</summary>
    public IReadOnlyList<MergeCellView> CellViews => cellViews;

    public IReadOnlyList<Interaction> Interactions => interactions;

    public MergeSlot? MergeSlot => mergeSlot;

    public EconomySlot? EconomySlot => economySlot;

    public TycoonViewBase? TycoonView => tycoonView;

    /// <summary>What the player and the log are told when the layout sheet holds no location.</summary>
    public const string EmptyLayoutProblem = "The board cannot be built: the layout sheet holds no location.";

    /// <summary>The same, short enough for the message box.</summary>
    public const string EmptyLayoutNotice = "No location to play!";

    /// <summary>True once the board was built from a location template or a saved grid.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The sound player handed in by the scene's start-up; none plays nothing.</summary>
    public SoundManager? Sounds { get; set; }

    /// <summary>Where each new building view draws its citizen flags (home, goal); a seeded one replays a run.</summary>
    public Random FlagRandom { get; set; } = Random.Shared;

    public void SetTycoonView(TycoonViewBase view) => tycoonView = view;

    /// <summary>Switches the drag controller's input on or off.</summary>
    public void SetIsActive(bool value) => mergeDragController?.SetIsActive(value);

    /// <summary>Loads or starts the current location and builds the board. Called once by the scene start-up.</summary>
    public void Init(Balance balance, Storage storage)
    {
        this.balance = balance;
        this.storage = storage;
        economySlot = storage.Get<EconomySlot>();
        mergeSlot = storage.Get<MergeSlot>();
        var grids = balance.Get<MergeGridsInfo>();
        if (mergeSlot == null || grids == null)
        {
            Log.Error("MergeGridController: no merge slot or layout sheet; the board stays empty", this);
            return;
        }

        if (!LocationLoader.TryLoad(mergeSlot, economySlot, grids, EntitiesInfo, this, out var grid))
            return;

        Subscribe(grid);
        foreach (var interaction in interactions)
            if (interaction is MergeInteraction merge)
            {
                merge.OnInteract.AddListener(OnInteractionAccepted);
                merge.OnMerged.AddListener(OnMergeDone);
            }

        var centre = Transform.Position;
        bounds = new Bounds(centre, new Vector3(cellSize.X * grid.Width, 0, cellSize.Y * grid.Height));
        EnsureGroundCollider();

        if (mergeCameraController != null)
        {
            mergeCameraController.GridController = this;
            mergeCameraController.Recenter();
        }

        if (mergeDragController != null && mergeCameraController != null)
        {
            mergeDragController.Init(this, mergeCameraController);
            dragRouting.Subscribe(mergeDragController);
        }

        RebuildCellViews();
        RebuildEntityViews();
        RefreshLocks();

        foreach (var interaction in interactions)
            interaction.Init(this);

        if (bgPattern != null && Converter != null)
            bgPattern.Transform.Position = Converter.GridToWorld(grid.Width / 2, grid.Height / 2);

        IsInitialized = true;
        SetIsActive(true);
    }

    private void EnsureGroundCollider()
    {
        if (groundCollider == null || groundCollider.IsDestroyed)
        {
            groundCollider = new GameObject("__BoardGround", Transform) { Layer = MergeCameraController.GridLayer };
            groundCollider.AddComponent<BoxCollider>().Size = new Vector3(GroundColliderSize, 0, GroundColliderSize);
        }
        groundCollider.Transform.Position = bounds.Center;
    }

    private void Subscribe(MergeGrid grid)
    {
        Unsubscribe();
        subscribedGrid = grid;
        grid.OnAdded.AddListener(SpawnItem);
        grid.OnRemoved.AddListener(OnEntityRemoved);
        grid.OnChanged.AddListener(OnGridChanged);
    }

    private void Unsubscribe()
    {
        if (subscribedGrid == null)
            return;
        subscribedGrid.OnAdded.RemoveListener(SpawnItem);
        subscribedGrid.OnRemoved.RemoveListener(OnEntityRemoved);
        subscribedGrid.OnChanged.RemoveListener(OnGridChanged);
        subscribedGrid = null;
    }

    private void RebuildCellViews() =>
        BoardCells.Rebuild(cellViews, MergeGrid, Converter, balance?.Get<MergeCellsPrefabs>(), Transform, materials);

    private void RebuildEntityViews()
    {
        foreach (var view in entityViews.Values)
            if (!IsNullOrDestroyed(view))
                Destroy(view.GameObject);
        entityViews.Clear();
        var grid = MergeGrid;
        if (grid == null)
            return;
        foreach (var entity in grid.Entities)
            Spawn(entity);
    }

    private void SpawnItem(MergeEntity entity) => Spawn(entity);

    /// <summary>The entity's view, created from its collection and level's template when absent; none without a template.</summary>
    public MergeEntityView? Spawn(MergeEntity entity)
    {
        if (entity == null)
            return null;
        if (entityViews.TryGetValue(entity, out var existing))
            return existing;
        var converter = Converter;
        var template = FindTemplate(entity.Id?.Collection, entity.Id?.Level ?? 0);
        if (template == null || converter == null)
            return null;
        var go = template.Instantiate(Transform);
        go.Name = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", entity.Id!.Collection, nameRandom.Next(100, 1000));
        var view = go.GetComponent<MergeEntityView>() ?? go.AddComponent<MergeEntityView>();
        view.Init(entity, MergeGrid?.GetCell(entity.X, entity.Y), converter, materials, this);
        entityViews[entity] = view;
        OnMergeEntityViewAdded.Invoke(view);
        return view;
    }

    private Template? FindTemplate(string? collection, int level)
    {
        var path = EntitiesPrefabs?.GetPrefab(collection, level);
        return path == null ? null : Resources.LoadTemplate(path);
    }

    /// <summary>
    /// Creates a building for the spawn bar and returns its view. Without force it needs a free place for the
    /// requested level's footprint around the cell under the screen centre; with force it is created off the
    /// board for a drag. Nothing is created for a building without a template.
    /// </summary>
    public MergeEntityView? Spawn(string id, int level, int rotation, bool force)
    {
        var grid = MergeGrid;
        var converter = Converter;
        if (grid == null || converter == null || string.IsNullOrEmpty(id))
            return null;
        // Without a template the building would have no view: never create it, or it would be saved off the board.
        if (FindTemplate(id, level) == null)
        {
            Log.Warning($"MergeGridController: no template for {id}{level}; nothing spawned", this);
            return null;
        }

        var descriptor = new MergeEntityDescriptor(id, level);
        Vector2Int position;
        if (force)
            position = OffBoardPosition;
        else
        {
            var shape = EntitiesInfo?.Get(descriptor)?.GetRotatedShape(rotation) ?? [];
            var centre = converter.ScreenToGrid(
                (int)Math.Round(Screen.Width * 0.5, MidpointRounding.ToEven),
                (int)Math.Round(Screen.Height * 0.5, MidpointRounding.ToEven));
            if (!grid.TryGetFreeCellAround(centre, shape, out position, MergeGrid.UnlimitedRange))
                return null;
        }

        var entity = new MergeEntity(descriptor, position.X, position.Y, null, null, rotation);
        grid.Add(entity);
        return GetEntityView(entity);
    }

    /// <summary>Turns a building in place by the first quarter turns (1, 2 or 3) that fit within range 2; punches when none does.</summary>
    public bool TryRotate(MergeEntityView view) => BoardTurning.TryRotate(MergeGrid, Converter, view);

    /// <summary>Runs the first interaction that accepts the pair; a merge raises <see cref="OnMerged"/>.</summary>
    public bool TryInteract(MergeEntityView? initiator, MergeEntity? target)
    {
        var grid = MergeGrid;
        if (initiator?.Entity == null || target == null || grid == null)
            return false;
        if (!entityViews.TryGetValue(target, out var targetView) || ReferenceEquals(targetView, initiator))
            return false;
        var initiatorEntity = initiator.Entity;
        foreach (var interaction in interactions)
        {
            if (!interaction.Interact(initiatorEntity, target))
                continue;
            if (interaction is MergeInteraction && grid.Entities.Count > 0)
                OnMerged.Invoke(initiatorEntity, target, grid.Entities[^1]);
            return true;
        }
        return false;
    }

    public bool TrySwap(MergeEntityView initiator, MergeEntityView target) => false;

    public void ClickItem(MergeEntityView view)
    {
    }

    public void CallOnMerged(MergeEntity source1, MergeEntity source2, MergeEntity target) => OnMerged.Invoke(source1, source2, target);

    /// <summary>Highlights the target when some interaction accepts the pair; reports refusals when hints are asked for.</summary>
    public void Highlight(MergeEntityView? initiator, MergeEntity? target, bool showHint) => hints.Highlight(initiator, target, showHint);

    public void ResetHighlight() => hints.ResetHighlight();

    /// <summary>Marks every building the initiator could merge with.</summary>
    public void CheckMergeHint(MergeEntityView? initiator) => hints.CheckMergeHint(initiator);

    public void ResetMergeHint() => hints.ResetMergeHint();

    public bool CanInteract(MergeEntityView? initiator, MergeEntityView? target) => hints.CanInteract(initiator, target);

    /// <summary>The first building of the grid with this descriptor.</summary>
    public MergeEntity? GetEntity(MergeEntityDescriptor id) => lookup.GetEntity(id);

    public List<MergeEntity> GetEntities(MergeEntityDescriptor id) => lookup.GetEntities(id);

    public MergeEntityView? GetEntityView(MergeEntity? entity) =>
        entity != null && entityViews.TryGetValue(entity, out var view) ? view : null;

    /// <summary>The view of the first building whose anchor is exactly (x, y).</summary>
    public MergeEntityView? GetEntityViewAtPosition(int x, int y) => lookup.GetEntityViewAtPosition(x, y);

    /// <summary>The building view under a world point (nearest first; locked ones only when asked).</summary>
    public bool TryGetNearestEntity(Vector3 pos, out MergeEntityView? entityView, bool withLocked) =>
        lookup.TryGetNearestEntity(pos, out entityView, withLocked);

    /// <summary>The cell view nearest to a world point, within one cell diagonal.</summary>
    public bool TryGetNearestCellView(Vector3 pos, out MergeCellView? cellView) => lookup.TryGetNearestCellView(pos, out cellView);

    private void OnEntityRemoved(MergeEntity entity)
    {
        if (!entityViews.TryGetValue(entity, out var view))
            return;
        foreach (var interaction in interactions)
            interaction.OnEntityRemoved(entity);
        entityViews.Remove(entity);
        if (!IsNullOrDestroyed(view))
            Destroy(view.GameObject);
    }

    private void OnGridChanged()
    {
        RefreshLocks();
    }

    /// <summary>Opens the cells in the effect areas of bought generators and locks the rest.</summary>
    public void RefreshLocks()
    {
        var grid = MergeGrid;
        if (grid == null)
            return;
        BoardCells.OpenedCells(entityViews, openedCells, openedSeen);
        grid.RefreshLocks(openedCells);
    }

    private void OnInteractionAccepted(Interaction interaction, MergeEntity target)
    {
        if (entityViews.TryGetValue(target, out var view))
            view.OnInteract(interaction);
    }

    private void OnMergeDone(MergeEntity result)
    {
        var view = GetEntityView(result);
        view?.DoPunchScale();
        view?.PlayMergeBurst();
        if (Cobbleton.Game.Core.Prefs.IsSoundsEnabled)
            Sounds?.Play(SoundManager.Name.Merge, true, false);
    }

    protected override void Update()
    {
        var grid = MergeGrid;
        if (grid == null)
            return;
        float dt = Time.DeltaTime;
        foreach (var interaction in interactions)
            interaction.Tick(dt);
        if (DebugDraw.Enabled)
            BoardDebugDraw.DrawOccupancy(grid, Converter);
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        dragRouting.Unsubscribe();
        foreach (var interaction in interactions)
            if (interaction is MergeInteraction merge)
            {
                merge.OnInteract.RemoveListener(OnInteractionAccepted);
                merge.OnMerged.RemoveListener(OnMergeDone);
            }
    }
}
