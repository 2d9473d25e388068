/*
 * Covers two static helpers: one fits a picture into a frame at its texture's aspect, the other
 * keeps a base time scale with an override on top. The fit theory works on plain numbers; the
 * other two tests run inside a HeadlessHost.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Tests.UiKit;

public sealed class StaticHelpersTests
{
    /// <summary>
    /// Frame size, texture size, rotation, padding, then the expected size. Padding 0.1 takes a
    /// tenth off in total: 200 * 0.9 = 180 high, and a quarter of that, 45, wide. The -90.4° row
    /// still counts as a quarter turn.
    /// </summary>
    [Theory]
    // A wide texture in a tall frame is limited by the width; a tall one by the height.
    [InlineData(100f, 200f, 200, 100, 0f, 0f, 100f, 50f)]
    [InlineData(100f, 200f, 100, 400, 0f, 0f, 50f, 200f)]
    [InlineData(100f, 200f, 100, 400, 0f, 0.1f, 45f, 180f)]
    // Turned by 90° the frame's sides swap.
    [InlineData(100f, 200f, 200, 100, 90f, 0f, 200f, 100f)]
    [InlineData(100f, 200f, 200, 100, -90.4f, 0f, 200f, 100f)]
    [InlineData(100f, 200f, 200, 100, 180f, 0f, 100f, 50f)]
    public void An_image_fits_its_frame_keeping_its_texture_aspect(float w, float h, int tw, int th, float rotation, float padding,
        float width, float height)
    {
        var size = RawImageAspect.Fit(new Vector2(w, h), tw, th, rotation, padding);
        Assert.Equal(width, size.X, 3);
        Assert.Equal(height, size.Y, 3);
    }

    [Fact]
    public void An_image_without_a_texture_shrinks_to_nothing_and_one_with_a_texture_fits_its_own_rectangle()
    {
        using var host = new HeadlessHost();
        var go = GameObject.Create<Engine.UI.RectTransform>("Picture");
        var rect = (Engine.UI.RectTransform)go.Transform;
        rect.SizeDelta = new Vector2(100, 200);
        var image = go.AddComponent<Engine.UI.RawImage>();

        image.SetTexture(new object(), 200, 100);
        // The fitted size is returned and also written to the rectangle, so both are checked. The
        // width limits it: 100 / 200 = 0.5, and 0.5 * 100 = 50 high.
        Assert.Equal(new Vector2(100, 50), RawImageAspect.SizeToParent(image));
        Assert.Equal(new Vector2(100, 50), rect.Size);

        image.SetTexture(null, 0, 0);
        Assert.Equal(Vector2.Zero, RawImageAspect.SizeToParent(image));
        Assert.Equal(Vector2.Zero, rect.Size);
    }

    [Fact]
    public void The_time_speed_keeps_a_base_scale_and_an_override()
    {
        using var host = new HeadlessHost();
        TimeSpeed.SetBaseTime(2f);
        Assert.Equal((2f, 2f, 2f), (Time.TimeScale, TimeSpeed.BaseTimeScale, TimeSpeed.TimeScaleOverride));
        // The override replaces the base instead of multiplying it, giving 0.5 and not 1. The base
        // stays at 2, which is what Reset goes back to.
        TimeSpeed.SetTimeScale(0.5f);
        Assert.Equal((0.5f, 2f, 0.5f), (Time.TimeScale, TimeSpeed.BaseTimeScale, TimeSpeed.TimeScaleOverride));
        TimeSpeed.Reset();
        Assert.Equal(2f, Time.TimeScale);
        // The speed is static and outlives this test, so a base of 1 is put back for the tests
        // that follow.
        TimeSpeed.SetBaseTime(1f);
    }
}
