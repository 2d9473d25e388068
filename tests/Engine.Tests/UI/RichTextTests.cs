/*
 * Checks how a label turns tagged text into glyphs and lines. Each test starts a host, builds a
 * label with a four-sprite sheet and reads its lines, glyphs or preferred sizes. Many of them do
 * so without a step, so reading must bring the layout up to date by itself. The numbers rest on a
 * default size of 20 and characters half as wide as their size.
 */
using Cobbleton.Engine.UI;

namespace Cobbleton.Engine.Tests.UI;

public class RichTextTests
{
    private const char SpriteMark = '\uFFFC';

    /// <summary>
    /// The order matters because a tag can pick a sprite by its position, counted from 0: 3 is
    /// "citizen". The differing widths let tests see whether the aspect is kept.
    /// </summary>
    private static SpriteAsset Sheet() => new SpriteAsset("icons")
        .Add(new Sprite("coin", null, 32, 32))
        .Add(new Sprite("brick", null, 64, 32))
        .Add(new Sprite("star", null, 32, 32))
        .Add(new Sprite("citizen", null, 16, 32));

    /// <summary>
    /// The default width holds 100 characters at the default size, so short texts break only where
    /// they contain a line break.
    /// </summary>
    private static Label Make(string text, float width = 1000, bool wrap = true)
    {
        var label = UiKit.Label(UiKit.Canvas().Transform, "label", text, width, 500);
        label.SpriteAsset = Sheet();
        label.WordWrap = wrap;
        return label;
    }

    /// <summary>
    /// Joins the lines with bars so that a single string shows both the text and where it was
    /// broken.
    /// </summary>
    private static string Shown(Label label) =>
        string.Join("|", Enumerable.Range(0, label.Lines.Length).Select(label.GetLineText));

    [Theory]
    [InlineData("<b>Hi</b> there", "Hi there")]
    [InlineData("one<br>two\nthree", "one|two|three")]
    [InlineData("<sprite name=coin> 5", "\uFFFC 5")]
    [InlineData("<sprite name=\"Brick\">x", "\uFFFCx")]
    [InlineData("<sprite=3>12", "\uFFFC12")]
    [InlineData("<size=150%>big</size> <size=10>small</size>", "big small")]
    [InlineData("<color=#EF5000>hot</color> <color=#00ff0080>half</color>", "hot half")]
    [InlineData("<i>as typed</i>", "<i>as typed</i>")]
    [InlineData("<color=#12>bad</color>", "<color=#12>bad")]
    [InlineData("<size=big>x", "<size=big>x")]
    [InlineData("5 < 6 and 7 > 3", "5 < 6 and 7 > 3")]
    [InlineData("<<b>x</b>", "<x")]
    [InlineData("a\r\nb", "a|b")]
    public void TagsAreAppliedAndUnknownOnesShownAsTyped(string text, string shown)
    {
        using var host = new HeadlessHost();
        // Sprite names match regardless of case, as "Brick" finds "brick". A colour or size that
        // cannot be read leaves its opening tag visible, yet a closing </color> still disappears.
        Assert.Equal(shown, Shown(Make(text)));
    }

    [Fact]
    public void PlainTextModeShowsEveryTag()
    {
        using var host = new HeadlessHost();
        var label = Make("<b>x</b><br>y");
        // Changed after the text was set, so the label has to read the same text anew. Even the
        // <br> stays on the line as characters.
        label.RichText = false;
        Assert.Equal("<b>x</b><br>y", Shown(label));
    }

    [Fact]
    public void ColourSizeAndBoldNestAndUnwind()
    {
        using var host = new HeadlessHost();
        // Leaves eight glyphs, r g r n A b B c, numbered 0 to 7. The 50% applies to the enclosing
        // size of 40 and gives 20; taken from the label's own 20 it would give 10.
        var g = Make("<color=#FF0000>r<color=#00FF0080>g</color>r</color>n<size=40>A<size=50%>b</size></size><b>B</b>c").Glyphs;

        Assert.Equal(Color.Red, g[0].Color);
        Assert.Equal(new Color(0, 1, 0, 128 / 255f), g[1].Color);
        Assert.True(g[2].HasColor);
        Assert.Equal(Color.Red, g[2].Color);
        // Outside the colour tags the glyph carries no colour of its own, which differs from
        // carrying the default one.
        Assert.False(g[3].HasColor);
        Assert.Equal([20f, 20f, 20f, 20f, 40f, 20f, 20f, 20f], g.ToArray().Select(x => x.FontSize));
        Assert.Equal([false, false, false, false, false, false, true, false], g.ToArray().Select(x => x.Bold));
        // Advances follow the size of each glyph: mono is half the size wide.
        Assert.Equal(4 * 10 + 20, g[5].X);
    }

