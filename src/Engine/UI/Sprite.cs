using System.Numerics;

namespace Cobbleton.Engine.UI;

/// <summary>
/// A picture cut from a texture: the backend's texture handle, the pixel rectangle inside it (origin at the
/// texture's top left, as image files store it), a border for nine-slicing and a pivot. Loaded through
/// <c>Resources.Load&lt;Sprite&gt;</c>, whose loader the window backend registers.
/// </summary>
public sealed class Sprite
{
    public string Name { get; set; }

    /// <summary>The backend's texture object; null for a sprite made without one (drawn as a plain rectangle).</summary>
    public object? Texture { get; }

    public int TextureWidth { get; }
    public int TextureHeight { get; }

    /// <summary>Pixel rectangle inside the texture, origin top left.</summary>
    public Rect PixelRect { get; }

    /// <summary>Slice borders in pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; }

    /// <summary>Pivot as a fraction of the sprite's size (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; }

    public Sprite(string name, object? texture, int textureWidth, int textureHeight, Rect pixelRect, Vector4 border = default, Vector2? pivot = null)
    {
        Name = name;
        Texture = texture;
        TextureWidth = Math.Max(1, textureWidth);
        TextureHeight = Math.Max(1, textureHeight);
        PixelRect = pixelRect;
        Border = border;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    /// <summary>A sprite covering a whole texture.</summary>
    public Sprite(string name, object? texture, int width, int height)
        : this(name, texture, width, height, new Rect(0, 0, width, height)) { }

    /// <summary>Size in pixels.</summary>
    public Vector2 Size => PixelRect.Size;

    /// <summary>Texture coordinates of the pixel rectangle (0..1, origin top left).</summary>
    public Rect Uv => new(PixelRect.X / TextureWidth, PixelRect.Y / TextureHeight, PixelRect.Width / TextureWidth, PixelRect.Height / TextureHeight);

    public bool HasBorder => Border != Vector4.Zero;

    public override string ToString() => Name;
}
