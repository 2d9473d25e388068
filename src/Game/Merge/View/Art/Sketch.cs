using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;

namespace Cobbleton.Game.Merge.Art;

/// <summary>
/// A model under construction: primitive parts placed by their base, plus a seeded random for variety. Parts
/// are drawn merged: nothing shows until <see cref="Finish"/>, which makes one renderer per look for this
/// sketch and for each of its <see cref="Child"/> sketches.
/// </summary>
public sealed class Sketch
{
    private readonly ModelBuilder builder;
    private readonly List<(string Name, Sketch Sketch)> children = new();

    public Sketch(GameObject root, int seed)
    {
        builder = new ModelBuilder(root) { Merge = true };
        Random = new Random(seed);
    }

    public GameObject Root => builder.Root;

    public Random Random { get; }

    /// <summary>New parts are drawn this much bigger about <see cref="Pivot"/> (a lower level is a smaller building).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>The point <see cref="Scale"/> grows parts from, on the ground.</summary>
    public Vector3 Pivot { get; set; }

    private void Add(ModelPart part)
    {
        if (Scale != 1f)
            part = part with { Offset = Pivot + (part.Offset - Pivot) * Scale, Scale = part.Scale * Scale };
        builder.Add(part);
    }

    /// <summary>Whether new parts cast shadows (fog, glows and sparkles do not).</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Name given to parts added without one ("__..." keeps their look in every cell state).</summary>
    public string? PartName { get; set; }

    /// <summary>
    /// Makes the renderers of the parts drawn so far, here and in the child sketches. Models drawn alike (the
    /// same parts in the same order) may pass one <paramref name="cacheKey"/> to share their meshes.
    /// </summary>
    public void Finish(string? cacheKey = null)
    {
        builder.Build(cacheKey);
        foreach (var (name, child) in children)
            child.Finish(cacheKey == null ? null : cacheKey + "/" + name);
    }

    public float Range(float min, float max) => min + (float)Random.NextDouble() * (max - min);

    public T Pick<T>(IReadOnlyList<T> items) => items[Random.Next(items.Count)];

    /// <summary>A part whose bottom stands at <paramref name="baseY"/>.</summary>
    public Sketch Part(PrimitiveShape shape, Mesh? mesh, Vector3 at, Vector3 size, Color color, Vector3 rotation = default, string? name = null, Color emission = default)
    {
        Add(new ModelPart(shape, at + new Vector3(0, size.Y * 0.5f, 0), size, color)
        {
            Mesh = mesh,
            Rotation = rotation,
            Name = name ?? PartName,
            Emission = emission == default ? Color.Black : emission,
            CastShadows = CastShadows,
        });
        return this;
    }

    /// <summary>A part centred on a point (turned parts whose base is not their bottom).</summary>
    public Sketch PartAt(PrimitiveShape shape, Mesh? mesh, Vector3 centre, Vector3 size, Color color, Vector3 rotation = default)
    {
        Add(new ModelPart(shape, centre, size, color) { Mesh = mesh, Rotation = rotation, Name = PartName, CastShadows = CastShadows });
        return this;
    }

    /// <summary>A box standing on (x, baseY, z).</summary>
    public Sketch Box(Vector3 at, Vector3 size, Color color, Vector3 rotation = default, string? name = null) =>
        Part(PrimitiveShape.Box, LowPoly.BoxFor(size), at, size, color, rotation, name);

    /// <summary>A box centred on a point (roofs, blades and other tilted parts).</summary>
    public Sketch BoxAt(Vector3 centre, Vector3 size, Color color, Vector3 rotation = default, string? name = null)
    {
        Add(new ModelPart(PrimitiveShape.Box, centre, size, color) { Mesh = LowPoly.BoxFor(size), Rotation = rotation, Name = name ?? PartName, CastShadows = CastShadows });
        return this;
    }

    /// <summary>A slab with rounded corners in plan (plots and tiles; its bottom face is left out).</summary>
    public Sketch RoundedBox(Vector3 at, Vector3 size, Color color, Vector3 rotation = default) =>
        Part(PrimitiveShape.RoundedBox, LowPoly.Tile, at, size, color, rotation);

    /// <summary>The sides of a <see cref="RoundedBox"/>, for a slab whose top another one covers.</summary>
    public Sketch RoundedSides(Vector3 at, Vector3 size, Color color) =>
        Part(PrimitiveShape.RoundedBox, LowPoly.TileSides, at, size, color);

