namespace Cobbleton.Engine.Rendering;

/// <summary>A shape that ray casts can hit; registered while enabled. Its layer is its object's layer.</summary>
public abstract class Collider : Component
{
    /// <summary>World-space box around the shape.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The first hit of <paramref name="ray"/> on this shape within <paramref name="maxDistance"/>; a ray starting inside misses.</summary>
    public abstract bool Raycast(Ray ray, float maxDistance, out RaycastHit hit);

    protected internal override void OnEnable() => RenderRegistry.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Remove(this);
}
