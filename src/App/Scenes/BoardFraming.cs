using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Merge;

namespace Cobbleton.App.Scenes;

/// <summary>
/// Frames the board in the part of the window that the HUD's bars leave, at any window size: the camera's view
/// is made wide enough for the board plus <see cref="Margin"/> cells and tall enough for the board's
/// foreshortened depth between the bars, and the bars become the camera's pan margins so the board sits
/// between them. Done once the board is up and again whenever the window changes size.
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
        Fit(CameraController, board.Width, board.Height, grid.CellSize, bottom, top);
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

    /// <summary>
    /// Sizes and centres the camera's view for a board of <paramref name="boardWidth"/> × <paramref name="boardHeight"/>
    /// cells between bars of <paramref name="bottom"/> and <paramref name="top"/> pixels.
    /// </summary>
    public static void Fit(MergeCameraController camera, int boardWidth, int boardHeight, Vector2 cellSize, float bottom, float top)
    {
        float w = Screen.Width, h = Screen.Height;
        // Never less than a fifth of the window for the board, however tall the bars are.
        float room = MathF.Max(h - bottom - top, h * 0.2f);
        float pitch = camera.Angle * MathUtil.Deg2Rad;
        float depthOnScreen = (boardHeight * cellSize.Y + Margin) * MathF.Sin(pitch) + BuildingHeight * MathF.Cos(pitch);
        float viewWidth = MathF.Max(boardWidth * cellSize.X + Margin, depthOnScreen * h / room * w / h);
        // The controller adds one cell to a width setting wider than the board and two to a narrower one.
        camera.MaxCameraWidth = viewWidth - 1f > boardWidth ? viewWidth - 1f : viewWidth - 2f;
        camera.ExtraOffsetY = new Vector2(bottom / w, top / w);
        camera.Recenter();
    }
}
