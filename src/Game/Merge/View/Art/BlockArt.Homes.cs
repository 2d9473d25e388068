/*
 * Builds the low-poly homes of the merge board: each method turns a footprint, a level and, for
 * some kinds, a tint into boxes, roofs and plants added to the given Sketch, which holds the whole
 * result. House picks one of three builders by footprint shape, while Terrace, Apartment and
 * TowerBlock each do their own kind in one pass. Positions are the middle of a shape's base, so a
 * part is stacked by adding the height beneath it. Doors face -Z, or -X where a long or terraced
 * building runs along Z. Level checks add up, so a higher level keeps the extras gained earlier.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Merge.Art;

public static partial class BlockArt
{
    // Houses: a cottage that grows into a two-storey home and a villa; longer footprints give a long house
    // or an L-shaped one with wings.
    private static void House(Sketch s, Footprint f, int l, int tint)
    {
        // The roof index moves on once per seven tints, so wall and roof colours don't change in
        // step: tints 0 to 6 share roof 0 under changing walls. The tint must not be negative,
        // since % would then give a negative index.
        var wall = Palette.Walls[tint % Palette.Walls.Length];
        var roof = Palette.Roofs[(tint / 7) % Palette.Roofs.Length];
        // The single cell must be tested first, as a one-cell footprint may count as a rectangle
        // too. The cottage is built around the origin, so that cell is taken to lie there.
        if (f.Cells.Count == 1)
            Cottage(s, Vector3.Zero, l, wall, roof);
        else if (f.IsRectangle)
            LongHouse(s, f, l, wall, roof);
        else
            WingedHouse(s, f, l, wall, roof);
    }

    /// <summary>
    /// Builds a one-cell home around c, whose ground plot is 0.88 wide, so parts should stay within
    /// 0.44 of c.
    /// </summary>
    private static void Cottage(Sketch s, Vector3 c, int l, Color wall, Color roof)
    {
        Plot(s, c, new Vector2(0.88f, 0.88f), Palette.GrassLight);
        float w = Math.Min(0.42f + 0.07f * l, 0.74f);
        // The cap holds the depth in from level 5, where 0.38 + 0.30 = 0.68 is cut to 0.66.
        float d = Math.Min(0.38f + 0.06f * l, 0.66f);
        // Every level but the first adds to the look; the second is the first with an upper floor.
        int storeys = l >= 4 ? 3 : l >= 2 ? 2 : 1;
        float storey = 0.27f + 0.01f * l;
        // Wall height is the storeys plus a 0.04 strip under the eaves: level 1 gives 0.28 + 0.04
        // = 0.32, level 4 gives 3 * 0.31 + 0.04 = 0.97.
        float h = storey * storeys + 0.04f;
        // From level 4 the body is held at 0.56 wide and moved left by 0.12, which leaves room for
        // the side wing on the right.
        if (l >= 4)
            w = 0.56f;
        var body = c + new Vector3(l >= 4 ? -0.12f : 0, Ground, l >= 4 ? 0.06f : 0.03f);
        s.Box(body, new Vector3(w, h, d), wall);
        s.GableRoof(body + new Vector3(0, h, 0), w, d, roof, gable: wall);
        // Doors and windows are 0.02 thick and centred 0.008 outside the wall, so they show 0.018
        // in front of it and sink 0.002 into it. Without the offset half of each panel would be
        // buried.
        float front = body.Z - d * 0.5f - 0.008f;
        s.Box(new Vector3(body.X, body.Y, front), new Vector3(0.085f, 0.15f, 0.02f), Palette.Door);
        for (int floor = 0; floor < storeys; floor++)
        {
            float wy = body.Y + floor * storey + storey * 0.45f;
            // Downstairs the two windows are placed by hand on either side of the door. Upper
            // floors have no door, so from level 5 their row can take a third window.
            if (floor == 0)
            {
                s.Box(new Vector3(body.X - w * 0.3f, wy, front), new Vector3(0.075f, 0.08f, 0.02f), Palette.Window);
                s.Box(new Vector3(body.X + w * 0.3f, wy, front), new Vector3(0.075f, 0.08f, 0.02f), Palette.Window);
            }
            else
                WindowRow(s, body.X - w * 0.3f, body.X + w * 0.3f, wy, front, l >= 5 ? 3 : 2, new Vector2(0.075f, 0.08f), Palette.Window);
        }
        SideWindowRow(s, body.X - w * 0.5f - 0.008f, body.Z - d * 0.2f, body.Z + d * 0.2f, body.Y + storey * 0.45f, 1, new Vector2(0.075f, 0.08f), Palette.Window);
        SideWindowRow(s, body.X + w * 0.5f + 0.008f, body.Z - d * 0.2f, body.Z + d * 0.2f, body.Y + storey * 0.45f, 1, new Vector2(0.075f, 0.08f), Palette.Window);
        // The chimney starts just above the wall top and so comes up through the roof slope, to
        // the right of and behind the ridge's middle.
        if (l >= 2)
            s.Box(body + new Vector3(w * 0.28f, h + 0.02f, d * 0.15f), new Vector3(0.06f, 0.16f + 0.02f * l, 0.06f), Palette.Chimney);
        if (l >= 4)
        {
            // A lower side wing with its own roof.
            float ww = 0.26f, wh = storey + 0.02f, wd = d * 0.8f;
            // The wing overlaps the body by 0.02 so no gap shows. At level 4 the body ends at x =
            // -0.12 + 0.28 = 0.16 and the wing runs from 0.14 to 0.40, still inside the plot's
            // 0.44.
            var wing = new Vector3(body.X + w * 0.5f + ww * 0.5f - 0.02f, body.Y, body.Z - 0.04f);
            s.Box(wing, new Vector3(ww, wh, wd), Palette.Shade(wall, 0.95f));
            // The true argument runs the ridge along X, so the wing's roof meets the side of the
            // house and its gable looks outward.
            s.GableRoof(wing + new Vector3(0, wh, 0), ww, wd, Palette.Shade(roof, 0.9f), true, gable: Palette.Shade(wall, 0.95f));
            s.Box(new Vector3(wing.X, wing.Y, wing.Z - wd * 0.5f - 0.008f), new Vector3(0.07f, 0.08f, 0.02f), Palette.Window);
        }
        if (l >= 3)
            RoundTree(s, c + new Vector3(-0.33f, Ground, 0.3f), 0.85f, Palette.Leaf);
        // Starting at -0.41 with length 0.82, the fence ends at +0.41, evenly placed along the
        // plot's front edge.
        if (l >= 4)
            Fence(s, c + new Vector3(-0.41f, Ground, -0.41f), 0.82f);
        if (l >= 5)
            s.Box(c + new Vector3(0.28f, Ground, 0.31f), new Vector3(0.22f, 0.012f, 0.15f), Palette.Water);
        if (l >= 2)
        {
            Bush(s, c + new Vector3(0.34f, Ground, -0.34f), 1f, Palette.LeafLight);
            // A porch roof over the door.
            s.Box(new Vector3(body.X, body.Y + 0.17f, front - 0.05f), new Vector3(0.16f, 0.02f, 0.1f), roof);
        }
    }

    /// <summary>
    /// Runs along +X from the given end point, not from the middle as the box calls do.
    /// </summary>
    private static void Fence(Sketch s, Vector3 from, float length)
    {
        // Posts stand about 0.18 apart, counting both ends: 0.82 / 0.18 cuts to 4, plus 1 is 5
        // posts, 0.205 apart. At least two are needed, or the division by posts - 1 below would be
        // by zero.
        int posts = Math.Max(2, (int)(length / 0.18f) + 1);
        for (int k = 0; k < posts; k++)
            s.Box(from + new Vector3(k * length / (posts - 1), 0, 0), new Vector3(0.025f, 0.07f, 0.025f), Palette.White);
        s.Box(from + new Vector3(length * 0.5f, 0.035f, 0), new Vector3(length, 0.02f, 0.018f), Palette.White);
    }

    /// <summary>
    /// Builds one straight house over a rectangular footprint. It works out length and breadth
    /// first and then maps them to X or Z through alongX, so a change to one branch of a choice
    /// needs its mirror in the other.
    /// </summary>
    private static void LongHouse(Sketch s, Footprint f, int l, Color wall, Color roof)
    {
        Plots(s, f, Palette.GrassLight, 0.88f);
        bool alongX = f.Size.X >= f.Size.Y;
        // Leaves 0.17 free at each end of the footprint; a three-cell house is 2.66 long.
        float length = MathF.Max(f.Size.X, f.Size.Y) - 0.34f;
        float breadth = 0.56f + 0.035f * l;
        int storeys = l >= 3 ? 2 : 1;
        float storey = 0.28f + 0.01f * l;
        float h = storey * storeys + 0.04f;
        var c = f.Centre + new Vector3(0, Ground, 0);
        var size = alongX ? new Vector3(length, h, breadth) : new Vector3(breadth, h, length);
        s.Box(c, size, wall);
        s.GableRoof(c + new Vector3(0, h, 0), size.X, size.Z, roof, alongX, 0.34f, wall);
        // A cross gable over the middle breaks the long roof.
        var cross = alongX ? new Vector3(breadth * 0.62f, h * 0.9f, breadth + 0.06f) : new Vector3(breadth + 0.06f, h * 0.9f, breadth * 0.62f);
        // The cross block is 0.06 deeper than the house and moved 0.03 toward the front, so all
        // the extra depth shows on the front and the back stays level with the main wall.
        s.Box(c + (alongX ? new Vector3(0, 0, -0.03f) : new Vector3(-0.03f, 0, 0)), cross, Palette.Shade(wall, 0.96f));
        // The ridge runs at right angles to the main one, and this roof starts at 0.9 of the wall
        // height because the cross block is that much lower.
        s.GableRoof(c + new Vector3(0, h * 0.9f, 0) + (alongX ? new Vector3(0, 0, -0.03f) : new Vector3(-0.03f, 0, 0)), cross.X, cross.Z, Palette.Shade(roof, 0.92f), !alongX, 0.4f, Palette.Shade(wall, 0.96f));
        // Windows on every side: the long sides face the camera once the house is turned.
        int along = 2 + l / 2;
        // The long sides get 2 windows per floor at level 1, 3 at levels 2 and 3, and 4 at levels
        // 4 and 5, by integer division.
        for (int floor = 0; floor < storeys; floor++)
        {
            float y = c.Y + floor * storey + storey * 0.42f;
            if (alongX)
            {
                WindowRow(s, c.X - length * 0.38f, c.X + length * 0.38f, y, c.Z - breadth * 0.5f - 0.008f, along, new Vector2(0.075f, 0.085f), Palette.Window);
                WindowRow(s, c.X - length * 0.38f, c.X + length * 0.38f, y, c.Z + breadth * 0.5f + 0.008f, along, new Vector2(0.075f, 0.085f), Palette.Window);
            }
            else
            {
                SideWindowRow(s, c.X - breadth * 0.5f - 0.008f, c.Z - length * 0.38f, c.Z + length * 0.38f, y, along, new Vector2(0.075f, 0.085f), Palette.Window);
                SideWindowRow(s, c.X + breadth * 0.5f + 0.008f, c.Z - length * 0.38f, c.Z + length * 0.38f, y, along, new Vector2(0.075f, 0.085f), Palette.Window);
                // A house along Z also shows its narrow -Z end, which gets one window downstairs
                // and two above. A house along X has its end walls left plain.
                WindowRow(s, c.X - breadth * 0.25f, c.X + breadth * 0.25f, y, c.Z - length * 0.5f - 0.008f, floor == 0 ? 1 : 2, new Vector2(0.075f, 0.085f), Palette.Window);
            }
        }
        var door = alongX ? new Vector3(c.X, c.Y, c.Z - breadth * 0.5f - 0.008f) : new Vector3(c.X - breadth * 0.5f - 0.008f, c.Y, c.Z);
        s.Box(door, alongX ? new Vector3(0.09f, 0.16f, 0.02f) : new Vector3(0.02f, 0.16f, 0.09f), Palette.Door);
        int chimneys = l >= 3 ? 2 : 1;
        for (int k = 0; k < chimneys; k++)
        {
            // A lone chimney sits at 0.3 of the length past the middle; a pair sits at -0.3 and
            // 0.3, clear of the cross gable in the centre.
            float t = chimneys == 1 ? 0.3f : (k == 0 ? -0.3f : 0.3f);
            var at = alongX ? c + new Vector3(length * t, h, breadth * 0.18f) : c + new Vector3(breadth * 0.18f, h, length * t);
            s.Box(at, new Vector3(0.06f, 0.18f + 0.02f * l, 0.06f), Palette.Chimney);
        }
        if (l >= 3)
        {
            // A porch over the door.
            var porch = alongX ? door + new Vector3(0, 0, -0.07f) : door + new Vector3(-0.07f, 0, 0);
            s.Box(porch + new Vector3(0, 0.17f, 0), alongX ? new Vector3(0.2f, 0.02f, 0.12f) : new Vector3(0.12f, 0.02f, 0.2f), roof);
        }
        if (l >= 2)
        {
            // Max and Min are used as the centres of the outermost cells, so offsets of about 0.33
            // reach the corners yet stay within a plot that ends 0.44 from its cell's centre.
            var corner = alongX ? new Vector3(f.Max.X + 0.34f, Ground, f.Max.Y + 0.33f) : new Vector3(f.Max.X + 0.33f, Ground, f.Max.Y + 0.32f);
            RoundTree(s, corner - new Vector3(0.0f, 0, 0.0f), 0.85f, Palette.Leaf);
            Bush(s, alongX ? new Vector3(f.Min.X - 0.32f, Ground, f.Min.Y - 0.32f) : new Vector3(f.Min.X - 0.3f, Ground, f.Min.Y - 0.3f), 1f, Palette.LeafLight);
        }
        if (l >= 5)
            s.Box(alongX ? new Vector3(c.X - length * 0.25f, Ground, f.Max.Y + 0.34f) : new Vector3(f.Max.X + 0.32f, Ground, c.Z + length * 0.25f),
                alongX ? new Vector3(0.3f, 0.012f, 0.14f) : new Vector3(0.14f, 0.012f, 0.3f), Palette.Water);
    }

    /// <summary>
    /// Builds a corner block at the origin and one wing out to each further cell. The footprint's
    /// first cell must therefore be the corner, at the origin, and the others should lie straight
    /// along X or Z from it.
    /// </summary>
    private static void WingedHouse(Sketch s, Footprint f, int l, Color wall, Color roof)
    {
        Plots(s, f, Palette.GrassLight, 0.9f);
        float breadth = 0.44f + 0.035f * l;
        float storey = 0.26f + 0.01f * l;
        int storeys = l >= 4 ? 2 : 1;
        float h = storey * storeys + 0.04f;
        foreach (var cell in f.Cells.Skip(1))
        {
            var c = Footprint.At(cell);
            bool alongX = Math.Abs(cell.X) >= Math.Abs(cell.Y);
            float length = c.Length() + breadth * 0.5f;
            // The wing starts at the origin, inside the corner block, and ends half a breadth past
            // the cell's centre. For a cell one unit out at level 1, breadth is 0.475, length
            // 1.2375 and the middle 0.61875, so it spans 0 to 1.2375. The 1e-3 floor prevents a
            // division by zero for a cell at the origin.
            var mid = c * 0.5f + c / MathF.Max(c.Length(), 1e-3f) * breadth * 0.25f + new Vector3(0, Ground, 0);
            var size = alongX ? new Vector3(length, h, breadth) : new Vector3(breadth, h, length);
            s.Box(mid, size, wall);
            s.GableRoof(mid + new Vector3(0, h, 0), size.X, size.Z, roof, alongX, gable: wall);
            if (alongX)
                WindowRow(s, mid.X - length * 0.3f, mid.X + length * 0.35f, Ground + storey * 0.42f, mid.Z - breadth * 0.5f - 0.008f, 2, new Vector2(0.075f, 0.085f), Palette.Window);
            else
                SideWindowRow(s, mid.X - breadth * 0.5f - 0.008f, mid.Z - length * 0.3f, mid.Z + length * 0.35f, Ground + storey * 0.42f, 2, new Vector2(0.075f, 0.085f), Palette.Window);
            // One window goes on the wing's outer end. The sign picks the end away from the
            // corner, so wings toward negative X or Z work as well.
            var gable = alongX ? new Vector3(c.X + MathF.Sign(c.X) * (breadth * 0.5f + 0.008f), Ground + storey * 0.42f, c.Z) : new Vector3(c.X, Ground + storey * 0.42f, c.Z + MathF.Sign(c.Z) * (breadth * 0.5f + 0.008f));
            s.Box(gable, alongX ? new Vector3(0.02f, 0.085f, 0.075f) : new Vector3(0.075f, 0.085f, 0.02f), Palette.Window);
        }
        // The corner block where the wings meet, a storey higher, with a pyramid roof.
        float ch = h + storey;
        var core = new Vector3(0, Ground, 0);
        // The extra 0.06 lets the block's walls stand 0.03 outside those of the wings, so the
        // faces don't coincide and flicker.
        s.Box(core, new Vector3(breadth + 0.06f, ch, breadth + 0.06f), Palette.Shade(wall, 0.97f));
        s.Pyramid(core + new Vector3(0, ch, 0), new Vector3(breadth + 0.16f, 0.3f + 0.02f * l, breadth + 0.16f), roof);
        s.Box(new Vector3(0, Ground, -(breadth + 0.06f) * 0.5f - 0.008f), new Vector3(0.09f, 0.16f, 0.02f), Palette.Door);
        // Counting storeys + 0.42 puts this pair in the extra storey, above the wings. At level 1
        // it sits 0.38 up, where the wing walls end at 0.35 and the block at 0.62.
        WindowRow(s, -0.1f, 0.1f, Ground + storey * (storeys + 0.42f), -(breadth + 0.06f) * 0.5f - 0.008f, 2, new Vector2(0.07f, 0.08f), Palette.Window);
        if (l >= 2)
            s.Box(new Vector3(breadth * 0.2f, Ground + ch + 0.05f, breadth * 0.2f), new Vector3(0.06f, 0.2f + 0.02f * l, 0.06f), Palette.Chimney);
        // The garden in the corner between the wings.
        var garden = new Vector3(f.Max.X * 0.62f, Ground, f.Max.Y * 0.62f);
        // With a Max of zero or less on either axis this point would fall on the house or its axis
        // rather than between two wings, so such footprints get no garden.
        if (f.Max.X > 0 && f.Max.Y > 0)
        {
            RoundTree(s, garden, 0.8f + 0.05f * l, Palette.Leaf);
            if (l >= 3)
                s.Box(garden + new Vector3(0.2f, 0, -0.16f), new Vector3(0.22f, 0.012f, 0.14f), Palette.Water);
            if (l >= 2)
                Bush(s, garden + new Vector3(-0.18f, 0, 0.18f), 1f, Palette.LeafLight);
        }
    }

    // Terraces: a row of narrow town houses, each its own colour, rising a storey every other level.
    private static void Terrace(Sketch s, Footprint f, int l, int tint)
    {
        Plots(s, f, Palette.Path, 0.94f);
        bool alongX = f.Size.X >= f.Size.Y;
        // Two houses stand on each cell of the long side: three cells give 6 houses, each 2.88 / 6
        // = 0.48 wide.
        int houses = (int)MathF.Max(f.Size.X, f.Size.Y) * 2;
        float length = MathF.Max(f.Size.X, f.Size.Y) - 0.12f;
        float unit = length / houses;
        float depth = 0.52f + 0.03f * l;
        // Integer division gives 2 storeys at levels 1 and 2, 3 at levels 3 and 4, and 4 at level
        // 5.
        int storeys = 1 + (l + 1) / 2;
        float storey = 0.24f;
        // This is the low end of the row; house k is centred k + 0.5 units on from it.
        var start = f.Centre - (alongX ? new Vector3(length * 0.5f, 0, 0) : new Vector3(0, 0, length * 0.5f));
        for (int k = 0; k < houses; k++)
        {
            // Walls change with each house but roofs with every second one, so the colour pairs
            // vary along the row.
            var wall = Palette.Walls[(tint + k) % Palette.Walls.Length];
            var roof = Palette.Roofs[(tint + k / 2) % Palette.Roofs.Length];
            // Houses 1, 4, 7 and so on are half a storey taller, which breaks the roof line. The
            // extra is bare wall, as the window loop counts whole storeys only.
            float extra = (k % 3 == 1 ? storey * 0.5f : 0f);
            float h = storey * storeys + 0.04f + extra;
            var c = start + (alongX ? new Vector3((k + 0.5f) * unit, Ground, 0.04f) : new Vector3(0.04f, Ground, (k + 0.5f) * unit));
            // Each house is 0.005 narrower than its share, which keeps neighbouring side walls
            // from lying in the same plane.
            var size = alongX ? new Vector3(unit - 0.005f, h, depth) : new Vector3(depth, h, unit - 0.005f);
            s.Box(c, size, wall);
            // Gable fronts toward the street side.
            s.GableRoof(c + new Vector3(0, h, 0), size.X, size.Z, roof, !alongX, gable: wall);
            for (int floor = 0; floor < storeys; floor++)
            {
                float y = Ground + floor * storey + storey * 0.42f;
                // The ground-floor window moves to one side because the door takes the other;
                // upstairs it is centred.
                if (alongX)
                    s.Box(new Vector3(c.X + (floor == 0 ? unit * 0.18f : 0), y, c.Z - depth * 0.5f - 0.008f), new Vector3(0.08f, 0.09f, 0.02f), Palette.Window);
                else
                    s.Box(new Vector3(c.X - depth * 0.5f - 0.008f, y, c.Z + (floor == 0 ? unit * 0.18f : 0)), new Vector3(0.02f, 0.09f, 0.08f), Palette.Window);
            }
            var door = alongX ? new Vector3(c.X - unit * 0.2f, Ground, c.Z - depth * 0.5f - 0.008f) : new Vector3(c.X - depth * 0.5f - 0.008f, Ground, c.Z - unit * 0.2f);
            s.Box(door, alongX ? new Vector3(0.07f, 0.15f, 0.02f) : new Vector3(0.02f, 0.15f, 0.07f), Palette.Door);
            if (l >= 2 && k % 2 == 0)
                s.Box(c + new Vector3(alongX ? unit * 0.25f : 0.12f, h + 0.03f, alongX ? 0.12f : unit * 0.25f), new Vector3(0.05f, 0.15f, 0.05f), Palette.Chimney);
            if (l >= 3)
            {
                // The flower box reaches up to the sill: its top is at 0.072 + 0.03 = 0.102 and
                // the window starts at 0.42 * 0.24 = 0.101.
                var box = alongX ? new Vector3(c.X + unit * 0.18f, Ground + storey * 0.3f, c.Z - depth * 0.5f - 0.03f) : new Vector3(c.X - depth * 0.5f - 0.03f, Ground + storey * 0.3f, c.Z + unit * 0.18f);
                s.Box(box, alongX ? new Vector3(0.1f, 0.03f, 0.04f) : new Vector3(0.04f, 0.03f, 0.1f), Palette.Blossom);
            }
        }
        if (l >= 4)
            for (int k = 0; k < (int)MathF.Max(f.Size.X, f.Size.Y); k++)
            {
                // One tree per cell of length, on the side away from the doors.
                var at = start + (alongX ? new Vector3(k + 0.5f, Ground, 0.37f) : new Vector3(0.37f, Ground, k + 0.5f));
                RoundTree(s, at, 0.7f, Palette.LeafLight);
            }
    }

    // Apartments: a block of flats with balconies, a storey taller every level, a water tank on the roof.
    private static void Apartment(Sketch s, Footprint f, int l, int tint)
    {
        Plots(s, f, Palette.Concrete, 0.92f);
        var wall = Palette.Walls[(tint + 1) % Palette.Walls.Length];
        // Y stays 0 until the storeys are counted just below; it must be set before size is first
        // used to draw.
        var size = new Vector3(f.Size.X - 0.36f, 0, f.Size.Y - 0.42f);
        int storeys = 2 + l;
        const float storey = 0.22f;
        size.Y = storeys * storey + 0.06f;
        // The block sits 0.05 back from the centre, giving the balconies and door canopy more room
        // in front.
        var c = f.Centre + new Vector3(0, Ground, 0.05f);
        s.Box(c, size, wall);
        s.Box(c + new Vector3(0, size.Y, 0), new Vector3(size.X + 0.04f, 0.05f, size.Z + 0.04f), Palette.Hex("#B9BFC7"));
        s.Box(c + new Vector3(0, size.Y + 0.05f, -size.Z * 0.5f), new Vector3(size.X + 0.04f, 0.04f, 0.04f), Palette.White);
        float front = c.Z - size.Z * 0.5f - 0.008f;
        int columns = 4;
        for (int floor = 0; floor < storeys; floor++)
        {
            float y = c.Y + floor * storey + storey * 0.35f;
            WindowRow(s, c.X - size.X * 0.38f, c.X + size.X * 0.38f, y, front, columns, new Vector2(0.11f, 0.1f), Palette.Window);
            SideWindowRow(s, c.X - size.X * 0.5f - 0.008f, c.Z - size.Z * 0.3f, c.Z + size.Z * 0.3f, y, 2, new Vector2(0.1f, 0.1f), Palette.Window);
            SideWindowRow(s, c.X + size.X * 0.5f + 0.008f, c.Z - size.Z * 0.3f, c.Z + size.Z * 0.3f, y, 2, new Vector2(0.1f, 0.1f), Palette.Window);
            if (floor > 0)
                for (int k = 0; k < columns; k += 3)
                {
                    // Steps of 3 over four columns visit only 0 and 3, so x lands on the two ends
                    // passed to the window row above, and the balconies line up with the outer
                    // windows.
                    float x = c.X - size.X * 0.38f + size.X * 0.76f * k / (columns - 1);
                    s.Box(new Vector3(x, c.Y + floor * storey, front - 0.05f), new Vector3(0.2f, 0.025f, 0.1f), Palette.White);
                    s.Box(new Vector3(x, c.Y + floor * storey + 0.025f, front - 0.1f), new Vector3(0.2f, 0.06f, 0.012f), Palette.Shade(Palette.Walls[(tint + 3) % Palette.Walls.Length], 0.8f));
                }
        }
        s.Box(new Vector3(c.X, c.Y, front), new Vector3(0.16f, 0.18f, 0.02f), Palette.Door);
        s.Box(new Vector3(c.X, c.Y + 0.19f, front - 0.05f), new Vector3(0.26f, 0.02f, 0.12f), Palette.RoofBlue);
        // A water tank and a stair house on the roof.
        float top = c.Y + size.Y + 0.05f;
        var tank = new Vector3(c.X + size.X * 0.25f, top, c.Z + size.Z * 0.15f);
        // The remainder and the integer quotient of k run through the four corners, each 0.06 from
        // the tank's middle. The legs are 0.1 high and the tank 0.16, hence the cone at 0.26.
        for (int k = 0; k < 4; k++)
            s.Box(tank + new Vector3((k % 2 - 0.5f) * 0.12f, 0, (k / 2 - 0.5f) * 0.12f), new Vector3(0.02f, 0.1f, 0.02f), Palette.SteelDark);
        s.Cylinder(tank + new Vector3(0, 0.1f, 0), 0.2f, 0.16f, Palette.Water);
        s.Part(Engine.Rendering.PrimitiveShape.Cone, LowPoly.Pine, tank + new Vector3(0, 0.26f, 0), new Vector3(0.22f, 0.07f, 0.22f), Palette.SteelDark);
        s.Box(new Vector3(c.X - size.X * 0.25f, top, c.Z), new Vector3(0.22f, 0.14f, 0.2f), Palette.Shade(wall, 0.9f));
        if (l >= 3)
        {
            // A roof garden.
            var garden = new Vector3(c.X - size.X * 0.05f, top, c.Z - size.Z * 0.28f);
            s.Box(garden, new Vector3(size.X * 0.6f, 0.03f, size.Z * 0.3f), Palette.GrassLight);
            for (int k = 0; k < 3; k++)
                Bush(s, garden + new Vector3((k - 1) * size.X * 0.2f, 0.03f, 0), 1f, k % 2 == 0 ? Palette.Leaf : Palette.Blossom);
        }
        if (l >= 5)
            s.Box(new Vector3(c.X + size.X * 0.2f, top, c.Z - size.Z * 0.05f), new Vector3(0.3f, 0.02f, 0.16f), Palette.Water);
        if (l >= 3)
            foreach (var x in new[] { f.Min.X - 0.35f, f.Max.X + 0.35f })
                RoundTree(s, new Vector3(x, Ground, f.Min.Y - 0.33f), 0.75f, Palette.Leaf);
        // The mast stands on the stair house, so its base adds that box's height of 0.14 and must
        // change with it.
        if (l >= 5)
            s.Cylinder(new Vector3(c.X - size.X * 0.25f, top + 0.14f, c.Z), 0.012f, 0.2f, Palette.SteelDark);
    }

    // Tower blocks: a long slab of flats, the tallest homes in town, with a second slab from level 3.
    private static void TowerBlock(Sketch s, Footprint f, int l)
    {
        Plots(s, f, Palette.Concrete, 0.92f);
        bool alongX = f.Size.X >= f.Size.Y;
        float length = MathF.Max(f.Size.X, f.Size.Y);
        int storeys = 4 + l;
        const float storey = 0.2f;
        float depth = 0.56f;
        // Tower blocks take no tint, so their colours are the same wherever they stand.
        var wall = Palette.Hex("#F3E3CF");
        int slabs = l >= 3 ? 2 : 1;
        // Two slabs leave a 0.25 gap between them and 0.125 at each end. With length 4 each is
        // 1.75 long and centred 1 from the middle, covering 0.125 to 1.875.
        float slabLength = slabs == 1 ? length - 0.4f : length * 0.5f - 0.25f;
        for (int k = 0; k < slabs; k++)
        {
            float offset = slabs == 1 ? 0 : (k == 0 ? -1 : 1) * (length * 0.25f);
            // The second slab is two floors lower: at level 3 they have 7 and 5. Everything on top
            // must use this slab's own h.
            int floors = storeys - (k == 1 ? 2 : 0);
            float h = floors * storey + 0.06f;
            var c = f.Centre + (alongX ? new Vector3(offset, Ground, 0.05f) : new Vector3(0.05f, Ground, offset));
            var size = alongX ? new Vector3(slabLength, h, depth) : new Vector3(depth, h, slabLength);
            s.Box(c, size, k == 0 ? wall : Palette.Hex("#E8D6C4"));
            // Adding 0.05 - h cancels the wall height, leaving a roof plate 0.05 thick that
            // overhangs by 0.02 on each side.
            s.Box(c + new Vector3(0, h, 0), size + new Vector3(0.04f, 0.05f - h, 0.04f), Palette.Hex("#B9BFC7"));
            for (int u = 0; u < 3; u++)
            {
                float t = (u - 1) * slabLength * 0.3f;
                s.Box(c + (alongX ? new Vector3(t, h + 0.05f, 0.06f) : new Vector3(0.06f, h + 0.05f, t)), new Vector3(0.12f, 0.07f, 0.12f), u == 1 ? Palette.Accent : Palette.Steel);
            }
            // About one window per 0.2 of length and no fewer than three: a 1.75 slab gets 8.
            int columns = Math.Max(3, (int)(slabLength / 0.2f));
            for (int floor = 0; floor < floors; floor++)
            {
                float y = c.Y + floor * storey + storey * 0.35f;
                var band = floor % 2 == 0 ? Palette.Window : Palette.Glass;
                if (alongX)
                {
                    WindowRow(s, c.X - slabLength * 0.42f, c.X + slabLength * 0.42f, y, c.Z - depth * 0.5f - 0.008f, columns, new Vector2(0.1f, 0.09f), band);
                    WindowRow(s, c.X - slabLength * 0.42f, c.X + slabLength * 0.42f, y, c.Z + depth * 0.5f + 0.008f, columns, new Vector2(0.1f, 0.09f), band);
                }
                else
                {
                    SideWindowRow(s, c.X - depth * 0.5f - 0.008f, c.Z - slabLength * 0.42f, c.Z + slabLength * 0.42f, y, columns, new Vector2(0.1f, 0.09f), band);
                    SideWindowRow(s, c.X + depth * 0.5f + 0.008f, c.Z - slabLength * 0.42f, c.Z + slabLength * 0.42f, y, columns, new Vector2(0.1f, 0.09f), band);
                    WindowRow(s, c.X - depth * 0.25f, c.X + depth * 0.25f, y, c.Z - slabLength * 0.5f - 0.008f, 2, new Vector2(0.09f, 0.09f), band);
                }
            }
            // A coloured stair core up the middle.
            var core = alongX ? new Vector3(c.X, c.Y, c.Z - depth * 0.5f - 0.03f) : new Vector3(c.X - depth * 0.5f - 0.03f, c.Y, c.Z);
            // The core runs the slab's full height and reaches 0.055 out from the wall, so it
            // covers any window panels behind it, which reach only 0.018.
            s.Box(core, alongX ? new Vector3(0.14f, h, 0.05f) : new Vector3(0.05f, h, 0.14f), Palette.Accent);
            if (l >= 4)
                s.Cylinder(c + new Vector3(0, h + 0.05f, 0), 0.014f, 0.25f, Palette.SteelDark);
        }
        if (l >= 2)
            for (int k = 0; k < (int)length; k++)
            {
                // Adding 0.5 after centring puts one bush at each cell's middle: length 4 gives
                // -1.5, -0.5, 0.5 and 1.5.
                var at = f.Centre + (alongX ? new Vector3(k - length * 0.5f + 0.5f, Ground, -0.38f) : new Vector3(-0.38f, Ground, k - length * 0.5f + 0.5f));
                Bush(s, at, 1.1f, k % 2 == 0 ? Palette.Leaf : Palette.LeafLight);
            }
    }
}
