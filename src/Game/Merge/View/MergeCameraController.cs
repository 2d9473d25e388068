using System.Collections;
using System.Globalization;
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Routines;
using Cobbleton.Engine.Rendering;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Merge;

/// <summary>
/// The board's camera rig: frames the current board, pans it with inertia, zooms it with a pinch and sizes the
/// framing image. It is the board's only <see cref="IGridConverter"/>. The camera sits under this component's
/// object; recentring moves the camera's local position, panning moves the rig.
/// </summary>
public sealed class MergeCameraController : Component, IGridConverter
{
    /// <summary>The physics layer of the board's ground collider.</summary>
    public const int GridLayer = 8;

    public const float MinZoom = 0.75f;
    public const float MaxZoom = 2f;

    private const float RayDistance = 1000f;

    /// <summary>
    /// Inertia decay per second: the pan speed keeps (5/6) of itself every sixtieth of a second, so the glide
    /// feels the same at any frame rate.
    /// </summary>
    public static readonly float InertiaDecayPerSecond = 60f * MathF.Log(1.2f);

    /// <summary>Below this pan speed (pixels per second) the glide stops.</summary>
    private const float InertiaStopSpeed = 0.6f;

    private float maxCameraWidth = 11f;
    private bool zoomEnabled;
    private Camera? camera;
    private int gridLayerMask = Layers.Bit(GridLayer);
    private Image? gridOutsideImage;
    private Vector2 extraOffsetY;
    private MergeGridController? gridController;
    private Vector3 centerPoint;
    private Vector2 centerOffset;
    private float cameraBaseSize;
    private float baseZoom = 1f;
    private float zoom = 1f;
    private Vector2 lastDragDelta;

    // The scene's pan margins plus the safe-area insets of the last recentring; the setting itself stays as given.
    private Vector2 margins;
    // Pan speed in screen pixels per second, taken from the last saved drag step.
    private Vector2 inertiaVelocity;
    private Routine? framingRoutine;

    /// <summary>The view width in world units from which the camera size is derived.</summary>
    public float MaxCameraWidth
    {
        get => maxCameraWidth;
        set => maxCameraWidth = value;
    }

    public bool ZoomEnabled
    {
        get => zoomEnabled;
        set => zoomEnabled = value;
    }

    public Camera? Camera
    {
        get => camera;
        set => camera = value;
    }

    /// <summary>Layers of the board's colliders; every screen-to-board query casts against these only.</summary>
    public int GridLayerMask
    {
        get => gridLayerMask;
        set => gridLayerMask = value;
    }

    /// <summary>Optional nine-sliced image that frames the board.</summary>
    public Image? GridOutsideImage
    {
        get => gridOutsideImage;
        set => gridOutsideImage = value;
    }

    /// <summary>Vertical pan margins as fractions of the screen width: x at the bottom, y at the top.</summary>
    public Vector2 ExtraOffsetY
    {
        get => extraOffsetY;
        set => extraOffsetY = value;
    }

    /// <summary>The margins in use: <see cref="ExtraOffsetY"/> plus the safe-area insets at the last recentring.</summary>
    public Vector2 Margins => margins;

    public MergeGridController? GridController
    {
        get => gridController;
        set => gridController = value;
    }

    public Vector3 CenterPoint => centerPoint;

    public Vector2 CenterOffset => centerOffset;

    public float CameraBaseSize => cameraBaseSize;

    public float CurrentZoom => zoom;

    public Vector2 LastDragDelta => lastDragDelta;

    public float Angle => camera == null ? 0f : camera.Transform.EulerAngles.X;

    private Bounds BoardBounds => gridController?.Bounds ?? default;

    private Vector2 CellSize => gridController?.CellSize ?? Vector2.One;

    public void Init(MergeGridController controller)
    {
        gridController = controller;
        Recenter();
    }