    public Sketch Cylinder(Vector3 at, float diameter, float height, Color color, bool smooth = true) =>
        Part(PrimitiveShape.Cylinder, smooth ? LowPoly.CylinderFor(diameter) : LowPoly.Cylinder, at, new Vector3(diameter, height, diameter), color);

    public Sketch Sphere(Vector3 at, Vector3 size, Color color, Color emission = default) =>
        Part(PrimitiveShape.Sphere, LowPoly.SphereFor(size), at, size, color, default, null, emission);

    /// <summary>A flat fog puff (coarser than <see cref="Sphere"/>: there are many).</summary>
    public Sketch Puff(Vector3 at, Vector3 size, Color color) =>
        Part(PrimitiveShape.Sphere, LowPoly.Puff, at, size, color);

    public Sketch Crown(Vector3 at, Vector3 size, Color color) =>
        Part(PrimitiveShape.Sphere, LowPoly.Crown, at, size, color, new Vector3(0, Range(0, 360), 0));

    public Sketch Cone(Vector3 at, float diameter, float height, Color color) =>
        Part(PrimitiveShape.Cone, LowPoly.Pine, at, new Vector3(diameter, height, diameter), color, new Vector3(0, Range(0, 360), 0));

    /// <summary>A four-sided pyramid roof standing on <paramref name="at"/>.</summary>
    public Sketch Pyramid(Vector3 at, Vector3 size, Color color) =>
        Part(PrimitiveShape.Cone, LowPoly.Pyramid, at, size, color);

    public Sketch Rock(Vector3 at, Vector3 size, Color color) =>
        Part(PrimitiveShape.Sphere, LowPoly.Rock, at, size, color, new Vector3(Range(-12, 12), Range(0, 360), Range(-12, 12)));

    /// <summary>
    /// A gable roof over a body of the given width and depth, its ridge along z (or along x when
    /// <paramref name="ridgeAlongX"/>), rising <paramref name="pitch"/> of the span it covers. With a
    /// <paramref name="gable"/> colour the gable ends are walls of that colour under two overhanging roof
    /// planes; without, the roof is one solid prism.
    /// </summary>
    public Sketch GableRoof(Vector3 top, float width, float depth, Color color, bool ridgeAlongX = false, float pitch = 0.42f, Color? gable = null)
    {
        const float eaves = 0.05f;
        float span = ridgeAlongX ? depth : width;
        float length = ridgeAlongX ? width : depth;
        var turn = ridgeAlongX ? new Vector3(0, 90, 0) : Vector3.Zero;
        if (gable is not { } wall)
        {
            PartAt(PrimitiveShape.Box, LowPoly.Prism, top, new Vector3(span + eaves * 2, (span + eaves * 2) * pitch, length + eaves), color, turn);
            return this;
        }
        PartAt(PrimitiveShape.Box, LowPoly.Prism, top, new Vector3(span, span * pitch, length), wall, turn);
        float half = span * 0.5f + eaves;
        float rise = half * 2 * pitch;
        float angle = MathF.Atan2(rise, half) * 180f / MathF.PI;
        float slope = MathF.Sqrt(half * half + rise * rise) + 0.02f;
        const float thickness = 0.03f;
        foreach (var side in new[] { -1f, 1f })
        {
            // Each plane runs from the eave up to the ridge, its lower face on the slope.
            var across = new Vector3(side * half * 0.5f, rise * 0.5f - eaves * 2 * pitch + thickness * 0.5f, 0);
            var centre = ridgeAlongX ? new Vector3(0, across.Y, across.X) : across;
            var size = ridgeAlongX ? new Vector3(length + eaves, thickness, slope) : new Vector3(slope, thickness, length + eaves);
            var rotation = ridgeAlongX ? new Vector3(side * angle, 0, 0) : new Vector3(0, 0, -side * angle);
            Add(new ModelPart(PrimitiveShape.Box, top + centre, size, color) { Rotation = rotation, Name = PartName, CastShadows = CastShadows });
        }
        return this;
    }

    /// <summary>A child object that carries its own parts (a rotor, a sparkle ring).</summary>
    public Sketch Child(string name, Vector3 localPosition, out GameObject child)
    {
        child = new GameObject(name, builder.Root.Transform) { Layer = builder.Root.Layer };
        // The child's parts grow with the sketch's scale through its transform.
        child.Transform.LocalPosition = Pivot + (localPosition - Pivot) * Scale;
        child.Transform.LocalScale = new Vector3(Scale);
        var sketch = new Sketch(child, Random.Next()) { PartName = PartName, CastShadows = CastShadows };
        children.Add((name + children.Count, sketch));
        return sketch;
    }
}
