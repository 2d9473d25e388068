/*
 * Checks how layout groups and content size fitters turn children's sizes into screen rectangles.
 * Each test starts a host, builds a small tree under a canvas, runs one step so that layout
 * happens, and then reads the resulting rectangles. Expected numbers rest on the shared group
 * settings, 10 of padding left and right, 5 above and below and 5 of spacing, and on text whose
 * characters are half as wide as their font size.
 */
using System.Numerics;
using Cobbleton.Engine.UI;

namespace Cobbleton.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The 10 x 10 start size is a placeholder: a group that controls width replaces it with one
    /// worked out from the three LayoutElement values.
    /// </summary>
    private static RectTransform Child(Transform parent, string name, float min, float preferred, float flexible)
    {
        var rt = UiKit.Rect(parent, name, 0, 0, 10, 10);
        var e = rt.GameObject.AddComponent<LayoutElement>();
        e.MinWidth = min;
        e.PreferredWidth = preferred;
        e.FlexibleWidth = flexible;
        return rt;
    }

    /// <summary>
    /// Padding and spacing are fixed here because the expected numbers in the tests are computed
    /// from them; changing one means recomputing those.
    /// </summary>
    private static T Group<T>(Canvas canvas, float width, float height) where T : LayoutGroup, new()
    {
        var g = UiKit.Rect(canvas, "group", 0, 0, width, height).GameObject.AddComponent<T>();
        g.Padding = new RectOffset(10, 10, 5, 5);
        g.Spacing = 5;
        return g;
    }

    // Children a (min 10, preferred 20, fixed), b and c (min 10, preferred 60, flexible 1); padding and spacing take 30.
    [Theory]
    [InlineData(250f, 20f, 100f, 100f)] // spare room goes to the flexible children
    [InlineData(170f, 20f, 60f, 60f)] // exactly the preferred sizes
    [InlineData(115f, 15f, 35f, 35f)] // halfway between the minimum (60) and preferred (170) totals
    [InlineData(40f, 10f, 10f, 10f)] // too narrow: minimums, overflowing
    public void HorizontalGroupSharesWidthFromMinimumToPreferredToFlexible(float rowWidth, float a, float b, float c)
    {
        using var host = new HeadlessHost();
        var g = Group<HorizontalLayoutGroup>(UiKit.Canvas(), rowWidth, 50);
        var children = new[] { Child(g.Transform, "a", 10, 20, 0), Child(g.Transform, "b", 10, 60, 1), Child(g.Transform, "c", 10, 60, 1) };
        host.Step();

        // At 250 wide, 220 is left for children whose preferred widths total 140, so b and c each
        // take 40 of the spare 80 and reach 100. At 115, 85 is left, halfway from 30 to 140, so a
        // gets 10 + 5 and b gets 10 + 25.
        var expected = new[] { a, b, c };
        // Starts at the left padding and moves on by each child's right edge plus the spacing,
        // which also catches gaps and overlaps.
        float x = 10;
        for (int i = 0; i < 3; i++)
        {
            var r = children[i].layoutScreenRect;
            Assert.Equal(expected[i], r.Width, 3);
            Assert.Equal(x, r.X, 3);
            x = r.XMax + 5;
        }
    }

    [Fact]
    public void GroupThatOnlyPlacesChildrenAlignsThemAndSkipsIgnoredAndInactiveOnes()
    {
        using var host = new HeadlessHost();
        var g = Group<HorizontalLayoutGroup>(UiKit.Canvas(), 200, 50);
        // With control off, the children keep their own sizes and the group decides just their
        // positions.
        g.ChildControlWidth = g.ChildControlHeight = false;
        g.ChildAlignment = TextAnchor.MiddleCenter;
        var first = UiKit.Rect(g.Transform, "first", 0, 0, 30, 20);
        // Large enough that counting it would visibly shift the two children that do take part.
        var hidden = UiKit.Rect(g.Transform, "hidden", 0, 0, 500, 500);
        hidden.GameObject.SetActive(false);
        var ignored = UiKit.Rect(g.Transform, "ignored", 3, 4, 7, 8);
        ignored.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var second = UiKit.Rect(g.Transform, "second", 0, 0, 40, 10);
        host.Step();

        // 30 + 5 + 40 = 75 wide block centred in the 180 inside the padding; each child centred in the 40 high band.
        Assert.Equal(new Rect(62.5f, 15, 30, 20), first.layoutScreenRect);
        Assert.Equal(new Rect(97.5f, 20, 40, 10), second.layoutScreenRect);
        Assert.Equal(new Rect(3, 4, 7, 8), ignored.layoutScreenRect);
    }

    [Fact]
    public void FitterGrowsAColumnOfWrappedLabelsDownFromItsTop()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Canvas();
        var column = Group<VerticalLayoutGroup>(canvas, 120, 10);
        var rt = (RectTransform)column.Transform;
        // With the pivot on the top edge, a change of height moves the bottom edge and leaves the
        // top where it is.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(0, -100); // top edge 100 below the screen's top
        column.ChildForceExpandWidth = true;
        // Replaces the column's starting height of 10 with the total its children and padding ask
        // for.
        column.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // 100 units inside the padding: ten 10-wide characters per line.
        var wrapped = UiKit.Label(column.Transform, "wrapped", "hello world again");
        var single = UiKit.Label(column.Transform, "single", "short");
        host.Step();

        // "hello world" needs 110 units and has 100, so each word gets its own line: three lines
        // of 20 make the 60 used below.
        Assert.Equal(3, wrapped.Lines.Length);
        Assert.Equal(5 + 60 + 5 + 20 + 5, rt.Size.Y, 3);
        // Y grows upwards and a Rect starts at its lower edge, so each expected Y subtracts the
        // label's own height as well as what lies above it.
        float top = Screen.Height - 100;
        Assert.Equal(new Rect(10, top - 5 - 60, 100, 60), wrapped.RectTransform!.layoutScreenRect);
        Assert.Equal(new Rect(10, top - 5 - 60 - 5 - 20, 100, 20), single.RectTransform!.layoutScreenRect);
    }

    [Fact]
    public void FitterSizesALabelToItsUnwrappedText()
    {
        using var host = new HeadlessHost();
        var label = UiKit.Label(UiKit.Canvas().Transform, "label", "<b>coins</b> <size=40>9</size>", 10, 10);
        // Without this the 10-unit starting width could break the text, and the fitter would not
        // see it as one line.
        label.WordWrap = false;
        var fitter = label.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = fitter.VerticalFit = FitMode.PreferredSize;
        host.Step();

        // "coins " is 6 × 10, the 40-sized "9" is 20 wide; the tallest glyph sets the line height.
        Assert.Equal(new Vector2(80, 40), label.RectTransform!.Size);
    }
}
