/*
 * Checks that a label given characters from a caller's buffer behaves like one given the same
 * string. Each test starts a HeadlessHost, builds a label with one inline sprite, then sets the
 * text by string or by span and reads it back through Text, TextSpan and the laid-out lines. No
 * host step is run, so the lines must be up to date as soon as they are read.
 */
using Cobbleton.Engine.UI;

namespace Cobbleton.Engine.Tests.UI;

public class LabelTextTests
{
    private static Label Make()
    {
        var label = UiKit.Label(UiKit.Canvas().Transform, "label", "", 1000, 500);
        label.SpriteAsset = new SpriteAsset("icons").Add(new Sprite("coin", null, 32, 32));
        return label;
    }

    private static string Shown(Label label) =>
        string.Join("|", Enumerable.Range(0, label.Lines.Length).Select(label.GetLineText));

    [Fact]
    public void CharactersSetWithoutAStringReadAndLayOutAsTheSameText()
    {
        using var host = new HeadlessHost();
        var label = Make();
        Span<char> buffer = stackalloc char[64];

        // The second text is shorter than the first, so characters left over from the longer one
        // would show up in the comparison.
        foreach (var text in new[] { "<sprite name=coin> 1.50K", "<sprite name=coin> 12", "<sprite name=coin> 123.45M and more" })
        {
            text.AsSpan().CopyTo(buffer);
            label.SetText(buffer[..text.Length]);
            // The caller's buffer is its own again at once.
            buffer.Fill('x');
            Assert.Equal("\uFFFC " + text["<sprite name=coin> ".Length..], Shown(label));
            Assert.Equal(text, label.Text);
            Assert.True(label.TextSpan.SequenceEqual(text));
        }
    }

    [Fact]
    public void ATextReadEarlierKeepsItsCharactersWhenTheLabelChangesAgain()
    {
        using var host = new HeadlessHost();
        var label = Make();
        label.SetText("abc");
        var first = label.Text;
        label.SetText("xyz");
        label.SetText("a longer text than any before it");
        Assert.Equal("abc", first);
        Assert.Equal("a longer text than any before it", label.Text);

        // Strings and characters mix: each reads as the last one set.
        label.Text = "plain";
        Assert.Equal("plain", Shown(label));
        label.SetText("plain");
        // Same compares references: setting characters equal to the current string must keep that
        // string object instead of building a new one.
        Assert.Same("plain", label.Text);
        label.SetText("chars");
        label.Text = "chars";
        Assert.Equal("chars", Shown(label));
        label.Text = "";
        Assert.Equal("", label.Text);
        Assert.Equal(0, label.TextSpan.Length);
    }
}
