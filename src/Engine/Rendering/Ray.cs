using System.Numerics;

namespace Cobbleton.Engine.Rendering;

/// <summary>A half-line: an origin and a unit direction.</summary>
public readonly struct Ray
{
    public Vector3 Origin { get; }

    /// <summary>Unit length (zero when built from a zero vector).</summary>
    public Vector3 Direction { get; }

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float len = direction.Length();
        Direction = len > 0 ? direction / len : Vector3.Zero;
    }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