    /// <summary>Frames the current board: centre, camera size, framing image and the vertical start position.</summary>
    public void Recenter()
    {
        if (camera == null || gridController == null)
            return;
        float w = Screen.Width, h = Screen.Height;
        var safe = Screen.SafeArea;
        // Both insets are measured in screen widths, like the margins themselves.
        margins = extraOffsetY + new Vector2(safe.Y / w, (h - (safe.Y + safe.Height)) / w);

        var grid = gridController.MergeGrid;
        int width = grid?.Width ?? 0, height = grid?.Height ?? 0;
        var (centre, _) = grid?.GetFullSize() ?? (Vector2.Zero, Vector2Int.Zero);
        centerPoint = GridToWorld(centre.X, centre.Y);
        Transform.Position = centerPoint;
        centerOffset = Vector2.Zero;

        if (Physics.Raycast(camera, new Vector2(w * 0.5f, h * 0.5f), out var hit, RayDistance, gridLayerMask))
            camera.Transform.LocalPosition += centerPoint - hit.Point;

        float aspect = w / h;
        float k = maxCameraWidth > width ? 1f : 2f;
        cameraBaseSize = (maxCameraWidth + k) * 0.5f / aspect;
        zoom = 1f;
        baseZoom = 1f;
        camera.Orthographic = true;
        camera.OrthographicSize = cameraBaseSize;

        if (gridOutsideImage != null)
        {
            StopRoutine(framingRoutine);
            framingRoutine = StartRoutine(SizeFramingImage(new Vector2(CellSize.X * width, CellSize.Y * height)));
        }

        lastDragDelta = Vector2.Zero;
        inertiaVelocity = Vector2.Zero;
        float average = AverageBoughtGeneratorRow(grid);
        AddDragOffset(new Vector2(0, h * -(average - height * 0.5f) / camera.OrthographicSize), false);
    }

    private static float AverageBoughtGeneratorRow(MergeGrid? grid)
    {
        if (grid == null)
            return 0f;
        float sum = 0;
        int count = 0;
        foreach (var entity in grid.Entities)
        {
            if (entity.Info?.Type != MergeEntityType.Generator || !entity.IsBought)
                continue;
            sum += entity.Y;
            count++;
        }
        return count == 0 ? 0f : sum / count;
    }

    private IEnumerator SizeFramingImage(Vector2 size)
    {
        yield return null;
        var image = gridOutsideImage;
        if (image == null || image.IsDestroyed || image.Transform is not RectTransform rect)
            yield break;
        // The board's depth is foreshortened by the camera pitch.
        var s = WorldSizeToScreen(size.X, size.Y * MathF.Cos((90f - Angle) * MathUtil.Deg2Rad));
        var scale = rect.LossyScale.X;
        if (MathF.Abs(scale) < 1e-6f)
            scale = 1f;
        var border = image.Sprite?.Border ?? Vector4.Zero;
        const float pixelsPerUnit = 100f;
        rect.SizeDelta = new Vector2(
            s.X / scale + (border.X + border.Z) / pixelsPerUnit * 100f,
            s.Y / scale + (border.Y + border.W) / pixelsPerUnit * 100f);
    }

