using System.Numerics;

namespace Cobbleton.Engine.Rendering;

/// <summary>
/// Development lines in the world, drawn by the backend over the scene while <see cref="Enabled"/>; when off,
/// lines are dropped at once, so release builds pay nothing for them.
/// </summary>
public static class DebugDraw
{
    /// <summary>A line and the game time until which it stays.</summary>
    public readonly record struct Line(Vector3 From, Vector3 To, Color Color, double Until);

    private static readonly List<Line> lines = new();

    public static bool Enabled { get; set; }

    /// <summary>Lines to draw this frame.</summary>
    public static IReadOnlyList<Line> Lines => lines;

    /// <summary>Draws a line this frame, or for <paramref name="seconds"/> of game time.</summary>
    public static void DrawLine(Vector3 from, Vector3 to, Color color, float seconds = 0f)
    {
        if (Enabled)
            lines.Add(new Line(from, to, color, Time.TimeAsDouble + Math.Max(0, seconds)));
    }

    /// <summary>Drops the lines whose time is up; the backend calls it after drawing.</summary>
    internal static void EndFrame()
    {
        if (!Enabled)
        {
            lines.Clear();
            return;
        }
        double now = Time.TimeAsDouble;
        int kept = 0;
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].Until > now)
                lines[kept++] = lines[i];
        lines.RemoveRange(kept, lines.Count - kept);
    }

    internal static void Reset()
    {
        lines.Clear();
        Enabled = false;
    }
}
