using System.Numerics;

namespace Cobbleton.Engine.Rendering;

/// <summary>
/// Composes a model from primitive parts, each a child object with a mesh renderer under one root. Parts of the
/// same look share one material (swap it per renderer, or read <see cref="Renderer.Material"/> to change one).
/// </summary>
public sealed class ModelBuilder
{
    private static readonly Dictionary<(Color Color, Color Emission, bool Unlit), Material> materials = new();

    /// <summary>The object the parts are placed under.</summary>
    public GameObject Root { get; }

    /// <summary>The renderer of the most recently added part.</summary>
    public MeshRenderer? Last { get; private set; }

    public ModelBuilder(GameObject root) => Root = root;

    /// <summary>Creates the root object <paramref name="name"/> under <paramref name="parent"/>.</summary>
    public ModelBuilder(string name, Transform? parent = null) : this(new GameObject(name, parent)) { }

    /// <summary>Builds a whole model in one call.</summary>
    public static GameObject Create(string name, Transform? parent, params ModelPart[] parts)
    {
        var builder = new ModelBuilder(name, parent);
        foreach (var part in parts)
            builder.Add(part);
        return builder.Root;
    }

    public ModelBuilder Add(ModelPart part)
    {
        var go = new GameObject(part.Name ?? part.Shape.ToString(), Root.Transform);
        go.Layer = Root.Layer;
        var t = go.Transform;
        t.LocalPosition = part.Offset;
        t.LocalEulerAngles = part.Rotation;
        t.LocalScale = part.Scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = part.Mesh ?? MeshFactory.Unit(part.Shape);
        renderer.SharedMaterial = MaterialFor(part.Color, part.Emission, part.Unlit);
        renderer.CastShadows = part.CastShadows;
        Last = renderer;
        return this;
    }

    public ModelBuilder Part(PrimitiveShape shape, Vector3 offset, Vector3 scale, Color color, Vector3 rotation = default, string? name = null) =>
        Add(new ModelPart(shape, offset, scale, color) { Rotation = rotation, Name = name });

    public ModelBuilder Box(Vector3 offset, Vector3 scale, Color color, Vector3 rotation = default, string? name = null) =>
        Part(PrimitiveShape.Box, offset, scale, color, rotation, name);

    public ModelBuilder RoundedBox(Vector3 offset, Vector3 scale, Color color, Vector3 rotation = default, string? name = null) =>
        Part(PrimitiveShape.RoundedBox, offset, scale, color, rotation, name);

    public ModelBuilder Cylinder(Vector3 offset, Vector3 scale, Color color, Vector3 rotation = default, string? name = null) =>
        Part(PrimitiveShape.Cylinder, offset, scale, color, rotation, name);

    public ModelBuilder Cone(Vector3 offset, Vector3 scale, Color color, Vector3 rotation = default, string? name = null) =>
        Part(PrimitiveShape.Cone, offset, scale, color, rotation, name);

    public ModelBuilder Sphere(Vector3 offset, Vector3 scale, Color color, Vector3 rotation = default, string? name = null) =>
        Part(PrimitiveShape.Sphere, offset, scale, color, rotation, name);

    public ModelBuilder Plane(Vector3 offset, Vector3 scale, Color color, Vector3 rotation = default, string? name = null) =>
        Part(PrimitiveShape.Plane, offset, scale, color, rotation, name);

    /// <summary>The shared material of one look.</summary>
    public static Material MaterialFor(Color color, Color emission = default, bool unlit = false)
    {
        if (emission == default)
            emission = Color.Black;
        var key = (color, emission, unlit);
        if (!materials.TryGetValue(key, out var m))
        {
            m = new Material($"Model {color.ToHtml()}", color) { Emission = emission, Unlit = unlit };
            materials[key] = m;
        }
        return m;
    }

    internal static void ClearCache() => materials.Clear();
}
