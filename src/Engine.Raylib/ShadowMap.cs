using System.Numerics;
using Cobbleton.Engine.Rendering;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Cobbleton.Engine.Raylib;

/// <summary>
/// The sun's shadow: the depth of every shadow-casting mesh as seen along the light, in a texture the lit
/// shader compares against. The light's box is fitted around the casters each frame.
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
    private readonly Shader depthShader;
    private Raylib_cs.Material depthMaterial;
    private readonly DrawnSet casters = new();
    private bool valid;

    public int Size { get; }

    /// <summary>The depth texture (0 when the driver offered no depth framebuffer).</summary>
    public uint DepthTexture { get; }

    public bool IsValid => framebuffer != 0 && DepthTexture != 0;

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
                Rlgl.UnloadFramebuffer(framebuffer);
                Rlgl.UnloadTexture(DepthTexture);
                framebuffer = 0;
                DepthTexture = 0;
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
        if (!IsValid || direction.LengthSquared() < 1e-8f)
            return false;
        // The map from the last frame holds while no caster came, went, moved or changed its mesh.
        bool changed = casters.Changed(DrawnSet.Pass.Shadow, renderers, layerMask, Matrix4x4.CreateTranslation(direction));
        if (valid && !changed)
        {
            Redrawn = false;
            return true;
        }
        valid = false;
        Redrawn = true;
        bool any = false;
        var bounds = default(Bounds);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!IsCaster(r, layerMask))
                continue;
            var b = r.WorldBounds;
            if (!any)
                bounds = b;
            else
                bounds.Encapsulate(b);
            any = true;
        }
        if (!any)
            return false;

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
        TexelWorldSize = MathF.Max(max.X - min.X, max.Y - min.Y) / Size;
        LightViewProjection = view * projection;

        BeginMap(view, projection);
        try
        {
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!IsCaster(r, layerMask))
                    continue;
                var gpu = upload(r.Mesh!);
                if (gpu != null)
                    RaylibApi.DrawMesh(gpu.Mesh, depthMaterial, WorldPass.ToRaylib(r.Transform.LocalToWorld));
            }
        }
        finally
        {
            EndMap(screenWidth, screenHeight);
        }
        valid = true;
        return true;
    }

    /// <summary>
    /// Draws <paramref name="gpu"/> once into the map (so the driver makes the depth pass's program now) and
    /// leaves the map to be drawn again on the next <see cref="Render"/>.
    /// </summary>
    public void WarmUp(GpuMesh gpu, Matrix4x4 view, Matrix4x4 projection, int screenWidth, int screenHeight)
    {
        if (!IsValid)
            return;
        BeginMap(view, projection);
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
    private void BeginMap(Matrix4x4 view, Matrix4x4 projection)
    {
        RlBatch.Flush();
        Rlgl.EnableFramebuffer(framebuffer);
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
    public void Invalidate() => valid = false;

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
        if (framebuffer != 0)
            Rlgl.UnloadFramebuffer(framebuffer);
        if (DepthTexture != 0)
            Rlgl.UnloadTexture(DepthTexture);
        depthMaterial.Shader = default;
        RaylibApi.MemFree(depthMaterial.Maps);
        RaylibApi.UnloadShader(depthShader);
    }
}
