using System.Numerics;

namespace Cobbleton.Engine.UI;

/// <summary>
/// Routes pointer input to UI elements and lays out canvases; driven by the frame loop (input before the
/// components' update, layout after the late update). After a layout it holds the canvases in draw order and
/// the draw list the window backend walks.
/// </summary>
public static partial class UiSystem
{
    private static readonly List<Canvas> registered = new();
    private static readonly List<Canvas> sortedCanvases = new();
    private static UiNode[] nodes = new UiNode[64];
    private static int nodeCount;
    private static UiLayer[] layers = new UiLayer[4];
    private static int layerCount;
    private static int[] layerOrder = new int[4];
    private static int[] drawOrder = new int[64];
    private static int drawCount;
    private static int[] childScratch = new int[16];
    private static bool inLayout;

    /// <summary>What to draw this frame, in order, filled by the last layout.</summary>
    public static UiDrawList DrawList { get; } = new();

    /// <summary>Canvas layers in draw order as of the last layout (<see cref="UiDrawCommand.Layer"/> indexes it).</summary>
    public static IReadOnlyList<Canvas> Canvases => sortedCanvases;

    internal static void RegisterCanvas(Canvas canvas)
    {
        if (!registered.Contains(canvas))
            registered.Add(canvas);
    }

    internal static void UnregisterCanvas(Canvas canvas) => registered.Remove(canvas);

    /// <summary>Lays every canvas out now (layout groups, fitters, world anchors) and refills the draw list.</summary>
    public static void ForceLayout() => Layout();

    /// <summary>Sends this frame's pointer events to the element under each pointer.</summary>
    internal static void ProcessInput() => ProcessPointers();

    /// <summary>Lays out every canvas and keeps world-anchored elements over their points.</summary>
    internal static void Layout()
    {
        if (inLayout)
            return;
        inLayout = true;
        try
        {
            RunLayout();
        }
        finally
        {
            inLayout = false;
        }
    }

    internal static void Reset()
    {
        registered.Clear();
        sortedCanvases.Clear();
        Array.Clear(nodes, 0, nodeCount);
        Array.Clear(layers, 0, layerCount);
        nodeCount = layerCount = drawCount = 0;
        DrawList.Clear();
        ResetPointers();
    }

    /// <summary>The top-most graphic that pointers hit at a screen point, as of the last layout.</summary>
    public static Graphic? Raycast(Vector2 screenPoint)
    {
        for (int k = drawCount - 1; k >= 0; k--)
        {
            ref var n = ref nodes[drawOrder[k]];
            if (!n.Visible || !n.Blocks)
                continue;
            var g = n.Graphic;
            if (g == null || !g.RaycastTarget || !g.IsActiveAndEnabled)
                continue;
            if (!n.Screen.Contains(screenPoint) || (n.HasClip && !n.Clip.Contains(screenPoint)))
                continue;
            return g;
        }
        return null;
    }

    /// <summary>Every graphic under a screen point, top-most first.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        for (int k = drawCount - 1; k >= 0; k--)
        {
            ref var n = ref nodes[drawOrder[k]];
            var g = n.Graphic;
            if (!n.Visible || !n.Blocks || g == null || !g.RaycastTarget || !g.IsActiveAndEnabled)
                continue;
            if (n.Screen.Contains(screenPoint) && (!n.HasClip || n.Clip.Contains(screenPoint)))
                results.Add(g);
        }
    }

    /// <summary>True when a screen point is over a UI element that catches pointers.</summary>
    public static bool IsPointOverUi(Vector2 screenPoint) => Raycast(screenPoint) != null;
}
