/*
 * Estimates text sizes as fixed fractions of the font size, whatever font is passed in;
 * Font.Default uses it until another font is set.
 */
namespace Cobbleton.Engine.UI;

/// <summary>Approximate metrics of a proportional font, so layout works without a window.</summary>
public sealed class HeadlessFontBackend : IFontBackend
{
    public static readonly HeadlessFontBackend Instance = new();

    public float GetAdvance(Font font, int codepoint, float fontSize, bool bold)
    {
        // The first matching arm wins, so I, M and W must stay above the A to Z range. Bold M at
        // size 20: 20 * 0.85 * 1.06 = 18.02.
        float em = codepoint switch
        {
            ' ' or '\t' => 0.28f,
            '.' or ',' or ':' or ';' or '!' or '\'' or '|' or 'i' or 'l' or 'j' or 'I' => 0.28f,
            'm' or 'w' or 'M' or 'W' or '@' => 0.85f,
            >= 'A' and <= 'Z' => 0.65f,
            >= 0x2E80 => 1f, // wide scripts
            _ => 0.55f,
        };
        return fontSize * em * (bold ? 1.06f : 1f);
    }

    public float GetLineHeight(Font font, float fontSize) => fontSize * 1.2f;

    public float GetAscent(Font font, float fontSize) => fontSize * 0.95f;
}
