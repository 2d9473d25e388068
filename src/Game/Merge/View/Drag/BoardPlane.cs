using System.Numerics;

namespace Cobbleton.Game.Merge;

/// <summary>
/// Screen points onto the board's plane. A pointer off the board (over the HUD, past its edge) still lands on
/// the plane, so a held building follows the finger everywhere and a drop anywhere can be clamped onto the board.
/// </summary>
internal static class BoardPlane
{
    public static Vector3 ScreenToBoard(IGridConverter converter, int x, int y)
    {
        var camera = converter.Camera;
        if (camera == null || camera.IsDestroyed)
            return converter.ScreenToWorld(x, y);
        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        float planeY = converter.GridToWorld(0f, 0f).Y;
        if (MathF.Abs(ray.Direction.Y) < 1e-6f)
            return converter.ScreenToWorld(x, y);
        float distance = (planeY - ray.Origin.Y) / ray.Direction.Y;
        if (distance < 0)
            return converter.ScreenToWorld(x, y);
        return ray.GetPoint(distance);
    }
}
