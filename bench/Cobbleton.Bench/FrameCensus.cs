using Cobbleton.Engine.Rendering;

namespace Cobbleton.Bench;

/// <summary>What one frame sends to the GPU: draw calls and triangles of the world, in the main and the shadow pass.</summary>
internal readonly record struct FrameCensus(int Draws, int ShadowDraws, int PreviewDraws, long Triangles)
{
    public int AllDraws => Draws + ShadowDraws + PreviewDraws;

    public override string ToString() =>
        $"{AllDraws} draws ({Draws} main, {ShadowDraws} shadow, {PreviewDraws} card previews), {Triangles:N0} triangles";

    /// <summary>Counts the frame the window would draw from the render registry right now.</summary>
    public static FrameCensus Take()
    {
        int draws = 0, shadow = 0, previews = 0;
        long triangles = 0;
        var cameras = RenderRegistry.Cameras;
        int drawnLayers = 0;
        bool anyScreen = false;
        for (int c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            if (!camera.IsActiveAndEnabled)
                continue;
            bool toTexture = camera.TargetTexture != null;
            if (!toTexture)
            {
                drawnLayers |= camera.CullingMask;
                anyScreen = true;
            }
            var renderers = RenderRegistry.MeshRenderers;
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (r.Mesh == null || r.SharedMaterial == null || !camera.DrawsLayer(r.GameObject.Layer))
                    continue;
                if (r.SharedMaterial.IsTransparent && r.SharedMaterial.Color.A <= 0)
                    continue;
                if (toTexture)
                    previews++;
                else
                    draws++;
                triangles += r.Mesh.TriangleCount;
            }
        }
        if (anyScreen)
        {
            var renderers = RenderRegistry.MeshRenderers;
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (r.CastShadows && r.Mesh != null && r.SharedMaterial is { IsTransparent: false, Unlit: false } && Layers.Contains(drawnLayers, r.GameObject.Layer))
                {
                    shadow++;
                    triangles += r.Mesh.TriangleCount;
                }
            }
        }
        return new FrameCensus(draws, shadow, previews, triangles);
    }
}
