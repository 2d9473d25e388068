using System.Numerics;

namespace Cobbleton.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object: records its object's world position after each frame's movement and
/// forgets points older than <see cref="Time"/> seconds of game time.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private Vector3[] positions = new Vector3[32];
    private double[] stamps = new double[32];
    private int head;
    private int count;

    /// <summary>Seconds a recorded point stays.</summary>
    public float Time { get; set; } = 0.5f;

    public float StartWidth { get; set; } = 0.2f;

    public float EndWidth { get; set; }

    /// <summary>Colour at the object (the newest point).</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the oldest end.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    /// <summary>The object must move this far before a new point is recorded.</summary>
    public float MinVertexDistance { get; set; } = 0.05f;

    /// <summary>While false no new points are recorded; the old ones still fade out.</summary>
    public bool Emitting { get; set; } = true;

    public int PointCount => count;

    /// <summary>Point <paramref name="index"/>, oldest first.</summary>
    public Vector3 GetPoint(int index) => positions[(head + index) % positions.Length];

    /// <summary>Age of point <paramref name="index"/> as a fraction of <see cref="Time"/> (0 new, 1 about to vanish).</summary>
    public float GetPointAge(int index)
    {
        double age = Engine.Time.TimeAsDouble - stamps[(head + index) % stamps.Length];
        return Time > 0 ? (float)Math.Clamp(age / Time, 0, 1) : 1f;
    }

    /// <summary>Forgets every recorded point (before teleporting the object, say).</summary>
    public void Clear()
    {
        head = 0;
        count = 0;
    }

    protected internal override void LateUpdate()
    {
        double now = Engine.Time.TimeAsDouble;
        while (count > 0 && now - stamps[head] > Time)
        {
            head = (head + 1) % positions.Length;
            count--;
        }
        if (!Emitting)
            return;
        var p = Transform.Position;
        if (count > 0)
        {
            int last = (head + count - 1) % positions.Length;
            if (Vector3.DistanceSquared(positions[last], p) < MinVertexDistance * MinVertexDistance)
                return;
        }
        if (count == positions.Length)
            Grow();
        int at = (head + count) % positions.Length;
        positions[at] = p;
        stamps[at] = now;
        count++;
    }

    private void Grow()
    {
        var newPositions = new Vector3[positions.Length * 2];
        var newStamps = new double[positions.Length * 2];
        for (int i = 0; i < count; i++)
        {
            newPositions[i] = positions[(head + i) % positions.Length];
            newStamps[i] = stamps[(head + i) % stamps.Length];
        }
        positions = newPositions;
        stamps = newStamps;
        head = 0;
    }
}
