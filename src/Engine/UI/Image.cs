using System.Numerics;

namespace Cobbleton.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-sliced: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>Only a part of the sprite shows, by <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A pie sweep around the centre.</summary>
    Radial360,
}

/// <summary>
/// Draws a sprite (or a plain rectangle without one) tinted by its colour: simple, nine-sliced or filled,
/// optionally with rounded corners, an outline and a vertical gradient.
/// </summary>
public class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = MathUtil.Clamp01(value);
    }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Whether a sliced image draws its centre.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Keeps the sprite's aspect inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sprite pixels per canvas unit for slice borders: 2 halves the borders on screen.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Corner radii in canvas units (right top, left top, left bottom, right bottom).</summary>
    public CornerRadii Corners { get; set; }

    /// <summary>One radius for all four corners.</summary>
    public float CornerRadius
    {
        get => Corners.RightTop;
        set => Corners = new CornerRadii(value);
    }

    /// <summary>Outline thickness in canvas units, drawn inside the shape's edge; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>With a gradient the fill goes from <see cref="GradientTop"/> to <see cref="GradientBottom"/> (each times <see cref="Graphic.Color"/>).</summary>
    public bool UseGradient { get; set; }

    public Color GradientTop { get; set; } = Color.White;
    public Color GradientBottom { get; set; } = Color.White;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null && RectTransform is { } rt)
        {
            rt.SetSizeWithCurrentAnchors(0, Sprite.Size.X);
            rt.SetSizeWithCurrentAnchors(1, Sprite.Size.Y);
        }
    }

    internal override void GetLayoutSize(int axis, out float min, out float preferred, out float flexible)
    {
        min = 0;
        flexible = -1;
        if (Sprite == null)
        {
            preferred = -1;
            return;
        }
        if (Type == ImageType.Sliced)
        {
            var b = Sprite.Border / Math.Max(0.0001f, PixelsPerUnitMultiplier);
            preferred = axis == 0 ? b.X + b.Z : b.Y + b.W;
            min = preferred;
            return;
        }
        preferred = axis == 0 ? Sprite.Size.X : Sprite.Size.Y;
    }

    internal override void Emit(UiDrawList list, ref UiEmitContext ctx)
    {
        var tint = Tint;
        var own = Color;
        float alpha = own.A * tint.A * ctx.GroupAlpha;
        if (alpha <= 0 && OutlineWidth <= 0)
            return;
        if (Type == ImageType.Filled && fillAmount <= 0)
            return;
        ref var cmd = ref list.Add();
        FillCommon(ref cmd, ref ctx, UiDrawKind.Image, alpha);
        var top = UseGradient ? own * GradientTop * tint : own * tint;
        var bottom = UseGradient ? own * GradientBottom * tint : top;
        cmd.Color = top.WithAlpha(top.A * ctx.GroupAlpha);
        cmd.ColorBottom = bottom.WithAlpha(bottom.A * ctx.GroupAlpha);
        cmd.Sprite = Sprite;
        cmd.ImageType = Type;
        cmd.Uv = Sprite?.Uv ?? new Rect(0, 0, 1, 1);
        var rect = ctx.Screen;
        if (PreserveAspect && Sprite != null && Type != ImageType.Sliced)
            rect = FitAspect(rect, Sprite.Size, RectTransform?.Pivot ?? new Vector2(0.5f, 0.5f));
        if (Type == ImageType.Sliced && Sprite != null)
        {
            var b = Sprite.Border / Math.Max(0.0001f, PixelsPerUnitMultiplier);
            b = new Vector4(b.X * ctx.Scale.X, b.Y * ctx.Scale.Y, b.Z * ctx.Scale.X, b.W * ctx.Scale.Y);
            // Borders wider than the rectangle shrink together so the corners still meet.
            float kx = b.X + b.Z > rect.Width && b.X + b.Z > 0 ? rect.Width / (b.X + b.Z) : 1f;
            float ky = b.Y + b.W > rect.Height && b.Y + b.W > 0 ? rect.Height / (b.Y + b.W) : 1f;
            cmd.Border = new Vector4(b.X * kx, b.Y * ky, b.Z * kx, b.W * ky);
            cmd.FillCenter = FillCenter;
        }
        if (Type == ImageType.Filled)
        {
            cmd.FillMethod = FillMethod;
            cmd.FillOrigin = FillOrigin;
            cmd.FillAmount = fillAmount;
            cmd.FillClockwise = FillClockwise;
            if (FillMethod != FillMethod.Radial360 && fillAmount < 1f)
                CropLinearFill(ref rect, ref cmd.Uv);
        }
        cmd.Rect = rect;
        float scale = MathF.Min(ctx.Scale.X, ctx.Scale.Y);
        if (!Corners.IsZero)
            cmd.Corners = Corners.Scaled(scale).FitTo(rect.Width, rect.Height);
        if (OutlineWidth > 0)
        {
            cmd.OutlineWidth = OutlineWidth * scale;
            var oc = OutlineColor * tint;
            cmd.OutlineColor = oc.WithAlpha(oc.A * ctx.GroupAlpha);
        }
    }

    /// <summary>Cuts the rectangle and its texture coordinates to the filled part of a horizontal or vertical fill.</summary>
    private void CropLinearFill(ref Rect rect, ref Rect uv)
    {
        float f = fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = rect.Width * f, uw = uv.Width * f;
            rect = FillOrigin == 1 ? rect with { X = rect.XMax - w, Width = w } : rect with { Width = w };
            uv = FillOrigin == 1 ? uv with { X = uv.X + uv.Width - uw, Width = uw } : uv with { Width = uw };
        }
        else
        {
            // Screen y grows upwards, texture v downwards: the bottom of the rectangle is the end of the uv range.
            float h = rect.Height * f, uh = uv.Height * f;
            if (FillOrigin == 1)
            {
                rect = rect with { Y = rect.YMax - h, Height = h };
                uv = uv with { Height = uh };
            }
            else
            {
                rect = rect with { Height = h };
                uv = uv with { Y = uv.Y + uv.Height - uh, Height = uh };
            }
        }
    }

    internal static Rect FitAspect(Rect rect, Vector2 size, Vector2 pivot)
    {
        if (size.X <= 0 || size.Y <= 0 || rect.Width <= 0 || rect.Height <= 0)
            return rect;
        float aspect = size.X / size.Y;
        if (rect.Width / rect.Height > aspect)
        {
            float w = rect.Height * aspect;
            return rect with { X = rect.X + (rect.Width - w) * pivot.X, Width = w };
        }
        float h = rect.Width / aspect;
        return rect with { Y = rect.Y + (rect.Height - h) * pivot.Y, Height = h };
    }
}
