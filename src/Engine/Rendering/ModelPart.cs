using System.Numerics;

namespace Cobbleton.Engine.Rendering;

/// <summary>
/// One piece of a built model: a unit primitive (or a given mesh) placed at <see cref="Offset"/>, turned by
/// <see cref="Rotation"/> (Euler degrees) and sized by <see cref="Scale"/> within the model.
/// </summary>
public sealed record ModelPart(PrimitiveShape Shape, Vector3 Offset, Vector3 Scale, Color Color)
{
    public Vector3 Rotation { get; init; }

    /// <summary>Name of the part's object; the shape's name when null.</summary>
    public string? Name { get; init; }

    /// <summary>Drawn in place of the unit primitive when set.</summary>
    public Mesh? Mesh { get; init; }

    public Color Emission { get; init; } = Color.Black;

    public bool Unlit { get; init; }

    public bool CastShadows { get; init; } = true;
}
