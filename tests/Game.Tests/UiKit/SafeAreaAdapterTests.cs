/*
 * Checks how anchors move onto the screen's safe area. The theory gives Fit plain pixel numbers,
 * while the second test runs the component in a HeadlessHost and steps it after each change to
 * Screen before reading the anchors.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Side = Cobbleton.Game.Core.RectTransformSafeAreaAdapter.Side;

namespace Cobbleton.Game.Tests.UiKit;

public sealed class SafeAreaAdapterTests
{
    /// <summary>
    /// The chosen side, then the expected anchor min x, min y, max x and max y. Edges outside the
    /// choice keep the starting 0.1, 0.2, 0.9 and 0.8. Under All the right edge becomes 1, since 20
    /// + 1060 reaches the full 1080.
    /// </summary>
    public static TheoryData<Side, float, float, float, float> Sides => new()
    {
        // A notch 80 px deep at the top of a 2400 px screen, a 60 px gesture bar at its bottom, 20 px on the left.
        { Side.Top, 0.1f, 0.2f, 0.9f, 2320f / 2400f },
        { Side.Bottom, 0.1f, 60f / 2400f, 0.9f, 0.8f },
        { Side.Vertical, 0.1f, 60f / 2400f, 0.9f, 2320f / 2400f },
        { Side.Left, 20f / 1080f, 0.2f, 0.9f, 0.8f },
        { Side.All, 20f / 1080f, 60f / 2400f, 1f, 2320f / 2400f },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void Only_the_chosen_edges_move_onto_the_safe_area(Side impact, float minX, float minY, float maxX, float maxY)
    {
        // Measured from the bottom left: the area starts 60 px up and is 2260 px high, so its top
        // is at 2320.
        var safe = new Rect(20, 60, 1060, 2400 - 60 - 80);

        var (min, max) = RectTransformSafeAreaAdapter.Fit(safe, new Vector2(1080, 2400), new Vector2(0.1f, 0.2f), new Vector2(0.9f, 0.8f), impact);

        Assert.Equal(new Vector2(minX, minY), min);
        Assert.Equal(new Vector2(maxX, maxY), max);
    }

    [Fact]
    public void The_adapter_fits_when_enabled_and_follows_a_new_inset_or_window_size()
    {
        using var host = new HeadlessHost(width: 1080, height: 2400);
        Screen.SafeInsets = (0, 0, 0, 80);
        var canvas = GameObject.Create<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        var top = GameObject.Create<RectTransform>("Top", canvas.Transform);
        var rt = (RectTransform)top.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        var adapter = top.AddComponent<RectTransformSafeAreaAdapter>();
        adapter.Impact = Side.Top;
        host.Step();
        Assert.Equal(new Vector2(1f, 2320f / 2400f), rt.AnchorMax);
        Assert.Equal(Vector2.Zero, rt.AnchorMin);
        // Sharing one edge is enough: Top is part of Vertical and has nothing in common with
        // Horizontal.
        Assert.True(adapter.CheckSide(Side.Vertical));
        Assert.False(adapter.CheckSide(Side.Horizontal));

        Screen.SafeInsets = (0, 0, 0, 120);
        host.Step();
        // The new inset replaces the old one instead of adding to it: 2400 - 120 = 2280.
        Assert.Equal(2280f / 2400f, rt.AnchorMax.Y, 5);

        // The inset stays 120 px while the window halves in height, so the anchor drops from 0.95
        // to 0.9.
        Screen.SetSize(1080, 1200);
        host.Step();
        Assert.Equal(1080f / 1200f, rt.AnchorMax.Y, 5);
    }
}
