using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Merge;

namespace Cobbleton.App.Scenes;

/// <summary>
/// Frames the board in the part of the window that the HUD's bars leave, at any window size: the camera's view
/// is made wide enough for the board plus <see cref="Margin"/> cells and tall enough for the board's
/// foreshortened depth between the bars, and the bars become the camera's pan margins so the board sits
/// between them. HUD pieces at the right edge under the top bar (<see cref="Beside"/>) are kept clear too: the
/// board either stays below them or narrows to leave their strip free, whichever leaves it larger. Done once the
/// board is up and again whenever the window changes size.
/// </summary>
internal sealed class BoardFraming : Component
{
    /// <summary>Cells of ground around the board, together (left and right, near and far).</summary>
    public const float Margin = 1.5f;

    /// <summary>Room above the far row for the buildings standing on it, in world units.</summary>
    public const float BuildingHeight = 1.2f;

    private (int W, int H) laidOutFor, framedFor;

    public MergeGridController? Grid { get; set; }

    public MergeCameraController? CameraController { get; set; }

    /// <summary>The HUD's top bar, whose lower edge bounds the board's room (none: the whole height).</summary>
    public RectTransform? TopBar { get; set; }

    /// <summary>The HUD's bottom bar, whose upper edge bounds the board's room.</summary>
    public RectTransform? BottomBar { get; set; }

    /// <summary>A column hanging at the screen's right edge under the top bar that the board keeps clear of, if any.</summary>
    public RectTransform? Beside { get; set; }

    /// <summary>The view width the camera controller was given, or 0 before the board is up.</summary>
    public float FittedWidth { get; private set; }

    protected override void Update()
    {
        if (Grid is not { IsInitialized: true } grid || CameraController == null || grid.MergeGrid is not { } board)
            return;
        var size = (Screen.Width, Screen.Height);
        // After a resize the HUD lays itself out at the new size first; the bars are measured a frame later.
        if (size != laidOutFor)
        {
            laidOutFor = size;
            return;
        }
        if (size == framedFor)
            return;
        framedFor = size;
        var (bottom, top) = BarHeights();
        var (side, sideDepth) = BesideExtent();
        if (Fit(CameraController, board.Width, board.Height, grid.CellSize, bottom, top, side, sideDepth))
            MoveBelow(CameraController, board.Width, board.Height, sideDepth, bottom);
        FittedWidth = CameraController.MaxCameraWidth;
    }

    /// <summary>Screen pixels the bars take at the bottom and at the top.</summary>
    private (float Bottom, float Top) BarHeights()
    {
        float bottom = 0, top = 0;
        if (BottomBar is { } b && b.GameObject is { IsDestroyed: false, ActiveInHierarchy: true })
            bottom = Math.Clamp(b.WorldRect.Y + b.WorldRect.Height, 0, Screen.Height);
        if (TopBar is { } t && t.GameObject is { IsDestroyed: false, ActiveInHierarchy: true })
            top = Math.Clamp(Screen.Height - t.WorldRect.Y, 0, Screen.Height);
        return (bottom, top);
    }

    /// <summary>Screen pixels <see cref="Beside"/> takes from the right edge and from the top down to its lower edge.</summary>
    private (float Side, float Depth) BesideExtent()
    {
        if (Beside is not { } c || c.GameObject is not { IsDestroyed: false, ActiveInHierarchy: true })
            return (0, 0);
        var r = c.WorldRect;
        // Its own distance from the edge is kept again between it and the board.
        float gap = Math.Max(0, Screen.Width - (r.X + r.Width));
        return (Math.Clamp(Screen.Width - r.X + gap, 0, Screen.Width), Math.Clamp(Screen.Height - r.Y + gap, 0, Screen.Height));
    }

