using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Cobbleton.Engine.Raylib;

/// <summary>
/// The still part of a screen camera's world, kept between frames: its colour and its depth in textures of the
/// camera's size. <see cref="Show"/> puts both on the screen in one pass, so what is drawn live afterwards is
/// hidden behind the kept buildings exactly as if all had been drawn together.
/// </summary>
internal sealed unsafe class KeptPicture : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        void main() { gl_Position = vec4(vertexPosition.xy, 0.0, 1.0); }
        """;

    // Texel for pixel: no filtering, and the depth goes back as it was written.
    private const string FragmentSource = """
        #version 330
        uniform sampler2D texture0;
        uniform sampler2D depthMap;
        uniform vec2 origin;
        out vec4 finalColor;
        void main()
        {
            ivec2 p = ivec2(gl_FragCoord.xy - origin);
            finalColor = texelFetch(texture0, p, 0);
            gl_FragDepth = texelFetch(depthMap, p, 0).r;
        }
        """;

    /// <summary>The material map slot the depth texture rides in.</summary>
    private const MaterialMapIndex DepthSlot = MaterialMapIndex.Metalness;

    private static Shader shader;
    private static int originLoc = -1;
    private static GpuMesh? quad;
    private static bool shaderTried;

    private uint framebuffer, colorTexture, depthTexture;
    private Raylib_cs.Material material;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public bool IsValid => framebuffer != 0;

    private KeptPicture()
    {
        material = RaylibApi.LoadMaterialDefault();
    }

    /// <summary>A picture of the given size; null when the driver cannot make one (the camera then draws straight).</summary>
    public static KeptPicture? TryCreate(int width, int height)
    {
        if (!EnsureShader())
            return null;
        var picture = new KeptPicture();
        if (!picture.Make(width, height))
        {
            picture.Dispose();
            return null;
        }
        return picture;
    }

    /// <summary>Makes the textures again at a new size; false when the driver refused.</summary>
    public bool Resize(int width, int height)
    {
        if (width == Width && height == Height && IsValid)
            return true;
        Release();
        return Make(width, height);
    }

    private bool Make(int width, int height)
    {
        Width = width;
        Height = height;
        framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
            return false;
        colorTexture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        depthTexture = Rlgl.LoadTextureDepth(width, height, false);
        if (colorTexture == 0 || depthTexture == 0)
        {
            Release();
            return false;
        }
        Rlgl.FramebufferAttach(framebuffer, colorTexture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Log.Warning("WorldRenderer: the driver offers no framebuffer for the kept picture; the world draws straight");
            Release();
            return false;
        }
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = colorTexture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        material.Maps[(int)DepthSlot].Texture = new Texture2D { Id = depthTexture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        return true;
    }

    /// <summary>Binds the picture as the surface to draw on (with its viewport); <see cref="End"/> gives the screen back.</summary>
    public void Begin()
    {
        RlBatch.Flush();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Width, Height);
    }

    public void End(int screenWidth, int screenHeight)
    {
        RlBatch.Flush();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    /// <summary>
    /// Puts the picture's colour and depth over the bound viewport, whose lower left corner is at
    /// (<paramref name="x"/>, <paramref name="y"/>) of the screen, within <paramref name="parts"/> (screen pixels,
    /// origin bottom left) only; depth testing and writing must be on, the depth cleared.
    /// </summary>
    public void Show(int x, int y, List<Rect> parts)
    {
        RlBatch.Flush();
        // The picture already holds what blending made of it: copied as it is.
        Rlgl.DisableColorBlend();
        Rlgl.EnableScissorTest();
        try
        {
            RaylibApi.SetShaderValue(shader, originLoc, new Vector2(x, y), ShaderUniformDataType.Vec2);
            foreach (var part in parts)
            {
                Rlgl.Scissor((int)part.X, (int)part.Y, (int)part.Width, (int)part.Height);
                RaylibApi.DrawMesh(quad!.Mesh, material, Matrix4x4.Identity);
            }
        }
        finally
        {
            RlBatch.Flush();
            Rlgl.DisableScissorTest();
            Rlgl.EnableColorBlend();
        }
    }

    private static bool EnsureShader()
    {
        if (shaderTried)
            return quad != null;
        shaderTried = true;
        shader = RaylibApi.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!RaylibApi.IsShaderValid(shader))
        {
            Log.Warning("WorldRenderer: the kept picture's shader did not compile; the world draws straight");
            return false;
        }
        originLoc = RaylibApi.GetShaderLocation(shader, "origin");
        if (shader.Locs != null)
            shader.Locs[(int)ShaderLocationIndex.MapAlbedo + (int)DepthSlot] = RaylibApi.GetShaderLocation(shader, "depthMap");
        Vector3[] corners = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)];
        // No normals: the corners keep their order, counter-clockwise on the screen, the side back-face culling keeps.
        if (!GpuMesh.TryCreate("Kept picture", corners, ReadOnlySpan<Vector3>.Empty, ReadOnlySpan<Vector2>.Empty, ReadOnlySpan<Engine.Color>.Empty, [0, 1, 2, 0, 2, 3], out var made))
        {
            RaylibApi.UnloadShader(shader);
            return false;
        }
        quad = made;
        return true;
    }

    /// <summary>Gives back the shared shader and quad (the window closes).</summary>
    public static void DisposeShared()
    {
        quad?.Dispose();
        quad = null;
        if (shaderTried && RaylibApi.IsShaderValid(shader))
            RaylibApi.UnloadShader(shader);
        shader = default;
        shaderTried = false;
    }

    private void Release()
    {
        // Unloading the framebuffer deletes its depth attachment with it.
        bool attached = framebuffer != 0 && colorTexture != 0 && depthTexture != 0;
        if (framebuffer != 0)
            Rlgl.UnloadFramebuffer(framebuffer);
        if (colorTexture != 0)
            Rlgl.UnloadTexture(colorTexture);
        if (depthTexture != 0 && !attached)
            Rlgl.UnloadTexture(depthTexture);
        framebuffer = colorTexture = depthTexture = 0;
    }

    public void Dispose()
    {
        Release();
        material.Shader = default;
        RaylibApi.MemFree(material.Maps);
    }
}
