/*
 * Computes size, position, clipping and draw order of the active UI elements and fills the draw
 * list. RunLayout flattens the canvas trees into the shared nodes array with Gather, measures and
 * assigns widths, then does the same for heights, then places, sorts layers and emits. In that
 * array a parent comes before its descendants and End marks where its subtree stops, so a backward
 * loop sees children first and a forward loop sees parents first. The node, layer and draw-order
 * arrays stay filled afterwards, because raycasts read them until the next layout.
 */
using System.Numerics;

namespace Cobbleton.Engine.UI;

public static partial class UiSystem
{
    private static void RunLayout()
    {
        DrawList.Clear();
        // Clearing the used entries also drops their references to components of the previous
        // layout. It must happen before the counts are reset.
        Array.Clear(nodes, 0, nodeCount);
        Array.Clear(layers, 0, layerCount);
        nodeCount = layerCount = drawCount = 0;
        sortedCanvases.Clear();

        for (int c = 0; c < registered.Count; c++)
        {
            var canvas = registered[c];
            // Nested canvases are skipped here because Gather reaches them through their root.
            if (!canvas.IsActiveAndEnabled || canvas.Transform is not RectTransform rt || !canvas.IsRootCanvas)
                continue;
            canvas.FitToScreen();
            int layer = AddLayer(canvas, nodeCount);
            Gather(rt, -1, layer);
        }
        if (nodeCount == 0)
            return;

        // Widths are assigned before heights are measured, so a graphic whose height depends on
        // its width can use this frame's width.
        CalculateAxis(0);
        SetAxis(0);
        CalculateAxis(1);
        SetAxis(1);
        Place();
        SortLayers();
        Emit();
    }

    /// <summary>
    /// Sequence records the order in which layers were found, and Before uses it to break ties
    /// between equal sort orders.
    /// </summary>
    private static int AddLayer(Canvas canvas, int root)
    {
        if (layerCount == layers.Length)
            Array.Resize(ref layers, layers.Length * 2);
        layers[layerCount] = new UiLayer { Canvas = canvas, Root = root, SortOrder = canvas.SortOrder, Sequence = layerCount };
        return layerCount++;
    }

