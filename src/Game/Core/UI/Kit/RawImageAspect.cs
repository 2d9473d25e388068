using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;

namespace Cobbleton.Game.Core;

/// <summary>Sizes a raw image to fill its rectangle less a padding while keeping its texture's aspect (also when turned by 90°).</summary>
public static class RawImageAspect
{
    /// <summary>The size set on the image; zero without a texture, its current size when there is nothing to fit it in.</summary>
    public static Vector2 SizeToParent(RawImage image, float padding = 0f)
    {
        // The nearest rectangle from the image upwards is the image's own.
        var rect = image.RectTransform;
        if (image.Texture == null || image.TextureWidth <= 0 || image.TextureHeight <= 0)
        {
            image.RectTransform?.SetSizeWithCurrentAnchors(0, 0);
            image.RectTransform?.SetSizeWithCurrentAnchors(1, 0);
            return Vector2.Zero;
        }
        if (rect is not { } own)
            return Vector2.Zero;
        var size = Fit(own.Size, image.TextureWidth, image.TextureHeight, own.LocalEulerAngles.Z, padding);
        own.SetSizeWithCurrentAnchors(0, size.X);
        own.SetSizeWithCurrentAnchors(1, size.Y);
        return size;
    }

    /// <summary>The fitted size for a reference size, a texture and the image's z rotation in degrees.</summary>
    public static Vector2 Fit(Vector2 reference, int textureWidth, int textureHeight, float rotationZ, float padding)
    {
        float aspect = (float)textureWidth / textureHeight;
        int degrees = (int)Math.Round(rotationZ, MidpointRounding.ToEven);
        bool turned = ((degrees + 90) % 180 + 180) % 180 == 0;
        float height = (1f - padding) * (turned ? reference.X : reference.Y);
        float width = aspect * height;
        float limit = (1f - padding) * (turned ? reference.Y : reference.X);
        if (width > limit)
        {
            width = limit;
            height = limit / aspect;
        }
        return new Vector2(width, height);
    }
}