    /// <summary>
    /// Sizes and centres the camera's view for a board of <paramref name="boardWidth"/> × <paramref name="boardHeight"/>
    /// cells between bars of <paramref name="bottom"/> and <paramref name="top"/> pixels.
    /// </summary>
    /// <returns>Whether the board is to stay below the side column (rather than narrowing beside it).</returns>
    public static bool Fit(MergeCameraController camera, int boardWidth, int boardHeight, Vector2 cellSize, float bottom, float top,
        float side = 0, float sideDepth = 0)
    {
        float w = Screen.Width;
        float below = ViewWidth(camera, boardWidth, boardHeight, cellSize, bottom, MathF.Max(top, sideDepth), 0);
        float narrowed = ViewWidth(camera, boardWidth, boardHeight, cellSize, bottom, top, side);
        bool stayBelow = side <= 0 || below <= narrowed;
        float viewWidth = stayBelow ? below : narrowed;
        if (stayBelow)
            top = MathF.Max(top, sideDepth);
        // The controller adds one cell to a width setting wider than the board and two to a narrower one.
        camera.MaxCameraWidth = viewWidth - 1f > boardWidth ? viewWidth - 1f : viewWidth - 2f;
        camera.ExtraOffsetY = new Vector2(bottom / w, top / w);
        camera.Recenter();
        return stayBelow && side > 0;
    }

    /// <summary>
    /// Pans the first view down until the board and the buildings on its far row stand below <paramref name="depth"/>
    /// pixels from the top, as far as the room above <paramref name="bottom"/> allows; the recentring places the
    /// board by its generator rows, which can leave its far row higher.
    /// </summary>
    private static void MoveBelow(MergeCameraController camera, int boardWidth, int boardHeight, float depth, float bottom)
    {
        if (camera.Camera is not { } view)
            return;
        float h = Screen.Height;
        var (low, high) = ScreenSpan(camera, view, boardWidth, boardHeight);
        float over = Math.Min(high - (h - depth), low - bottom);
        float sin = MathF.Sin(camera.Angle * MathUtil.Deg2Rad);
        if (over <= 0.5f || sin < 0.1f)
            return;
        // A pointer moved down by d pixels moves the board down by d times the pitch's sine.
        camera.AddDragOffset(new Vector2(0, -over / sin), false);
    }

    /// <summary>The lowest and highest screen heights of the board's corners and of the buildings' room above its far row.</summary>
    private static (float Low, float High) ScreenSpan(MergeCameraController camera, Camera view, int boardWidth, int boardHeight)
    {
        float low = float.MaxValue, high = float.MinValue;
        var up = new Vector3(0, BuildingHeight, 0);
        foreach (var (x, y) in new[] { (-0.5f, -0.5f), (boardWidth - 0.5f, boardHeight - 0.5f) })
            foreach (var lift in new[] { Vector3.Zero, up })
            {
                float sy = view.WorldToScreenPoint(camera.GridToWorld(x, y) + lift).Y;
                low = MathF.Min(low, sy);
                high = MathF.Max(high, sy);
            }
        return (low, high);
    }

    /// <summary>The view width (world units) that shows the board between the given margins, with <paramref name="side"/> pixels free at either edge.</summary>
    private static float ViewWidth(MergeCameraController camera, int boardWidth, int boardHeight, Vector2 cellSize, float bottom, float top, float side)
    {
        float w = Screen.Width, h = Screen.Height;
        // Never less than a fifth of the window for the board, however tall the bars are.
        float room = MathF.Max(h - bottom - top, h * 0.2f);
        float pitch = camera.Angle * MathUtil.Deg2Rad;
        float depthOnScreen = (boardHeight * cellSize.Y + Margin) * MathF.Sin(pitch) + BuildingHeight * MathF.Cos(pitch);
        // Never less than half the width for the board, however wide the column is.
        float across = MathF.Max(w - 2 * side, w * 0.5f);
        return MathF.Max((boardWidth * cellSize.X + Margin) * w / across, depthOnScreen * h / room * w / h);
    }
}
