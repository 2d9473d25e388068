using System.Numerics;
using Cobbleton.Engine.Rendering;

namespace Cobbleton.Bench;

/// <summary>
/// Counts what the window's renderer sends to the GPU, frame by frame, from the render registry: draw calls
/// and triangles of the screen cameras (the live part each frame, the still part when its kept picture is
/// drawn again, everything while things change frame after frame), the sun's shadow pass (the still casters
/// when their map is drawn again, the moving ones every frame) and the texture cameras of the card previews
/// (only when they draw). The still renderers drawn again under a moving caster's shadow are not counted.
/// </summary>
internal sealed class FrameCensus
{
    private readonly StillLayer shadow = new();
    private readonly Dictionary<Camera, StillLayer> layers = new();

    /// <summary>Frames that drew a screen camera's kept picture again.</summary>
    public long PictureRedraws { get; private set; }

    public long Draws { get; private set; }

    public long ShadowDraws { get; private set; }

    public long PreviewDraws { get; private set; }

    public long Triangles { get; private set; }

    public int Frames { get; private set; }

    public void Reset()
    {
        Draws = ShadowDraws = PreviewDraws = Triangles = PictureRedraws = 0;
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
            if (cameras[c].IsActiveAndEnabled && cameras[c].TargetTexture == null)
            {
                drawnLayers |= cameras[c].CullingMask;
                anyScreen = true;
            }
        // The shadow first, as the window draws it: a new still map makes every kept picture stale.
        bool shadowRedrawn = false;
        if (anyScreen)
        {
            var pass = shadow.Update(renderers, drawnLayers, [new Vector4(drawnLayers)]);
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (DrawnSet.IsShadowCaster(r, drawnLayers) && (pass != StillPass.Keep || !shadow.IsStill(r)))
                {
                    ShadowDraws++;
                    Triangles += r.Mesh!.TriangleCount;
                    shadowRedrawn |= shadow.IsStill(r);
                }
            }
        }
        for (int c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            if (!camera.IsActiveAndEnabled)
                continue;
            bool toTexture = camera.TargetTexture != null;
            if (toTexture && !camera.NeedsRedraw())
                continue;
            var pass = StillPass.Direct;
            StillLayer? layer = null;
            if (!toTexture)
            {
                if (!layers.TryGetValue(camera, out layer))
                    layers[camera] = layer = new StillLayer();
                if (shadowRedrawn)
                    layer.Invalidate();
                pass = layer.Update(renderers, camera, ReadOnlySpan<Vector4>.Empty);
                if (pass == StillPass.Redraw)
                    PictureRedraws++;
                if (pass != StillPass.Direct)
                    Draws++;
            }
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!DrawnSet.IsDrawn(r, camera.CullingMask))
                    continue;
                // Kept still renderers cost nothing until their picture is drawn again.
                if (pass == StillPass.Keep && layer!.IsStill(r))
                    continue;
                if (toTexture)
                    PreviewDraws++;
                else
                    Draws++;
                Triangles += r.Mesh!.TriangleCount;
            }
        }
    }

    public override string ToString()
    {
        double f = Math.Max(1, Frames);
        return $"{(Draws + ShadowDraws + PreviewDraws) / f:F0} draws per frame ({Draws / f:F0} main, {ShadowDraws / f:F0} shadow, " +
            $"{PreviewDraws / f:F0} card previews), {Triangles / f:N0} triangles per frame, the kept world picture drawn again in {PictureRedraws} of {Frames} frames";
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
