using Cobbleton.Engine.UI;

namespace Cobbleton.Engine.Raylib;

/// <summary>Glyph metrics of the window's TTF fonts for the UI's text layout; fonts it did not load measure as headless ones.</summary>
internal sealed class RaylibFontBackend : IFontBackend
{
    public static readonly RaylibFontBackend Instance = new();

    public float GetAdvance(Font font, int codepoint, float fontSize, bool bold) =>
        font.Handle is FontFace face ? face.Advance(codepoint, fontSize, bold) : HeadlessFontBackend.Instance.GetAdvance(font, codepoint, fontSize, bold);

    public float GetLineHeight(Font font, float fontSize) =>
        font.Handle is FontFace face ? face.LineHeight(fontSize) : HeadlessFontBackend.Instance.GetLineHeight(font, fontSize);

    public float GetAscent(Font font, float fontSize) =>
        font.Handle is FontFace face ? face.Ascent(fontSize) : HeadlessFontBackend.Instance.GetAscent(font, fontSize);
}
