using System.Numerics;

namespace Cobbleton.Engine.Rendering;

/// <summary>
/// What a picture was last drawn from (the renderers a pass takes, with their meshes, mesh versions, places
/// and looks, and a view), so a picture that keeps (the sun's shadow map, a card's preview) is drawn again
/// only when something in it changed. Comparing allocates nothing once the set has its size.
/// </summary>
public sealed class DrawnSet
{
    private readonly List<Entry> seen = new();
    private Matrix4x4 view;
    private Vector4 extra;
    private bool any;

    private readonly record struct Entry(MeshRenderer Renderer, Mesh Mesh, int Version, Matrix4x4 Place, Material? Material, Color Color);

    /// <summary>Which renderers a pass draws.</summary>
    public enum Pass
    {
        /// <summary>Renderers a camera of the given layers draws.</summary>
        Camera,

        /// <summary>Renderers that cast the sun's shadow on the given layers.</summary>
        Shadow,
    }

    /// <summary>Whether the shadow pass takes <paramref name="r"/>: opaque, lit, its own draw, on a drawn layer.</summary>
    public static bool IsShadowCaster(MeshRenderer r, int layerMask) =>
        r.CastShadows && !r.IsBatched && r.Mesh != null && r.SharedMaterial is { IsTransparent: false, Unlit: false } && Layers.Contains(layerMask, r.GameObject.Layer);

    /// <summary>Whether a camera of <paramref name="layerMask"/> draws <paramref name="r"/> (a fully clear one does not).</summary>
    public static bool IsDrawn(MeshRenderer r, int layerMask) =>
        !r.IsBatched && r.Mesh != null && r.SharedMaterial is { } m && Layers.Contains(layerMask, r.GameObject.Layer) && !(m.IsTransparent && m.Color.A <= 0);

    /// <summary>Forgets the last state: the next <see cref="Changed"/> answers true.</summary>
    public void Clear()
    {
        seen.Clear();
        any = false;
    }

    /// <summary>
    /// True (and the new state remembered) when the renderers <paramref name="pass"/> takes on
    /// <paramref name="layerMask"/>, or the view and its extra values, differ from the last call's.
    /// </summary>
    public bool Changed(Pass pass, IReadOnlyList<MeshRenderer> renderers, int layerMask, Matrix4x4 viewMatrix, Vector4 viewExtra = default)
    {
        bool changed = !any || viewMatrix != view || viewExtra != extra;
        any = true;
        view = viewMatrix;
        extra = viewExtra;
        int n = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!(pass == Pass.Shadow ? IsShadowCaster(r, layerMask) : IsDrawn(r, layerMask)))
                continue;
            var material = pass == Pass.Shadow ? null : r.SharedMaterial;
            var entry = new Entry(r, r.Mesh!, r.Mesh!.Version, r.Transform.LocalToWorld, material, material?.Color ?? default);
            if (n < seen.Count)
            {
                if (!changed && seen[n] != entry)
                    changed = true;
                seen[n] = entry;
            }
            else
            {
                changed = true;
                seen.Add(entry);
            }
            n++;
        }
        if (n != seen.Count)
        {
            changed = true;
            seen.RemoveRange(n, seen.Count - n);
        }
        return changed;
    }
}
