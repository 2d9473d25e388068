/*
 * Checks how a spawn card's caption is fitted, using card 0 of a fresh game as the measuring
 * label. The text from SpawnCardCaption.Caption is assigned, and the label's lines, box and
 * rendered font size are then read. These values follow the current text, so a measurement has to
 * be taken before the next text is set.
 */
using Cobbleton.App.Scenes;
using Cobbleton.Engine.UI;

namespace Cobbleton.App.Tests.Scenes;

public sealed class SpawnCardCaptionTests
{
    [Theory]
    [InlineData("Shop", 1)]
    [InlineData("Cottage", 1)]
    [InlineData("Corner House", 1)]
    [InlineData("Twin House", 12)]
    [InlineData("Дом на две семьи", 3)]
    [InlineData("Многоквартирный дом", 2)]
    public void A_caption_fits_its_card_on_at_most_two_lines_and_stays_readable(string name, int level)
    {
        using var game = GameSession.StartFresh();
        var label = game.Hud.BlockSpawnButtons[0].GameObject.GetComponent<SpawnCardCaption>()!.Label!;
        label.Text = SpawnCardCaption.Caption(name, level);
        var box = ((RectTransform)label.Transform).Size;
        // Font size on the screen: a rendered size of 20 at a scale factor of 0.5 gives 10 pixels,
        // just enough to pass.
        float pixels = label.RenderedFontSize * label.Canvas!.ScaleFactor;

        Assert.InRange(label.Lines.Length, 1, 2);
        Assert.True(pixels >= 10f - 0.01f, $"'{label.Text}' at {pixels} px");
        float widest = 0, tall = 0;
        foreach (var line in label.Lines)
        {
            // The widest line decides the width, while the heights of the lines add up.
            widest = Math.Max(widest, line.Width);
            tall += line.Height;
        }
        Assert.True(widest <= box.X + 0.5f && tall <= box.Y + 0.5f, $"'{label.Text}' takes {widest} x {tall} in a {box} box");
        // The level is never a line of its own.
        Assert.Contains(level.ToString(System.Globalization.CultureInfo.InvariantCulture), label.GetLineText(label.Lines.Length - 1));
        // Separators are trimmed first, so a last line of "· 12" counts as the bare level 12 and
        // fails.
        Assert.NotEqual(level.ToString(System.Globalization.CultureInfo.InvariantCulture), label.GetLineText(label.Lines.Length - 1).Trim(' ', '\u00a0', '\u00b7'));
    }

    [Fact]
    public void A_long_name_wraps_at_a_larger_size_than_one_line_would_allow()
    {
        using var game = GameSession.StartFresh();
        var label = game.Hud.BlockSpawnButtons[0].GameObject.GetComponent<SpawnCardCaption>()!.Label!;
        label.Text = SpawnCardCaption.Caption("Short", 1);
        // Stored now because the same label gets the long name next.
        float shortSize = label.RenderedFontSize;
        label.Text = SpawnCardCaption.Caption("Corner House", 1);

        Assert.Equal(2, label.Lines.Length);
        // Wrapping may cost at most a fifth of the size: if the short name renders at 30, the long
        // one needs at least 24.
        Assert.True(label.RenderedFontSize >= shortSize * 0.8f, $"{label.RenderedFontSize} against {shortSize}");
    }
}
