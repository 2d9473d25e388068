/*
 * Checks the geometry that finds opaque UI panels on a screen and works out what they leave free.
 * TryCover judges one draw command, Find collects the covers of a whole command list, and
 * Uncovered cuts covers out of an area. The first three tests start from Panel, a plain opaque
 * image that does cover, and change it or add more of them; the last compares rectangles pixel by
 * pixel through Inside.
 */
using Cobbleton.Engine.UI;

namespace Cobbleton.Engine.Raylib.Tests;

public class UiCoverTests
{
    private static readonly Rect Screen = new(0, 0, 540, 960);

    private static UiDrawCommand Panel(Rect rect, float alpha = 1f) => new()
    {
        Kind = UiDrawKind.Image,
        Rect = rect,
        Color = new Color(0.5f, 0.4f, 0.3f, alpha),
        ColorBottom = new Color(0.5f, 0.4f, 0.3f, alpha),
    };

    public static TheoryData<string> NotCovering() => ["see-through", "gradient to clear", "text", "turned", "radial fill", "tiny", "off the screen"];

    [Theory]
    [MemberData(nameof(NotCovering))]
    public void Only_a_plain_opaque_panel_of_some_size_on_the_screen_covers(string what)
    {
        // The unchanged panel must cover first, so a refusal below can come only from what the
        // case changes. A name without a case would leave the panel covering and fail the last
        // assertion.
        var cmd = Panel(new Rect(10, 10, 300, 100));
        Assert.True(UiCover.TryCover(cmd, Screen, out _));
        switch (what)
        {
            case "see-through": cmd.Color = cmd.ColorBottom = new Color(1, 1, 1, 0.99f); break;
            case "gradient to clear": cmd.ColorBottom = new Color(1, 1, 1, 0); break;
            case "text": cmd.Kind = UiDrawKind.Text; break;
            case "turned": cmd.Rotation = 5; break;
            case "radial fill": cmd.ImageType = ImageType.Filled; cmd.FillMethod = FillMethod.Radial360; cmd.FillAmount = 0.5f; break;
            case "tiny": cmd.Rect = new Rect(10, 10, 40, 40); break;
            case "off the screen": cmd.Rect = new Rect(-700, 10, 300, 100); break;
        }
        Assert.False(UiCover.TryCover(cmd, Screen, out _));
    }

    [Fact]
    public void A_cover_keeps_to_whole_pixels_inside_the_panel_its_corners_and_its_clip()
    {
        // Edges round inward to whole pixels and then give up one more: left 10.5 becomes 11, then
        // 12; right 310.5 becomes 310, then 309, so the width is 297.
        var cmd = Panel(new Rect(10.5f, 20.25f, 300, 100));
        Assert.True(UiCover.TryCover(cmd, Screen, out var plain));
        Assert.Equal(new Rect(12, 22, 297, 97), plain);

        cmd.Corners = new CornerRadii(20);
        Assert.True(UiCover.TryCover(cmd, Screen, out var rounded));
        // The larger bar of the cross between the corners: here the full-height one.
        Assert.Equal(new Rect(32, 22, 257, 97), rounded);

        cmd.HasClip = true;
        cmd.Clip = new Rect(0, 0, 200, 960);
        Assert.True(UiCover.TryCover(cmd, Screen, out var clipped));
        Assert.Equal(new Rect(32, 22, 167, 97), clipped);
    }

    [Fact]
    public void Panels_inside_another_are_left_out_and_only_the_largest_are_kept()
    {
        var commands = new List<UiDrawCommand> { Panel(new Rect(20, 20, 80, 80)), Panel(new Rect(0, 0, 540, 160)) };
        // Steps of 90 with a height of 80 leave gaps, so no panel of the column lies within
        // another, and the growing width gives each its own size.
        for (int i = 0; i < UiCover.MaxCovers + 2; i++)
            commands.Add(Panel(new Rect(0, 200 + i * 90, 70 + i * 10, 80)));
        var covers = new List<Rect>();

        UiCover.Find(commands.ToArray(), Screen, covers);

        Assert.Equal(UiCover.MaxCovers, covers.Count);
        Assert.Contains(new Rect(1, 1, 538, 158), covers);
        Assert.DoesNotContain(covers, c => c.Y < 160 && c.Width < 100);
        // The two smallest of the column went.
        Assert.DoesNotContain(covers, c => c.Y > 190 && c.Width < 90);
    }

    public static TheoryData<int> Seeds() => [1, 2, 3, 4, 5, 6];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_parts_left_cover_every_pixel_outside_the_covers_exactly_once(int seed)
    {
        var random = new Random(seed);
        var area = new Rect(random.Next(0, 20), random.Next(0, 20), random.Next(60, 120), random.Next(60, 120));
        var covers = new List<Rect>();
        // The bound is drawn again on each pass, so there are one to six covers; they may overlap
        // each other or stick out of the area.
        for (int i = 0; i < random.Next(1, 7); i++)
            covers.Add(new Rect(random.Next(-10, 120), random.Next(-10, 120), random.Next(5, 60), random.Next(5, 60)));
        var parts = new List<Rect>();

        UiCover.Uncovered(area, covers, parts, new List<float>());

        for (int y = (int)area.Y; y < area.YMax; y++)
            for (int x = (int)area.X; x < area.XMax; x++)
            {
                // The area and the covers have whole-number edges, so a pixel's centre never lies
                // on one of them and the strict comparisons in Inside leave no doubtful case.
                var p = new System.Numerics.Vector2(x + 0.5f, y + 0.5f);
                bool covered = covers.Any(c => Inside(c, p));
                int times = parts.Count(r => Inside(r, p));
                Assert.True(times == (covered ? 0 : 1), $"pixel {x},{y}: {times} parts, covered {covered}");
            }
    }

    private static bool Inside(Rect r, System.Numerics.Vector2 p) => p.X > r.X && p.X < r.XMax && p.Y > r.Y && p.Y < r.YMax;
}
