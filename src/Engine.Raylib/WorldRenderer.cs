using System.Numerics;
using Cobbleton.Engine.Rendering;
using Cobbleton.Engine.UI;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;
using EngineMesh = Cobbleton.Engine.Rendering.Mesh;
using EngineMaterial = Cobbleton.Engine.Rendering.Material;

namespace Cobbleton.Engine.Raylib;

/// <summary>
/// Draws the world once per enabled camera, by ascending depth: the camera's clear, then lit opaque meshes,
/// see-through meshes far to near, lines and trails as camera-facing ribbons, particles as soft billboards
/// and the debug lines. Cameras with a target texture draw first, into their textures and without the sun's
/// shadow; then the screen cameras. Meshes are uploaded on first use and again when their version changes.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    /// <summary>How dark the sun's shadow is (1: only ambient light remains).</summary>
    private const float ShadowStrength = 0.85f;

    /// <summary>Meshes not drawn for this many frames give their GPU buffers back.</summary>
    private const int EvictAfterFrames = 600;

    // Maps the engine's 0..1 depth range onto OpenGL's -1..1 (z' = 2z - w), keeping x and y as the camera has them.
    private static readonly Matrix4x4 DepthToGl = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);

    private sealed class Uploaded
    {
        public GpuMesh? Gpu;
        public int Version = -1;
        public int LastFrame;
    }

    private readonly LitShader shader = new();
    private Raylib_cs.Material material;
    private readonly Dictionary<EngineMesh, Uploaded> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Camera> cameras = new();
    private readonly List<Camera> textureCameras = new();
    // Every render texture given a GPU side here, so closing the window gives them all back.
    private readonly HashSet<RenderTexture> targets = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<RenderTexture> failedTargets = new(ReferenceEqualityComparer.Instance);
    private readonly List<(MeshRenderer Renderer, float Distance)> transparent = new();
    private readonly List<(MeshRenderer Renderer, float Far, int Order)> opaque = new();
    private readonly List<(Light Light, float Distance, Vector4 Color)> points = new();
    private readonly Vector4[] pointPositions = new Vector4[LitShader.MaxPointLights];
    private readonly Vector4[] pointColors = new Vector4[LitShader.MaxPointLights];
    private readonly uint particleTexture;
    private readonly ShadowMap shadows;
    private readonly GraphicsSettings graphics;
    private bool shadowsOn;
    private int frame;

    /// <summary>The kept still part of each screen camera that draws through one.</summary>
    private sealed class Kept
    {
        public readonly StillLayer Layer = new();
        public KeptPicture? Picture;
        public bool Failed;
        public int LastFrame;
    }

    private readonly Dictionary<Camera, Kept> kept = new(ReferenceEqualityComparer.Instance);
    private readonly List<Camera> keptGone = new();
    // The light a kept picture was drawn with: sized for the most the key holds.
    private readonly Vector4[] keptKey = new Vector4[8 + 2 * LitShader.MaxPointLights];
    private int mipmapsSeen;
    // The plain opaque panels the interface paints this frame, and what of a viewport they leave.
    private readonly List<Rect> covers = new();
    private readonly List<Rect> uncovered = new();
    private readonly List<float> coverEdges = new();
    private Vector3 sunDirection, sunColor, sunAmbient;
    private int pointCount;

    /// <summary>Which of a camera's renderers a pass takes.</summary>
    private enum Part
    {
        /// <summary>Everything, straight onto the surface.</summary>
        All,

        /// <summary>The still opaque renderers, into the kept picture.</summary>
        Still,

        /// <summary>The kept picture, then the rest: the live opaque renderers, the see-through ones and the effects.</summary>
        Live,
    }
    private EngineMaterial? lastSurface;
    private Engine.Color lastSurfaceColor;
    private float lastShadowStrength = -1f;

    // Made once: a method group passed as a delegate is a new delegate at every call.
    private readonly Func<EngineMesh, GpuMesh?> upload;

    public WorldRenderer(GraphicsSettings graphics)
    {
        upload = Upload;
        this.graphics = graphics;
        shadows = new ShadowMap(graphics.ShadowMapSize);
        if (!shader.IsValid)
            Log.Error("World shader did not compile; meshes draw unlit");
        material = RaylibApi.LoadMaterialDefault();
        if (shader.IsValid)
            material.Shader = shader.Shader;
        particleTexture = MakeSoftDisc(64);
    }

    /// <summary>Draws every camera; with no camera the screen is cleared to <paramref name="fallback"/>.</summary>
    public void Draw(int screenWidth, int screenHeight, Engine.Color fallback)
    {
        frame++;
        if (DrawWarmup.TryTake())
            warmupStage = 0;
        if (warmupStage >= 0)
            WarmUp(screenWidth, screenHeight, fallback);
        UploadRequested();
        RenderRegistry.GetTextureCamerasByDepth(textureCameras);
        shadowsOn = false;
        foreach (var camera in textureCameras)
        {
            if (camera.IsDestroyed || !camera.IsActiveAndEnabled)
                continue;
            DrawToTexture(camera, screenWidth, screenHeight);
        }

        RenderRegistry.GetScreenCamerasByDepth(cameras);
        if (cameras.Count == 0)
            WorldPass.Clear(fallback);
        // One shadow map for every screen camera: the sun is the same for all; only what they draw casts.
        int drawn = 0;
        foreach (var camera in cameras)
            drawn |= camera.CullingMask;
        var sunLight = Sun();
        shadowsOn = cameras.Count > 0 && sunLight is { CastShadows: true } && graphics.Shadows != ShadowQuality.Off
            && shadows.Render(sunLight.Direction, RenderRegistry.MeshRenderers, upload, screenWidth, screenHeight, drawn);
        // A new shadow or new texture levels change how the still part looks.
        if ((shadowsOn && shadows.Redrawn) || MipmapQueue.Made != mipmapsSeen)
        {
            mipmapsSeen = MipmapQueue.Made;
            foreach (var k in kept.Values)
                k.Layer.Invalidate();
        }
        UiCover.Find(UiSystem.DrawList.Commands, new Rect(0, 0, screenWidth, screenHeight), covers);
        foreach (var camera in cameras)
        {
            if (camera.IsDestroyed || !camera.IsActiveAndEnabled)
                continue;
            DrawScreenCamera(camera, screenWidth, screenHeight);
        }
        if (frame % 120 == 0)
        {
            Evict();
            ForgetKept();
            targets.RemoveWhere(static t => t.Handle is not RaylibRenderTarget);
        }
    }

    private void DrawToTexture(Camera camera, int screenWidth, int screenHeight)
    {
        var texture = camera.TargetTexture!;
        if (failedTargets.Contains(texture))
            return;
        // A new GPU side starts empty: it needs a picture whatever the camera saw before.
        if (texture.Handle is not RaylibRenderTarget current || current.Width != texture.Width || current.Height != texture.Height)
            camera.Drawn.Clear();
        var target = RaylibRenderTarget.Ensure(texture);
        if (target == null)
        {
            failedTargets.Add(texture);
            return;
        }
        if (!camera.NeedsRedraw())
            return;
        targets.Add(texture);
        RlBatch.Flush();
        RaylibApi.BeginTextureMode(target.Target);
        try
        {
            DrawCamera(camera, target.Width, target.Height, Viewport(camera), Part.All, null);
        }
        finally
        {
            // Back on the screen with its viewport and 2D projection.
            RaylibApi.EndTextureMode();
            Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        }
    }

    /// <summary>The camera's viewport in whole pixels of its surface.</summary>
    private static (int X, int Y, int Width, int Height) Viewport(Camera camera)
    {
        var px = camera.PixelRect;
        return ((int)MathF.Round(px.X), (int)MathF.Round(px.Y), Math.Max(1, (int)MathF.Round(px.Width)), Math.Max(1, (int)MathF.Round(px.Height)));
    }

    /// <summary>
    /// Draws a screen camera: through its kept picture, drawn again only when its still part changed, with the
    /// live part over it; straight onto the screen while things change frame after frame, with antialiasing (the
    /// picture has one sample per pixel) and for cameras that draw over another camera's picture.
    /// </summary>
    private void DrawScreenCamera(Camera camera, int screenWidth, int screenHeight)
    {
        var viewport = Viewport(camera);
        if (graphics.Antialiasing || camera.ClearFlags != CameraClearFlags.SolidColor)
        {
            DrawCamera(camera, screenWidth, screenHeight, viewport, Part.All, null);
            return;
        }
        if (!kept.TryGetValue(camera, out var k))
            kept[camera] = k = new Kept();
        k.LastFrame = frame;
        var pass = k.Failed ? StillPass.Direct : k.Layer.Update(RenderRegistry.MeshRenderers, camera, LightKeyOf(camera));
        if (pass != StillPass.Direct)
        {
            if (k.Picture == null)
            {
                k.Picture = KeptPicture.TryCreate(viewport.Width, viewport.Height);
                k.Failed = k.Picture == null;
            }
            else if (!k.Picture.Resize(viewport.Width, viewport.Height))
            {
                k.Picture.Dispose();
                k.Picture = null;
                k.Failed = true;
            }
        }
        if (pass == StillPass.Direct || k.Picture == null)
        {
            DrawCamera(camera, screenWidth, screenHeight, viewport, Part.All, null);
            return;
        }
        if (pass == StillPass.Redraw)
        {
            k.Picture.Begin();
            try
            {
                DrawCamera(camera, viewport.Width, viewport.Height, (0, 0, viewport.Width, viewport.Height), Part.Still, k.Layer);
            }
            finally
            {
                k.Picture.End(screenWidth, screenHeight);
            }
        }
        DrawCamera(camera, screenWidth, screenHeight, viewport, Part.Live, k.Layer, k.Picture);
    }

    /// <summary>What a kept picture depends on besides its renderers and its camera: the light and the shadow.</summary>
    private ReadOnlySpan<Vector4> LightKeyOf(Camera camera)
    {
        var eye = camera.Transform.Position;
        SetLights(camera.Orthographic ? eye - camera.Transform.Forward * 1000f : eye);
        var key = keptKey;
        key[0] = new Vector4(sunDirection, shadowsOn ? 1 : 0);
        key[1] = new Vector4(sunColor, pointCount);
        key[2] = new Vector4(sunAmbient, 0);
        var l = shadowsOn ? shadows.LightViewProjection : Matrix4x4.Identity;
        key[3] = new Vector4(l.M11, l.M12, l.M13, l.M14);
        key[4] = new Vector4(l.M21, l.M22, l.M23, l.M24);
        key[5] = new Vector4(l.M31, l.M32, l.M33, l.M34);
        key[6] = new Vector4(l.M41, l.M42, l.M43, l.M44);
        int n = 7;
        for (int i = 0; i < pointCount; i++)
        {
            key[n++] = pointPositions[i];
            key[n++] = pointColors[i];
        }
        return key.AsSpan(0, n);
    }

    /// <summary>Gives back the kept pictures of cameras no longer drawn.</summary>
    private void ForgetKept()
    {
        keptGone.Clear();
        foreach (var (camera, k) in kept)
            if (frame - k.LastFrame > 120)
                keptGone.Add(camera);
        foreach (var camera in keptGone)
        {
            kept[camera].Picture?.Dispose();
            kept.Remove(camera);
        }
        keptGone.Clear();
    }

    /// <summary>
    /// Draws the <paramref name="part"/> of one camera onto the bound surface (the screen, its target or a kept
    /// picture) of the given size, in <paramref name="viewport"/>; <paramref name="layer"/> tells the still
    /// renderers from the live ones, <paramref name="picture"/> is put down first in the live part.
    /// </summary>
    private void DrawCamera(Camera camera, int screenWidth, int screenHeight, (int X, int Y, int Width, int Height) viewport,
        Part part, StillLayer? layer, KeptPicture? picture = null)
    {
        var (vx, vy, vw, vh) = viewport;
        bool partial = vx != 0 || vy != 0 || vw != screenWidth || vh != screenHeight;
        RlBatch.Flush();
        if (partial)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(vx, vy, vw, vh);
        }
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                WorldPass.Clear(camera.BackgroundColor);
                break;
            case CameraClearFlags.DepthOnly:
                WorldPass.ClearDepth();
                break;
        }
        if (partial)
        {
            RlBatch.Flush();
            Rlgl.DisableScissorTest();
        }

        Rlgl.Viewport(vx, vy, vw, vh);
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix((float)vw / vh) * DepthToGl;
        WorldPass.Begin(view, projection, cullBackFaces: true);
        try
        {
            var eye = camera.Transform.Position;
            // Seen through an orthographic camera every point is looked at along the same line: the highlight
            // then takes the view from far back along it, and is the same across a flat face.
            SetLights(camera.Orthographic ? eye - camera.Transform.Forward * 1000f : eye);
            // The kept picture is drawn without the moving casters' shadow: what it falls on is drawn again over it.
            if (shadowsOn)
                UseShadowMap(live: part != Part.Still);
            else
                shader.SetShadowStrength(0);
            transparent.Clear();
            opaque.Clear();
            var forward = camera.Transform.Forward;
            lastSurface = null;
            lastShadowStrength = -1f;
            if (picture != null)
            {
                // What the interface paints over needs no picture under it.
                UiCover.Uncovered(new Rect(vx, vy, vw, vh), covers, uncovered, coverEdges);
                picture.Show(vx, vy, uncovered);
                if (shadowsOn && shadows.HasLive)
                    DrawLiveShadowOnStill(camera, layer!, viewport, eye, forward);
            }
            var renderers = RenderRegistry.MeshRenderers;
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                var m = r.SharedMaterial;
                if (r.IsBatched || r.Mesh == null || m == null || !camera.DrawsLayer(r.GameObject.Layer))
                    continue;
                if (m.IsTransparent)
                {
                    if (m.Color.A > 0 && part != Part.Still)
                        transparent.Add((r, Vector3.DistanceSquared(r.Transform.Position, eye)));
                    continue;
                }
                if (part != Part.All && layer!.IsStill(r) != (part == Part.Still))
                    continue;
                opaque.Add((r, FarDepth(r.WorldBounds, eye, forward), i));
            }
            // Near to far (by the far side of each box, so the ground under everything comes last): what is
            // hidden then fails the depth test before it is shaded.
            opaque.Sort(static (a, b) =>
            {
                int c = a.Far.CompareTo(b.Far);
                return c != 0 ? c : a.Order.CompareTo(b.Order);
            });
            foreach (var (r, _, _) in opaque)
                DrawRenderer(r, r.SharedMaterial!);
            opaque.Clear();
            if (transparent.Count > 0)
            {
                // Far to near, then by sorting order, so nearer glass covers farther glass.
                transparent.Sort(static (a, b) =>
                {
                    int c = b.Distance.CompareTo(a.Distance);
                    return c != 0 ? c : a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
                });
                RlBatch.Flush();
                // Glass shows its far side through its near one.
                WorldPass.SetCulling(false);
                Rlgl.DisableDepthMask();
                foreach (var (r, _) in transparent)
                    DrawRenderer(r, r.SharedMaterial!);
                RlBatch.Flush();
                Rlgl.EnableDepthMask();
            }
            if (part != Part.Still)
            {
                RlBatch.Flush();
                Rlgl.DisableDepthMask();
                DrawLines(camera, eye);
                DrawTrails(camera, eye);
                DrawParticles(camera);
                DrawDebugLines();
                RlBatch.Flush();
                Rlgl.EnableDepthMask();
            }
        }
        finally
        {
            // Even after a failed draw the next camera and the UI find the state as they expect it.
            RlBatch.Flush();
            Rlgl.EnableDepthMask();
            WorldPass.End();
            Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        }
    }

    /// <summary>
    /// Draws again, over the kept picture, the still renderers within the box the moving casters' shadow covers
    /// on the screen: everywhere else the picture already shows what a full draw would.
    /// </summary>
    private void DrawLiveShadowOnStill(Camera camera, StillLayer layer, (int X, int Y, int Width, int Height) viewport, Vector3 eye, Vector3 forward)
    {
        var renderers = RenderRegistry.MeshRenderers;
        float floor = float.MaxValue;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (ReceivesLiveShadow(camera, layer, r))
                floor = MathF.Min(floor, r.WorldBounds.Min.Y);
        }
        if (floor == float.MaxValue || !ShadowBox(camera, shadows.LiveBounds, floor, viewport, out var box))
            return;
        opaque.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!ReceivesLiveShadow(camera, layer, r))
                continue;
            var b = r.WorldBounds;
            if (!ScreenBox(camera, b, Vector3.Zero, 0, out var rb) || !(rb.X > box.XMax || rb.XMax < box.X || rb.Y > box.YMax || rb.YMax < box.Y))
                opaque.Add((r, FarDepth(b, eye, forward), i));
        }
        if (opaque.Count == 0)
            return;
        opaque.Sort(static (a, b) =>
        {
            int c = a.Far.CompareTo(b.Far);
            return c != 0 ? c : a.Order.CompareTo(b.Order);
        });
        RlBatch.Flush();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height);
        try
        {
            foreach (var (r, _, _) in opaque)
                DrawRenderer(r, r.SharedMaterial!);
        }
        finally
        {
            RlBatch.Flush();
            Rlgl.DisableScissorTest();
            opaque.Clear();
        }
    }

    // Every still opaque renderer, not only those that take shadows: drawn again in the picture's order, surfaces
    // of equal depth cover each other as they did in it.
    private static bool ReceivesLiveShadow(Camera camera, StillLayer layer, MeshRenderer r) =>
        !r.IsBatched && r.Mesh != null && r.SharedMaterial is { IsTransparent: false } && camera.DrawsLayer(r.GameObject.Layer) && layer.IsStill(r);

    /// <summary>
    /// The whole pixels of the viewport the shadow of <paramref name="caster"/> may darken: the box swept from it
    /// along the sun down to <paramref name="floor"/>, widened by the shadow's filter, on the screen. False when
    /// it covers nothing (or cannot be bounded: the whole viewport is given).
    /// </summary>
    private bool ShadowBox(Camera camera, Bounds caster, float floor, (int X, int Y, int Width, int Height) viewport, out Rect box)
    {
        var full = new Rect(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        box = full;
        var d = sunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(sunDirection) : new Vector3(0, -1, 0);
        // Light grazing the ground throws shadows too far to bound usefully.
        if (d.Y > -0.1f)
            return true;
        // The filter's taps and the look-up's offset off the surface reach a few texels past the caster's edge.
        caster.Extents += new Vector3(4f * shadows.TexelWorldSize);
        if (!ScreenBox(camera, caster, d, floor, out var swept))
            return true;
        float x0 = MathF.Max(full.X, MathF.Floor(swept.X) - 2), y0 = MathF.Max(full.Y, MathF.Floor(swept.Y) - 2);
        float x1 = MathF.Min(full.XMax, MathF.Ceiling(swept.XMax) + 2), y1 = MathF.Min(full.YMax, MathF.Ceiling(swept.YMax) + 2);
        box = new Rect(x0, y0, x1 - x0, y1 - y0);
        return x1 > x0 && y1 > y0;
    }

    /// <summary>
    /// The screen box of <paramref name="b"/>, with a <paramref name="sweep"/> direction (pointing down) of the
    /// box swept along it down to <paramref name="floor"/>; false when part of it is behind the camera (no box bounds it).
    /// </summary>
    private static bool ScreenBox(Camera camera, Bounds b, Vector3 sweep, float floor, out Rect box)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var e = b.Extents;
        box = default;
        int corners = sweep == Vector3.Zero ? 8 : 16;
        for (int i = 0; i < corners; i++)
        {
            var p = b.Center + new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z);
            if (i >= 8)
                p += sweep * (MathF.Min(0f, floor - p.Y) / sweep.Y);
            var s = camera.WorldToScreenPoint(p);
            if (s.Z <= camera.NearClipPlane * 0.5f && !camera.Orthographic)
                return false;
            minX = MathF.Min(minX, s.X);
            minY = MathF.Min(minY, s.Y);
            maxX = MathF.Max(maxX, s.X);
            maxY = MathF.Max(maxY, s.Y);
        }
        box = new Rect(minX, minY, maxX - minX, maxY - minY);
        return true;
    }

    /// <summary>How far along <paramref name="forward"/> from <paramref name="eye"/> the farthest corner of <paramref name="box"/> lies.</summary>
    internal static float FarDepth(Bounds box, Vector3 eye, Vector3 forward) =>
        Vector3.Dot(box.Center - eye, forward) + MathF.Abs(box.Extents.X * forward.X) + MathF.Abs(box.Extents.Y * forward.Y) + MathF.Abs(box.Extents.Z * forward.Z);

    /// <summary>The first enabled directional light: the one that lights, and shadows, the world.</summary>
    private static Light? Sun()
    {
        var lights = RenderRegistry.Lights;
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].Type == LightType.Directional)
                return lights[i];
        return null;
    }

    /// <summary>The sun's shadow for the next draws; with <paramref name="live"/> the moving casters' too.</summary>
    private void UseShadowMap(bool live)
    {
        shader.SetShadow(shadows.LightViewProjection, shadows.Size, shadows.TexelWorldSize, ShadowStrength, graphics.ShadowFilter);
        material.Maps[(int)LitShader.ShadowSlot].Texture = DepthMap(shadows.DepthTexture);
        live &= shadows.HasLive;
        material.Maps[(int)LitShader.LiveShadowSlot].Texture = DepthMap(live ? shadows.LiveDepthTexture : shadows.DepthTexture);
        shader.SetLiveShadow(live);
    }

    private Texture2D DepthMap(uint id) => new() { Id = id, Width = shadows.Size, Height = shadows.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };

    private void SetLights(Vector3 eye)
    {
        var direction = new Vector3(-0.3f, -1f, 0.4f);
        var color = new Vector3(0.85f);
        var ambient = new Vector3(0.35f, 0.37f, 0.42f);
        bool sun = false;
        points.Clear();
        var lights = RenderRegistry.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            var c = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            if (l.Type == LightType.Directional)
            {
                if (sun)
                    continue;
                sun = true;
                direction = l.Direction;
                color = c;
                ambient = new Vector3(l.Ambient.R, l.Ambient.G, l.Ambient.B);
            }
            else
                points.Add((l, Vector3.DistanceSquared(l.Transform.Position, eye), new Vector4(c, 1)));
        }
        // Light from above on the sky side, a warmer and darker bounce from below.
        shader.SetLight(direction, color, ambient * 1.1f, ambient * new Vector3(0.75f, 0.7f, 0.6f), eye);
        sunDirection = direction;
        sunColor = color;
        sunAmbient = ambient;
        points.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        int n = pointCount = Math.Min(points.Count, LitShader.MaxPointLights);
        for (int i = 0; i < n; i++)
        {
            var light = points[i].Light;
            pointPositions[i] = new Vector4(light.Transform.Position, light.Range);
            pointColors[i] = points[i].Color;
        }
        shader.SetPointLights(pointPositions.AsSpan(0, n), pointColors.AsSpan(0, n));
    }

    private void DrawRenderer(MeshRenderer r, EngineMaterial m)
    {
        var gpu = Upload(r.Mesh!);
        if (gpu == null)
            return;
        // Renderers of one material follow each other (merged models share a few): its uniforms go up once.
        if (!ReferenceEquals(m, lastSurface) || m.Color != lastSurfaceColor)
        {
            lastSurface = m;
            lastSurfaceColor = m.Color;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Painter2D.ToRaylib(m.Color);
            var texture = TextureFor(m);
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture?.Texture ?? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var e = m.Emission;
            shader.SetSurface(new Vector4(e.R, e.G, e.B, e.A), 0.25f, m.Unlit, m.TextureScale, m.TextureOffset, m.VertexColors, texture != null);
        }
        if (shadowsOn)
        {
            float strength = r.ReceiveShadows ? ShadowStrength : 0f;
            if (strength != lastShadowStrength)
            {
                lastShadowStrength = strength;
                shader.SetShadowStrength(strength);
            }
        }
        RaylibApi.DrawMesh(gpu.Mesh, material, WorldPass.ToRaylib(r.Transform.LocalToWorld));
    }

    private static RaylibTexture? TextureFor(EngineMaterial m)
    {
        if (string.IsNullOrEmpty(m.TexturePath))
            return null;
        return Resources.Load<Sprite>(m.TexturePath)?.Texture as RaylibTexture;
    }

    /// <summary>Time a frame may spend on meshes uploaded ahead of their first draw.</summary>
    private const double UploadBudgetMs = 4;

    /// <summary>Uploads meshes the game asked for ahead of time, within the frame's budget.</summary>
    private void UploadRequested()
    {
        if (MeshUploads.Count == 0)
            return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < UploadBudgetMs && MeshUploads.TryTake(out var mesh))
            Upload(mesh);
    }

    private GpuMesh? Upload(EngineMesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var u))
            meshes[mesh] = u = new Uploaded();
        u.LastFrame = frame;
        if (u.Version == mesh.Version)
            return u.Gpu;
        u.Gpu?.Dispose();
        u.Gpu = null;
        u.Version = mesh.Version;
        if (GpuMesh.TryCreate(mesh.Name, mesh.Positions, mesh.Normals, mesh.Uvs ?? ReadOnlySpan<Vector2>.Empty,
                mesh.Colors ?? ReadOnlySpan<Engine.Color>.Empty, mesh.Indices, out var gpu))
            u.Gpu = gpu;
        return u.Gpu;
    }

    private void Evict()
    {
        List<EngineMesh>? stale = null;
        foreach (var (mesh, u) in meshes)
            if (frame - u.LastFrame > EvictAfterFrames)
                (stale ??= new()).Add(mesh);
        if (stale == null)
            return;
        foreach (var mesh in stale)
        {
            meshes[mesh].Gpu?.Dispose();
            meshes.Remove(mesh);
        }
    }

    private void DrawLines(Camera camera, Vector3 eye)
    {
        var lines = RenderRegistry.LineRenderers;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            int n = line.PositionCount;
            if (n < 2 || !camera.DrawsLayer(line.GameObject.Layer))
                continue;
            var tint = line.SharedMaterial?.Color ?? Engine.Color.White;
            int segments = line.Loop ? n : n - 1;
            for (int s = 0; s < segments; s++)
            {
                float t0 = (float)s / segments, t1 = (float)(s + 1) / segments;
                Ribbon(camera, eye,
                    line.GetWorldPosition(s), line.GetWorldPosition((s + 1) % n),
                    MathUtil.Lerp(line.StartWidth, line.EndWidth, t0), MathUtil.Lerp(line.StartWidth, line.EndWidth, t1),
                    Engine.Color.Lerp(line.StartColor, line.EndColor, t0) * tint, Engine.Color.Lerp(line.StartColor, line.EndColor, t1) * tint);
            }
        }
    }

    private void DrawTrails(Camera camera, Vector3 eye)
    {
        var trails = RenderRegistry.TrailRenderers;
        for (int i = 0; i < trails.Count; i++)
        {
            var trail = trails[i];
            int n = trail.PointCount;
            if (n < 1 || !camera.DrawsLayer(trail.GameObject.Layer))
                continue;
            var tint = trail.SharedMaterial?.Color ?? Engine.Color.White;
            // Oldest point first; the ribbon ends at the object itself.
            var head = trail.Transform.Position;
            for (int s = 0; s < n; s++)
            {
                var a = trail.GetPoint(s);
                var b = s + 1 < n ? trail.GetPoint(s + 1) : head;
                if (a == b)
                    continue;
                float ageA = trail.GetPointAge(s), ageB = s + 1 < n ? trail.GetPointAge(s + 1) : 0f;
                Ribbon(camera, eye, a, b,
                    MathUtil.Lerp(trail.StartWidth, trail.EndWidth, ageA), MathUtil.Lerp(trail.StartWidth, trail.EndWidth, ageB),
                    Engine.Color.Lerp(trail.StartColor, trail.EndColor, ageA) * tint, Engine.Color.Lerp(trail.StartColor, trail.EndColor, ageB) * tint);
            }
        }
    }

    /// <summary>A flat strip from <paramref name="a"/> to <paramref name="b"/>, turned to face the camera.</summary>
    private static void Ribbon(Camera camera, Vector3 eye, Vector3 a, Vector3 b, float widthA, float widthB, Engine.Color colorA, Engine.Color colorB)
    {
        var along = b - a;
        if (along.LengthSquared() < 1e-10f)
            return;
        var toEye = camera.Orthographic ? -camera.Transform.Forward : eye - (a + b) * 0.5f;
        var side = Vector3.Cross(along, toEye);
        if (side.LengthSquared() < 1e-10f)
            side = camera.Transform.Right;
        side = Vector3.Normalize(side);
        var sa = side * (widthA * 0.5f);
        var sb = side * (widthB * 0.5f);
        var ca = Painter2D.ToRaylib(colorA);
        var cb = Painter2D.ToRaylib(colorB);
        Rlgl.CheckRenderBatchLimit(6);
        RlBatch.Begin(DrawMode.Triangles, Rlgl.GetTextureIdDefault());
        Vertex(a - sa, ca, 0, 0);
        Vertex(a + sa, ca, 0, 1);
        Vertex(b + sb, cb, 1, 1);
        Vertex(a - sa, ca, 0, 0);
        Vertex(b + sb, cb, 1, 1);
        Vertex(b - sb, cb, 1, 0);
        Rlgl.End();
    }

    private void DrawParticles(Camera camera)
    {
        var systems = RenderRegistry.ParticleSystems;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.ParticleCount == 0 || !camera.DrawsLayer(ps.GameObject.Layer))
                continue;
            foreach (ref readonly var p in ps.Particles)
            {
                var center = ps.GetWorldPosition(p);
                float half = p.Size * 0.5f;
                var r = right * half;
                var u = up * half;
                var c = Painter2D.ToRaylib(p.Color);
                Rlgl.CheckRenderBatchLimit(6);
                RlBatch.Begin(DrawMode.Triangles, particleTexture);
                Vertex(center - r + u, c, 0, 0);
                Vertex(center - r - u, c, 0, 1);
                Vertex(center + r - u, c, 1, 1);
                Vertex(center - r + u, c, 0, 0);
                Vertex(center + r - u, c, 1, 1);
                Vertex(center + r + u, c, 1, 0);
                Rlgl.End();
            }
        }
    }

    private static void DrawDebugLines()
    {
        if (!DebugDraw.Enabled)
            return;
        var lines = DebugDraw.Lines;
        if (lines.Count == 0)
            return;
        RlBatch.Begin(DrawMode.Lines, Rlgl.GetTextureIdDefault());
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            var c = Painter2D.ToRaylib(l.Color);
            Rlgl.CheckRenderBatchLimit(2);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex3f(l.From.X, l.From.Y, l.From.Z);
            Rlgl.Vertex3f(l.To.X, l.To.Y, l.To.Z);
        }
        Rlgl.End();
    }

    private static void Vertex(Vector3 p, Raylib_cs.Color c, float u, float v)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>A white disc fading out to its edge: the look of a spark or a puff.</summary>
    private static uint MakeSoftDisc(int size)
    {
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - d, 0f, 1f);
                a = a * a * (3 - 2 * a);
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255);
            }
        fixed (byte* p = pixels)
            return Rlgl.LoadTexture(p, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
    }

    /// <summary>Meshes the warm-up draws: without and with vertex colours (two vertex layouts).</summary>
    private EngineMesh[]? warmupMeshes;

    /// <summary>The warm-up's next stage, one a frame so no frame of the start screen stalls long; -1: none.</summary>
    private int warmupStage = -1;

    private const int WarmupStages = 3;

    /// <summary>
    /// Draws a small box through one of the ways the world is drawn on the screen (the shadow depth; lit
    /// without and with the shadow map, opaque and see-through, with and without vertex colours), so the driver
    /// makes its programs for those states now. (Texture cameras are left out: a warm-up target stalled a frame
    /// far longer than it saved.) The screen is cleared afterwards and the shadow map redrawn
    /// on its next use, so nothing of it is seen.
    /// </summary>
    private void WarmUp(int screenWidth, int screenHeight, Engine.Color fallback)
    {
        int stage = warmupStage;
        warmupStage = stage + 1 < WarmupStages ? stage + 1 : -1;
        if (!shader.IsValid)
        {
            warmupStage = -1;
            return;
        }
        if (warmupMeshes == null)
        {
            var box = MeshFactory.Box(Vector3.One);
            var colors = new Engine.Color[box.VertexCount];
            Array.Fill(colors, Engine.Color.White);
            warmupMeshes = [box, new EngineMesh("Warm-up box", box.Positions, box.Normals, box.Indices, box.Uvs, colors)];
        }
        var gpus = new List<GpuMesh>(warmupMeshes.Length);
        foreach (var mesh in warmupMeshes)
            if (Upload(mesh) is { } gpu)
                gpus.Add(gpu);
        if (gpus.Count == 0)
        {
            warmupStage = -1;
            return;
        }
        var eye = new Vector3(0, 0, 5);
        var view = Matrix4x4.CreateLookAt(eye, Vector3.Zero, Vector3.UnitY);
        var projection = Matrix4x4.CreateOrthographic(4, 4, 0.1f, 20f) * DepthToGl;
        if (stage == 0)
        {
            shadows.WarmUp(gpus[0], view, projection, screenWidth, screenHeight);
            return;
        }
        var shadowMap = material.Maps[(int)LitShader.ShadowSlot].Texture;
        try
        {
            SetLights(eye);
            if (stage == 1)
                WarmUpPass(gpus, view, projection, screenWidth, screenHeight, shadowed: false);
            else if (stage == 2 && shadows.IsValid)
            {
                shader.SetShadow(Matrix4x4.Identity, shadows.Size, 0.01f, ShadowStrength, graphics.ShadowFilter);
                material.Maps[(int)LitShader.ShadowSlot].Texture = new Texture2D { Id = shadows.DepthTexture, Width = shadows.Size, Height = shadows.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
                WarmUpPass(gpus, view, projection, screenWidth, screenHeight, shadowed: true);
                shader.SetShadowStrength(0);
            }
        }
        finally
        {
            material.Maps[(int)LitShader.ShadowSlot].Texture = shadowMap;
            Rlgl.Viewport(0, 0, screenWidth, screenHeight);
            WorldPass.Clear(fallback);
        }
    }

    private void WarmUpPass(List<GpuMesh> gpus, Matrix4x4 view, Matrix4x4 projection, int width, int height, bool shadowed)
    {
        Rlgl.Viewport(0, 0, width, height);
        // In the states the real draws use (the driver makes its programs per state): opaque meshes skip their
        // back faces, see-through ones do not.
        WorldPass.Begin(view, projection, cullBackFaces: true);
        try
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (shadowed)
                shader.SetShadowStrength(ShadowStrength);
            for (int i = 0; i < gpus.Count; i++)
            {
                shader.SetSurface(Vector4.Zero, 0.25f, false, Vector2.One, Vector2.Zero, vertexColors: i > 0);
                RaylibApi.DrawMesh(gpus[i].Mesh, material, Matrix4x4.Identity);
            }
            // See-through meshes draw without writing depth.
            WorldPass.SetCulling(false);
            Rlgl.DisableDepthMask();
            RaylibApi.DrawMesh(gpus[0].Mesh, material, Matrix4x4.Identity);
            RlBatch.Flush();
            Rlgl.EnableDepthMask();
        }
        finally
        {
            // The next real draw sets its surface again.
            lastSurface = null;
            WorldPass.End();
        }
    }

    public void Dispose()
    {
        foreach (var k in kept.Values)
            k.Picture?.Dispose();
        kept.Clear();
        KeptPicture.DisposeShared();
        foreach (var t in targets)
            t.Release();
        targets.Clear();
        foreach (var u in meshes.Values)
            u.Gpu?.Dispose();
        meshes.Clear();
        Rlgl.UnloadTexture(particleTexture);
        shadows.Dispose();
        // The material's maps were allocated by raylib; the shader is ours and goes separately.
        material.Shader = default;
        RaylibApi.MemFree(material.Maps);
        shader.Dispose();
    }
}
