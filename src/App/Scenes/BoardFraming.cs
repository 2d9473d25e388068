using Cobbleton.Engine;
using Cobbleton.Game.Merge;

namespace Cobbleton.App.Scenes;

/// <summary>
/// Fits the camera's view width to the location once the board is up: the board's width plus
/// <see cref="Margin"/> cells, so a small first location fills the screen and a wide one still fits. The camera
/// controller derives its size from that width; the player zooms and pans from there.
/// </summary>
internal sealed class BoardFraming : Component
{
    /// <summary>Cells of ground left and right of the board, together.</summary>
    public const float Margin = 1.5f;

    public MergeGridController? Grid { get; set; }

    public MergeCameraController? CameraController { get; set; }

    /// <summary>The view width the camera controller was given, or 0 before the board is up.</summary>
    public float FittedWidth { get; private set; }

    protected override void Update()
    {
        if (Grid is not { IsInitialized: true } grid || CameraController == null || grid.MergeGrid is not { } board)
            return;
        Fit(CameraController, board.Width);
        FittedWidth = CameraController.MaxCameraWidth;
        Enabled = false;
    }

    /// <summary>
    /// A width setting wider than the board adds one cell to the view (and a narrower one two): the board's width
    /// plus the margin less that cell.
    /// </summary>
    public static void Fit(MergeCameraController camera, int boardWidth)
    {
        camera.MaxCameraWidth = boardWidth + Margin - 1f;
        camera.Recenter();
    }
}
