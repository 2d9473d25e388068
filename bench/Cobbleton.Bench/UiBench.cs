/*
 * Times one frame of UI input and layout on a headless host, without drawing to a window. Setup
 * builds a canvas with a masked scroll view whose column of rows holds images, buttons and labels,
 * then steps the host until the first layouts are done and a finger is down. Each benchmark call
 * moves that finger slightly, commits the input, routes it and lays out the tree. The finger lives
 * in the static InputFeed, so Cleanup lifts it before disposing the host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;

namespace Cobbleton.Bench;

/// <summary>
/// The UI's per-frame work over a screen of 500 elements (images, rich-text labels, buttons, a few layout groups,
/// a masked scroll view): pointer routing with a finger held and moving, then layout and the draw list. The goal
/// is well under a millisecond and nothing allocated in steady state.
/// </summary>
[MemoryDiagnoser]
public class UiBench
{
    private HeadlessHost host = null!;
    private int frame;

    [Params(500)]
    public int Elements;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var icons = new SpriteAsset("icons").Add(new Sprite("coin", null, 32, 32)).Add(new Sprite("brick", null, 32, 32));
        var canvasGo = GameObject.Create<RectTransform>("canvas");
        canvasGo.AddComponent<Canvas>();
        var root = (RectTransform)canvasGo.Transform;

        var viewport = Stretch(root, "viewport");
        viewport.GameObject.AddComponent<RaycastArea>();
        viewport.GameObject.AddComponent<RectMask>();
        var content = (RectTransform)GameObject.Create<RectTransform>("content", viewport).Transform;
        // Anchors along the parent's top edge and a pivot at the top make the content as wide as
        // the viewport and let it grow downwards as the fitter sets its height.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 8;
        column.Padding = new RectOffset(16, 16, 16, 16);
        column.ChildForceExpandWidth = true;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;

        // Counting starts at 4 and a full row adds 5, itself and four cells. With 500 elements
        // that makes 99 full rows, reaching 499, and a last row without cells.
        int made = 4;
        for (int row = 0; made < Elements; row++)
        {
            var rowRt = (RectTransform)GameObject.Create<RectTransform>("row" + row, content).Transform;
            var bg = rowRt.GameObject.AddComponent<Image>();
            bg.CornerRadius = 12;
            bg.Color = new Color(0.2f, 0.3f, 0.4f);
            var h = rowRt.GameObject.AddComponent<HorizontalLayoutGroup>();
            h.Spacing = 6;
            h.Padding = new RectOffset(8, 8, 8, 8);
            h.ChildAlignment = TextAnchor.MiddleLeft;
            made += 1;
            // The limit is tested per cell too, so the count stops exactly at Elements even in the
            // middle of a row.
            for (int k = 0; k < 4 && made < Elements; k++, made++)
            {
                var cell = GameObject.Create<RectTransform>($"cell{row}.{k}", rowRt);
                // Cells 0 and 2 are half-filled images, with a button on cell 2; cells 1 and 3 are
                // labels.
                if (k % 2 == 0)
                {
                    var img = cell.AddComponent<Image>();
                    img.Type = ImageType.Filled;
                    img.FillAmount = 0.5f;
                    var le = cell.AddComponent<LayoutElement>();
                    le.PreferredWidth = le.PreferredHeight = 64;
                    if (k == 2)
                        cell.AddComponent<Button>();
                }
                else
                {
                    var label = cell.AddComponent<Label>();
                    label.SpriteAsset = icons;
                    // The number differs by row, such as 111 in row 3, so labels do not all share
                    // one text.
                    label.Text = $"<sprite name=coin> <color=#EF5000>{row * 37}</color>/min <b>lvl {k}</b>";
                    label.FontSize = 28;
                    // Images prefer 64 units, and the labels share the width left over in the row.
                    cell.AddComponent<LayoutElement>().FlexibleWidth = 1;
                }
            }
        }
        host.Step(10); // starts, first layouts, buffer capacities
        // The finger goes down only once the layout exists, and two more frames take in the press
        // before timing starts.
        InputFeed.SetFinger(0, new Vector2(200, 500));
        host.Step(2);
    }

    private static RectTransform Stretch(RectTransform parent, string name)
    {
        // Anchors on opposite corners with a zero size delta make the rectangle match its parent's
        // size.
        var rt = (RectTransform)GameObject.Create<RectTransform>(name, parent).Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        return rt;
    }

    /// <summary>Pointer routing then layout, as the frame loop runs them, with the finger wobbling under the drag threshold.</summary>
    [Benchmark]
    public void LayoutAndInput()
    {
        frame++;
        // The mask cycles x through 201, 202, 203 and 200, so the finger moves on every call but
        // never more than 3 units; it stays within 0 to 3 even if the counter overflows.
        InputFeed.SetFinger(0, new Vector2(200 + (frame & 3), 500));
        // The new position is committed before routing, so ProcessInput works on this frame's
        // finger.
        InputFeed.Commit();
        UiSystem.ProcessInput();
        UiSystem.Layout();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        InputFeed.SetFinger(0, null);
        host.Dispose();
    }
}
