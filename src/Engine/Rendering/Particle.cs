using System.Numerics;

namespace Cobbleton.Engine.Rendering;

/// <summary>One live particle. Its position is in world space, or in the system's local space when it simulates locally.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color StartColor;
    public Color Color;
    public float StartSize;
    public float Size;
    public float Age;
    public float Lifetime;

    /// <summary>Age as a fraction of the lifetime.</summary>
    public readonly float NormalizedAge => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0, 1) : 1;
}
