using System.Numerics;

namespace Cobbleton.Engine.UI;

/// <summary>Projects world points to the screen for world-anchored UI.</summary>
internal static class WorldProjection
{
    /// <summary>Stand-in projection until cameras exist; null means no camera.</summary>
    internal static Func<Canvas, Vector3, Vector3?>? Projector { get; set; }

    public static bool TryWorldToScreen(Canvas canvas, Vector3 world, out Vector3 screen)
    {
        var p = Projector?.Invoke(canvas, world);
        screen = p ?? default;
        return p.HasValue;
    }
}
