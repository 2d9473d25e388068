using System.Numerics;
using Cobbleton.Engine.Rendering;

namespace Cobbleton.Bench;

/// <summary>
/// Counts what the window's renderer sends to the GPU, frame by frame, from the render registry: draw calls
/// and triangles of the screen cameras, the sun's shadow pass (only in frames that redraw it) and the
/// texture cameras of the card previews (only when they draw).
/// </summary>
internal sealed class FrameCensus
{
    private readonly DrawnSet shadow = new();

    public long Draws { get; private set; }

    public long ShadowDraws { get; private set; }

    public long PreviewDraws { get; private set; }

    public long Triangles { get; private set; }

    public int Frames { get; private set; }

    public void Reset()
    {
        Draws = ShadowDraws = PreviewDraws = Triangles = 0;
        Frames = 0;
    }

    /// <summary>Counts the frame just run, as the window would draw it.</summary>
    public void Count()
    {
        Frames++;
        var cameras = RenderRegistry.Cameras;
        var renderers = RenderRegistry.MeshRenderers;
        int drawnLayers = 0;
        bool anyScreen = false;
        for (int c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            if (!camera.IsActiveAndEnabled)
                continue;
            bool toTexture = camera.TargetTexture != null;
            if (toTexture && !camera.NeedsRedraw())
                continue;
            if (!toTexture)
            {
                drawnLayers |= camera.CullingMask;
                anyScreen = true;
            }
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!DrawnSet.IsDrawn(r, camera.CullingMask))
                    continue;
                if (toTexture)
                    PreviewDraws++;
                else
                    Draws++;
                Triangles += r.Mesh!.TriangleCount;
            }
        }
        if (!anyScreen || !shadow.Changed(DrawnSet.Pass.Shadow, renderers, drawnLayers, Matrix4x4.Identity))
            return;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (DrawnSet.IsShadowCaster(r, drawnLayers))
            {
                ShadowDraws++;
                Triangles += r.Mesh!.TriangleCount;
            }
        }
    }

    public override string ToString()
    {
        double f = Math.Max(1, Frames);
        return $"{(Draws + ShadowDraws + PreviewDraws) / f:F0} draws per frame ({Draws / f:F0} main, {ShadowDraws / f:F0} shadow, " +
            $"{PreviewDraws / f:F0} card previews), {Triangles / f:N0} triangles per frame";
    }

    /// <summary>The screen's draws by mesh name, most triangles first.</summary>
    public static List<(string Name, int Draws, long Triangles)> ByMesh()
    {
        var totals = new Dictionary<string, (int Draws, long Triangles)>();
        var renderers = RenderRegistry.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!DrawnSet.IsDrawn(r, ~Layers.Bit(29)))
                continue;
            string key = r.Mesh!.Name + (r.SharedMaterial!.IsTransparent ? " (see-through)" : "");
            totals.TryGetValue(key, out var t);
            totals[key] = (t.Draws + 1, t.Triangles + r.Mesh.TriangleCount);
        }
        return totals.Select(kv => (kv.Key, kv.Value.Draws, kv.Value.Triangles)).OrderByDescending(t => t.Triangles).ToList();
    }
}
