using System.Collections;
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Engine.Routines;
using Cobbleton.Engine.Events;
using Cobbleton.Engine.Tweening;
using Cobbleton.Game.Core;
using ConnectionInfo = Cobbleton.Game.Merge.TycoonViewBase.ConnectionInfo;

namespace Cobbleton.Game.Merge;

/// <summary>
/// The scene object of one building: places and animates it (drag lift, flight to a cell, landing punch,
/// turning), answers which cells its effect reaches and whether a point hits it, and carries the connection
/// lists, citizen flags, highlight and merge-hint marks and the boost effect.
/// </summary>
public class MergeEntityView : MergeLeveledEntityView
{
    /// <summary>Added to a dragged building's position: it floats a little.</summary>
    public static readonly Vector3 DragOffset = new(0, 0.1f, 0);

    public static readonly Vector3 NormalOffset = Vector3.Zero;

    public const float FlyStopDistanceSquared = 0.005f;
    public const float FlySpeed = 10f;
    public const float BoostRefreshPeriod = 0.2f;
    public const float HighlightScale = 1.2f;
    public static readonly Vector3 DragScale = new(1f, 1.1f, 1f);

    private GameObject? boostFx;
    private GameObject? mergeHintMark;
    private GameObject? timerLabel;
    private bool isMergeHintVisible;
    private bool isCitizenGoal;
    private bool isCitizenHome;
    private Transform? center;
    private MergeEntity? entity;
    private MergeCell? cell;
    private IGridConverter? gridConverter;
    private MergeGridController.Materials? materials;
    private MergeGridController? mergeGridController;
    private MergeEntityView? canBeInteracted;
    private Tween? punchTween;
    private Tween? punchScaleTween;
    private Tween? rotateTween;
    private Routine? flyRoutine;
    private bool isFlying;
    private List<Vector2Int>? effectShape;

    /// <summary>Shown while the building's income is boosted by a connected booster.</summary>
    public GameObject? BoostFx
    {
        get => boostFx;
        set => boostFx = value;
    }

    /// <summary>Optional sparks thrown up once when the building is made by a merge.</summary>
    public ParticleSystem? MergeBurstFx { get; set; }

    /// <summary>Optional mark shown while the merge hint is on.</summary>
    public GameObject? MergeHintMark
    {
        get => mergeHintMark;
        set => mergeHintMark = value;
    }

    /// <summary>Optional label, hidden when the view is initialised.</summary>
    public GameObject? TimerLabel
    {
        get => timerLabel;
        set => timerLabel = value;
    }

    /// <summary>The building does not block paths; it is then never a citizen home or goal.</summary>
    public bool IsWalkable { get; set; }

    /// <summary>The building is offered through a rewarded ad when the player drops it.</summary>
    public bool ShowAdsAtDrop { get; set; }

    /// <summary><see cref="Rotate"/> does nothing.</summary>
    public bool LockRotation { get; set; }

    public Event<Interaction> OnInteracted { get; } = new();

    /// <summary>Requirement ids the running connection pass found satisfied.</summary>
    public List<string> TempRequirements
    {
        get => connectionLists.TempRequirements;
        set => connectionLists.TempRequirements = value;
    }

    /// <summary>The final connections of the building.</summary>
    public List<ConnectionInfo> Connections
    {
        get => connectionLists.Connections;
        set => connectionLists.Connections = value;
    }

    /// <summary>The connections of the running or last pass, drag previews included.</summary>
    public List<ConnectionInfo> TempConnections
    {
        get => connectionLists.TempConnections;
        set => connectionLists.TempConnections = value;
    }

    private readonly EntityConnections connectionLists = new();

    public bool IsMergeHintVisible => isMergeHintVisible;

    public bool IsCitizenGoal => isCitizenGoal;

    public bool IsCitizenHome => isCitizenHome;

    /// <summary>Child at the footprint's mean position; overlays and labels anchor to it.</summary>
    public Transform? Center => center;

    /// <summary>While dragged: the building it can interact with at the current drop point.</summary>
    public MergeEntityView? CanBeInteracted => canBeInteracted;

    public MergeGridController? MergeGridController => mergeGridController;

    public MergeEntity? Entity => entity;

    /// <summary>The cell whose state the view follows, or none.</summary>
    public MergeCell? Cell => cell;

    public IGridConverter? GridConverter => gridConverter;

    public bool IsHighlighted { get; private set; }

    /// <summary>A flight to a cell is running.</summary>
    public bool IsFlying => isFlying;

    /// <summary>The building's yaw in degrees for its rotation.</summary>
    public float Yaw => (entity?.Rotation ?? 0) * -90f;

    private Vector2 CellSize => mergeGridController?.CellSize ?? Vector2.One;

