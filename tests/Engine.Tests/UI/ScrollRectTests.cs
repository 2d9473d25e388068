/*
 * Drives a scroll view through simulated pointer and wheel input and checks where its content
 * comes to rest. Each test creates a HeadlessHost first, builds the scene with View, and steps a
 * frame so that layout exists before input arrives. The content is 600 high in a 200-high
 * viewport, so its AnchoredPosition.Y runs from 0 at the top to 400 at the bottom, and most
 * expected numbers follow from that range.
 */
using System.Numerics;
using Cobbleton.Engine.UI;

namespace Cobbleton.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 100 × 200 viewport at the lower-left corner with a 600-high content hanging from its top.</summary>
    private static (ScrollRect Scroll, RectTransform Content) View(ScrollMovement movement)
    {
        var viewport = UiKit.Rect(UiKit.Canvas(), "viewport", 0, 0, 100, 200);
        viewport.GameObject.AddComponent<RaycastArea>();
        viewport.GameObject.AddComponent<RectMask>();
        var content = (RectTransform)GameObject.Create<RectTransform>("content", viewport).Transform;
        // Both anchors lie on the viewport's top edge and the pivot is the content's top, so
        // AnchoredPosition.Y is 0 at the top and grows as the content moves up. A SizeDelta.X of 0
        // keeps the content as wide as the viewport.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 600);
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.MovementType = movement;
        return (scroll, content);
    }

    /// <summary>
    /// The normalized position is 1 at the top and 0 at the bottom: a pull of 150 out of 400 gives
    /// 1 - 150 / 400 = 0.625.
    /// </summary>
    [Theory]
    [InlineData(1000f, 400f, 0f)] // pulled far up: the content's bottom meets the viewport's bottom
    [InlineData(150f, 150f, 0.625f)]
    [InlineData(-300f, 0f, 1f)] // pulled down from the top: stays at the top
    public void ClampedDragStopsAtTheEdges(float pull, float expectedY, float normalized)
    {
        using var host = new HeadlessHost();
        var (scroll, content) = View(ScrollMovement.Clamped);
        scroll.Inertia = false;
        host.Step();
        host.Drag(new Vector2(50, 100), new Vector2(50, 100 + pull), frames: 5);
        host.Step(3);

        Assert.Equal(expectedY, content.AnchoredPosition.Y, 3);
        Assert.Equal(normalized, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void ElasticOvershootSpringsBackAfterRelease()
    {
        using var host = new HeadlessHost();
        var (_, content) = View(ScrollMovement.Elastic);
        host.Step();
        host.PointerDown(new Vector2(50, 100));
        // The pointer travels 1000 in all, far beyond the 400 of scroll range, so the content must
        // lag behind it while still held.
        for (int i = 1; i <= 5; i++)
            host.PointerMove(new Vector2(50, 100 + 200 * i));
        float stretched = content.AnchoredPosition.Y;
        Assert.InRange(stretched, 401, 999); // past the edge, but less than the pointer moved
        host.PointerUp();
        host.Step(60);
        Assert.Equal(400, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void FlingKeepsMovingAndSlowsDown()
    {
        using var host = new HeadlessHost();
        var (scroll, content) = View(ScrollMovement.Clamped);
        host.Step();
        host.Drag(new Vector2(50, 50), new Vector2(50, 170), frames: 4);
        float atRelease = content.AnchoredPosition.Y;
        host.Step(5);
        float later = content.AnchoredPosition.Y;
        Assert.True(later > atRelease, $"{later} should be past {atRelease}");
        Assert.True(scroll.Velocity.Y > 0);
        // Enough frames for the velocity to reach exactly zero, not merely a small value.
        host.Step(600);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, later, 400);
    }

    [Fact]
    public void WheelScrollsAndClamps()
    {
        using var host = new HeadlessHost();
        var (_, content) = View(ScrollMovement.Elastic);
        host.Step();
        host.PointerMove(new Vector2(50, 100)); // the mouse hovers over the view
        // One wheel unit moves the content by 60, so -3 gives 180. The large turn after it stops
        // at 400 although the movement is elastic, and +2 goes back 120 to 280.
        host.Scroll(-3);
        Assert.Equal(180, content.AnchoredPosition.Y, 3);
        host.Scroll(-100);
        Assert.Equal(400, content.AnchoredPosition.Y, 3);
        host.Scroll(2);
        Assert.Equal(280, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void DraggingAListReleasesTheButtonUnderThePointerWithoutAClick()
    {
        using var host = new HeadlessHost();
        var (scroll, content) = View(ScrollMovement.Clamped);
        scroll.Inertia = false;
        // The content's bottom lies at 200 - 600 = -400, so the button covers y 100 to 200 on
        // screen and the press at 150 hits it.
        var image = UiKit.Image(content, "button", 0, 500, 100, 100);
        var button = image.GameObject.AddComponent<Button>();
        button.FadeDuration = 0;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();

        host.PointerDown(new Vector2(50, 150));
        Assert.Equal(SelectionState.Pressed, button.State);
        host.PointerMove(new Vector2(50, 200));
        Assert.False(button.IsPointerDown);
        host.PointerUp();

        Assert.Equal(0, clicks);
        Assert.Equal(50, content.AnchoredPosition.Y, 3);
        // The drag left the button at y 150 to 250, so this tap lands on its lower edge. It shows
        // that the cancelled press does not block later clicks.
        host.Tap(new Vector2(50, 150));
        Assert.Equal(1, clicks);
    }
}
