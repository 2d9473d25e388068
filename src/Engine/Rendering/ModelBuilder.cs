using System.Numerics;

namespace Cobbleton.Engine.Rendering;

/// <summary>
/// Composes a model from primitive parts, each a child object with a mesh renderer under one root. Parts of the
/// same look share one material (swap it per renderer, or read <see cref="Renderer.Material"/> to change one).
/// With <see cref="Merge"/> the parts are kept until <see cref="Build"/>, which draws each group of parts that
/// differ only in colour as one mesh (colours in its vertices): a model of dozens of parts is a draw or two.
/// </summary>
public sealed class ModelBuilder
{
    private static readonly Dictionary<(Color Color, Color Emission, bool Unlit), Material> materials = new();
    private static readonly Dictionary<string, List<Mesh>> mergedMeshes = new(StringComparer.Ordinal);

    private readonly List<ModelPart> pending = new();

    /// <summary>Parts wait for <see cref="Build"/> and are drawn merged, one renderer per look.</summary>
    public bool Merge { get; init; }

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
        if (Merge)
        {
            pending.Add(part);
            return this;
        }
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

    /// <summary>
    /// Draws the parts added since the last call: one child object per look (name, emission, lighting, opacity,
    /// shadow casting), in the order the looks first appear. Models built alike may pass the same
    /// <paramref name="cacheKey"/> to share their meshes (the parts must then be the same too).
    /// </summary>
    public ModelBuilder Build(string? cacheKey = null)
    {
        if (pending.Count == 0)
            return this;
        var groups = new List<(ModelPart Look, List<MeshMerge.Source> Sources)>();
        foreach (var part in pending)
        {
            int g = groups.FindIndex(x => SameLook(x.Look, part));
            if (g < 0)
            {
                groups.Add((part, new List<MeshMerge.Source>()));
                g = groups.Count - 1;
            }
            var matrix = Matrix4x4.CreateScale(part.Scale) * Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(part.Rotation))
                * Matrix4x4.CreateTranslation(part.Offset);
            groups[g].Sources.Add(new MeshMerge.Source(part.Mesh ?? MeshFactory.Unit(part.Shape), matrix, part.Color));
        }
        pending.Clear();
        for (int g = 0; g < groups.Count; g++)
        {
            var (look, sources) = groups[g];
            string name = look.Name ?? "parts";
            List<Mesh> meshes;
            if (cacheKey == null)
                meshes = MeshMerge.Merge(name, sources);
            else if (!mergedMeshes.TryGetValue($"{cacheKey}#{g}", out meshes!))
                mergedMeshes[$"{cacheKey}#{g}"] = meshes = MeshMerge.Merge(name, sources);
            var material = MaterialFor(new Color(1f, 1f, 1f, look.Color.A), look.Emission, look.Unlit);
            foreach (var mesh in meshes)
            {
                var go = new GameObject(name, Root.Transform) { Layer = Root.Layer };
                var renderer = go.AddComponent<MeshRenderer>();
                renderer.Mesh = mesh;
                renderer.SharedMaterial = material;
                renderer.CastShadows = look.CastShadows;
                Last = renderer;
            }
        }
        return this;
    }

    private static bool SameLook(ModelPart a, ModelPart b) =>
        a.Name == b.Name && a.Emission == b.Emission && a.Unlit == b.Unlit && a.CastShadows == b.CastShadows
        && (a.Color.A >= 1f ? b.Color.A >= 1f : a.Color.A == b.Color.A);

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

    internal static void ClearCache()
    {
        materials.Clear();
        mergedMeshes.Clear();
    }
}