    public void Init(MergeEntity entity, MergeCell? cell, IGridConverter gridConverter, MergeGridController.Materials? materials,
        MergeGridController? mergeGridController)
    {
        this.entity = entity;
        this.gridConverter = gridConverter;
        this.materials = materials;
        this.mergeGridController = mergeGridController;

        var flags = mergeGridController?.FlagRandom ?? Random.Shared;
        isCitizenGoal = flags.NextSingle() > 0.4f;
        isCitizenHome = flags.NextSingle() > 0.4f;
        entity.IsObstacle = !IsWalkable;
        if (IsWalkable)
            isCitizenGoal = isCitizenHome = false;

        if (entity.InitiatorPos is { } from)
        {
            Transform.Position = gridConverter.GridToWorld(from);
            FlyTo(gridConverter.GridToWorld(entity.X, entity.Y));
        }
        else
            ResetPosition();

        timerLabel?.SetActive(false);
        center ??= new GameObject("center", Transform).Transform;

        SetCell(cell);
        UpdateViewRotation(true);

        RefreshBoostFx();
        CancelInvoke(RefreshBoostFx);
        InvokeRepeating(RefreshBoostFx, BoostRefreshPeriod, BoostRefreshPeriod);
    }

    internal void SetCitizenFlags(bool home, bool goal)
    {
        isCitizenHome = home;
        isCitizenGoal = goal;
    }

    /// <summary>Puts the object at a world point (lifted while dragging), ending any flight and cell following.</summary>
    public void SetPosition(Vector3 worldPosition, bool isDragging)
    {
        StopFly();
        Transform.Position = worldPosition + (isDragging ? DragOffset : NormalOffset);
        SetCell(null);
        effectShape = null;
    }

    /// <summary>Puts the object back on the entity's anchor cell.</summary>
    public void ResetPosition()
    {
        StopFly();
        if (entity != null && gridConverter != null)
            Transform.Position = gridConverter.GridToWorld(entity.X, entity.Y);
        effectShape = null;
    }

    /// <summary>Flies to a world point, easing in by a share of the remaining way each frame, and punches on arrival.</summary>
    public void FlyTo(Vector3 worldPosition)
    {
        StopFly();
        effectShape = null;
        isFlying = true;
        flyRoutine = StartRoutine(Fly(worldPosition));
    }

    private IEnumerator Fly(Vector3 target)
    {
        while (Vector3.DistanceSquared(Transform.Position, target) > FlyStopDistanceSquared)
        {
            float share = Math.Clamp(Time.DeltaTime * FlySpeed, 0f, 1f);
            Transform.Position += (target - Transform.Position) * share;
            yield return null;
        }
        Transform.Position = target;
        isFlying = false;
        flyRoutine = null;
        DoPunchScale();
    }

    private void StopFly()
    {
        if (flyRoutine != null)
            StopRoutine(flyRoutine);
        flyRoutine = null;
        isFlying = false;
    }

    /// <summary>
    /// Writes the entity's anchor (the board's occupancy follows through its position event), stops following
    /// a cell and punches when asked. The object itself does not move.
    /// </summary>
    public void SetEntityPosition(Vector2Int gridPosition, bool withPunch)
    {
        if (entity == null)
            return;
        entity.SetPosition(gridPosition.X, gridPosition.Y);
        SetCell(null);
        effectShape = null;
        if (withPunch)
            DoPunchScale();
    }

    /// <summary>Follows a cell's state (none: opened).</summary>
    public void SetCell(MergeCell? newCell)
    {
        cell?.OnChanged.RemoveListener(OnCellChanged);
        cell = newCell;
        cell?.OnChanged.AddListener(OnCellChanged);
        OnCellChanged(cell);
    }

    public void OnCellChanged(MergeCell? changed) =>
        RefreshViews((int)(changed?.State ?? MergeCellState.Opened), materials);

    /// <summary>Turns the building by quarter turns, animated, unless its rotation is locked.</summary>
    public void Rotate(int step)
    {
        if (LockRotation || entity == null)
            return;
        entity.Rotate(step);
        UpdateViewRotation(false);
        effectShape = null;
    }

    /// <summary>Turns the object to the entity's yaw, at once or over 0.25 s, and re-centres <see cref="Center"/>.</summary>
    public void UpdateViewRotation(bool instant)
    {
        if (entity == null)
            return;
        var end = new Vector3(0, Yaw, 0);
        rotateTween?.Kill();
        rotateTween = null;
        if (entity.Locked || instant)
        {
            punchTween?.Kill();
            punchTween = null;
            Transform.LocalEulerAngles = end;
        }
        else
        {
            punchTween?.Kill();
            punchTween = null;
            rotateTween = Transform.DoLocalRotate(end, 0.25f).SetEase(Ease.InOutBack);
        }
        UpdateCenter();
    }

    private void UpdateCenter()
    {
        if (center == null || entity == null)
            return;
        var shape = entity.ShapeOriginal;
        float sx = 0, sy = 0;
        foreach (var o in shape.Each())
        {
            sx += o.X;
            sy += o.Y;
        }
        float n = shape.Count + 1;
        var cs = CellSize;
        center.LocalPosition = new Vector3(sx / n * cs.X, 0, sy / n * cs.Y);
    }

    /// <summary>The merge's burst of sparks over the new building.</summary>
    public void PlayMergeBurst()
    {
        if (MergeBurstFx is not { IsDestroyed: false } fx)
            return;
        fx.GameObject.SetActive(true);
        fx.Play();
    }

