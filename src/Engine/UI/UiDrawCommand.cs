using System.Numerics;

namespace Cobbleton.Engine.UI;

/// <summary>What a draw command draws.</summary>
public enum UiDrawKind : byte
{
    /// <summary>A sprite or plain rectangle (<see cref="UiDrawCommand.Sprite"/> null): simple, sliced or filled, maybe rounded, outlined or with a gradient.</summary>
    Image,

    /// <summary>Glyphs <see cref="UiDrawCommand.GlyphStart"/>.. of <see cref="UiDrawList.Glyphs"/> in <see cref="UiDrawCommand.Font"/>.</summary>
    Text,

    /// <summary>Triangles: <see cref="UiDrawCommand.IndexCount"/> indices from <see cref="UiDrawCommand.IndexStart"/> into the vertices from <see cref="UiDrawCommand.VertexStart"/>.</summary>
    Mesh,
}

/// <summary>
/// One thing to draw, in screen pixels with the origin at the bottom left (a top-left backend flips y).
/// Colours already carry the element's effective alpha. Commands come in draw order.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;

    /// <summary>Index of the canvas layer in <see cref="UiSystem.Canvases"/>.</summary>
    public int Layer;

    public Graphic Source;

    /// <summary>Where to draw (for a preserved aspect or a linear fill, the part actually covered).</summary>
    public Rect Rect;

    /// <summary>Scissor rectangle of the masks above, valid when <see cref="HasClip"/>.</summary>
    public Rect Clip;
    public bool HasClip;

    /// <summary>Product of the colour's alpha, the tint's and the canvas groups' alphas.</summary>
    public float Alpha;

    /// <summary>Fill colour; the top colour of a vertical gradient.</summary>
    public Color Color;

    /// <summary>Bottom colour of a vertical gradient; equal to <see cref="Color"/> without one.</summary>
    public Color ColorBottom;

    /// <summary>Rotation in degrees, counter-clockwise about <see cref="Pivot"/> (screen pixels).</summary>
    public float Rotation;
    public Vector2 Pivot;

    public Sprite? Sprite;

    /// <summary>Texture coordinates of <see cref="Rect"/> inside the texture (0..1, origin top left).</summary>
    public Rect Uv;

    public ImageType ImageType;

    /// <summary>Slice borders in screen pixels (X left, Y bottom, Z right, W top) with their texture sizes in <see cref="Sprite"/>.</summary>
    public Vector4 Border;
    public bool FillCenter;

    public FillMethod FillMethod;
    public int FillOrigin;
    public float FillAmount;
    public bool FillClockwise;

    /// <summary>Corner radii in screen pixels, fitted to the rectangle.</summary>
    public CornerRadii Corners;

    public float OutlineWidth;
    public Color OutlineColor;

    public Font? Font;
    public int GlyphStart;
    public int GlyphCount;

    public int VertexStart;
    public int VertexCount;
    public int IndexStart;
    public int IndexCount;

    public readonly bool HasGradient => Color != ColorBottom;
    public readonly bool IsRounded => !Corners.IsZero;
}

/// <summary>One glyph or inline sprite of a text command, in screen pixels (origin bottom left).</summary>
public struct UiGlyph
{
    /// <summary>The character; 0 for an inline sprite.</summary>
    public int Codepoint;
    public Sprite? Sprite;

    /// <summary>The glyph's box: left edge at the pen position, top at the top of a line of its size, height the font size (or the sprite's height).</summary>
    public Rect Rect;

    /// <summary>Font size in screen pixels.</summary>
    public float FontSize;
    public Color Color;
    public bool Bold;
}

/// <summary>A triangle corner of a mesh command, in screen pixels.</summary>
public struct UiDrawVertex
{
    public Vector2 Position;
    public Color Color;
    public Vector2 Uv;
}
