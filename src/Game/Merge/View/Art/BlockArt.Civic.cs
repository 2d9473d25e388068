/*
 * Models schools, stadiums, town halls, plazas, parks and roads out of simple shapes added to a
 * Sketch, with the level l deciding sizes and extras. Most take a whole Footprint, but a park is
 * drawn one cell at a time from its centre and index. Ground surfaces are laid first and the rest
 * is placed on them, with the entrances of schools and town halls facing negative Z. Heights are
 * stacked by hand: a part's Y is the sum of what lies below it, so a changed thickness must be
 * carried on to everything above. Nothing is kept between calls except what the Sketch collects.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Merge.Art;

public static partial class BlockArt
{
    // Schools: yellow-brick wings with a clock tower over the anchor; a playground and a sports court later.
    private static void School(Sketch s, Footprint f, int l)
    {
        Plots(s, f, Palette.Path, 0.94f);
        var wall = Palette.Hex("#F2C66D");
        var roof = Palette.RoofRed;
        int storeys = l >= 3 ? 2 : 1;
        const float storey = 0.25f;
        // Level 3 adds the second storey, which takes h from 0.25 + 0.04 = 0.29 to 0.5 + 0.04 =
        // 0.54; the roofs, the window rows and the tower follow from it.
        float h = storeys * storey + 0.04f;
        for (int i = 0; i < f.Cells.Count; i++)
        {
            var c = Footprint.At(f.Cells[i]) + new Vector3(0, Ground, 0);
            // From level 4 the last cell gives up its wing for the court, so the order of f.Cells
            // decides where the court lies, and a school of one cell has no wing left.
            bool court = l >= 4 && i == f.Cells.Count - 1;
            if (court)
            {
                s.Box(c, new Vector3(0.8f, 0.012f, 0.8f), Palette.Hex("#E0714F"));
                s.Box(c + new Vector3(0, 0.012f, 0), new Vector3(0.02f, 0.004f, 0.78f), Palette.White);
                foreach (var z in new[] { -0.34f, 0.34f })
                {
                    s.Box(c + new Vector3(0, 0, z), new Vector3(0.02f, 0.2f, 0.02f), Palette.White);
                    s.Box(c + new Vector3(0, 0.2f, z), new Vector3(0.12f, 0.08f, 0.01f), Palette.White);
                }
                continue;
            }
            var size = new Vector3(0.78f, h, 0.62f);
            s.Box(c, size, wall);
            s.GableRoof(c + new Vector3(0, h, 0), size.X, size.Z, roof, true, gable: wall);
            for (int floor = 0; floor < storeys; floor++)
                WindowRow(s, c.X - 0.27f, c.X + 0.27f, c.Y + floor * storey + 0.1f, c.Z - size.Z * 0.5f - 0.008f, 4, new Vector2(0.08f, 0.1f), Palette.Window);
            // Unlike the front, which gets a row for each storey, the sides have windows on the
            // ground floor only. The 0.008 puts the panes just outside the wall so that they are
            // not buried in it.
            SideWindowRow(s, c.X - size.X * 0.5f - 0.008f, c.Z - 0.15f, c.Z + 0.15f, c.Y + 0.1f, 2, new Vector2(0.08f, 0.1f), Palette.Window);
            SideWindowRow(s, c.X + size.X * 0.5f + 0.008f, c.Z - 0.15f, c.Z + 0.15f, c.Y + 0.1f, 2, new Vector2(0.08f, 0.1f), Palette.Window);
        }
        // The clock tower over the entrance.
        var anchor = new Vector3(0, Ground, -0.2f);
        // The tower stands at the model's origin, not at the footprint's centre, and its front at
        // -0.2 - 0.11 = -0.31 is level with the front of a wing standing there. As it builds on h,
        // it is 0.59 high at level 1 and 0.94 at level 3.
        float towerH = h + 0.25f + 0.05f * l;
        s.Box(anchor, new Vector3(0.22f, towerH, 0.22f), Palette.Shade(wall, 1.05f));
        s.Pyramid(anchor + new Vector3(0, towerH, 0), new Vector3(0.28f, 0.22f, 0.28f), roof);
        // Turning the cylinder 90 degrees about X makes its round end face the front. The hand
        // added next sits further out, at -0.13 against -0.118, to show over the dial.
        s.PartAt(PrimitiveShape.Cylinder, LowPoly.RoundCylinder, anchor + new Vector3(0, towerH - 0.1f, -0.118f), new Vector3(0.13f, 0.012f, 0.13f), Palette.White, new Vector3(90, 0, 0));
        s.Box(anchor + new Vector3(0, towerH - 0.12f, -0.13f), new Vector3(0.012f, 0.045f, 0.006f), Palette.SteelDark);
        s.Box(anchor + new Vector3(0, 0, -0.112f), new Vector3(0.1f, 0.16f, 0.02f), Palette.Door);
        Flag(s, new Vector3(f.Min.X - 0.36f, Ground, f.Min.Y - 0.36f), 0.5f + 0.04f * l, Palette.RoofBlue);
        if (l >= 2)
        {
            // A slide and a swing in the yard.
            var yard = new Vector3(f.Max.X + 0.3f, Ground, f.Min.Y - 0.3f);
            s.BoxAt(yard + new Vector3(0, 0.07f, 0), new Vector3(0.2f, 0.02f, 0.06f), Palette.Signal, new Vector3(0, 0, 30));
            s.Box(yard + new Vector3(0.08f, 0, 0), new Vector3(0.02f, 0.13f, 0.06f), Palette.RoofBlue);
        }
        if (l >= 3)
            foreach (var cell in f.Cells)
                RoundTree(s, Footprint.At(cell) + new Vector3(0.38f, Ground, 0.38f), 0.6f, Palette.LeafLight);
    }

    // Stadiums: tiers of stands around a striped pitch with floodlights at the corners; roofs later.
    private static void Stadium(Sketch s, Footprint f, int l)
    {
        Plots(s, f, Palette.Concrete, 0.96f);
        var c = f.Centre + new Vector3(0, Ground, 0);
        var size = f.Size - new Vector2(0.2f);
        float pitchX = size.X * 0.55f, pitchZ = size.Y * 0.42f;
        // Six stripes fill the pitch exactly: stripe k is centred k + 0.5 sixths from the left
        // edge, so the outer two end where the goals stand.
        for (int k = 0; k < 6; k++)
            s.Box(c + new Vector3(-pitchX * 0.5f + (k + 0.5f) * pitchX / 6, 0, 0), new Vector3(pitchX / 6, 0.012f, pitchZ), k % 2 == 0 ? Palette.Grass : Palette.GrassLight);
        s.Box(c + new Vector3(0, 0.012f, 0), new Vector3(0.015f, 0.004f, pitchZ), Palette.White);
        s.Cylinder(c + new Vector3(0, 0.012f, 0), 0.24f, 0.004f, Palette.White);
        // The smaller grass disc lies 0.001 higher than the white one and hides all but its rim,
        // which leaves the centre circle. It covers the halfway line inside the circle as well.
        s.Cylinder(c + new Vector3(0, 0.013f, 0), 0.21f, 0.004f, Palette.GrassLight);
        foreach (var x in new[] { -pitchX * 0.5f, pitchX * 0.5f })
            s.Box(c + new Vector3(x, 0.012f, 0), new Vector3(0.02f, 0.12f, 0.22f), Palette.White);
        // Stands: stepped tiers on all four sides, higher on the long sides.
        int tiers = 2 + Math.Min(l, 3);
        Color[] seats = [Palette.RoofBlue, Palette.Signal, Palette.Gold];
        // Levels 1, 2 and 3 give 3, 4 and 5 tiers, and higher levels add none. Each tier moves out
        // by 0.11 and up by 0.07, the depth and height of one row, so the rows meet as steps.
        for (int t = 0; t < tiers; t++)
        {
            float inset = t * 0.11f;
            float y = t * 0.07f;
            var seat = seats[t % seats.Length];
            float outerX = size.X * 0.5f;
            float zRow = pitchZ * 0.5f + 0.04f + inset + 0.05f;
            s.Box(c + new Vector3(0, y, -zRow), new Vector3(size.X - 0.1f - inset * 0.5f, 0.07f, 0.11f), seat);
            s.Box(c + new Vector3(0, y, zRow), new Vector3(size.X - 0.1f - inset * 0.5f, 0.07f, 0.11f), seat);
            float xRow = pitchX * 0.5f + 0.04f + inset + 0.05f;
            // The end stands stop where the width runs out. With size.X at 1.8, xRow takes the
            // values 0.585, 0.695, 0.805 and 0.915 against a limit of 0.88, so three tiers get
            // ends however many the other two sides have.
            if (xRow < outerX - 0.02f)
            {
                s.Box(c + new Vector3(-xRow, y, 0), new Vector3(0.11f, 0.07f, pitchZ + 0.1f), Palette.Shade(seat, 0.9f));
                s.Box(c + new Vector3(xRow, y, 0), new Vector3(0.11f, 0.07f, pitchZ + 0.1f), Palette.Shade(seat, 0.9f));
            }
        }
        // This is the top of the highest row, and the walls, the roofs and the flag are all set
        // from it. The flag stands on the back wall, so its 0.12 must match that wall's extra
        // height.
        float standTop = tiers * 0.07f;
        s.Box(c + new Vector3(0, 0, -size.Y * 0.5f + 0.03f), new Vector3(size.X, standTop + 0.05f, 0.06f), Palette.Concrete);
        s.Box(c + new Vector3(0, 0, size.Y * 0.5f - 0.03f), new Vector3(size.X, standTop + 0.12f, 0.06f), Palette.Concrete);
        // Besides choosing the side, z flips the tilt, so the two roofs lean as mirror images.
        if (l >= 2)
            foreach (var z in new[] { -1f, 1f })
                s.BoxAt(c + new Vector3(0, standTop + 0.16f, z * (size.Y * 0.5f - 0.2f)), new Vector3(size.X * 0.8f, 0.025f, 0.38f), Palette.White, new Vector3(z * -8f, 0, 0));
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var mast = c + new Vector3(x * (size.X * 0.5f - 0.06f), 0, z * (size.Y * 0.5f - 0.06f));
            float mh = 0.7f + 0.08f * l;
            s.Cylinder(mast, 0.035f, mh, Palette.SteelDark);
            s.Box(mast + new Vector3(0, mh, 0), new Vector3(0.14f, 0.08f, 0.03f), Palette.Window);
        }
        if (l >= 3)
            Flag(s, c + new Vector3(0, standTop + 0.12f, size.Y * 0.5f - 0.03f), 0.3f, Palette.Signal);
    }

    // Town halls: a pale stone hall with a columned porch, a pediment and a domed clock tower; wings and a
    // golden dome come with the levels.
    private static void TownHall(Sketch s, Footprint f, int l)
    {
        Plots(s, f, Palette.Path, 0.94f);
        var stone = Palette.Hex("#F4EBDD");
        var trim = Palette.Hex("#D9CBB3");
        // The hall is moved back by 0.12 to leave room for the porch in front of it.
        var c = f.Centre + new Vector3(0, Ground, 0.12f);
        var size = new Vector3(f.Size.X * 0.62f, 0.4f + 0.05f * l, f.Size.Y * 0.5f);
        // Heights stack up from here: plinth 0.05, walls size.Y, ledge 0.04. The main roof and the
        // clock tower therefore both start at 0.09 + size.Y and must move when one of the three
        // changes.
        s.Box(c + new Vector3(0, 0, 0), new Vector3(size.X + 0.08f, 0.05f, size.Z + 0.1f), trim);
        s.Box(c + new Vector3(0, 0.05f, 0), size, stone);
        s.Box(c + new Vector3(0, 0.05f + size.Y, 0), new Vector3(size.X + 0.04f, 0.04f, size.Z + 0.04f), trim);
        s.GableRoof(c + new Vector3(0, 0.09f + size.Y, 0), size.X, size.Z, Palette.RoofBlue, true, gable: stone);
        float front = c.Z - size.Z * 0.5f;
        WindowRow(s, c.X - size.X * 0.4f, c.X + size.X * 0.4f, c.Y + 0.05f + size.Y * 0.55f, front - 0.008f, 6, new Vector2(0.06f, 0.12f), Palette.Window);
        // Porch: columns, a pediment and steps.
        float porchW = size.X * 0.5f;
        var porch = new Vector3(c.X, c.Y, front - 0.12f);
        s.Box(porch + new Vector3(0, 0, 0.02f), new Vector3(porchW + 0.1f, 0.04f, 0.2f), trim);
        int columns = 4;
        // Dividing by columns - 1 puts the outer columns at the two ends of porchW: with four they
        // stand at -1/2, -1/6, 1/6 and 1/2 of it. A count of one would divide zero by zero.
        for (int k = 0; k < columns; k++)
            s.Cylinder(porch + new Vector3(-porchW * 0.5f + porchW * k / (columns - 1), 0.04f, -0.04f), 0.05f, size.Y * 0.72f, Palette.White);
        s.Box(porch + new Vector3(0, 0.04f + size.Y * 0.72f, 0.02f), new Vector3(porchW + 0.1f, 0.05f, 0.2f), stone);
        s.GableRoof(porch + new Vector3(0, 0.09f + size.Y * 0.72f, 0.02f), porchW + 0.1f, 0.2f, trim, false);
        s.Box(new Vector3(c.X, c.Y + 0.05f, front - 0.008f), new Vector3(0.12f, 0.2f, 0.02f), Palette.Door);
        // The clock tower with its dome.
        var tower = new Vector3(c.X, c.Y + 0.09f + size.Y, c.Z + 0.08f);
        float th = 0.3f + 0.06f * l;
        s.Box(tower, new Vector3(0.24f, th, 0.24f), stone);
        s.PartAt(PrimitiveShape.Cylinder, LowPoly.RoundCylinder, tower + new Vector3(0, th - 0.08f, -0.125f), new Vector3(0.14f, 0.012f, 0.14f), Palette.White, new Vector3(90, 0, 0));
        s.Box(tower + new Vector3(0, th - 0.11f, -0.135f), new Vector3(0.012f, 0.05f, 0.006f), Palette.SteelDark);
        var domeColour = l >= 3 ? Palette.Gold : Palette.RoofBlue;
        s.Cylinder(tower + new Vector3(0, th, 0), 0.26f, 0.04f, trim);
        s.Sphere(tower + new Vector3(0, th - 0.06f, 0), new Vector3(0.24f, 0.3f, 0.24f), domeColour);
        Flag(s, tower + new Vector3(0, th + 0.2f, 0), 0.2f + 0.02f * l, Palette.Signal);
        if (l >= 2)
            foreach (var side in new[] { -1f, 1f })
            {
                // The wing's centre lies half its width, 0.15, plus 0.02 beyond the hall's side
                // wall. It has 0.8 of the hall's depth, which is why its window is placed 0.4 of
                // size.Z in front of that centre.
                var wing = new Vector3(c.X + side * (size.X * 0.5f + 0.17f), c.Y + 0.05f, c.Z + 0.05f);
                s.Box(wing, new Vector3(0.3f, size.Y * 0.75f, size.Z * 0.8f), stone);
                s.GableRoof(wing + new Vector3(0, size.Y * 0.75f, 0), 0.3f, size.Z * 0.8f, Palette.RoofBlue, false, gable: stone);
                s.Box(new Vector3(wing.X, wing.Y + size.Y * 0.35f, wing.Z - size.Z * 0.4f - 0.008f), new Vector3(0.07f, 0.1f, 0.02f), Palette.Window);
            }
        foreach (var x in new[] { f.Min.X - 0.32f, f.Max.X + 0.32f })
        {
            RoundTree(s, new Vector3(x, Ground, f.Min.Y - 0.32f), 0.8f, Palette.Leaf);
            if (l >= 3)
                Lamp(s, new Vector3(x * 0.55f, Ground, f.Min.Y - 0.38f), 0.22f);
        }
    }

    // Plazas: a paved square round a fountain with benches, lamps and corner trees; a golden statue later.
    private static void Plaza(Sketch s, Footprint f, int l)
    {
        Plots(s, f, Palette.Path, 0.96f);
        var c = f.Centre + new Vector3(0, Ground, 0);
        var size = f.Size - new Vector2(0.1f);
        // Paving pattern: a lighter ring and cross.
        s.Box(c, new Vector3(size.X * 0.96f, 0.006f, 0.12f), Palette.Hex("#F6E7C2"));
        s.Box(c, new Vector3(0.12f, 0.006f, size.Y * 0.96f), Palette.Hex("#F6E7C2"));
        // At 0.008 against 0.006 the disc is higher than the two bars, so it covers their crossing
        // and only their ends show.
        s.Cylinder(c, MathF.Min(size.X, size.Y) * 0.62f, 0.008f, Palette.Hex("#E6CC95"));
        // The shorter side and the level set the fountain's widths: a side of 0.9 at level 1 gives
        // 0.9 * 0.61 = 0.549. The column and what stands on top of it rise by a fixed 0.03 a level
        // instead, and have to keep the same step to stay joined.
        float scale = MathF.Min(size.X, size.Y) * (0.55f + 0.06f * l);
        s.Cylinder(c, 0.6f * scale, 0.07f, Palette.RockLight);
        s.Cylinder(c + new Vector3(0, 0.05f, 0), 0.52f * scale, 0.025f, Palette.Water);
        s.Cylinder(c, 0.08f * scale, 0.26f + 0.03f * l, Palette.RockLight);
        s.Cylinder(c + new Vector3(0, 0.2f + 0.02f * l, 0), 0.26f * scale, 0.035f, Palette.RockLight);
        s.Sphere(c + new Vector3(0, 0.27f + 0.03f * l, 0), new Vector3(0.11f, 0.14f, 0.11f) * scale, Palette.Sky);
        if (l >= 3)
        {
            s.Cylinder(c + new Vector3(0, 0.3f + 0.03f * l, 0), 0.05f, 0.12f, Palette.Gold);
            s.Sphere(c + new Vector3(0, 0.41f + 0.03f * l, 0), new Vector3(0.08f), Palette.Gold);
        }
        // These are sign pairs, not positions. Trees, benches, lamps and flower beds each multiply
        // them by their own distances, which keeps every group symmetric about the centre.
        var corners = new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) };
        foreach (var (x, z) in corners)
        {
            var corner = c + new Vector3(x * (size.X * 0.5f - 0.14f), 0, z * (size.Y * 0.5f - 0.14f));
            RoundTree(s, corner, 0.85f + 0.05f * l, z > 0 ? Palette.Leaf : Palette.LeafLight);
        }
        if (l >= 2)
            foreach (var (x, z) in corners)
            {
                var bench = c + new Vector3(x * size.X * 0.28f, 0, z * size.Y * 0.36f);
                s.Box(bench, new Vector3(0.18f, 0.035f, 0.06f), Palette.SteelDark);
                s.Box(bench + new Vector3(0, 0.035f, 0), new Vector3(0.2f, 0.015f, 0.07f), Palette.Wood);
            }
        if (l >= 2)
            foreach (var (x, z) in corners)
                Lamp(s, c + new Vector3(x * size.X * 0.42f, 0, z * size.Y * 0.05f), 0.26f);
        if (l >= 4)
            foreach (var (x, z) in corners)
            {
                var bed = c + new Vector3(x * size.X * 0.22f, 0, z * size.Y * 0.2f);
                s.Cylinder(bed, 0.16f, 0.04f, Palette.SoilDark, false);
                s.Sphere(bed + new Vector3(0, 0.03f, 0), new Vector3(0.12f, 0.05f, 0.12f), x > 0 ? Palette.Blossom : Palette.Flower);
            }
    }

    // Parks: a lawn with trees; paths, flowers, benches, a pond and a fountain come with the levels.
    private static void Park(Sketch s, Vector3 c, int l, int index)
    {
        Plot(s, c, new Vector2(0.92f, 0.92f), Palette.GrassLight);
        float y = Ground;
        if (l >= 2)
            s.Box(c + new Vector3(0, y, 0), new Vector3(0.92f, 0.008f, 0.14f), Palette.Path);
        // This path is 0.001 higher than the first, so their tops do not share a plane where they
        // cross.
        if (l >= 3)
            s.Box(c + new Vector3(0, y, 0), new Vector3(0.14f, 0.009f, 0.92f), Palette.Path);
        Vector3[] slots =
        [
            new(-0.27f, 0, 0.26f), new(0.28f, 0, -0.26f), new(0.27f, 0, 0.28f), new(-0.28f, 0, -0.27f),
            new(-0.05f, 0, 0.33f), new(0.33f, 0, 0.02f),
        ];
        // The cap keeps two trees from sharing a slot: level 1 plants 3, and level 4 reaches all
        // 6.
        int trees = Math.Min(slots.Length, 2 + l);
        for (int k = 0; k < trees; k++)
        {
            // The index shifts which slot is filled first, so park cells differ at low levels: at
            // level 1, index 0 fills slots 0 to 2 and index 2 fills slots 2 to 4.
            var at = c + slots[(k + index) % slots.Length] + new Vector3(s.Range(-0.03f, 0.03f), y, s.Range(-0.03f, 0.03f));
            float size = 0.8f + 0.06f * l + s.Range(-0.1f, 0.1f);
            if ((k + index) % 3 == 2)
                Pine(s, at, size);
            else
                RoundTree(s, at, size, l >= 4 && k % 2 == 1 ? Palette.Blossom : k % 2 == 0 ? Palette.Leaf : Palette.LeafLight);
        }
        if (l >= 2)
            for (int k = 0; k < 3 + l; k++)
            {
                var at = c + new Vector3(s.Range(-0.4f, 0.4f), y, s.Range(-0.4f, 0.4f));
                // The loop counts tries, not flowers: a spot within 0.1 of either centre line is
                // dropped to keep the paths, 0.07 to each side, clear. Both lines count even at
                // level 2, when only one path is drawn.
                if (MathF.Abs(at.X - c.X) < 0.1f || MathF.Abs(at.Z - c.Z) < 0.1f)
                    continue;
                s.Sphere(at, new Vector3(0.035f), k % 2 == 0 ? Palette.Flower : Palette.Blossom);
            }
        if (l >= 3)
        {
            var bench = c + new Vector3(-0.2f, y, -0.12f);
            s.Box(bench, new Vector3(0.16f, 0.035f, 0.05f), Palette.SteelDark)
             .Box(bench + new Vector3(0, 0.035f, 0), new Vector3(0.18f, 0.015f, 0.06f), Palette.Wood)
             .Box(bench + new Vector3(0, 0.05f, 0.025f), new Vector3(0.18f, 0.05f, 0.012f), Palette.Wood);
        }
        // The pond, and the fountain from level 5, go to the cell with index 0 alone, so they are
        // not repeated in each cell of a larger park.
        if (l >= 4 && index == 0)
        {
            s.Cylinder(c + new Vector3(0.2f, y, 0.16f), 0.3f, 0.012f, Palette.Water, false);
            s.Sphere(c + new Vector3(0.25f, y + 0.01f, 0.12f), new Vector3(0.05f, 0.02f, 0.05f), Palette.LeafLight);
        }
        if (l >= 5 && index == 0)
        {
            var at = c + new Vector3(0, y, 0);
            float size = 0.55f + 0.05f * l;
            s.Cylinder(at, 0.3f * size, 0.06f * size, Palette.RockLight);
            s.Cylinder(at + new Vector3(0, 0.04f * size, 0), 0.25f * size, 0.025f * size, Palette.Water);
            s.Cylinder(at, 0.05f * size, 0.16f * size, Palette.RockLight);
            s.Sphere(at + new Vector3(0, 0.15f * size, 0), new Vector3(0.07f * size, 0.06f * size, 0.07f * size), Palette.Sky);
        }
        if (l >= 3)
            Lamp(s, c + new Vector3(-0.08f, y, -0.36f), 0.26f);
    }

    // Roads: asphalt with lane marks and kerbs; a crossing, lamps and cars come with the levels. Longer
    // footprints become a boulevard with a planted median.
    private static void Road(Sketch s, Footprint f, int l)
    {
        var asphalt = Palette.Hex("#5A6169");
        // The road runs along its longer side, and a tie, as with a single cell, counts as along
        // X. Below, t is a distance along the road that alongX turns into X or Z.
        bool alongX = f.Size.X >= f.Size.Y;
        float length = MathF.Max(f.Size.X, f.Size.Y) - 0.02f;
        var c = f.Centre + new Vector3(0, Ground * 0.5f, 0);
        var size = alongX ? new Vector3(length, 0.03f, 0.98f) : new Vector3(0.98f, 0.03f, length);
        // The centre c was raised by half of Ground; taking that off again starts the concrete at
        // the footprint's own height, while the layers above are measured from the raised c.
        s.Box(c - new Vector3(0, Ground * 0.5f, 0), size, Palette.Concrete);
        var lane = alongX ? new Vector3(length, 0.012f, 0.7f) : new Vector3(0.7f, 0.012f, length);
        s.Box(c + new Vector3(0, 0.01f, 0), lane, asphalt);
        bool boulevard = f.Cells.Count > 1;
        if (boulevard)
        {
            var median = alongX ? new Vector3(length, 0.03f, 0.12f) : new Vector3(0.12f, 0.03f, length);
            s.Box(c + new Vector3(0, 0.01f, 0), median, Palette.GrassLight);
            // The cast applies to length alone, before the factor: three cells in a row give 2.98,
            // cut to 2, and so 4 trees from level 2.
            int trees = (int)length * (l >= 2 ? 2 : 1);
            for (int k = 0; k < trees; k++)
            {
                float t = -length * 0.5f + (k + 0.5f) * length / trees;
                RoundTree(s, c + (alongX ? new Vector3(t, 0.04f, 0) : new Vector3(0, 0.04f, t)), 0.55f + 0.06f * l, k % 2 == 0 ? Palette.Leaf : Palette.LeafLight);
            }
        }
        else
        {
            int dashes = 3;
            for (int k = 0; k < dashes; k++)
            {
                float t = -length * 0.5f + (k + 0.5f) * length / dashes;
                // The 0.022 is the top of the asphalt, 0.01 + 0.012, and the crossing's bars use
                // it too.
                s.Box(c + (alongX ? new Vector3(t, 0.022f, 0) : new Vector3(0, 0.022f, t)), alongX ? new Vector3(0.16f, 0.004f, 0.035f) : new Vector3(0.035f, 0.004f, 0.16f), Palette.White);
            }
        }
        if (l >= 2)
        {
            // A zebra crossing.
            for (int k = 0; k < 5; k++)
            {
                float u = -0.28f + k * 0.14f;
                var at = c + (alongX ? new Vector3(-length * 0.5f + 0.18f, 0.022f, u) : new Vector3(u, 0.022f, -length * 0.5f + 0.18f));
                s.Box(at, alongX ? new Vector3(0.16f, 0.004f, 0.07f) : new Vector3(0.07f, 0.004f, 0.16f), Palette.White);
            }
        }
        // The length is cut to a whole number: 1.98 gives one lamp, and 0.98 gives none, in which
        // case the loop and its division by lamps are not entered.
        int lamps = l >= 2 ? (int)length : 0;
        for (int k = 0; k < lamps; k++)
        {
            float t = -length * 0.5f + (k + 0.5f) * length / lamps;
            Lamp(s, c + (alongX ? new Vector3(t, 0.015f, -0.43f) : new Vector3(-0.43f, 0.015f, t)), 0.3f);
        }
        if (l >= 3)
        {
            Color[] cars = [Palette.Signal, Palette.RoofBlue, Palette.Gold];
            // Level 3 brings 2 cars and higher levels 3, doubled on a boulevard. They are spread
            // over the middle 70 percent of the road, with even and odd k on opposite sides.
            int count = Math.Min(l - 1, 3) * (boulevard ? 2 : 1);
            for (int k = 0; k < count; k++)
            {
                float t = -length * 0.35f + (k + 0.5f) * length * 0.7f / count;
                float side = k % 2 == 0 ? -0.2f : 0.2f;
                var at = c + (alongX ? new Vector3(t, 0.016f, side) : new Vector3(side, 0.016f, t));
                Car(s, at, alongX, cars[k % cars.Length]);
            }
        }
    }

    /// <summary>
    /// Draws a car resting on the point at: the wheel parts are centred 0.0225 up, half of their
    /// 0.045 thickness, so they touch the road. Each is one cylinder turned to lie across the car
    /// and serves as a pair of wheels, its 0.12 against the body's 0.11 letting both ends show.
    /// </summary>
    private static void Car(Sketch s, Vector3 at, bool alongX, Color color)
    {
        var body = alongX ? new Vector3(0.2f, 0.06f, 0.11f) : new Vector3(0.11f, 0.06f, 0.2f);
        var cabin = alongX ? new Vector3(0.11f, 0.05f, 0.1f) : new Vector3(0.1f, 0.05f, 0.11f);
        s.Box(at + new Vector3(0, 0.02f, 0), body, color);
        s.Box(at + new Vector3(0, 0.08f, 0), cabin, Palette.Glass);
        foreach (var t in new[] { -0.06f, 0.06f })
            s.PartAt(PrimitiveShape.Cylinder, LowPoly.Cylinder, at + new Vector3(0, 0.0225f, 0) + (alongX ? new Vector3(t, 0, 0) : new Vector3(0, 0, t)),
                new Vector3(0.045f, 0.12f, 0.045f), Palette.SteelDark, alongX ? new Vector3(90, 0, 0) : new Vector3(0, 0, 90));
    }
}
