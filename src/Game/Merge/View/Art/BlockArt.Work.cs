/*
 * Builds shops, workshops, factories, offices, markets, warehouses and quarries from solids handed
 * to a Sketch. A builder paves its ground, derives its main sizes from the level l and the
 * footprint, and then stacks boxes, roofs and details on those sizes. Long buildings choose alongX
 * from the footprint and swap X and Z to match. Factory first finds its main hall with LongestRun
 * and Span and passes it to SawtoothHall, while Offices gives each cell a level and leaves the
 * tower to Office, which adds its floor lines through Bands. The small helpers keep no state
 * between calls.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Merge.Art;

public static partial class BlockArt
{
    // Shops: a storefront with a striped awning; a sign, a second floor and café tables per level.
    private static void Shop(Sketch s, Vector3 c, int l, Color wall)
    {
        Plot(s, c, new Vector2(0.9f, 0.9f), Palette.Path);
        // Width and depth stop growing at level 5, at 0.76 by 0.59, so the shop stays on its 0.9
        // plot. The storey height has no such cap.
        float w = 0.56f + 0.04f * Math.Min(l, 5);
        float d = 0.44f + 0.03f * Math.Min(l, 5);
        int floors = l >= 3 ? 2 : 1;
        float storey = 0.28f + 0.02f * l;
        // The second floor makes a jump at level 3: level 2 is 0.32 high, level 3 is 2 * 0.34 =
        // 0.68. Roof parts are placed from h, and shopfront parts from storey.
        float h = storey * floors;
        var at = c + new Vector3(0, Ground, 0.07f);
        s.Box(at, new Vector3(w, h, d), wall);
        s.Box(at + new Vector3(0, h, 0), new Vector3(w + 0.03f, 0.04f, d + 0.03f), Palette.Hex("#C9B8A6"));
        s.Box(at + new Vector3(0, h + 0.04f, -d * 0.5f), new Vector3(w + 0.03f, 0.03f, 0.03f), Palette.White);
        s.Box(at + new Vector3(w * 0.22f, h + 0.04f, d * 0.12f), new Vector3(0.12f, 0.07f, 0.1f), Palette.Steel);
        // The street side faces -Z. The extra 0.008 puts the thin door and window panels partly
        // outside the wall, so they do not share its surface. This is a full Z coordinate, which
        // is why the lines using it build whole positions instead of adding to at.
        float front = at.Z - d * 0.5f - 0.008f;
        s.Box(new Vector3(at.X - w * 0.15f, at.Y, front), new Vector3(w * 0.5f, storey * 0.62f, 0.02f), Palette.Glass);
        s.Box(new Vector3(at.X + w * 0.3f, at.Y, front), new Vector3(0.09f, storey * 0.62f, 0.02f), Palette.Door);
        Awning(s, new Vector3(at.X, at.Y + storey * 0.78f, front - 0.06f), w, Palette.Awning1);
        // 1.35 storeys up is about a third of the way into the second floor.
        if (floors == 2)
            WindowRow(s, at.X - w * 0.3f, at.X + w * 0.3f, at.Y + storey * 1.35f, front, 3, new Vector2(0.08f, 0.09f), Palette.Window);
        if (l >= 2)
        {
            s.Box(new Vector3(at.X, at.Y + h + 0.04f, at.Z - d * 0.3f), new Vector3(w * 0.6f, 0.1f + 0.01f * l, 0.03f), Palette.Accent);
            s.Box(new Vector3(at.X, at.Y + h + 0.07f, at.Z - d * 0.3f - 0.02f), new Vector3(w * 0.4f, 0.03f, 0.01f), Palette.White);
        }
        if (l >= 3)
            foreach (var x in new[] { -0.3f, 0.05f })
                CafeTable(s, c + new Vector3(x, Ground, -0.36f));
        if (l >= 4)
            s.Box(at + new Vector3(-w * 0.3f, h + 0.04f, d * 0.15f), new Vector3(0.16f, 0.1f, 0.14f), Palette.Steel);
    }

    /// <summary>
    /// Lays six tilted strips side by side, alternating the given colour with Palette.Awning2, so
    /// the two ends differ in colour. A width of 0.6 gives strips of 0.1 centred from -0.25 to 0.25
    /// round the centre.
    /// </summary>
    private static void Awning(Sketch s, Vector3 centre, float width, Color stripe)
    {
        const int stripes = 6;
        for (int k = 0; k < stripes; k++)
        {
            float x = centre.X - width * 0.5f + (k + 0.5f) * (width / stripes);
            s.BoxAt(new Vector3(x, centre.Y, centre.Z), new Vector3(width / stripes, 0.02f, 0.14f), k % 2 == 0 ? stripe : Palette.Awning2, new Vector3(-22, 0, 0));
        }
    }

    /// <summary>
    /// Stacks a table upwards from t: the leg ends at 0.07, the top at 0.082, and the pole runs on
    /// to 0.172, a little inside the parasol that starts at 0.16.
    /// </summary>
    private static void CafeTable(Sketch s, Vector3 t)
    {
        s.Cylinder(t, 0.015f, 0.07f, Palette.SteelDark);
        s.Cylinder(t + new Vector3(0, 0.07f, 0), 0.1f, 0.012f, Palette.White);
        s.Cylinder(t + new Vector3(0, 0.082f, 0), 0.012f, 0.09f, Palette.SteelDark);
        s.Part(PrimitiveShape.Cone, LowPoly.Pine, t + new Vector3(0, 0.16f, 0), new Vector3(0.2f, 0.06f, 0.2f), Palette.Awning1);
    }

    // Workshops: a brick shed with a big open door, a chimney and tools outside; a second shed and a crane later.
    private static void Workshop(Sketch s, Footprint f, int l)
    {
        Plots(s, f, Palette.Concrete, 0.92f);
        bool alongX = f.Size.X >= f.Size.Y;
        float length = MathF.Max(f.Size.X, f.Size.Y) * (l >= 3 ? 0.5f : 0.72f);
        float breadth = 0.46f + 0.03f * l;
        float h = 0.26f + 0.04f * l;
        int sheds = l >= 3 ? 2 : 1;
        float span = MathF.Max(f.Size.X, f.Size.Y);
        for (int k = 0; k < sheds; k++)
        {
            // Two sheds are centred a quarter span either side of the middle. With a span of 2
            // they sit at -0.5 and 0.5 and are 0.94 long, leaving a gap of 0.06. A single shed is
            // shifted by -0.12, which frees room at the far end for the yard.
            float offset = sheds == 1 ? -0.12f : (k == 0 ? -span * 0.25f : span * 0.25f);
            var c = f.Centre + (alongX ? new Vector3(offset, Ground, 0.06f) : new Vector3(0.06f, Ground, offset));
            // The second shed is 0.04 lower. Its roof, door and lamp take their heights from
            // size.Y and follow it.
            var size = alongX ? new Vector3(length - 0.06f, h - 0.04f * k, breadth) : new Vector3(breadth, h - 0.04f * k, length - 0.06f);
            s.Box(c, size, k == 0 ? Palette.Brick : Palette.Hex("#D98A5F"));
            s.GableRoof(c + new Vector3(0, size.Y, 0), size.X, size.Z, k == 0 ? Palette.Hex("#7D4B3A") : Palette.Hex("#8E5E46"), alongX, gable: k == 0 ? Palette.Brick : Palette.Hex("#D98A5F"));
            // The door goes on the long side, facing -Z when the shed runs along X and -X
            // otherwise, pushed 0.008 out of the wall.
            var door = alongX ? new Vector3(c.X, c.Y, c.Z - breadth * 0.5f - 0.008f) : new Vector3(c.X - breadth * 0.5f - 0.008f, c.Y, c.Z);
            s.Box(door, alongX ? new Vector3(0.2f, size.Y * 0.72f, 0.02f) : new Vector3(0.02f, size.Y * 0.72f, 0.2f), Palette.Hex("#3B3F46"));
            var lampAt = alongX ? door + new Vector3(0, size.Y * 0.8f, -0.02f) : door + new Vector3(-0.02f, size.Y * 0.8f, 0);
            s.Sphere(lampAt, new Vector3(0.04f), Palette.Window, Palette.Shade(Palette.Window, 0.5f));
        }
        var chimney = f.Centre + (alongX ? new Vector3(-span * 0.3f, Ground, 0.22f) : new Vector3(0.22f, Ground, -span * 0.3f));
        s.Cylinder(chimney, 0.06f, h + 0.3f + 0.03f * l, Palette.Brick);
        // Steam starts 0.03 above the chimney, whose height is h + 0.3 + 0.03 * l, so the two
        // expressions must change together.
        Steam(s, chimney + new Vector3(0, h + 0.33f + 0.03f * l, 0), 0.7f);
        var yard = alongX ? new Vector3(f.Max.X + 0.32f, Ground, f.Min.Y - 0.3f) : new Vector3(f.Min.X - 0.3f, Ground, f.Max.Y + 0.32f);
        Crates(s, yard, Math.Min(1 + l, 6));
        if (l >= 2)
        {
            // A workbench with an anvil.
            var bench = alongX ? new Vector3(f.Min.X - 0.2f, Ground, f.Min.Y - 0.32f) : new Vector3(f.Min.X - 0.32f, Ground, f.Min.Y - 0.2f);
            s.Box(bench, new Vector3(0.16f, 0.06f, 0.08f), Palette.Wood);
            s.Box(bench + new Vector3(0, 0.06f, 0), new Vector3(0.07f, 0.04f, 0.04f), Palette.SteelDark);
        }
        if (l >= 4)
        {
            // A small crane over the yard.
            var mast = alongX ? new Vector3(f.Max.X + 0.34f, Ground, f.Max.Y + 0.3f) : new Vector3(f.Max.X + 0.3f, Ground, f.Max.Y + 0.34f);
            s.Box(mast, new Vector3(0.04f, 0.7f, 0.04f), Palette.Gold);
            s.BoxAt(mast + new Vector3(-0.14f, 0.7f, 0), new Vector3(0.36f, 0.035f, 0.035f), Palette.Gold);
            // The rope hangs from the arm: it starts at 0.45 and is 0.25 long, which reaches the
            // arm at 0.7. The crate below it fills 0.4 to 0.45.
            s.Box(mast + new Vector3(-0.28f, 0.45f, 0), new Vector3(0.008f, 0.25f, 0.008f), Palette.SteelDark);
            s.Box(mast + new Vector3(-0.28f, 0.4f, 0), new Vector3(0.07f, 0.05f, 0.07f), Palette.Crate);
        }
    }

    // Factories: brick halls with a sawtooth roof and smoking chimneys along the long arm; tanks per level.
    private static void Factory(Sketch s, Footprint f, int l)
    {
        Plots(s, f, Palette.Concrete, 0.92f);
        // The longest straight run of cells through the anchor is the main hall; the others are annexes.
        var (hallMin, hallMax) = LongestRun(f);
        // The inset takes 0.28 off both length and breadth, so a run of three cells becomes a hall
        // of 2.72 by 0.72.
        var hall = Span(hallMin, hallMax, 0.28f);
        float h = 0.3f + 0.045f * l;
        SawtoothHall(s, hall.Centre + new Vector3(0, Ground, 0), hall.Size, h, hall.AlongX);
        foreach (var cell in f.Cells)
        {
            // Cells under the main hall are already built on; only those outside the run become
            // annexes.
            if (InRun(cell, hallMin, hallMax))
                continue;
            var c = Footprint.At(cell) + new Vector3(0, Ground, 0);
            s.Box(c, new Vector3(0.6f, h * 0.7f, 0.6f), Palette.Hex("#D98A5F"));
            s.Box(c + new Vector3(0, h * 0.7f, 0), new Vector3(0.64f, 0.03f, 0.64f), Palette.SteelDark);
            WindowRow(s, c.X - 0.15f, c.X + 0.15f, c.Y + h * 0.35f, c.Z - 0.308f, 2, new Vector2(0.08f, 0.08f), Palette.Window);
            // Level 1 gives one chimney, levels 2 and 3 give two, and level 4 and up give three,
            // filling from the -X side. They stand on annex roofs, so a footprint that is one
            // straight run has none.
            int chimneys = Math.Clamp(1 + l / 2, 1, 3);
            for (int k = 0; k < chimneys; k++)
            {
                var ch = c + new Vector3(-0.18f + k * 0.18f, h * 0.7f, 0.12f);
                float ch_h = 0.35f + 0.06f * l;
                s.Cylinder(ch, 0.09f, ch_h, k % 2 == 0 ? Palette.Brick : Palette.Concrete);
                s.Cylinder(ch + new Vector3(0, ch_h - 0.05f, 0), 0.1f, 0.03f, Palette.White);
                Steam(s, ch + new Vector3(0, ch_h + 0.04f, 0), 0.8f + 0.05f * l);
            }
        }
        if (l >= 3)
        {
            // Cell coordinates serve directly as positions, since a cell is one unit wide and
            // centred on its coordinate. The tank sits by the far corner of the run's last cell.
            var tank = new Vector3(hallMax.X + 0.3f, Ground, hallMax.Y + 0.3f);
            s.Cylinder(tank, 0.22f, 0.2f + 0.04f * l, Palette.Steel);
            // The dome starts 0.02 below the tank's top, so no gap opens at the seam.
            s.Sphere(tank + new Vector3(0, 0.18f + 0.04f * l, 0), new Vector3(0.22f, 0.08f, 0.22f), Palette.Steel);
        }
        if (l >= 5)
            Crates(s, new Vector3(hallMin.X - 0.2f, Ground, hallMin.Y - 0.32f), 5);
    }

    /// <summary>
    /// Builds the hall round c, the middle of its floor, with size.X along X and size.Y along Z.
    /// The roof teeth are laid out along whichever side alongX names, and the windows and door go
    /// on the -Z or -X face.
    /// </summary>
    private static void SawtoothHall(Sketch s, Vector3 c, Vector2 size, float h, bool alongX)
    {
        s.Box(c, new Vector3(size.X, h, size.Y), Palette.Brick);
        float length = alongX ? size.X : size.Y;
        float breadth = alongX ? size.Y : size.X;
        // Teeth are about 0.24 long and stretched to fill the hall, with at least two. A length of
        // 2.72 gives 11 teeth of about 0.247.
        int teeth = Math.Max(2, (int)(length / 0.24f));
        for (int k = 0; k < teeth; k++)
        {
            float t = -length * 0.5f + (k + 0.5f) * (length / teeth);
            var at = c + (alongX ? new Vector3(t, h + 0.04f, 0) : new Vector3(0, h + 0.04f, t));
            var tooth = alongX ? new Vector3(length / teeth * 0.92f, 0.11f, breadth) : new Vector3(breadth, 0.11f, length / teeth * 0.92f);
            // Slabs tilt 32 degrees about the axis across the hall. The sign flips between Z and
            // X, because turning about those two axes lifts opposite ends.
            s.BoxAt(at, tooth, Palette.Hex("#5E7C8C"), alongX ? new Vector3(0, 0, 32) : new Vector3(-32, 0, 0));
            var glass = at + (alongX ? new Vector3(length / teeth * 0.2f, 0.03f, 0) : new Vector3(0, 0.03f, length / teeth * 0.2f));
            // The pane's angle is 90 degrees away from the slab's, 32 - 90 = -58, so the glass
            // stands square to the sloping roof.
            s.BoxAt(glass, alongX ? new Vector3(0.03f, 0.09f, breadth * 0.9f) : new Vector3(breadth * 0.9f, 0.09f, 0.03f), Palette.Sky, alongX ? new Vector3(0, 0, -58) : new Vector3(58, 0, 0));
        }
        if (alongX)
            WindowRow(s, c.X - size.X * 0.4f, c.X + size.X * 0.4f, c.Y + h * 0.45f, c.Z - size.Y * 0.5f - 0.008f, Math.Max(2, (int)(size.X / 0.25f)), new Vector2(0.08f, 0.09f), Palette.Window);
        else
            SideWindowRow(s, c.X - size.X * 0.5f - 0.008f, c.Z - size.Y * 0.4f, c.Z + size.Y * 0.4f, c.Y + h * 0.45f, Math.Max(2, (int)(size.Y / 0.25f)), new Vector2(0.08f, 0.09f), Palette.Window);
        var door = alongX ? new Vector3(c.X + size.X * 0.3f, c.Y, c.Z - size.Y * 0.5f - 0.008f) : new Vector3(c.X - size.X * 0.5f - 0.008f, c.Y, c.Z + size.Y * 0.3f);
        s.Box(door, alongX ? new Vector3(0.18f, h * 0.6f, 0.02f) : new Vector3(0.02f, h * 0.6f, 0.18f), Palette.SteelDark);
    }

    /// <summary>The longest straight line of footprint cells through the anchor, as its two end cells.</summary>
    private static (Vector2Int Min, Vector2Int Max) LongestRun(Footprint f)
    {
        // A set makes each neighbour test a single lookup while the walk goes from cell to cell.
        var cells = new HashSet<Vector2Int>(f.Cells);
        (Vector2Int, Vector2Int) Run(Vector2Int step)
        {
            // Walks from the anchor at zero, backwards and then forwards, until the next cell is
            // missing, so a gap ends the run even if more cells lie beyond it. An anchor without
            // neighbours on this line gives zero as both ends.
            var a = Vector2Int.Zero;
            while (cells.Contains(a - step))
                a -= step;
            var b = Vector2Int.Zero;
            while (cells.Contains(b + step))
                b += step;
            return (a, b);
        }
        var x = Run(new Vector2Int(1, 0));
        var y = Run(new Vector2Int(0, 1));
        // Compares the lengths along the axis each run follows, and a tie goes to X. For cells
        // (0,0), (1,0), (0,1) and (0,2) the X run spans 1 and the Y run 2, so the Y run is
        // returned.
        return x.Item2.X - x.Item1.X >= y.Item2.Y - y.Item1.Y ? x : y;
    }

    /// <summary>
    /// Tests the rectangle between the two ends, both included. A run is one cell thick and has no
    /// gaps, so this matches exactly its cells.
    /// </summary>
    private static bool InRun(Vector2Int cell, Vector2Int min, Vector2Int max) =>
        cell.X >= min.X && cell.X <= max.X && cell.Y >= min.Y && cell.Y <= max.Y;

    /// <summary>
    /// A run of cells turned into a ground rectangle. Centre lies at height 0, so callers add
    /// Ground, and the Y of Size is measured along Z.
    /// </summary>
    private readonly record struct Run(Vector3 Centre, Vector2 Size, bool AlongX);

    /// <summary>
    /// Both end cells count, hence the + 1 before the inset. Ends (0,0) and (2,0) with an inset of
    /// 0.28 give a size of 2.72 by 0.72, centred at (1, 0, 0) and running along X. A single cell is
    /// square and also counts as along X.
    /// </summary>
    private static Run Span(Vector2Int min, Vector2Int max, float inset)
    {
        var size = new Vector2(max.X - min.X + 1 - inset, max.Y - min.Y + 1 - inset);
        var centre = new Vector3((min.X + max.X) * 0.5f, 0, (min.Y + max.Y) * 0.5f);
        return new Run(centre, size, size.X >= size.Y);
    }

    // Office towers and the bank: glass towers with floor bands, the anchor's the tallest; setbacks, an
    // antenna and a helipad come with the levels, and the lower towers are joined by a podium.
    private static void Offices(Sketch s, Footprint f, int l)
    {
        Plots(s, f, Palette.Concrete, 0.94f);
        // Only footprints of several cells get the podium. Its slabs are 0.16 high, the same
        // figure that lifts the towers below, so the two must match.
        if (f.Cells.Count > 1)
            foreach (var cell in f.Cells)
                s.Box(Footprint.At(cell) + new Vector3(0, Ground, 0), new Vector3(0.92f, 0.16f, 0.92f), Palette.Hex("#DDE3E8"));
        for (int i = 0; i < f.Cells.Count; i++)
        {
            // The anchor has the full level, odd cells are two levels lower and even ones one
            // lower, but not below 1. At level 5 the first four towers get 5, 3, 4 and 3.
            int level = i == 0 ? l : Math.Max(1, l - 1 - (i % 2));
            Office(s, Footprint.At(f.Cells[i]) + new Vector3(0, f.Cells.Count > 1 ? 0.16f : 0, 0), level, i == 0, f.Cells.Count > 1);
        }
    }

    /// <summary>
    /// Builds one tower on c, which must come without Ground because it is added here. The main
    /// flag grants the gold cap, antenna and helipad, while onPodium leaves out the tower's own
    /// plot and planters.
    /// </summary>
    private static void Office(Sketch s, Vector3 c, int l, bool main, bool onPodium)
    {
        if (!onPodium)
            Plot(s, c, new Vector2(0.9f, 0.9f), Palette.Concrete);
        float w = 0.46f + 0.03f * Math.Min(l, 5);
        float h = 0.5f + 0.3f * l;
        var at = c + new Vector3(0, Ground, 0);
        // From level 4 the tower is split into a wide lower part and a narrower upper one. At
        // level 4 h is 1.7, so the lower part is 1.054 and the upper 0.646.
        float lower = l >= 4 ? h * 0.62f : h;
        s.Box(at, new Vector3(w, lower, w), Palette.Glass);
        Bands(s, at, w, lower);
        s.Box(at + new Vector3(0, 0, -w * 0.5f - 0.03f), new Vector3(w * 0.5f, 0.12f, 0.06f), Palette.Steel);
        // Running height of the highest finished surface. It must be raised after the upper part
        // and again after the cap, because the roof items below start from it; topW likewise
        // narrows so that they fit the smaller roof.
        float top = at.Y + lower;
        float topW = w;
        if (l >= 4)
        {
            topW = w * 0.74f;
            float upper = h - lower;
            var u = new Vector3(at.X, top, at.Z);
            s.Box(u, new Vector3(topW, upper, topW), Palette.GlassDark);
            Bands(s, u, topW, upper);
            top += upper;
        }
        s.Box(new Vector3(at.X, top, at.Z), new Vector3(topW + 0.03f, 0.05f, topW + 0.03f), main ? Palette.Gold : Palette.Concrete);
        top += 0.05f;
        if (l >= 2)
            s.Box(new Vector3(at.X + topW * 0.18f, top, at.Z + topW * 0.15f), new Vector3(topW * 0.35f, 0.08f, topW * 0.3f), Palette.Steel);
        if (l >= 3 && main)
        {
            float mast = 0.28f + 0.04f * l;
            s.Cylinder(new Vector3(at.X - topW * 0.2f, top, at.Z - topW * 0.15f), 0.025f, mast, Palette.SteelDark);
            s.Sphere(new Vector3(at.X - topW * 0.2f, top + mast, at.Z - topW * 0.15f), new Vector3(0.05f), Palette.Signal, Palette.Signal);
        }
        if (l >= 5 && main)
        {
            s.Cylinder(new Vector3(at.X + topW * 0.12f, top, at.Z + topW * 0.12f), topW * 0.5f, 0.02f, Palette.SteelDark);
            s.Box(new Vector3(at.X + topW * 0.12f, top + 0.02f, at.Z + topW * 0.12f), new Vector3(0.12f, 0.005f, 0.03f), Palette.White);
        }
        if (l >= 2 && !onPodium)
            foreach (var x in new[] { -0.36f, 0.36f })
            {
                var p = c + new Vector3(x, Ground, -0.36f);
                s.Box(p, new Vector3(0.1f, 0.05f, 0.1f), Palette.Concrete);
                s.Crown(p + new Vector3(0, 0.05f, 0), new Vector3(0.13f, 0.15f, 0.13f), Palette.LeafLight);
            }
    }

    /// <summary>
    /// Dresses a square tower of width w and height h standing at at. The bands wrap all four
    /// sides, while the upright strips go only on the -Z and -X faces.
    /// </summary>
    private static void Bands(Sketch s, Vector3 at, float w, float h)
    {
        const float floor = 0.17f;
        // The first band is one floor up, and the limit keeps the last one clear of the roof edge.
        // A height of 0.8 gives bands at 0.17, 0.34, 0.51 and 0.68.
        for (float y = floor; y < h - 0.04f; y += floor)
            s.Box(at + new Vector3(0, y, 0), new Vector3(w + 0.012f, 0.028f, w + 0.012f), Palette.Concrete);
        for (int k = -1; k <= 1; k++)
        {
            s.Box(at + new Vector3(k * w * 0.33f, 0, -w * 0.5f - 0.004f), new Vector3(0.018f, h, 0.01f), Palette.White);
            s.Box(at + new Vector3(-w * 0.5f - 0.004f, 0, k * w * 0.33f), new Vector3(0.01f, h, 0.018f), Palette.White);
        }
    }

    // Markets: stalls with striped canopies and heaps of produce on a paved square; a market hall at level 4.
    private static void Market(Sketch s, Footprint f, int l)
    {
        Plots(s, f, Palette.Path, 0.94f);
        bool alongX = f.Size.X >= f.Size.Y;
        float length = MathF.Max(f.Size.X, f.Size.Y) - 0.2f;
        if (l >= 4)
        {
            // The covered hall behind the stalls.
            var hc = f.Centre + (alongX ? new Vector3(0, Ground, 0.2f) : new Vector3(0.2f, Ground, 0));
            // The hall is 0.4 deep and centred 0.2 behind the middle, so its front is on the
            // centre line and the row of stalls at -0.3 stands clear of it.
            var hs = alongX ? new Vector3(length - 0.1f, 0.32f + 0.04f * l, 0.4f) : new Vector3(0.4f, 0.32f + 0.04f * l, length - 0.1f);
            s.Box(hc, hs, Palette.Cream);
            s.GableRoof(hc + new Vector3(0, hs.Y, 0), hs.X, hs.Z, Palette.RoofGreen, alongX, gable: Palette.Cream);
            if (alongX)
                WindowRow(s, hc.X - hs.X * 0.4f, hc.X + hs.X * 0.4f, hc.Y + hs.Y * 0.45f, hc.Z - hs.Z * 0.5f - 0.008f, 5, new Vector2(0.09f, 0.14f), Palette.Window);
            else
                SideWindowRow(s, hc.X - hs.X * 0.5f - 0.008f, hc.Z - hs.Z * 0.4f, hc.Z + hs.Z * 0.4f, hc.Y + hs.Y * 0.45f, 5, new Vector2(0.09f, 0.14f), Palette.Window);
        }
        int stalls = Math.Min(2 + l, 6);
        Color[] canopies = [Palette.Awning1, Palette.RoofBlue, Palette.Gold, Palette.RoofGreen, Palette.Blossom, Palette.Accent];
        Color[] produce = [Palette.Signal, Palette.Flower, Palette.LeafLight, Palette.Accent];
        for (int k = 0; k < stalls; k++)
        {
            // Below level 4 stalls alternate between two rows, and from level 4 they form a single
            // row before the hall. With three stalls, k = 0 and 2 share the front row and k = 1
            // starts the back one; perRow rounds up to 2 so that the fuller row fits.
            int row = l >= 4 ? 0 : k % 2;
            int perRow = l >= 4 ? stalls : (stalls + 1) / 2;
            int index = l >= 4 ? k : k / 2;
            float t = -length * 0.5f + (index + 0.5f) * length / perRow;
            float across = l >= 4 ? -0.3f : (row == 0 ? -0.2f : 0.22f);
            var at = f.Centre + (alongX ? new Vector3(t, Ground, across) : new Vector3(across, Ground, t));
            // Stalls narrow when the row is crowded, keeping 0.06 between them. A longer side of 2
            // gives a length of 1.8, so six stalls in a row are 0.24 wide instead of 0.3.
            float w = MathF.Min(0.3f, length / perRow - 0.06f);
            s.Box(at, new Vector3(w, 0.09f, 0.16f), Palette.Wood);
            for (int p = 0; p < 3; p++)
                s.Sphere(at + new Vector3((p - 1) * w * 0.28f, 0.09f, 0), new Vector3(0.06f, 0.045f, 0.06f), produce[(k + p) % produce.Length]);
            foreach (var dx in new[] { -w * 0.45f, w * 0.45f })
                s.Box(at + new Vector3(dx, 0, 0.06f), new Vector3(0.015f, 0.24f, 0.015f), Palette.Wood);
            s.Pyramid(at + new Vector3(0, 0.24f, 0.0f), new Vector3(w + 0.06f, 0.1f, 0.24f), canopies[k % canopies.Length]);
        }
        if (l >= 2)
            Crates(s, new Vector3(f.Max.X + 0.3f, Ground, f.Max.Y + 0.3f), Math.Min(l + 1, 5));
        if (l >= 3)
            Lamp(s, new Vector3(f.Min.X - 0.38f, Ground, f.Min.Y - 0.38f));
    }

    // Warehouses: a long hall with an arched metal roof and ribbed doors; crates, a dock and a truck per level.
    private static void Warehouse(Sketch s, Footprint f, int l)
    {
        Plots(s, f, Palette.Concrete, 0.9f);
        var span = f.Size;
        var c0 = f.Centre;
        bool alongX = span.X >= span.Y;
        // On one cell the hall grows with its level. On larger footprints the cells fix its size,
        // less a margin of 0.26 on the long side and 0.34 on the short one, and only the height
        // follows the level.
        float w = f.Cells.Count == 1 ? 0.5f + 0.035f * l : span.X - (alongX ? 0.26f : 0.34f);
        float d = f.Cells.Count == 1 ? 0.44f + 0.03f * l : span.Y - (alongX ? 0.34f : 0.26f);
        float h = 0.24f + 0.045f * l;
        var at = c0 + new Vector3(0, Ground, 0.06f);
        s.Box(at, new Vector3(w, h, d), Palette.Hex("#D8E1EA"));
        float arch = 0.1f + 0.02f * l;
        // The roof is a cylinder laid on its side and centred at the top of the walls, so its
        // lower half is hidden in the hall. Its length is the size's Y value, which the turn about
        // Z or X carries onto the long axis, while arch * 2 becomes the vertical thickness.
        if (alongX)
            s.PartAt(PrimitiveShape.Cylinder, LowPoly.Cylinder, at + new Vector3(0, h, 0), new Vector3(arch * 2, w + 0.04f, d + 0.04f), Palette.RoofBlue, new Vector3(0, 0, 90));
        else
            s.PartAt(PrimitiveShape.Cylinder, LowPoly.Cylinder, at + new Vector3(0, h, 0), new Vector3(w + 0.04f, d + 0.04f, arch * 2), Palette.RoofBlue, new Vector3(90, 0, 0));
        // One door for each full 0.3 of width, from one to four. A width of 0.535 gives one, and
        // 1.74 would give five but is held at four.
        int doors = Math.Clamp((int)(w / 0.3f), 1, 4);
        float front = at.Z - d * 0.5f - 0.008f;
        float dh = h * 0.7f;
        for (int k = 0; k < doors; k++)
        {
            float x = at.X + (k - (doors - 1) * 0.5f) * (w / doors);
            s.Box(new Vector3(x, at.Y, front), new Vector3(w / doors * 0.62f, dh, 0.02f), Palette.SteelDark);
            // Ribs climb in steps of 0.05 and stop short of the door's top edge. At level 2 dh is
            // about 0.23, which gives four ribs, at 0.04, 0.09, 0.14 and 0.19.
            for (float ry = 0.04f; ry < dh - 0.01f; ry += 0.05f)
                s.Box(new Vector3(x, at.Y + ry, front - 0.006f), new Vector3(w / doors * 0.62f, 0.01f, 0.012f), Palette.Steel);
        }
        SideWindowRow(s, at.X - w * 0.5f - 0.008f, at.Z - d * 0.3f, at.Z + d * 0.3f, at.Y + h * 0.6f, Math.Max(1, (int)(d / 0.3f)), new Vector2(0.09f, 0.06f), Palette.Window);
        SideWindowRow(s, at.X + w * 0.5f + 0.008f, at.Z - d * 0.3f, at.Z + d * 0.3f, at.Y + h * 0.6f, Math.Max(1, (int)(d / 0.3f)), new Vector2(0.09f, 0.06f), Palette.Window);
        s.Box(new Vector3(at.X, at.Y + h * 0.78f, front - 0.004f), new Vector3(w * 0.3f, 0.05f, 0.016f), Palette.Accent);
        Crates(s, c0 + new Vector3(span.X * 0.5f - 0.16f, Ground, -span.Y * 0.5f + 0.12f), Math.Min(1 + l, 7));
        if (l >= 2)
            s.Box(new Vector3(at.X - w * 0.25f, Ground, front - 0.05f), new Vector3(w * 0.4f, 0.05f, 0.1f), Palette.Concrete);
        if (l >= 3)
        {
            var truck = c0 + new Vector3(-span.X * 0.5f + 0.2f, Ground, -span.Y * 0.5f + 0.1f);
            s.Box(truck + new Vector3(0.03f, 0.02f, 0), new Vector3(0.2f, 0.11f, 0.1f), Palette.White);
            s.Box(truck + new Vector3(-0.11f, 0.02f, 0), new Vector3(0.07f, 0.08f, 0.1f), Palette.Signal);
            // A single cylinder lying across the truck serves as a pair of wheels: its 0.11 length
            // is more than the body's 0.1, so an end shows on both sides. Its centre at 0.025 is
            // half the wheel's diameter.
            foreach (var x in new[] { -0.1f, 0.08f })
                s.PartAt(PrimitiveShape.Cylinder, LowPoly.Cylinder, truck + new Vector3(x, 0.025f, 0), new Vector3(0.05f, 0.11f, 0.05f), Palette.SteelDark, new Vector3(90, 0, 0));
        }
    }

    // Quarries: a pit with stepped stone walls round a puddle, cut blocks, a conveyor to a gravel heap, and
    // a crane and a dump truck as levels grow.
    private static void Quarry(Sketch s, Footprint f, int l)
    {
        var cells = new HashSet<Vector2Int>(f.Cells);
        var stone = Palette.Hex("#D8C9AE");
        var step = Palette.Hex("#BFA982");
        var floor = Palette.Hex("#9C8461");
        foreach (var cell in f.Cells)
        {
            var c = Footprint.At(cell);
            Plot(s, c, new Vector2(0.98f, 0.98f), floor);
            // Walls stand only on the pit's outer edges, so neighbouring cells make one pit.
            foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                // A side shared with another cell gets no wall. Two adjoining cells have eight
                // sides, two of which face each other, so six walls are built.
                if (cells.Contains(new Vector2Int(cell.X + dx, cell.Y + dy)))
                    continue;
                // Level 1 has one tier, levels 2 and 3 have two, and level 4 and up have three.
                int tiers = 1 + Math.Min(l, 4) / 2;
                for (int t = 0; t < tiers; t++)
                {
                    // Each further tier stands 0.09 nearer the middle and is 0.05 lower, so the
                    // steps go down into the pit. At level 4 the heights are 0.24, 0.19 and 0.14.
                    // The walls are 0.1 thick, so neighbouring tiers overlap by 0.01.
                    float inset = 0.45f - t * 0.09f;
                    float h = 0.16f - t * 0.05f + 0.02f * l;
                    var at = c + new Vector3(dx * inset, Ground, dy * inset);
                    var size = dx != 0 ? new Vector3(0.1f, h, 0.98f - t * 0.1f) : new Vector3(0.98f - t * 0.1f, h, 0.1f);
                    s.Box(at, size, t % 2 == 0 ? stone : step);
                }
            }
        }
        // Indexing the first cell needs a footprint with at least one cell; the remainder by the
        // cell count below relies on the same.
        s.Cylinder(Footprint.At(f.Cells[0]) + new Vector3(0.05f, Ground, 0.05f), 0.3f, 0.01f, Palette.Water, false);
        int blocks = 3 + 2 * l;
        for (int k = 0; k < blocks; k++)
        {
            // Blocks are dealt to the cells in turn, so they spread evenly however many there are;
            // only the spot within the cell is random.
            var cell = f.Cells[k % f.Cells.Count];
            var at = Footprint.At(cell) + new Vector3(s.Range(-0.25f, 0.25f), Ground, s.Range(-0.25f, 0.25f));
            float size = s.Range(0.07f, 0.12f);
            s.Box(at, new Vector3(size * 1.4f, size, size), k % 3 == 0 ? Palette.RockLight : stone, new Vector3(0, s.Range(0, 90), 0));
        }
        var last = Footprint.At(f.Cells[^1]);
        // A conveyor up the wall to a heap of gravel.
        s.BoxAt(last + new Vector3(0, Ground + 0.14f, 0), new Vector3(0.5f, 0.03f, 0.08f), Palette.Gold, new Vector3(0, 30, 22));
        s.Part(PrimitiveShape.Cone, LowPoly.Pine, last + new Vector3(0.28f, Ground, 0.18f), new Vector3(0.3f, 0.18f + 0.02f * l, 0.3f), Palette.Hex("#B3A48C"));
        if (l >= 2)
        {
            var mast = Footprint.At(f.Cells[0]) + new Vector3(-0.3f, Ground, 0.3f);
            s.Box(mast, new Vector3(0.045f, 0.75f + 0.05f * l, 0.045f), Palette.Gold);
            s.BoxAt(mast + new Vector3(0.2f, 0.75f + 0.05f * l, 0), new Vector3(0.5f, 0.035f, 0.035f), Palette.Gold);
            // The rope's length grows with the mast by 0.05 per level, so from 0.45 it still ends
            // at the arm, and the block stays at the same height.
            s.Box(mast + new Vector3(0.42f, 0.45f, 0), new Vector3(0.008f, 0.3f + 0.05f * l, 0.008f), Palette.SteelDark);
            s.Box(mast + new Vector3(0.42f, 0.4f, 0), new Vector3(0.09f, 0.06f, 0.09f), Palette.RockLight);
        }
        if (l >= 3)
        {
            // Uses the second cell, or the first when there is only one, since 1 % 1 is 0.
            var truck = Footprint.At(f.Cells[1 % f.Cells.Count]) + new Vector3(-0.05f, Ground, -0.05f);
            s.Box(truck, new Vector3(0.24f, 0.1f, 0.14f), Palette.Gold);
            s.Box(truck + new Vector3(0.15f, 0, 0), new Vector3(0.08f, 0.13f, 0.13f), Palette.Gold);
            s.Box(truck + new Vector3(0.15f, 0.07f, -0.066f), new Vector3(0.06f, 0.04f, 0.01f), Palette.Glass);
            s.Box(truck + new Vector3(-0.03f, 0.1f, 0), new Vector3(0.18f, 0.05f, 0.11f), Palette.RockLight);
        }
    }
}
