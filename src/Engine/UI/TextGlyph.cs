namespace Cobbleton.Engine.UI;

/// <summary>A laid-out character or inline sprite of a label, in the label's units, x from its line's start.</summary>
public readonly record struct TextGlyph(
    int Codepoint,
    Sprite? Sprite,
    float X,
    float Advance,
    float Height,
    float FontSize,
    bool HasColor,
    Color Color,
    bool Bold)
{
    public bool IsSprite => Codepoint == 0;

    public bool IsWhiteSpace => Codepoint is ' ' or '\t';
}

/// <summary>One line of a laid-out label: its glyph range, width (trailing blanks excluded), height and top offset.</summary>
public readonly record struct TextLine(int Start, int Count, float Width, float Height, float Ascent, float Top);