    /// <summary>The landing squash: a short elastic punch of the scale, back to 1. Locked buildings stay still.</summary>
    public void DoPunchScale()
    {
        if (entity == null || entity.Locked)
            return;
        punchScaleTween?.Kill();
        Transform.LocalScale = Vector3.One;
        var t = Transform;
        punchScaleTween = t.DoPunchScale(new Vector3(0.03f, -0.2f, 0.03f), 0.5f, 5, 0.5f)
            .OnComplete(() => t.LocalScale = Vector3.One);
    }

    /// <summary>The "cannot turn" wobble: a short punch of the yaw, back to the building's angle.</summary>
    public void DoPunchRotation()
    {
        punchTween?.Kill();
        punchTween = null;
        var rest = new Vector3(0, Yaw, 0);
        Transform.LocalEulerAngles = rest;
        if (entity == null || entity.Locked)
            return;
        var t = Transform;
        punchTween = t.DoPunchRotation(new Vector3(0, 10f, 0), 0.5f, 10, 1f)
            .OnComplete(() => t.LocalEulerAngles = rest);
    }

    public void OnStartDrag() => Transform.LocalScale = DragScale;

    public void OnEndDrag()
    {
        UpdateViewRotation(true);
        RefreshBoostFx();
    }

    public void SetHighlight(bool value)
    {
        IsHighlighted = value;
        Transform.LocalScale = new Vector3(value ? HighlightScale : 1f);
    }

    public void ShowMergeHint()
    {
        isMergeHintVisible = true;
        mergeHintMark?.SetActive(true);
    }

    public void HideMergeHint()
    {
        isMergeHintVisible = false;
        mergeHintMark?.SetActive(false);
    }

    public void SetCanBeInteracted(MergeEntityView? target) => canBeInteracted = target;

    public void OnInteract(Interaction interaction) => OnInteracted.Invoke(interaction);

    /// <summary>
    /// Offsets from the anchor of the cells the building's effect reaches: the footprint, plus a square of
    /// half-width R around every footprint cell (Outline) or a disc around the anchor (Radial). Cached until
    /// the building turns or moves.
    /// </summary>
    public List<Vector2Int> GetEffectShape()
    {
        if (effectShape != null)
            return effectShape;
        var result = new List<Vector2Int>();
        effectShape = result;
        var info = entity?.Info;
        if (entity == null || info == null || info.EffectShape == MergeEntityEffectShape.None)
            return result;

        // The same rule the board opens land with.
        result.AddRange(info.GetEffectCells(entity.Rotation));
        return result;
    }

    /// <summary>
    /// Whether a cell lies in the building's effect area, with the matching offset. The area stands on the
    /// cell under the object, except during a flight, where it stays on the entity's anchor until landing.
    /// </summary>
    public bool IsPointInsideEffectRadius(Vector2Int point, out Vector2 offset)
    {
        offset = Vector2.Zero;
        if (entity?.Info == null || entity.Info.EffectShape == MergeEntityEffectShape.None || gridConverter == null)
            return false;
        var anchor = isFlying ? entity.Position : gridConverter.WorldToGrid(Transform.Position);
        return EntityHitTest.IsInArea(anchor, GetEffectShape(), point, out offset);
    }

    /// <summary>
    /// Whether a world point hits the building: within a cell size of the object or of any footprint cell
    /// (footprint offsets scaled by the cell size). The distance is to the nearest of those centres.
    /// </summary>
    public bool IsPointInside(Vector2 cellSize, Vector3 point, out float distance) =>
        EntityHitTest.IsPointInside(Transform.Position, entity?.Shape, cellSize, point, out distance);

    public void AddConnection(ConnectionInfo connection) => connectionLists.Add(connection);

    /// <summary>
    /// Empties the running pass's list. Connections of an earlier pass that never became final are kept to be filled
    /// again (<see cref="RentConnection"/>): a drag recomputes them at every cell it passes.
    /// </summary>
    public void ClearTempConnections() => connectionLists.ClearTemp();

    /// <summary>
    /// A connection for the running pass to fill: one kept by <see cref="ClearTempConnections"/>, one with a route
    /// list to refill first when <paramref name="withRoute"/>, else a new one.
    /// </summary>
    public ConnectionInfo RentConnection(bool withRoute) => connectionLists.Rent(withRoute);

    /// <summary>The running pass's results become the final ones.</summary>
    public void FinalizeConnections()
    {
        connectionLists.FinalizeConnections(entity);
    }

    /// <summary>Shows the boost effect exactly while a connected income booster matches this building's income.</summary>
    public void RefreshBoostFx()
    {
        if (boostFx == null || boostFx.IsDestroyed)
            return;
        boostFx.SetActive(connectionLists.IsIncomeBoosted(entity));
    }

    protected override void OnDestroy()
    {
        cell?.OnChanged.RemoveListener(OnCellChanged);
        cell = null;
        punchTween?.Kill();
        punchScaleTween?.Kill();
        rotateTween?.Kill();
    }
}
