using System.Numerics;

namespace Cobbleton.Engine.Rendering;

/// <summary>
/// Draws mesh renderers that do not move (a board's tiles) as a few merged meshes, one per material and shadow
/// setting, made under this object. The renderers stay as they are and keep working: enabling, disabling or
/// swapping the material of one merges the batch again before the next drawing; moving one needs
/// <see cref="MarkDirty"/>. The drawing backend skips the renderers of a batch.
/// </summary>
public sealed class StaticBatch : Component
{
    /// <summary>The name of the object <see cref="Of"/> keeps the batch on.</summary>
    public const string ObjectName = "__static";

    private readonly List<MeshRenderer> sources = new();
    private readonly List<GameObject> merged = new();
    private bool dirty;

    /// <summary>How many times the batch has been merged (each change since the last drawing costs one).</summary>
    public int Merges { get; private set; }

    /// <summary>The renderers the batch draws in place of the added ones.</summary>
    public IEnumerable<MeshRenderer> MergedRenderers => merged.Select(go => go.GetComponent<MeshRenderer>()!);

    /// <summary>The batch under <paramref name="parent"/>, made on first use.</summary>
    public static StaticBatch Of(Transform parent)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.Name == ObjectName && children[i].GameObject.GetComponent<StaticBatch>() is { IsDestroyed: false } found)
                return found;
        var go = new GameObject(ObjectName, parent) { Layer = parent.GameObject.Layer };
        return go.AddComponent<StaticBatch>();
    }

    /// <summary>Takes over the drawing of every mesh renderer under <paramref name="root"/> (inactive ones too).</summary>
    public void Add(GameObject root)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Batch == this)
                continue;
            r.Batch?.Release(r);
            r.Batch = this;
            sources.Add(r);
        }
        MarkDirty();
    }

    /// <summary>Draws <paramref name="renderer"/> on its own again.</summary>
    public void Release(MeshRenderer renderer)
    {
        if (renderer.Batch != this)
            return;
        renderer.Batch = null;
        sources.Remove(renderer);
        MarkDirty();
    }

    /// <summary>Merges again before the next drawing (after a renderer of the batch moved).</summary>
    public void MarkDirty() => dirty = true;

    protected internal override void LateUpdate()
    {
        if (dirty)
            Rebuild();
    }

    protected internal override void OnDestroy()
    {
        foreach (var r in sources)
            if (r.Batch == this)
                r.Batch = null;
        sources.Clear();
    }

    /// <summary>Merges the batch now.</summary>
    public void Rebuild()
    {
        dirty = false;
        Merges++;
        foreach (var go in merged)
            DestroyImmediate(go);
        merged.Clear();
        sources.RemoveAll(r => r.IsDestroyed || r.Batch != this);

        var toLocal = Transform.WorldToLocal;
        var groups = new List<(Material Material, bool Cast, bool Receive, int Layer, List<MeshMerge.Source> Sources)>();
        foreach (var r in sources)
        {
            var material = r.SharedMaterial;
            if (r.Mesh == null || material == null || !r.Enabled || !r.GameObject.ActiveInHierarchy)
                continue;
            int layer = r.GameObject.Layer;
            int g = groups.FindIndex(x => ReferenceEquals(x.Material, material) && x.Cast == r.CastShadows && x.Receive == r.ReceiveShadows && x.Layer == layer);
            if (g < 0)
            {
                groups.Add((material, r.CastShadows, r.ReceiveShadows, layer, new List<MeshMerge.Source>()));
                g = groups.Count - 1;
            }
            groups[g].Sources.Add(new MeshMerge.Source(r.Mesh, r.Transform.LocalToWorld * toLocal, Color.White));
        }
        foreach (var (material, cast, receive, layer, list) in groups)
            foreach (var mesh in MeshMerge.Merge($"Batch {material.Name}", list))
            {
                var go = new GameObject("__merged", Transform) { Layer = layer };
                var renderer = go.AddComponent<MeshRenderer>();
                renderer.Mesh = mesh;
                renderer.SharedMaterial = material;
                renderer.CastShadows = cast;
                renderer.ReceiveShadows = receive;
                merged.Add(go);
            }
    }
}