    /// <summary>Pinch zoom by the ratio of the current finger distance to the distance at the start of the pinch.</summary>
    public void Zoom(float value)
    {
        if (!zoomEnabled || camera == null || !(value > 0))
            return;
        zoom = Math.Clamp(baseZoom / value, MinZoom, MaxZoom);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "ZOOM {0:F2} -> {1} ({2}", value, zoom, baseZoom));
        camera.OrthographicSize = zoom * cameraBaseSize;
    }

    /// <summary>Pans by a pointer delta in screen pixels, clamped to the board and its margins.</summary>
    public void AddDragOffset(Vector2 pointerDelta, bool saveDrag)
    {
        if (saveDrag)
        {
            lastDragDelta = pointerDelta;
            float dt = Time.DeltaTime;
            inertiaVelocity = dt > 0 ? pointerDelta / dt : Vector2.Zero;
        }
        if (camera == null)
            return;
        float w = Screen.Width, h = Screen.Height;
        float o = camera.OrthographicSize;
        float halfW = o * w / h;
        var extents = BoardBounds.Extents;

        // Offsets are relative to the board centre (the rig stands at the centre with a zero offset).
        float x;
        if (2 * halfW > 2 * extents.X)
            x = 0;
        else
        {
            x = centerOffset.X - 2 * pointerDelta.X * o / h;
            x = MathF.Min(x, extents.X - halfW);
            x = MathF.Max(x, -extents.X + halfW);
        }

        float mB = 2 * halfW * margins.X, mT = 2 * halfW * margins.Y;
        float y;
        if (2 * o > 2 * extents.Z + mB + mT)
            y = halfW * (margins.Y - margins.X);
        else
        {
            y = centerOffset.Y - 2 * pointerDelta.Y * o / h;
            y = MathF.Min(y, extents.Z + mT - o);
            y = MathF.Max(y, -extents.Z - mB + o);
        }
        SetOffset(new Vector2(x, y));
    }

    /// <summary>Stores the pan offset and moves the rig to the board centre plus the offset.</summary>
    public void SetOffset(Vector2 offset)
    {
        centerOffset = offset;
        Transform.LocalPosition = new Vector3(offset.X + centerPoint.X, centerPoint.Y, offset.Y + centerPoint.Z);
    }

    protected override void Update()
    {
        if (Input.TouchCount <= 1)
            baseZoom = zoom;
        if (Input.TouchCount > 0)
            return;
        StepInertia(Time.DeltaTime);
    }

    // The glide moves by the exact integral of the decaying speed over the frame, so its length does not
    // depend on the frame rate.
    private void StepInertia(float dt)
    {
        if (dt <= 0 || inertiaVelocity.LengthSquared() <= InertiaStopSpeed * InertiaStopSpeed)
        {
            inertiaVelocity = Vector2.Zero;
            lastDragDelta = Vector2.Zero;
            return;
        }
        float k = InertiaDecayPerSecond;
        float keep = MathF.Exp(-k * dt);
        var step = inertiaVelocity * ((1f - keep) / k);
        inertiaVelocity *= keep;
        lastDragDelta = step;
        AddDragOffset(step, false);
    }

    public Vector3 GridToWorld(Vector2Int pos) => GridToWorld(pos.X, pos.Y);

    public Vector3 GridToWorld(float x, float y)
    {
        var min = BoardBounds.Min;
        var cell = CellSize;
        return new Vector3(min.X + (x + 0.5f) * cell.X, min.Y, min.Z + (y + 0.5f) * cell.Y);
    }

    public Vector2Int WorldToGrid(Vector3 worldCoords)
    {
        var min = BoardBounds.Min;
        var cell = CellSize;
        return new Vector2Int(
            RoundHalfAway((worldCoords.X - min.X) / cell.X - 0.5f),
            RoundHalfAway((worldCoords.Z - min.Z) / cell.Y - 0.5f));
    }

    /// <summary>Rounds halves away from zero: 2.5 gives 3, -2.5 gives -3.</summary>
    public static int RoundHalfAway(float v)
    {
        if (v < 0)
            return -RoundHalfAway(-v);
        float floor = MathF.Floor(v);
        return (int)floor + (v - floor >= 0.5f ? 1 : 0);
    }

    public Vector3 RoundWorldPosition(Vector3 worldCoords) => GridToWorld(WorldToGrid(worldCoords));

    public Vector3 ScreenToWorld(int x, int y) =>
        TryRaycast(x, y, out var point) ? point : Vector3.Zero;

    public Vector2Int ScreenToGrid(int x, int y) =>
        TryRaycast(x, y, out var point) ? WorldToGrid(point) : Vector2Int.Zero;

    private bool TryRaycast(int x, int y, out Vector3 point)
    {
        point = Vector3.Zero;
        if (camera == null || !Physics.Raycast(camera, new Vector2(x, y), out var hit, RayDistance, gridLayerMask))
            return false;
        point = hit.Point;
        return true;
    }

    /// <summary>The screen pixel (x, y) of a cell centre, each truncated toward zero.</summary>
    public Vector2Int GridToScreen(float x, float y)
    {
        if (camera == null)
            return Vector2Int.Zero;
        var p = camera.WorldToScreenPoint(GridToWorld(x, y));
        return new Vector2Int((int)p.X, (int)p.Y);
    }

    public Vector2 WorldSizeToScreen(float x, float y)
    {
        float w = Screen.Width, h = Screen.Height;
        float o = camera?.OrthographicSize ?? 1f;
        return new Vector2(x / (2 * o * w / h) * w, y / (2 * o) * h);
    }
}
