using Cobbleton.Engine.Rendering;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Cobbleton.Engine.Raylib;

/// <summary>The GPU side of a <see cref="RenderTexture"/>: a colour texture with a depth buffer, in its handle.</summary>
internal sealed class RaylibRenderTarget : IDisposable
{
    public RenderTexture2D Target;

    private RaylibRenderTarget(RenderTexture2D target) => Target = target;

    public uint ColorId => Target.Texture.Id;

    public int Width => Target.Texture.Width;

    public int Height => Target.Texture.Height;

    /// <summary>
    /// The texture's GPU side at its current size: made on first use, made again after a resize; null (and a
    /// warning) when the driver cannot make one.
    /// </summary>
    public static RaylibRenderTarget? Ensure(RenderTexture texture)
    {
        if (texture.Handle is RaylibRenderTarget current && current.Width == texture.Width && current.Height == texture.Height)
            return current;
        texture.Release();
        var target = RaylibApi.LoadRenderTexture(texture.Width, texture.Height);
        if (!RaylibApi.IsRenderTextureValid(target))
        {
            if (target.Id != 0)
                RaylibApi.UnloadRenderTexture(target);
            Log.Warning($"Render texture {texture} could not be made");
            return null;
        }
        RaylibApi.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        RaylibApi.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        var made = new RaylibRenderTarget(target);
        texture.Handle = made;
        return made;
    }

    public void Dispose()
    {
        if (Target.Id != 0)
            RaylibApi.UnloadRenderTexture(Target);
        Target = default;
    }
}
