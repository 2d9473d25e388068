using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Events;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Object = Cobbleton.Engine.Object;

namespace Cobbleton.Game.Merge;

/// <summary>
/// Turns pointer input on the board's full-screen input surface into board actions: a long press picks a
/// building up, a drag from a spawn slot spawns and holds that slot's building, any other drag pans and a
/// second finger (the wheel on the desktop) zooms. A release is handed to the <see cref="DropController"/>,
/// which resolves the drop.
/// </summary>
public sealed class MergeDragController : Component,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Zoom ratio of one wheel notch (the desktop's pinch).</summary>
    public const float WheelZoomStep = 1.1f;

    private float fingerOffsetAtDragInCm = 0.5f;
    private float startDragDelay = 0.15f;
    private float fingerOffsetAtDrag;
    private MergeGridController? gridController;
    private IGridConverter? gridConverter;
    private MergeEntityView? currentDragObject;
    private int pointerId = -1;
    private Vector2 basePointerPos;
    private float zoomStartMagnitude = -1f;
    private bool isActive;
    private InventoryCell[] spawnButtonBounds = [];
    private Func<InventoryCell, MergeEntityView?>? spawnButtonCallback;
    private double tapStartTime;

    // Where the held building came from, so a building that goes back also gets its rotation back.
    private int dragStartRotation;
    // Reused by every drag step so hovering allocates nothing.
    private readonly List<MergeEntity> hoverTargets = new();
    private readonly DropController drops;
    private readonly DragLandingMarks landing;

    public MergeDragController()
    {
        drops = new DropController(this);
        landing = new DragLandingMarks(this);
    }

    /// <summary>Hidden at initialisation and at the start and end of every drag (scene setting, optional).</summary>
    public DragHighlight? DragHighlight { get; set; }

    /// <summary>Marks the cells the held building will land on (scene setting, optional).</summary>
    public DropCellsView? DropCells { get; set; }

    /// <summary>Room above a held building's footprint for the building itself, in world units.</summary>
    public const float HeldBuildingHeight = 1.2f;

    /// <summary>
    /// The screen rectangle of the building being held (its footprint and the room above it), or null while none
    /// is: hints and markers keep clear of it.
    /// </summary>
    public Rect? HeldFootprintOnScreen => landing.HeldFootprintOnScreen;

    /// <summary>How far above the finger, in centimetres of screen, a held building floats.</summary>
    public float FingerOffsetAtDragInCm
    {
        get => fingerOffsetAtDragInCm;
        set => fingerOffsetAtDragInCm = value;
    }

    /// <summary>Seconds a building must be pressed before it is picked up.</summary>
    public float StartDragDelay
    {
        get => startDragDelay;
        set => startDragDelay = value;
    }

    /// <summary>The finger offset in pixels, computed by <see cref="Init"/>.</summary>
    public float FingerOffsetAtDrag => fingerOffsetAtDrag;

    /// <summary>A tap on the board: cell x, cell y, the cell view and the building view under it (either may be none).</summary>
    public Event<int, int, MergeCellView?, MergeEntityView?> OnGridClick { get; } = new();

    /// <summary>A building was picked up at a cell.</summary>
    public Event<int, int, MergeEntityView?> OnStartDragEntity { get; } = new();

    /// <summary>A held building was released; the cell is the drop cell clamped onto the board.</summary>
    public Event<int, int, MergeEntityView?> OnEndDragEntity { get; } = new();

    /// <summary>A drag step that moves no building (the board pans with it).</summary>
    public Event<PointerEventData> OnDragHandler { get; } = new();

    /// <summary>A pinch step: the current finger distance over the distance at the pinch's start.</summary>
    public Event<float> OnZoomHandler { get; } = new();

    /// <summary>Kept for the HUD's hint; nothing raises it.</summary>
    public Event<MergeEntityView> OnLockedMergeEntityTriedToMove { get; } = new();

    public MergeEntityView? CurrentDragObject => currentDragObject;

    /// <summary>The owner of every drop outcome.</summary>
    public DropController Drops => drops;

    /// <summary>Board input is accepted: building moves, taps and spawn drags.</summary>
    public bool IsActive
    {
        get => isActive;
        set => SetIsActive(value);
    }

    /// <summary>Seconds left until a pressed building is picked up; negative once due or with no press pending.</summary>
    public float TapTimer => (float)(tapStartTime - Time.RealtimeSinceStartup);

    public IReadOnlyList<InventoryCell> SpawnButtons => spawnButtonBounds;

    public MergeGridController? GridController => gridController;

    public IGridConverter? GridConverter => gridConverter;

    public void Init(MergeGridController gridController, IGridConverter gridConverter)
    {
        this.gridController = gridController;
        this.gridConverter = gridConverter;
        float height = Screen.Height;
        float dpi = Screen.Dpi;
        // Centimetres of screen to pixels: cm / (screen height in cm) x screen height in pixels.
        fingerOffsetAtDrag = height > 0 && dpi > 0 ? fingerOffsetAtDragInCm / (height / dpi * 2.54f) * height : 0f;
        DragHighlight?.Hide();
        landing.Clear();
    }

    public void SetIsActive(bool value)
    {
        isActive = value;
        // Switching input off while a building is held must not leave it floating (or lost off the board).
        if (!value && currentDragObject != null)
            CancelHeldBuilding();
    }

    public void SetSpawnButtons(InventoryCell[]? bounds, Func<InventoryCell, MergeEntityView?>? callback)
    {
        spawnButtonBounds = bounds ?? [];
        spawnButtonCallback = callback;
    }

    /// <summary>True when a screen point lies inside a UI rectangle (left and bottom edges included).</summary>
    public bool IsPointerInsideRect(Transform? t, Vector2 screenPoint)
    {
        if (t is not RectTransform rect || t.GameObject == null || t.GameObject.IsDestroyed)
            return false;
        // Overlay canvases only (the engine draws no other kind): screen and world points agree.
        if (!rect.TryScreenPointToLocal(screenPoint, out var local))
            return false;
        var r = rect.Rect;
        return local.X >= r.X && local.X < r.XMax && local.Y >= r.Y && local.Y < r.YMax;
    }

    protected override void Update()
    {
        if (TouchInput.ActiveTouchCount() <= 1)
            zoomStartMagnitude = -1f;

        if (isActive && currentDragObject != null && Input.GetKeyDown(Key.LeftShift))
            currentDragObject.Rotate(1);

        WheelZoom();

        if (startDragDelay > 0 && currentDragObject == null && tapStartTime > 0
            && Time.RealtimeSinceStartup >= tapStartTime && TouchInput.TryGetFirstTouch(out var touch))
        {
            var e = UiSystem.GetPointer(touch.FingerId);
            OnBeginDrag(e);
            OnDrag(e);
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        tapStartTime = 0;
        var position = eventData.Position;
        foreach (var slot in spawnButtonBounds)
            if (slot != null && IsPointerInsideRect(slot.Transform, position))
                return;
        if (gridController != null && gridConverter != null
            && gridController.TryGetNearestEntity(ScreenToBoard(position), out var view, false) && view != null)
            tapStartTime = Time.RealtimeSinceStartup + startDragDelay;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (pointerId >= 0 || currentDragObject != null)
            return;

        MergeEntityView? candidate = null;
        bool slotHit = false;
        // A spawn drag needs input on: the callback takes the item out of its slot at once.
        if (isActive)
        {
            // Where the drag started: a quick flick may already have left the slot when the drag begins.
            foreach (var slot in spawnButtonBounds)
            {
                if (slot == null || slot.LockDrag || !IsPointerInsideRect(slot.Transform, eventData.PressPosition))
                    continue;
                slotHit = true;
                candidate = spawnButtonCallback?.Invoke(slot);
                break;
            }
        }

        if (!slotHit && Time.RealtimeSinceStartup < tapStartTime)
        {
            // Moved before the long press elapsed: a pan. The finger is still the drag's, so a second
            // finger can pinch against it and its release ends the drag.
            tapStartTime = 0;
            pointerId = eventData.FingerId;
            basePointerPos = eventData.Position;
            OnDragHandler.Invoke(eventData);
            return;
        }

        tapStartTime = 0;
        pointerId = eventData.FingerId;
        basePointerPos = eventData.Position;
        gridController?.ResetHighlight();
        if (gridController == null || gridConverter == null)
        {
            OnDragHandler.Invoke(eventData);
            return;
        }

        var point = ScreenToBoard(eventData.Position);
        var cell = gridConverter.WorldToGrid(point);
        if (isActive && candidate == null && gridController.TryGetNearestEntity(point, out var under, false))
            candidate = under;
        if (isActive && candidate != null)
        {
            currentDragObject = candidate;
            dragStartRotation = candidate.Entity?.Rotation ?? 0;
            OnStartDragEntity.Invoke(cell.X, cell.Y, candidate);
            DragHighlight?.Hide();
            gridController.CheckMergeHint(candidate);
            DragFeedback.LightTick();
        }
        else
        {
            OnDragHandler.Invoke(eventData);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        bool dragFinger = eventData.FingerId == pointerId;
        if (dragFinger)
            basePointerPos = eventData.Position;

        var held = currentDragObject;
        if (held == null || !isActive)
        {
            OnDragHandler.Invoke(eventData);
            if (dragFinger || pointerId < 0)
                return;
            // Another finger while the drag's finger is down: a pinch.
            if (zoomStartMagnitude < 0)
                zoomStartMagnitude = Vector2.Distance(basePointerPos, eventData.Position);
            if (zoomStartMagnitude > 0)
                OnZoomHandler.Invoke(Vector2.Distance(eventData.Position, basePointerPos) / zoomStartMagnitude);
            return;
        }

        if (!dragFinger || gridController == null || gridConverter == null)
            return;

        var point = ScreenToBoard(eventData.Position + new Vector2(0, fingerOffsetAtDrag));
        held.SetPosition(point, true);
        var cell = gridConverter.WorldToGrid(point);
        gridController.ResetHighlight();
        held.SetCanBeInteracted(null);
        var entity = held.Entity;
        var grid = gridController.MergeGrid;
        landing.Show(held, entity, grid, gridConverter, point, cell);
        if (entity != null && grid != null)
        {
            grid.GetEntities(cell.X, cell.Y, entity.Shape, hoverTargets);
            for (int i = 0; i < hoverTargets.Count; i++)
                gridController.Highlight(held, hoverTargets[i], false);
            hoverTargets.Clear();
        }

        foreach (var slot in spawnButtonBounds)
        {
            if (slot == null)
                continue;
            slot.HoverReset();
            if (!slot.LockDrag && IsPointerInsideRect(slot.Transform, eventData.Position))
                slot.OnHover(held);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        tapStartTime = 0;
        if (eventData.FingerId != pointerId)
            return;
        pointerId = -1;
        gridController?.ResetMergeHint();
        gridController?.ResetHighlight();
        DragHighlight?.Hide();
        landing.Clear();
        foreach (var slot in spawnButtonBounds)
            slot?.HoverReset();

        var held = currentDragObject;
        if (held == null || !isActive)
        {
            // The camera's last pan step. A release where the finger rested carries no movement, and a
            // zero step would stop the camera's glide.
            if (eventData.Delta != Vector2.Zero)
                OnDragHandler.Invoke(eventData);
            return;
        }

        var entity = held.Entity;
        var grid = gridController?.MergeGrid;
        if (gridController == null || gridConverter == null || entity == null || grid == null
            || grid.Width <= 0 || grid.Height <= 0)
        {
            CancelHeldBuilding();
            return;
        }

        var drop = ClampToBoard(gridConverter.WorldToGrid(ScreenToBoard(eventData.Position + new Vector2(0, fingerOffsetAtDrag))), entity, grid);
        drops.Resolve(held, entity, drop, eventData.Position, gridController, gridConverter, grid);
        currentDragObject = null;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        tapStartTime = 0;
        // A long press that never moved far enough for the UI to call it a drag is still this controller's drag.
        bool partOfDrag = eventData.Dragging || (pointerId >= 0 && eventData.FingerId == pointerId);
        if (partOfDrag && eventData.FingerId == pointerId)
            OnEndDrag(eventData);
        if (partOfDrag || !isActive)
            return;

        var held = currentDragObject;
        if (held != null)
        {
            if (pointerId >= 0 && eventData.FingerId != pointerId)
                RotateHeldBySecondFinger(held);
            return;
        }

        foreach (var slot in spawnButtonBounds)
        {
            if (slot != null && IsPointerInsideRect(slot.Transform, eventData.Position))
            {
                slot.OnClick(eventData);
                return;
            }
        }

        if (gridController == null || gridConverter == null)
            return;
        var point = ScreenToBoard(eventData.Position);
        var cell = gridConverter.WorldToGrid(point);
        gridController.TryGetNearestEntity(point, out var view, true);
        gridController.TryGetNearestCellView(point, out var cellView);
        OnGridClick.Invoke(cell.X, cell.Y, cellView, view);
    }

    public void OnPointerClick(PointerEventData eventData) => tapStartTime = 0;

    private static void RotateHeldBySecondFinger(MergeEntityView held)
    {
        // One cell and the 2x2 square look the same when turned.
        var shape = held.Entity?.Info?.Shape;
        if (shape is MergeEntityShapeInfo.Shape._1x1 or MergeEntityShapeInfo.Shape.oShape)
            return;
        held.Rotate(1);
    }

    /// <summary>The held building goes back where it came from, released, with the end-drag event at its own cell.</summary>
    private void CancelHeldBuilding()
    {
        var held = currentDragObject;
        if (held == null)
            return;
        currentDragObject = null;
        pointerId = -1;
        gridController?.ResetMergeHint();
        gridController?.ResetHighlight();
        landing.Clear();
        if (Object.IsNullOrDestroyed(held))
            return;
        ReturnHeldBuilding(held);
        var entity = held.Entity;
        OnEndDragEntity.Invoke(entity?.X ?? 0, entity?.Y ?? 0, held);
        drops.ReturnOffBoard(held);
    }

    // The board still holds the building at its old anchor with the footprint it had when picked up;
    // turning it back makes the view and the occupancy agree again.
    internal void ReturnHeldBuilding(MergeEntityView held)
    {
        if (held.Entity is { } entity)
        {
            int back = MergeEntityShapeInfo.NormalizeRotation(dragStartRotation - entity.Rotation);
            if (back != 0)
                held.Rotate(back);
        }
        held.ResetPosition();
    }

    protected override void OnDestroy() => landing.HeldFootprintOnScreen = null;

    /// <summary>The screen rectangle around a footprint whose anchor is at <paramref name="anchor"/>, with room above it for the building.</summary>
    internal static Rect? FootprintOnScreen(IGridConverter converter, Vector3 anchor, IReadOnlyList<Vector2Int> shape) =>
        BoardGeometry.FootprintOnScreen(converter, anchor, shape, HeldBuildingHeight);

    /// <summary>Moves an anchor so that the footprint lies inside the board.</summary>
    internal static Vector2Int ClampToBoard(Vector2Int cell, MergeEntity entity, MergeGrid grid) =>
        BoardGeometry.ClampToBoard(cell, entity, grid);

    private Vector3 ScreenToBoard(Vector2 screen) => BoardPlane.ScreenToBoard(gridConverter!, (int)screen.X, (int)screen.Y);

    private void WheelZoom()
    {
        float wheel = Input.PinchDelta;
        if (wheel == 0 || currentDragObject != null)
            return;
        // Only over the board surface itself, not over panels and popups above it.
        var hit = UiSystem.Raycast(Input.PointerPosition);
        if (hit == null || hit.GameObject != GameObject)
            return;
        OnZoomHandler.Invoke(MathF.Pow(WheelZoomStep, wheel));
    }
}
