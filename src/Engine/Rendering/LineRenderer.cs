using System.Numerics;

namespace Cobbleton.Engine.Rendering;

/// <summary>A polyline of a given width and colour, through points in world or local space.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] points = new Vector3[2];
    private int count;

    /// <summary>Points are world positions (true) or positions in this object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Sets both widths; reads the start width.</summary>
    public float Width
    {
        get => StartWidth;
        set => StartWidth = EndWidth = value;
    }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Sets both colours; reads the start colour.</summary>
    public Color Color
    {
        get => StartColor;
        set => StartColor = EndColor = value;
    }

    /// <summary>Number of points; growing it adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => count;
        set
        {
            value = Math.Max(0, value);
            EnsureCapacity(value);
            if (value > count)
                Array.Clear(points, count, value - count);
            count = value;
        }
    }

    public ReadOnlySpan<Vector3> Positions => points.AsSpan(0, count);

    public Vector3 GetPosition(int index) => (uint)index < (uint)count ? points[index] : Vector3.Zero;

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index < (uint)count)
            points[index] = position;
        else
            Log.Warning($"Line point {index} is outside its {count} points", this);
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        EnsureCapacity(positions.Length);
        positions.CopyTo(points);
        count = positions.Length;
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? p : Transform.TransformPoint(p);
    }

    private void EnsureCapacity(int n)
    {
        if (points.Length < n)
            Array.Resize(ref points, Math.Max(n, points.Length * 2));
    }
}
