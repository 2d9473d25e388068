namespace Cobbleton.Engine.Rendering;

/// <summary>The shapes <see cref="MeshFactory.Unit"/> makes, each fitting a 1 × 1 × 1 box around the origin.</summary>
public enum PrimitiveShape
{
    Box,

    /// <summary>Flat square in the x-z plane, facing up.</summary>
    Plane,

    /// <summary>Upright square in the x-y plane, facing −z (towards a camera looking along +z).</summary>
    Quad,

    /// <summary>Upright, along y.</summary>
    Cylinder,

    /// <summary>Base at the bottom, tip at the top.</summary>
    Cone,
    Sphere,
    RoundedBox,
}
