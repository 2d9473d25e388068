/*
 * Checks how anchors, pivot, position and size become rectangles, and how a canvas scales to the
 * screen. The first tests compare WorldRect, readable right after a change, with the screen
 * rectangle that layout fills in during a host step. Others check that the helper setters convert
 * to the same underlying position and size values. The last ones create a canvas directly with a
 * reference resolution and compare its scale factor and size with the screen.
 */
using System.Numerics;
using Cobbleton.Engine.UI;

namespace Cobbleton.Engine.Tests.UI;

public class RectTransformTests
{
    // Parent: 400 x 200 at (100, 50) on screen, pivot at its lower-left corner.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 40f, 250f, 130f, 100f, 40f)] // centred
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 30f, 40f, 110f, 70f, 30f, 40f)] // lower-left corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 50f, 50f, 440f, 190f, 50f, 50f)] // upper-right, inset
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 110f, 70f, 380f, 160f)] // stretched with margins
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 30f, 100f, 220f, 400f, 30f)] // top bar
    [InlineData(0.25f, 0f, 0.75f, 1f, 0f, 0f, 5f, 0f, 0f, 0f, 205f, 50f, 200f, 200f)] // middle half, pivot corner
    public void AnchorsPivotAndSizeGiveTheScreenRectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float expectX, float expectY, float expectW, float expectH)
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Canvas();
        var parent = UiKit.Rect(canvas, "parent", 100, 50, 400, 200);
        var rt = (RectTransform)GameObject.Create<RectTransform>("child", parent).Transform;
        rt.AnchorMin = new Vector2(minX, minY);
        rt.AnchorMax = new Vector2(maxX, maxY);
        rt.Pivot = new Vector2(pivotX, pivotY);
        rt.AnchoredPosition = new Vector2(posX, posY);
        rt.SizeDelta = new Vector2(sizeX, sizeY);

        // Size is the anchor span times the parent's size plus SizeDelta, and the pivot sits at
        // AnchoredPosition from the matching point of that span. For the middle half, 0.5 x 400 +
        // 0 gives 200 wide, starting at 100 + 0.25 x 400 + 5 = 205. For the stretched case, 400 -
        // 20 gives 380.
        var expected = new Rect(expectX, expectY, expectW, expectH);
        // Has to hold before any step, from the values just set; the screen rectangle is compared
        // after one.
        Assert.Equal(expected, rt.WorldRect);
        host.Step();
        Assert.Equal(expected, rt.layoutScreenRect);
    }

    [Fact]
    public void ParentResizeMovesAnchoredChildrenAtTheNextLayout()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Canvas();
        var parent = UiKit.Rect(canvas, "parent", 0, 0, 200, 100);
        var corner = (RectTransform)GameObject.Create<RectTransform>("corner", parent).Transform;
        // Ties the child's upper-right corner to the parent's, so it starts at 200 - 10 = 190 and,
        // after the resize, at 300 - 10 = 290.
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(10, 10);
        host.Step();
        Assert.Equal(new Rect(190, 90, 10, 10), corner.layoutScreenRect);

        parent.SizeDelta = new Vector2(300, 150);
        host.Step();
        Assert.Equal(new Rect(290, 140, 10, 10), corner.layoutScreenRect);
        // The child moved because its anchor did; its own stored offset must stay untouched.
        Assert.Equal(Vector2.Zero, corner.AnchoredPosition);
    }

    [Fact]
    public void MovingTheTransformDirectlyMovesTheAnchoredPosition()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Canvas();
        var rt = UiKit.Rect(canvas, "box", 10, 10, 20, 20);
        host.Step();

        rt.Position = new Vector3(100, 200, 0);
        // No step has run yet, so the setter itself must convert the position. The two values are
        // equal because the box is anchored at the canvas's lower-left corner.
        Assert.Equal(new Vector2(100, 200), rt.AnchoredPosition);
        host.Step();
        Assert.Equal(new Rect(100, 200, 20, 20), rt.layoutScreenRect);

        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.LocalScale = new Vector3(2, 2, 1);
        // With the pivot in the middle, local coordinates start at the centre, and the scale of 2
        // halves the screen offset: (8, -4) becomes (4, -2).
        Assert.True(rt.TryScreenPointToLocal(rt.WorldRect.Center + new Vector2(8, -4), out var local));
        Assert.Equal(new Vector2(4, -2), local);
    }

    [Fact]
    public void OffsetsAndSizeHelpersKeepTheOtherEdges()
    {
        using var host = new HeadlessHost();
        var canvas = UiKit.Canvas();
        var parent = UiKit.Rect(canvas, "parent", 0, 0, 400, 200);
        var rt = (RectTransform)GameObject.Create<RectTransform>("child", parent).Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;

        // OffsetMin moves the lower-left corner and OffsetMax the upper-right, each measured from
        // its anchor. Margins of 10 and 30 leave 360 of 400, and 20 and 40 leave 140 of 200.
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new Rect(10, 20, 360, 140), rt.WorldRect);
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);

        // Axis 0 is the width. The anchors span 400, so a width of 100 is stored as -300, while
        // the height keeps its -60.
        rt.SetSizeWithCurrentAnchors(0, 100);
        Assert.Equal(100, rt.WorldRect.Width);
        Assert.Equal(new Vector2(-300, -60), rt.SizeDelta);

        // The top edge goes 5 below the parent's, which puts the lower edge at 200 - 5 - 50 = 145.
        // The horizontal placement must not change.
        rt.SetInsetAndSizeFromParentEdge(RectEdge.Top, 5, 50);
        Assert.Equal(new Rect(rt.WorldRect.X, 145, rt.WorldRect.Width, 50), rt.WorldRect);
    }

    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(1080, 960, 0f, 1f)] // width decides
    [InlineData(1080, 960, 1f, 0.5f)] // height decides
    [InlineData(2160, 960, 0.5f, 1f)] // halfway in log space: sqrt(2 * 0.5)
    public void ScaleFactorFitsTheReferenceResolution(int width, int height, float match, float expected)
    {
        using var host = new HeadlessHost(width: width, height: height);
        var go = GameObject.Create<RectTransform>("canvas");
        var canvas = go.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        // 0 takes the width ratio and 1 the height ratio. A 1080 x 960 screen has ratios 1 and
        // 0.5, so the two ends give different factors.
        canvas.MatchWidthOrHeight = match;
        host.Step();

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        var root = (RectTransform)go.Transform;
        // The root fills the screen in pixels, while its own size is in canvas units: 540 pixels
        // at a factor of 0.5 are 1080 units.
        Assert.Equal(new Rect(0, 0, width, height), root.layoutScreenRect);
        Assert.Equal(width / expected, root.Size.X, 2);
    }

    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(900, 600, 0.3125f)] // landscape: the height decides
    [InlineData(360, 480, 0.25f)] // wider than the reference: the height decides
    [InlineData(360, 960, 1f / 3f)] // narrower: the width decides
    public void AnExpandingCanvasFitsTheWholeReferenceInBothDimensions(int width, int height, float expected)
    {
        using var host = new HeadlessHost(width: width, height: height);
        var go = GameObject.Create<RectTransform>("canvas");
        var canvas = go.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        // Takes the smaller of the two ratios. For 900 x 600 these are about 0.83 and 0.3125, so
        // the canvas becomes 2880 x 1920 units and the reference fits inside it.
        canvas.MatchMode = ScreenMatchMode.Expand;
        host.Step();

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        var size = ((RectTransform)go.Transform).Size;
        // The small tolerance absorbs rounding from factors such as one third.
        Assert.True(size.X >= 1080 - 0.01f && size.Y >= 1920 - 0.01f, $"canvas {size} holds the reference");
    }

    [Fact]
    public void ChildrenOfAScaledCanvasAreInReferenceUnits()
    {
        using var host = new HeadlessHost();
        var go = GameObject.Create<RectTransform>("canvas");
        go.AddComponent<Canvas>(); // 1080 x 1920 reference on a 540 x 960 screen
        // At a factor of 0.5 the position and the size are both halved on screen.
        var rt = UiKit.Rect(go.Transform, "box", 100, 200, 300, 400);
        host.Step();
        Assert.Equal(new Rect(50, 100, 150, 200), rt.layoutScreenRect);
    }
}
