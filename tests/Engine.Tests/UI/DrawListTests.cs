/*
 * Checks what the UI system writes to its draw list for a tree of canvases and graphics: the order
 * of commands, fading, clipping, image details and glyph positions. Each test creates a host,
 * builds a tree with UiKit, sets properties and calls Step before it reads UiSystem.DrawList. The
 * static UiSystem holds the result, and commands are matched to graphics through their Source.
 * Layout is given in canvas units while commands hold screen pixels, so tests with a canvas scale
 * of 2 expect doubled sizes.
 */
using System.Numerics;
using Cobbleton.Engine.UI;

namespace Cobbleton.Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// Returns the first command whose source is the graphic, and fails the test with the graphic's
    /// name when there is none, so a missing command does not surface as a puzzling value mismatch.
    /// </summary>
    private static UiDrawCommand Command(Graphic g)
    {
        foreach (var c in UiSystem.DrawList.Commands)
            if (c.Source == g)
                return c;
        throw new Xunit.Sdk.XunitException($"{g.Name} was not drawn");
    }

    /// <summary>
    /// Answers without failing, for tests that expect a graphic to be left out.
    /// </summary>
    private static bool Drawn(Graphic g)
    {
        foreach (var c in UiSystem.DrawList.Commands)
            if (c.Source == g)
                return true;
        return false;
    }

    /// <summary>
    /// The front canvas is created first, so the sort order has to decide and not the order of
    /// creation. Within a canvas a parent comes before its child, and the child before the next
    /// sibling.
    /// </summary>
    [Fact]
    public void CommandsComeInCanvasThenTreeOrder()
    {
        using var host = new HeadlessHost();
        var front = UiKit.Canvas("front", sortOrder: 1);
        var back = UiKit.Canvas("back", sortOrder: 0);
        var a = UiKit.Image(back.Transform, "a", 0, 0, 10, 10);
        var aChild = UiKit.Image(a.Transform, "a/child", 0, 0, 10, 10);
        var holder = UiKit.Rect(back, "holder", 0, 0, 10, 10);
        var nested = holder.GameObject.AddComponent<Canvas>();
        // With its own sorting the nested canvas leaves its parent's place in the order: n is
        // drawn last, after b on the front canvas, although it sits before "after" in the tree.
        nested.OverrideSorting = true;
        nested.SortOrder = 2;
        var n = UiKit.Image(holder, "n", 0, 0, 10, 10);
        var after = UiKit.Image(back.Transform, "after", 0, 0, 10, 10);
        var b = UiKit.Image(front.Transform, "b", 0, 0, 10, 10);
        host.Step();

        Assert.Equal([back, front, nested], UiSystem.Canvases);
        var drawn = UiSystem.DrawList.Commands.ToArray();
        Assert.Equal(new Graphic[] { a, aChild, after, b, n }, drawn.Select(c => c.Source));
        Assert.Equal([0, 0, 0, 1, 2], drawn.Select(c => c.Layer));
    }

    [Fact]
    public void GroupsFadeAndMasksClip()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Canvas();
        var panel = UiKit.Rect(canvas, "panel", 10, 10, 100, 100);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        panel.GameObject.AddComponent<RectMask>();
        var inside = UiKit.Image(panel, "inside", 50, 50, 100, 100);
        inside.Color = new Color(1, 0, 0, 0.5f);
        var outside = UiKit.Image(panel, "outside", 200, 0, 10, 10);
        var hidden = UiKit.Rect(canvas, "hidden", 0, 0, 10, 10);
        hidden.GameObject.AddComponent<CanvasGroup>().Alpha = 0;
        var faded = UiKit.Image(hidden, "faded", 0, 0, 10, 10);
        host.Step();

        var c = Command(inside);
        // The image's own alpha of 0.5 times the group's 0.5 gives 0.25, and the command's colour
        // carries the same product.
        Assert.Equal(0.25f, c.Alpha, 4);
        Assert.Equal(new Color(1, 0, 0, 0.25f), c.Color);
        Assert.True(c.HasClip);
        Assert.Equal(new Rect(10, 10, 100, 100), c.Clip);
        // The rectangle stays whole, from 60 to 160, although the mask ends at 110; the cut is
        // left to the clip rectangle. The outside image starts at 210, wholly past the mask, and
        // gets no command, nor does anything under a group with alpha 0.
        Assert.Equal(new Rect(60, 60, 100, 100), c.Rect);
        Assert.False(Drawn(outside));
        Assert.False(Drawn(faded));
    }

    [Fact]
    public void ImageCommandsCarryFillSlicesAndCornersInScreenPixels()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Canvas(scale: 2f);
        var texture = new object();
        var sprite = new Sprite("panel", texture, 256, 128, new Rect(0, 0, 200, 100), border: new Vector4(10, 20, 30, 40));

        var fill = UiKit.Image(canvas.Transform, "fill", 0, 0, 100, 50);
        fill.Sprite = sprite;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 1;
        fill.FillAmount = 0.25f;

        var sliced = UiKit.Image(canvas.Transform, "sliced", 0, 0, 100, 50);
        sliced.Sprite = sprite;
        sliced.Type = ImageType.Sliced;
        sliced.PixelsPerUnitMultiplier = 2;

        var round = UiKit.Image(canvas.Transform, "round", 0, 0, 100, 40);
        round.CornerRadius = 30;
        round.OutlineWidth = 1.5f;

        var preview = UiKit.Rect(canvas, "preview", 0, 0, 64, 64).GameObject.AddComponent<RawImage>();
        var target = new object();
        preview.SetTexture(target, 128, 128);
        preview.UvRect = new Rect(0, 0.5f, 1, 0.5f);
        host.Step();

        var f = Command(fill);
        Assert.Equal(new Rect(150, 0, 50, 100), f.Rect); // the right quarter of 200 × 100 pixels
        Assert.Same(texture, f.Sprite!.Texture);
        // The sprite covers 200 of the texture's 256 pixels across. Filling a quarter from the
        // right starts three quarters of the way through that part and spans one quarter of it, so
        // the visible piece is cropped and not squeezed.
        Assert.Equal(200f / 256 * 0.75f, f.Uv.X, 5);
        Assert.Equal(200f / 256 * 0.25f, f.Uv.Width, 5);

        // Borders: pixels / multiplier in canvas units, times the canvas scale.
        Assert.Equal(new Vector4(10, 20, 30, 40), Command(sliced).Border);

        var r = Command(round);
        Assert.Equal(new CornerRadii(40), r.Corners); // 60 on screen does not fit 80 high: both fit to 40
        // The outline scales with the canvas like any other length: 1.5 × 2 = 3 pixels.
        Assert.Equal(3f, r.OutlineWidth);
        Assert.Null(r.Sprite);

        var p = Command(preview);
        Assert.Same(target, p.Sprite!.Texture);
        // A raw image passes its UV rectangle on unchanged, since it is already a fraction of the
        // texture.
        Assert.Equal(new Rect(0, 0.5f, 1, 0.5f), p.Uv);
    }

    [Fact]
    public void TextGlyphsArePlacedByAlignmentInScreenPixels()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Canvas(scale: 2f);
        var label = UiKit.Label(canvas.Transform, "label", "a b", 100, 40);
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.Green;
        var cut = UiKit.Label(canvas.Transform, "cut", "one<br>two<br>three", 100, 45);
        cut.Overflow = TextOverflow.Truncate;
        host.Step();

        var c = Command(label);
        Assert.Equal(UiDrawKind.Text, c.Kind);
        Assert.Same(UiKit.Mono, c.Font);
        var glyphs = UiSystem.DrawList.GlyphsOf(c).ToArray();
        Assert.Equal(['a', 'b'], glyphs.Select(g => (char)g.Codepoint)); // blanks are not drawn
        // "a b" is 30 wide: 35 in from the left; one 20-high line: 10 down from the 40-high top; doubled on screen.
        Assert.Equal(new Rect(70, 20, 20, 40), glyphs[0].Rect);
        // The blank has no glyph but still takes its width: b starts 35 + 20 = 55 units in, which
        // is 110 pixels.
        Assert.Equal(new Rect(110, 20, 20, 40), glyphs[1].Rect);
        Assert.Equal(40, glyphs[0].FontSize);
        Assert.Equal(Color.Green, glyphs[0].Color);

        var kept = UiSystem.DrawList.GlyphsOf(Command(cut)).ToArray();
        // A height of 45 holds two lines of 20, while a third would need 60, so Truncate drops it
        // whole. The break tags split the lines and leave no glyphs.
        Assert.Equal("onetwo", new string(kept.Select(g => (char)g.Codepoint).ToArray()));
    }
}
