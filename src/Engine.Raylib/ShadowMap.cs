using System.Numerics;
using Cobbleton.Engine.Rendering;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Cobbleton.Engine.Raylib;

/// <summary>
/// The sun's shadow: the depth of every shadow-casting mesh as seen along the light, in textures the lit
/// shader compares against. The light's box is fitted around the casters each frame. Casters that hold still
/// go into one map, drawn again only when they change; casters that move (a held building) into a second one,
/// drawn every frame while there are any, and the shader takes the nearer of the two depths.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string FragmentSource = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly uint framebuffer;
    private uint liveFramebuffer;
    private readonly Shader depthShader;
    private Raylib_cs.Material depthMaterial;
    private readonly DrawnSet casters = new();
    private readonly StillLayer still = new();
    private readonly Vector4[] stillKey = new Vector4[1];
    private bool valid;
    // The box the moving casters have filled since they started moving: the light's box only grows while they
    // move, so the still casters' map holds.
    private Bounds grown;
    private bool anyGrown;

    public int Size { get; }

    /// <summary>The depth texture (0 when the driver offered no depth framebuffer).</summary>
    public uint DepthTexture { get; }

    public bool IsValid => framebuffer != 0 && DepthTexture != 0;

    /// <summary>The moving casters' depth (0 when the driver offered no second map: they then go into the first).</summary>
    public uint LiveDepthTexture { get; private set; }

    /// <summary>Whether moving casters were drawn into <see cref="LiveDepthTexture"/> at the last <see cref="Render"/>.</summary>
    public bool HasLive { get; private set; }

    /// <summary>The box around the moving casters of the last <see cref="Render"/> (valid when <see cref="HasLive"/>).</summary>
    public Bounds LiveBounds { get; private set; }


    /// <summary>World units one texel of the map covers (the wider side of the light's box), as of the last <see cref="Render"/>.</summary>
    public float TexelWorldSize { get; private set; }

    /// <summary>World to the light's clip space (row vectors) of the last <see cref="Render"/>.</summary>
    public Matrix4x4 LightViewProjection { get; private set; } = Matrix4x4.Identity;

    public ShadowMap(int size)
    {
        Size = size;
        framebuffer = Rlgl.LoadFramebuffer();
        DepthTexture = Rlgl.LoadTextureDepth(size, size, false);
        if (framebuffer != 0 && DepthTexture != 0)
        {
            Rlgl.FramebufferAttach(framebuffer, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(framebuffer))
            {
                Log.Warning("Shadows are off: the driver has no depth-only framebuffer");
                // Unloading a framebuffer also deletes the depth texture attached to it.
                Rlgl.UnloadFramebuffer(framebuffer);
                framebuffer = 0;
                DepthTexture = 0;
            }
        }
        if (IsValid)
        {
            liveFramebuffer = Rlgl.LoadFramebuffer();
            LiveDepthTexture = Rlgl.LoadTextureDepth(size, size, false);
            if (liveFramebuffer != 0 && LiveDepthTexture != 0)
                Rlgl.FramebufferAttach(liveFramebuffer, LiveDepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            if (liveFramebuffer == 0 || LiveDepthTexture == 0 || !Rlgl.FramebufferComplete(liveFramebuffer))
            {
                if (liveFramebuffer != 0)
                    Rlgl.UnloadFramebuffer(liveFramebuffer);
                else if (LiveDepthTexture != 0)
                    Rlgl.UnloadTexture(LiveDepthTexture);
                liveFramebuffer = 0;
                LiveDepthTexture = 0;
            }
        }
        depthShader = RaylibApi.LoadShaderFromMemory(VertexSource, FragmentSource);
        depthMaterial = RaylibApi.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
    }

    /// <summary>
    /// Draws the depth along <paramref name="direction"/> (the way the light travels) of the casters on the
    /// layers of <paramref name="layerMask"/>; false when nothing casts a shadow. Leaves the default framebuffer
    /// bound and the viewport at the screen.
    /// </summary>
    public bool Render(Vector3 direction, IReadOnlyList<MeshRenderer> renderers, Func<Rendering.Mesh, GpuMesh?> upload, int screenWidth, int screenHeight,
        int layerMask = Layers.Everything)
    {
        HasLive = false;
        Redrawn = false;
        if (!IsValid || direction.LengthSquared() < 1e-8f)
            return false;
        bool split = liveFramebuffer != 0;
        // Which casters hold still; the key is the light's direction.
        stillKey[0] = new Vector4(direction, layerMask);
        var stillPass = split ? still.Update(renderers, layerMask, stillKey) : StillPass.Direct;
        bool any = false, anyLive = false;
        Bounds stillBounds = default, liveBounds = default;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!IsCaster(r, layerMask))
                continue;
            var b = r.WorldBounds;
            if (split && !still.IsStill(r))
                Grow(ref liveBounds, ref anyLive, b);
            else
                Grow(ref stillBounds, ref any, b);
        }
        if (!anyLive)
            anyGrown = false;
        else
            Grow(ref grown, ref anyGrown, liveBounds);
        if (!any && !anyLive)
            return false;
        var bounds = any ? stillBounds : grown;
        if (anyLive)
            bounds.Encapsulate(grown);
        HasLive = anyLive;
        LiveBounds = liveBounds;

        var forward = Vector3.Normalize(direction);
        var rotation = CameraMath.LookRotation(forward, MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var view = CameraMath.View(bounds.Center - forward * (bounds.Extents.Length() + 1f), rotation);
        // The box of the casters' corners in light space, a little wider so edges do not clip.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var e = bounds.Extents;
            var corner = bounds.Center + new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z);
            var p = Vector3.Transform(corner, view);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        min -= new Vector3(0.25f, 0.25f, 0.5f);
        max += new Vector3(0.25f, 0.25f, 0.5f);
        var projection = OffCenterOrthographic(min, max);
        var lightViewProjection = view * projection;

        // The still map from the last frame holds while no still caster came, went, moved or changed its mesh
        // and the light's box stayed; unsplit, while no caster at all did.
        bool stale = split
            ? stillPass != StillPass.Keep || lightViewProjection != LightViewProjection
            : casters.Changed(DrawnSet.Pass.Shadow, renderers, layerMask, Matrix4x4.CreateTranslation(direction));
        if (!valid || stale)
        {
            valid = false;
            Redrawn = true;
            TexelWorldSize = MathF.Max(max.X - min.X, max.Y - min.Y) / Size;
            LightViewProjection = lightViewProjection;
            DrawCasters(framebuffer, view, projection, renderers, upload, layerMask, split ? Casters.Still : Casters.All, screenWidth, screenHeight);
            valid = true;
        }
        if (anyLive)
            DrawCasters(liveFramebuffer, view, projection, renderers, upload, layerMask, Casters.Live, screenWidth, screenHeight);
        return true;
    }

    private enum Casters { All, Still, Live }

    /// <summary>Widens <paramref name="box"/> to take <paramref name="b"/> in (or starts it there when there is none yet).</summary>
    private static void Grow(ref Bounds box, ref bool any, Bounds b)
    {
        if (any)
            box.Encapsulate(b);
        else
            box = b;
        any = true;
    }

    private void DrawCasters(uint target, Matrix4x4 view, Matrix4x4 projection, IReadOnlyList<MeshRenderer> renderers,
        Func<Rendering.Mesh, GpuMesh?> upload, int layerMask, Casters which, int screenWidth, int screenHeight)
    {
        BeginMap(target, view, projection);
        try
        {
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (IsCaster(r, layerMask) && (which == Casters.All || still.IsStill(r) == (which == Casters.Still)))
                    DrawCaster(r, upload);
            }
        }
        finally
        {
            EndMap(screenWidth, screenHeight);
        }
    }

    private void DrawCaster(MeshRenderer r, Func<Rendering.Mesh, GpuMesh?> upload)
    {
        var gpu = upload(r.Mesh!);
        if (gpu != null)
            RaylibApi.DrawMesh(gpu.Mesh, depthMaterial, WorldPass.ToRaylib(r.Transform.LocalToWorld));
    }

    /// <summary>
    /// Draws <paramref name="gpu"/> once into the map (so the driver makes the depth pass's program now) and
    /// leaves the map to be drawn again on the next <see cref="Render"/>.
    /// </summary>
    public void WarmUp(GpuMesh gpu, Matrix4x4 view, Matrix4x4 projection, int screenWidth, int screenHeight)
    {
        if (!IsValid)
            return;
        BeginMap(framebuffer, view, projection);
        try
        {
            RaylibApi.DrawMesh(gpu.Mesh, depthMaterial, Matrix4x4.Identity);
        }
        finally
        {
            EndMap(screenWidth, screenHeight);
            valid = false;
        }
    }

    // The map's framebuffer, cleared, with the light's view; EndMap gives the screen back.
    private void BeginMap(uint target, Matrix4x4 view, Matrix4x4 projection)
    {
        RlBatch.Flush();
        Rlgl.EnableFramebuffer(target);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        // Only the faces turned to the sun: the nearest surface a closed mesh shows the light.
        WorldPass.Begin(view, projection, cullBackFaces: true);
    }

    private static void EndMap(int screenWidth, int screenHeight)
    {
        WorldPass.End();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    /// <summary>Whether the last <see cref="Render"/> drew the map (false: it kept the one before).</summary>
    public bool Redrawn { get; private set; }

    /// <summary>Draws the map again on the next <see cref="Render"/> (after a lost context or a new quality).</summary>
    public void Invalidate()
    {
        valid = false;
        casters.Clear();
    }

    // Casters off the drawn layers (such as models posing for a texture far away) would stretch the light's box.
    private static bool IsCaster(MeshRenderer r, int layerMask) => DrawnSet.IsShadowCaster(r, layerMask);

    /// <summary>Light space box to OpenGL clip space (row vectors; depth -1 at min.Z, 1 at max.Z).</summary>
    private static Matrix4x4 OffCenterOrthographic(Vector3 min, Vector3 max)
    {
        var size = Vector3.Max(max - min, new Vector3(1e-3f));
        return new Matrix4x4(
            2f / size.X, 0, 0, 0,
            0, 2f / size.Y, 0, 0,
            0, 0, 2f / size.Z, 0,
            -(max.X + min.X) / size.X, -(max.Y + min.Y) / size.Y, -(max.Z + min.Z) / size.Z, 1);
    }

    public void Dispose()
    {
        // Unloading a framebuffer also deletes the depth texture attached to it; a texture is unloaded on its own
        // only when it never got a framebuffer.
        if (framebuffer != 0)
            Rlgl.UnloadFramebuffer(framebuffer);
        else if (DepthTexture != 0)
            Rlgl.UnloadTexture(DepthTexture);
        if (liveFramebuffer != 0)
            Rlgl.UnloadFramebuffer(liveFramebuffer);
        else if (LiveDepthTexture != 0)
            Rlgl.UnloadTexture(LiveDepthTexture);
        depthMaterial.Shader = default;
        RaylibApi.MemFree(depthMaterial.Maps);
        RaylibApi.UnloadShader(depthShader);
    }
}
