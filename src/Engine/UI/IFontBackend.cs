namespace Cobbleton.Engine.UI;

/// <summary>Glyph metrics of fonts, given by the window backend (or the headless approximation).</summary>
public interface IFontBackend
{
    /// <summary>Horizontal advance of one character at a font size (reference units), bold or regular.</summary>
    float GetAdvance(Font font, int codepoint, float fontSize, bool bold);

    /// <summary>Distance between two baselines at a font size.</summary>
    float GetLineHeight(Font font, float fontSize);

    /// <summary>Distance from the top of a line to its baseline at a font size.</summary>
    float GetAscent(Font font, float fontSize);
}
