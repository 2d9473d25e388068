/*
 * Builds rocks, old trees, ruins and scrap heaps from simple solids handed to a Sketch, with the
 * level l driving sizes, counts and extra details. Rocks and OldTree work round a centre c that
 * the caller supplies, while Ruins and ScrapHeap take a Footprint, pave it with Plots first and
 * then stack their parts up from Ground. Placement that must look even comes from formulas on the
 * loop index, and looser scatter comes from s.Range. Sizes are worked out at the top of a method
 * and reused for the offsets below, so a change there moves the dependent parts too.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Merge.Art;

public static partial class BlockArt
{
    // Rocks: a boulder that grows into a mossy cluster with pebbles.
    private static void Rocks(Sketch s, Vector3 c, int l)
    {
        float main = 0.4f + 0.09f * l;
        s.Rock(c + new Vector3(0.02f, -0.02f, 0.03f), new Vector3(main, main * 0.75f, main * 0.85f), Palette.Rock);
        // Two smaller stones per level, capped at 7: level 1 gives 2, level 3 gives 6, and level 4
        // and up give 7.
        int extra = Math.Min(l * 2, 7);
        for (int k = 0; k < extra; k++)
        {
            // A step of 2.4 radians is close to the golden angle, so successive stones land well
            // apart round the boulder instead of lining up on spokes.
            float a = k * 2.4f + 0.6f;
            // The index picks one of three rings 0.05 apart, and main pushes them outward as the
            // boulder grows. At level 3 the outer ring is 0.2 + 0.1 + 0.201, about 0.5.
            float r = 0.2f + 0.05f * (k % 3) + main * 0.3f;
            var at = c + new Vector3(MathF.Cos(a) * r, -0.01f, MathF.Sin(a) * r * 0.9f);
            // That radius can pass the cell's edge, so X and Z are each held within 0.36 of the
            // centre. Only the stone's centre is clamped; its own size still reaches a little
            // further.
            at = new Vector3(Math.Clamp(at.X, c.X - 0.36f, c.X + 0.36f), at.Y, Math.Clamp(at.Z, c.Z - 0.36f, c.Z + 0.36f));
            float size = (0.1f + 0.04f * (k % 3)) * (1f + 0.08f * l);
            s.Rock(at, new Vector3(size, size * 0.7f, size * 0.9f), k % 2 == 0 ? Palette.RockLight : Palette.RockDark);
        }
        if (l >= 2)
            s.Sphere(c + new Vector3(0.0f, main * 0.62f, 0.05f), new Vector3(main * 0.5f, 0.04f, main * 0.4f), Palette.Moss);
        if (l >= 3)
            s.Rock(c + new Vector3(-0.12f, main * 0.48f, 0.12f), new Vector3(main * 0.5f, main * 0.45f, main * 0.45f), Palette.RockDark);
        for (int k = 0; k < 2 + l; k++)
            s.Cone(c + new Vector3(s.Range(-0.38f, 0.38f), 0, s.Range(-0.38f, 0.38f)), 0.05f, 0.07f, Palette.LeafLight);
    }

    // Old trees: a broad gnarled tree on roots; bigger with mushrooms and a stump as it ages.
    private static void OldTree(Sketch s, Vector3 c, int l)
    {
        float size = 1.1f + 0.22f * l;
        var at = c + new Vector3(0.02f, 0, 0.04f);
        for (int k = 0; k < 4; k++)
        {
            // The roots sit a quarter turn apart, shifted by 0.4 radians off the axes. The offset
            // runs round by cosine in X and sine in Z, so the yaw below is -a, which keeps the
            // long side of each root pointing away from the trunk.
            float a = k * MathF.PI * 0.5f + 0.4f;
            s.BoxAt(at + new Vector3(MathF.Cos(a) * 0.09f * size, 0.015f, MathF.Sin(a) * 0.09f * size), new Vector3(0.14f * size, 0.03f, 0.04f * size), Palette.Trunk, new Vector3(0, -a * MathUtil.Rad2Deg, 10));
        }
        s.Cylinder(at, 0.1f * size, 0.26f * size, Palette.Shade(Palette.Trunk, 0.9f), false);
        s.BoxAt(at + new Vector3(0.07f * size, 0.24f * size, 0), new Vector3(0.2f * size, 0.04f * size, 0.04f * size), Palette.Trunk, new Vector3(0, 0, 35));
        s.Crown(at + new Vector3(0, 0.2f * size, 0), new Vector3(0.42f, 0.3f, 0.42f) * size, Palette.LeafDark);
        s.Crown(at + new Vector3(0.1f * size, 0.32f * size, 0.04f * size), new Vector3(0.3f, 0.24f, 0.3f) * size, Palette.Leaf);
        s.Crown(at + new Vector3(-0.1f * size, 0.3f * size, -0.05f * size), new Vector3(0.26f, 0.2f, 0.26f) * size, Palette.Shade(Palette.Leaf, 0.95f));
        if (l >= 2)
            for (int k = 0; k < 3; k++)
            {
                var m = c + new Vector3(-0.3f + k * 0.09f, 0, -0.28f + (k % 2) * 0.06f);
                s.Cylinder(m, 0.02f, 0.04f, Palette.Cream);
                s.Sphere(m + new Vector3(0, 0.03f, 0), new Vector3(0.07f, 0.035f, 0.07f), Palette.Signal);
            }
        if (l >= 3)
        {
            s.Cylinder(c + new Vector3(0.3f, 0, -0.28f), 0.14f, 0.07f, Palette.Trunk, false);
            // The cut face starts at 0.07, the height of the stump, and is narrower than it, 0.12
            // against 0.14, so a rim of bark stays visible.
            s.Cylinder(c + new Vector3(0.3f, 0.07f, -0.28f), 0.12f, 0.006f, Palette.Wood);
        }
        Bush(s, c + new Vector3(-0.3f, 0, 0.3f), 1.1f, Palette.LeafLight);
    }

    // Ruins: broken stone walls and fallen columns among rubble; more of the old building stands per level.
    private static void Ruins(Sketch s, Footprint f, int l)
    {
        Plots(s, f, Palette.Hex("#C9B99A"), 0.92f);
        var stone = Palette.Hex("#CFC6B4");
        var dark = Palette.Hex("#A89E8A");
        // A square footprint counts as running along X. The choices below that test alongX swap X
        // and Z, so both branches must be changed together.
        bool alongX = f.Size.X >= f.Size.Y;
        float length = MathF.Max(f.Size.X, f.Size.Y) - 0.3f;
        var c = f.Centre + new Vector3(0, Ground, 0.05f);
        // The back wall with broken tops and an arch.
        int pieces = 5;
        for (int k = 0; k < pieces; k++)
        {
            // Centre of the k-th of five equal pieces. With a longer side of 2, length is 1.7 and
            // the centres fall at -0.68, -0.34, 0, 0.34 and 0.68.
            float t = -length * 0.5f + (k + 0.5f) * length / pieces;
            float h = (k % 2 == 0 ? 0.26f : 0.14f) + 0.04f * l + s.Range(-0.03f, 0.03f);
            var at = c + (alongX ? new Vector3(t, 0, 0.22f) : new Vector3(0.22f, 0, t));
            // The extra 0.005 makes neighbouring pieces overlap slightly, so no slit shows between
            // them.
            s.Box(at, alongX ? new Vector3(length / pieces + 0.005f, h, 0.08f) : new Vector3(0.08f, h, length / pieces + 0.005f), k % 2 == 0 ? stone : dark);
        }
        // A side wall and columns at the front.
        var side = c + (alongX ? new Vector3(-length * 0.5f, 0, 0) : new Vector3(0, 0, -length * 0.5f));
        s.Box(side, alongX ? new Vector3(0.08f, 0.18f + 0.03f * l, 0.44f) : new Vector3(0.44f, 0.18f + 0.03f * l, 0.08f), stone);
        int columns = 1 + l;
        for (int k = 0; k < columns; k++)
        {
            // Spreads the columns over the middle 60% of the length, from -0.3 to +0.3 of it.
            // Math.Max keeps the divisor at 1 when level 0 leaves a single column.
            float t = -length * 0.3f + k * length * 0.6f / Math.Max(1, columns - 1);
            var at = c + (alongX ? new Vector3(t, 0, -0.22f) : new Vector3(-0.22f, 0, t));
            // Even columns stand tall and odd ones are broken stubs of 0.12. The slab below is set
            // at h, so it rests on whichever height was chosen.
            float h = k % 2 == 0 ? 0.32f + 0.03f * l : 0.12f;
            s.Cylinder(at, 0.07f, h, Palette.Hex("#E8E0D0"));
            s.Box(at + new Vector3(0, h, 0), new Vector3(0.1f, 0.025f, 0.1f), stone);
        }
        // A fallen column and rubble.
        var fallen = c + (alongX ? new Vector3(length * 0.2f, 0.035f, -0.05f) : new Vector3(-0.05f, 0.035f, length * 0.2f));
        // Turning the cylinder by 90 degrees about Z or X lays its 0.3 length along the wall. Its
        // centre is at 0.035, half the 0.07 thickness, so it lies on the ground.
        s.PartAt(PrimitiveShape.Cylinder, LowPoly.Cylinder, fallen, new Vector3(0.07f, 0.3f, 0.07f), Palette.Hex("#E8E0D0"), alongX ? new Vector3(0, 20, 90) : new Vector3(90, 20, 0));
        // Both axes draw from the same range, then the one across the ruin is cut to 0.3 of it,
        // which keeps the rubble in a strip along the walls.
        for (int k = 0; k < 3 + l; k++)
            s.Rock(c + new Vector3(s.Range(-length * 0.45f, length * 0.45f) * (alongX ? 1 : 0.3f), -0.01f, s.Range(-length * 0.45f, length * 0.45f) * (alongX ? 0.3f : 1)),
                new Vector3(0.08f, 0.05f, 0.07f) * (1f + 0.1f * l), k % 2 == 0 ? stone : dark);
        foreach (var cell in f.Cells)
            Bush(s, Footprint.At(cell) + new Vector3(0.3f, Ground, -0.33f), 0.9f, Palette.Moss);
    }

    // Scrap heaps: a tip of rusty crates, tyres, barrels and old appliances round a wrecked car; a bigger tip
    // per level.
    private static void ScrapHeap(Sketch s, Footprint f, int l)
    {
        Plots(s, f, Palette.Hex("#A8957A"), 0.94f);
        var c = f.Centre + new Vector3(0, Ground, 0);
        var rust = Palette.Hex("#C0673A");
        var rustDark = Palette.Hex("#8A4B2C");
        // Half-widths of the mound. The rock below takes them doubled as full sizes, and the junk
        // is placed with the same rx, rz and height, so the three must stay shared or the pieces
        // float or sink.
        float rx = f.Size.X * 0.34f, rz = f.Size.Y * 0.3f;
        float height = 0.22f + 0.07f * l;
        s.Rock(c + new Vector3(0, -0.02f, 0.04f), new Vector3(rx * 2, height, rz * 2), Palette.Hex("#7D6E5D"));
        int junk = 10 + 4 * l;
        Color[] barrels = [Palette.RoofBlue, rustDark, Palette.RoofGreen, Palette.Gold];
        for (int k = 0; k < junk; k++)
        {
            float a = k * 2.39996f;
            // Since 37 and 17 share no factor, the remainder takes all 17 values before repeating.
            // The square root spreads the pieces evenly by area, and 0.85 keeps them off the rim.
            // For k = 1 the remainder is 3 and u is about 0.39; the largest u is about 0.84.
            float u = MathF.Sqrt(((k * 37) % 17 + 0.5f) / 17f) * 0.85f;
            // These stay in unit-circle terms, where x * x + z * z equals u * u, so the height
            // below needs only u. The radii rx and rz are applied when the piece is placed.
            float x = MathF.Cos(a) * u, z = MathF.Sin(a) * u;
            // On the mound's surface: the height of an ellipsoid cap at that point.
            float y = height * MathF.Sqrt(MathF.Max(0, 1 - u * u)) - 0.03f;
            var at = c + new Vector3(x * rx, y, 0.04f + z * rz);
            switch (k % 5)
            {
                case 0:
                    s.BoxAt(at, new Vector3(0.13f, 0.09f, 0.11f), k % 2 == 0 ? rust : Palette.Crate, new Vector3(s.Range(-25, 25), s.Range(0, 90), s.Range(-25, 25)));
                    break;
                case 1:
                    s.PartAt(PrimitiveShape.Cylinder, LowPoly.Cylinder, at, new Vector3(0.12f, 0.04f, 0.12f), Palette.Hex("#2F3237"), new Vector3(s.Range(-40, 40), 0, s.Range(-40, 40)));
                    break;
                case 2:
                    // Barrels come at k = 2, 7, 12, 17 and so on, whose remainders by 4 are 2, 3,
                    // 0, 1, so successive barrels go through the four colours.
                    s.PartAt(PrimitiveShape.Cylinder, LowPoly.Cylinder, at, new Vector3(0.08f, 0.12f, 0.08f), barrels[k % barrels.Length], new Vector3(s.Range(-35, 35), 0, s.Range(-35, 35)));
                    break;
                case 3:
                    s.BoxAt(at, new Vector3(0.1f, 0.13f, 0.1f), Palette.White, new Vector3(s.Range(-30, 30), s.Range(0, 90), s.Range(-30, 30)));
                    break;
                default:
                    s.BoxAt(at, new Vector3(0.2f, 0.02f, 0.06f), Palette.Steel, new Vector3(s.Range(-30, 30), s.Range(0, 180), s.Range(-30, 30)));
                    break;
            }
        }
        var car = c + new Vector3(f.Size.X * 0.32f, 0, -f.Size.Y * 0.36f);
        s.Box(car, new Vector3(0.32f, 0.09f, 0.17f), rust, new Vector3(0, 12, 0));
        s.Box(car + new Vector3(-0.02f, 0.09f, 0), new Vector3(0.17f, 0.07f, 0.15f), rustDark, new Vector3(0, 12, 0));
        if (l >= 2)
            s.BoxAt(c + new Vector3(-f.Size.X * 0.36f, 0.1f, -f.Size.Y * 0.3f), new Vector3(0.3f, 0.2f, 0.18f), Palette.RoofBlue, new Vector3(0, -15, 0));
        if (l >= 3)
        {
            var magnet = c + new Vector3(-f.Size.X * 0.4f, 0, f.Size.Y * 0.4f);
            s.Box(magnet, new Vector3(0.05f, 0.8f, 0.05f), Palette.Gold);
            // The arm is yawed 25 degrees about its middle, which therefore sits about half its
            // 0.5 length from the mast in that direction: (0.22, -0.1). This brings its near end
            // to the mast, and the disc below hangs close to the far end.
            s.BoxAt(magnet + new Vector3(0.22f, 0.8f, -0.1f), new Vector3(0.5f, 0.04f, 0.04f), Palette.Gold, new Vector3(0, 25, 0));
            s.Cylinder(magnet + new Vector3(0.42f, 0.5f, -0.2f), 0.12f, 0.05f, Palette.SteelDark);
        }
        foreach (var cell in f.Cells)
            s.Cone(Footprint.At(cell) + new Vector3(-0.38f, Ground, 0.38f), 0.07f, 0.1f, Palette.Moss);
    }
}
