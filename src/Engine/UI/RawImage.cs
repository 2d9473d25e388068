using Cobbleton.Engine.Rendering;

namespace Cobbleton.Engine.UI;

/// <summary>
/// Draws a whole texture (or a part of it by <see cref="UvRect"/>), such as a render target with a 3D preview,
/// tinted by its colour. The backend's texture object and its pixel size are set together.
/// </summary>
public sealed class RawImage : Graphic
{
    private Sprite? sprite;

    /// <summary>The backend's texture object or a <see cref="RenderTexture"/>, or null to draw nothing.</summary>
    public object? Texture { get; private set; }

    public int TextureWidth { get; private set; }
    public int TextureHeight { get; private set; }

    /// <summary>Part of the texture shown (0..1, origin top left).</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    public void SetTexture(object? texture, int width, int height)
    {
        Texture = texture;
        TextureWidth = width;
        TextureHeight = height;
        sprite = texture == null ? null : new Sprite(Name, texture, width, height);
    }

    /// <summary>Shows what a camera draws into <paramref name="texture"/> (null to draw nothing).</summary>
    public void SetTexture(RenderTexture? texture)
    {
        if (texture == null)
            SetTexture(null, 0, 0);
        else
            SetTexture(texture, texture.Width, texture.Height);
    }

    internal override void GetLayoutSize(int axis, out float min, out float preferred, out float flexible)
    {
        min = 0;
        flexible = -1;
        preferred = Texture == null ? -1 : axis == 0 ? TextureWidth * UvRect.Width : TextureHeight * UvRect.Height;
    }

    internal override void Emit(UiDrawList list, ref UiEmitContext ctx)
    {
        if (sprite == null)
            return;
        var color = FinalColor(ctx.GroupAlpha);
        if (color.A <= 0)
            return;
        ref var cmd = ref list.Add();
        FillCommon(ref cmd, ref ctx, UiDrawKind.Image, color.A);
        cmd.Color = cmd.ColorBottom = color;
        cmd.Sprite = sprite;
        cmd.Uv = UvRect;
        cmd.ImageType = ImageType.Simple;
    }
}