    private static void Gather(RectTransform rt, int parent, int layer)
    {
        int idx = nodeCount++;
        if (idx == nodes.Length)
            Array.Resize(ref nodes, nodes.Length * 2);
        // This reference is valid only until the recursion below, since a nested call may replace
        // the nodes array.
        ref var n = ref nodes[idx];
        n = default;
        n.Rt = rt;
        n.Parent = parent;
        var comps = rt.GameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled)
                continue;
            switch (c)
            {
                case Graphic g:
                    // The first active graphic and the first active group win, while for the other
                    // component kinds a later one replaces an earlier one.
                    n.Graphic ??= g;
                    break;
                case LayoutGroup lg:
                    n.Group ??= lg;
                    break;
                case ContentSizeFitter f:
                    n.Fitter = f;
                    break;
                case LayoutElement e:
                    n.Element = e;
                    break;
                case CanvasGroup cg:
                    n.CanvasGroup = cg;
                    break;
                case RectMask:
                    n.Mask = true;
                    break;
                case WorldAnchor a:
                    n.Anchor = a;
                    break;
                // A nested canvas that overrides sorting opens its own layer. The layer parameter
                // is local to this call, so descendants join the new layer but siblings keep the
                // old one.
                case Canvas cv when parent >= 0 && cv.OverrideSorting:
                    layer = AddLayer(cv, idx);
                    break;
            }
        }
        n.Layer = layer;
        var kids = rt.children;
        // A child that is inactive or has no RectTransform is left out together with everything
        // below it.
        for (int k = 0; k < kids.Count; k++)
            if (kids[k] is RectTransform child && child.GameObject.ActiveInHierarchy)
                Gather(child, idx, layer);
        // Written through the array instead of n, which may point into the array from before a
        // resize.
        nodes[idx].End = nodeCount;
    }

    private static bool Ignored(int node) => nodes[node].Element is { IgnoreLayout: true };

    /// <summary>Minimum, preferred and flexible sizes along an axis, children before parents.</summary>
    private static void CalculateAxis(int axis)
    {
        // Going backwards finishes every child before its parent, whose GroupTotals reads the
        // children's results.
        for (int i = nodeCount - 1; i >= 0; i--)
        {
            ref var n = ref nodes[i];
            float min = 0, pref = 0, flex = 0;
            if (n.Graphic != null)
            {
                n.Graphic.GetLayoutSize(axis, out float gm, out float gp, out float gf);
                // A negative preferred size means the graphic gives none, and its minimum is then
                // ignored too.
                if (gp >= 0)
                {
                    min = MathF.Max(min, gm);
                    pref = MathF.Max(pref, gp);
                }
                if (gf >= 0)
                    flex = MathF.Max(flex, gf);
            }
            if (n.Group != null)
            {
                GroupTotals(i, axis, out float tm, out float tp, out float tf);
                min = MathF.Max(min, tm);
                pref = MathF.Max(pref, tp);
                flex = MathF.Max(flex, tf);
            }
            if (n.Element is { } e)
            {
                // A layout element replaces the measured value instead of competing with it, so a
                // preferred 80 beats a graphic's 120. Negative values leave the measurement alone.
                // Preferred is still raised to the minimum below.
                if (e.Min(axis) >= 0) min = e.Min(axis);
                if (e.Preferred(axis) >= 0) pref = e.Preferred(axis);
                if (e.Flexible(axis) >= 0) flex = e.Flexible(axis);
            }
            UiNode.SetAxis(ref n.Min, axis, min);
            UiNode.SetAxis(ref n.Preferred, axis, MathF.Max(min, pref));
            UiNode.SetAxis(ref n.Flexible, axis, flex);
        }
    }

    /// <summary>
    /// What a group should reckon with for one child. If the group does not control the axis, the
    /// child's current size serves as both minimum and preferred, so it can neither shrink nor
    /// grow. Forced expansion gives a flexible share of at least 1.
    /// </summary>
    private static void ChildSizes(int child, int axis, LayoutGroup g, out float min, out float pref, out float flex)
    {
        ref var c = ref nodes[child];
        if (g.ControlsSize(axis))
        {
            min = UiNode.Axis(c.Min, axis);
            pref = UiNode.Axis(c.Preferred, axis);
            flex = UiNode.Axis(c.Flexible, axis);
        }
        else
        {
            min = pref = UiNode.Axis(c.Rt.Size, axis);
            flex = 0;
        }
        if (g.ForceExpand(axis))
            flex = MathF.Max(flex, 1);
    }

    /// <summary>
    /// Sums children along the main axis and takes the largest across it. With padding 20, spacing
    /// 5 and preferred sizes 50 and 30, the result is 105 along and 70 across.
    /// </summary>
    private static void GroupTotals(int node, int axis, out float min, out float pref, out float flex)
    {
        var g = nodes[node].Group!;
        float pad = g.PaddingSum(axis);
        min = pref = pad;
        flex = 0;
        bool along = axis == g.MainAxis;
        int count = 0;
        // Jumping to End skips each child's descendants, so only direct children are visited.
        for (int c = node + 1; c < nodes[node].End; c = nodes[c].End)
        {
            if (Ignored(c))
                continue;
            ChildSizes(c, axis, g, out float cm, out float cp, out float cf);
            if (along)
            {
                min += cm;
                pref += cp;
                flex += cf;
            }
            else
            {
                min = MathF.Max(min, cm + pad);
                pref = MathF.Max(pref, cp + pad);
                flex = MathF.Max(flex, cf);
            }
            count++;
        }
        if (along && count > 1)
        {
            min += g.Spacing * (count - 1);
            pref += g.Spacing * (count - 1);
        }
        pref = MathF.Max(pref, min);
    }

    /// <summary>Sizes along an axis, parents before children: fitters, then the groups' children.</summary>
    private static void SetAxis(int axis)
    {
        // Going forwards means the parent's size is final, and its group has already driven this
        // child, before the child's own size is read.
        for (int i = 0; i < nodeCount; i++)
        {
            ref var n = ref nodes[i];
            var rt = n.Rt;
            float parentSize = n.Parent >= 0 ? UiNode.Axis(nodes[n.Parent].Size, axis) : 0;
            float span = UiNode.Axis(rt.AnchorMax, axis) - UiNode.Axis(rt.AnchorMin, axis);
            // Size is the parent's size times the anchor span plus SizeDelta, so the fitter solves
            // for SizeDelta. With a parent of 400, a span of 0.5 and a target of 250, the delta
            // becomes 50.
            if (n.Fitter is { } f && f.Fit(axis) != FitMode.Unconstrained)
            {
                float target = f.Fit(axis) == FitMode.MinSize ? UiNode.Axis(n.Min, axis) : UiNode.Axis(n.Preferred, axis);
                rt.SetSizeDeltaAxis(axis, target - parentSize * span);
            }
            UiNode.SetAxis(ref n.Size, axis, parentSize * span + UiNode.Axis(rt.SizeDelta, axis));
            if (n.Group != null)
                ArrangeChildren(i, axis);
        }
    }

    /// <summary>
    /// Needs the node's own size on this axis and its children's measured sizes. The child indices
    /// go into childScratch, which is shared between calls and only valid within one.
    /// </summary>
    private static void ArrangeChildren(int node, int axis)
    {
        var g = nodes[node].Group!;
        float size = UiNode.Axis(nodes[node].Size, axis);
        float inner = size - g.PaddingSum(axis);
        float align = g.Alignment(axis);
        bool control = g.ControlsSize(axis);

        int count = 0;
        for (int c = node + 1; c < nodes[node].End; c = nodes[c].End)
        {
            if (Ignored(c))
                continue;
            if (count == childScratch.Length)
                Array.Resize(ref childScratch, childScratch.Length * 2);
            childScratch[count++] = c;
        }
        if (count == 0)
            return;
        if (g.ReverseArrangement)
            Array.Reverse(childScratch, 0, count);

        if (axis != g.MainAxis)
        {
            for (int k = 0; k < count; k++)
            {
                int c = childScratch[k];
                ChildSizes(c, axis, g, out float min, out float pref, out float flex);
                // With size 120, padding 20, minimum 20 and preferred 60, a controlled child gets
                // 60, or the full inner 100 if it is flexible. An uncontrolled child keeps its
                // size and is only aligned.
                float childSize = control ? Math.Clamp(inner, min, MathF.Max(min, flex > 0 ? size : pref)) : pref;
                PlaceChild(c, axis, g.PaddingStart(axis) + (inner - childSize) * align, childSize);
            }
            return;
        }

        GroupTotals(node, axis, out float totalMin, out float totalPref, out float totalFlex);
        float pos = g.PaddingStart(axis);
        // Three cases share the formula below. With too little room, children shrink from
        // preferred towards minimum: totals 100 and 200 in a size of 150 give lerp 0.5, so a child
        // of 20 to 60 gets 40. Below the total minimum they stay at minimum and overflow. Spare
        // room goes to flexible shares: 60 over shares 1 and 2 adds 20 and 40. Without any shares,
        // the whole row is shifted by the alignment.
        float lerp = 1, perFlex = 0;
        if (size < totalPref)
            lerp = totalPref > totalMin ? MathUtil.Clamp01((size - totalMin) / (totalPref - totalMin)) : 0;
        else if (totalFlex > 0)
            perFlex = (size - totalPref) / totalFlex;
        else
            pos += (size - totalPref) * align;
        for (int k = 0; k < count; k++)
        {
            int c = childScratch[k];
            ChildSizes(c, axis, g, out float min, out float pref, out float flex);
            float childSize = min + (pref - min) * lerp + flex * perFlex;
            if (control)
                PlaceChild(c, axis, pos, childSize);
            else
            {
                // The child keeps its own size inside a slot that may be larger. A child of 60 in
                // a slot of 100 with alignment 0.5 moves in by 20.
                float actual = UiNode.Axis(nodes[c].Rt.Size, axis);
                PlaceChild(c, axis, pos + (childSize - actual) * align, actual);
            }
            pos += childSize + g.Spacing;
        }
    }

    /// <summary>Puts a child at a distance from the parent's left (x) or top (y) edge with a size along that axis.</summary>
    private static void PlaceChild(int child, int axis, float fromStart, float size)
    {
        var rt = nodes[child].Rt;
        float pivot = UiNode.Axis(rt.Pivot, axis);
        // Converts an edge distance into a pivot position. A child of 100 at distance 20 with
        // pivot 0.5 lands at 70 from the left, or at -70 from the top because y points up.
        if (axis == 0)
            rt.DriveAxis(0, 0f, fromStart + size * pivot, size);
        else
            rt.DriveAxis(1, 1f, -(fromStart + size * (1 - pivot)), size);
    }

    /// <summary>Positions, world anchors, screen rectangles, group alpha and clipping, parents before children.</summary>
    private static void Place()
    {
        for (int i = 0; i < nodeCount; i++)
        {
            ref var n = ref nodes[i];
            var rt = n.Rt;
            float alpha = 1;
            bool blocks = true, visible = true;
            if (n.Parent >= 0)
            {
                ref var p = ref nodes[n.Parent];
                rt.Reconcile();
                rt.ApplyPosition(p.Size, p.Rt.Pivot);
                alpha = p.Alpha;
                blocks = p.Blocks;
                visible = p.Visible;
                n.Clip = p.ChildClip;
                n.HasClip = p.ChildHasClip;
            }
            // A failed follow hides the node and, since visibility is inherited, its whole
            // subtree.
            if (n.Anchor != null && !n.Anchor.Follow(rt))
                visible = false;
            if (n.CanvasGroup is { } cg)
            {
                // Ignoring parent groups resets alpha and raycast blocking only, while inherited
                // visibility and clipping still apply. Otherwise alphas multiply, so 0.5 inside
                // 0.5 gives 0.25.
                if (cg.IgnoreParentGroups)
                {
                    alpha = 1;
                    blocks = true;
                }
                alpha *= cg.Alpha;
                blocks &= cg.BlocksRaycasts;
            }
            n.Alpha = alpha;
            n.Blocks = blocks;
            n.Visible = visible;
            var pivot = rt.Pivot;
            // The rectangle is relative to the pivot, so 100 by 40 with pivot (0.5, 0) starts at
            // (-50, 0).
            var local = new Rect(-pivot.X * n.Size.X, -pivot.Y * n.Size.Y, n.Size.X, n.Size.Y);
            n.Screen = rt.ComputeWorldRect(local);
            rt.layoutScreenRect = n.Screen;
            var m = rt.LocalToWorld;
            n.Scale = new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
            n.Rotation = m.M12 == 0 ? 0 : MathF.Atan2(m.M12, m.M11) * MathUtil.Rad2Deg;
            n.PivotScreen = new Vector2(m.M41, m.M42);
            if (n.Mask)
            {
                // A mask clips its children, not itself, and nested masks narrow the area further.
                n.ChildClip = n.HasClip ? Intersect(n.Clip, n.Screen) : n.Screen;
                n.ChildHasClip = true;
            }
            else
            {
                n.ChildClip = n.Clip;
                n.ChildHasClip = n.HasClip;
            }
        }
    }

    /// <summary>
    /// Rectangles that do not meet give a zero size instead of a negative one: 0 to 50 and 80 to
    /// 100 yield width 0.
    /// </summary>
    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>
    /// Touching edges count as overlapping, so culling drops only what lies wholly outside.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.X <= b.XMax && a.XMax >= b.X && a.Y <= b.YMax && a.YMax >= b.Y;

    private static void SortLayers()
    {
        if (layerOrder.Length < layerCount)
            layerOrder = new int[layers.Length];
        for (int i = 0; i < layerCount; i++)
            layerOrder[i] = i;
        // Insertion sort: few layers, stable, no allocation.
        for (int i = 1; i < layerCount; i++)
        {
            int cur = layerOrder[i];
            int j = i - 1;
            while (j >= 0 && Before(cur, layerOrder[j]))
            {
                layerOrder[j + 1] = layerOrder[j];
                j--;
            }
            layerOrder[j + 1] = cur;
        }
        for (int i = 0; i < layerCount; i++)
        {
            // The position in sortedCanvases equals the layer number that Emit writes into its
            // context, so both must follow layerOrder.
            layers[layerOrder[i]].DrawIndex = i;
            sortedCanvases.Add(layers[layerOrder[i]].Canvas);
        }
    }

    private static bool Before(int a, int b) =>
        layers[a].SortOrder != layers[b].SortOrder ? layers[a].SortOrder < layers[b].SortOrder : layers[a].Sequence < layers[b].Sequence;

    private static void Emit()
    {
        if (drawOrder.Length < nodeCount)
            drawOrder = new int[nodes.Length];
        for (int li = 0; li < layerCount; li++)
        {
            int id = layerOrder[li];
            int root = layers[id].Root;
            for (int i = root; i < nodes[root].End; i++)
            {
                ref var n = ref nodes[i];
                // Only the top node of a nested layer can differ here, as its descendants share
                // its layer. With End at 9, i becomes 8 and the loop continues at 9.
                if (n.Layer != id)
                {
                    i = n.End - 1; // a nested layer draws on its own
                    continue;
                }
                // Recorded before the drawing checks, because raycasts walk this list with tests
                // of their own. They do not test alpha, so a fully transparent graphic can still
                // catch pointers.
                drawOrder[drawCount++] = i;
                var g = n.Graphic;
                if (g == null || !n.Visible || n.Alpha <= 0 || (n.HasClip && !Overlaps(n.Screen, n.Clip)))
                    continue;
                var ctx = new UiEmitContext
                {
                    Layer = li,
                    Screen = n.Screen,
                    Scale = n.Scale,
                    GroupAlpha = n.Alpha,
                    Clip = n.Clip,
                    HasClip = n.HasClip,
                    Rotation = n.Rotation,
                    Pivot = n.PivotScreen,
                };
                // An exception from one graphic is logged and the remaining ones are still
                // emitted.
                try
                {
                    g.Emit(DrawList, ref ctx);
                }
                catch (Exception e)
                {
                    Log.Exception(e, g);
                }
            }
        }
    }
}