    [Fact]
    public void InlineSpritesComeByNameOrPositionAndTakeTheLineHeight()
    {
        using var host = new HeadlessHost();
        var sheet = Sheet();
        var label = Make("<sprite name=brick><sprite=3><sprite name=nothing>x");
        // Replaces the sheet that Make assigned, because the checks below compare sprite objects
        // and need the ones from this sheet.
        label.SpriteAsset = sheet;
        var g = label.Glyphs;

        // The unknown name adds no glyph, so x follows the two sprites directly.
        Assert.Equal(3, g.Length);
        Assert.Same(sheet.Get(1), g[0].Sprite);
        Assert.Same(sheet.Get(3), g[1].Sprite);
        // Height is the line height (20); width keeps the sprite's aspect.
        Assert.Equal((40f, 20f), (g[0].Advance, g[0].Height));
        Assert.Equal((10f, 40f), (g[1].Advance, g[1].X));
        Assert.Equal('x', g[2].Codepoint);
    }

    [Fact]
    public void MissingSpriteIsDroppedWithAWarning()
    {
        using var host = new HeadlessHost();
        var messages = new List<string>();
        void OnLog(string m, string s, LogType t) { if (t == LogType.Warning) messages.Add(m); }
        Log.MessageReceived += OnLog;
        try
        {
            // Shown reads the lines and so makes the label parse its text, which is when the
            // warning must be logged.
            Assert.Equal("ab", Shown(Make("a<sprite name=gem>b")));
        }
        finally
        {
            // The log event is shared beyond this test, so the handler is removed even if the
            // assertion fails.
            Log.MessageReceived -= OnLog;
        }
        Assert.Contains(messages, m => m.Contains("inline sprite") && m.Contains("icons"));
    }

    // Mono font at size 20: every character is 10 wide.
    [Theory]
    [InlineData("hello world again", 100f, "hello|world|again")]
    [InlineData("hello world again", 105f, "hello|world|again")]
    [InlineData("hello world again", 110f, "hello world|again")]
    [InlineData("abcdefghijklmno", 50f, "abcde|fghij|klmno")]
    [InlineData("hi abcdefghijkl", 50f, "hi|abcde|fghij|kl")]
    [InlineData("one two<br>three", 1000f, "one two|three")]
    [InlineData("<sprite name=coin> 1234567", 90f, "\uFFFC|1234567")]
    public void WrappingBreaksAtBlanksThenInsideLongWords(string text, float width, string lines)
    {
        using var host = new HeadlessHost();
        var label = Make(text, width);
        // "hello world" is 11 characters and needs 110, so 105 is too narrow. The blank at a break
        // is dropped. A word longer than the line starts on a new one and is then cut every five
        // characters at width 50. The coin is 20 wide, so with the blank and seven digits it needs
        // 100 of the 90 available.
        Assert.Equal(lines, Shown(label));
        // Beyond the text, each reported line width must fit too, with a little room for rounding.
        foreach (var line in label.Lines)
            Assert.True(line.Width <= width + 0.01f);
    }

    [Fact]
    public void LayoutFollowsTextAndWidthChanges()
    {
        using var host = new HeadlessHost();
        var label = Make("aaa bbb", 1000);
        host.Step();
        Assert.Single(label.Lines.ToArray());

        // Seven characters need 70, so the narrower rectangle forces a break at the blank.
        label.RectTransform!.SizeDelta = new System.Numerics.Vector2(50, 500);
        host.Step();
        Assert.Equal("aaa|bbb", Shown(label));

        label.Text = "<b>c</b>";
        host.Step();
        Assert.Equal("c", Shown(label));
        // Preferred sizes follow the new text rather than the rectangle: one character is 10 wide
        // and 20 high, and the tags add nothing.
        Assert.Equal(10, label.PreferredWidth);
        Assert.Equal(20, label.PreferredHeight);
    }

    [Fact]
    public void AutoSizePicksTheLargestSizeThatFitsWithoutBreakingWords()
    {
        using var host = new HeadlessHost();
        var label = UiKit.Label(UiKit.Canvas().Transform, "label", "ab cd", 60, 60);
        label.AutoSize = true;
        label.MinFontSize = 8;
        // Well above the expected 30, so that the rectangle limits the size and not this maximum.
        label.MaxFontSize = 50;
        // Runs the fitting at once, so the chosen size can be read without a host step.
        label.ForceLayout();

        // Characters are half the size wide: up to 24 the whole text fits one line; up to 30 it fits as two
        // lines of one word each (60 high); from 31 two lines are too tall.
        Assert.Equal(30, label.RenderedFontSize);
        Assert.Equal("ab|cd", string.Join("|", Enumerable.Range(0, label.Lines.Length).Select(label.GetLineText)));
    }
}
