/*
 * Builds wind turbines, water towers and power plants from solids handed to a Sketch, sized by the
 * level l. Turbines deals the footprint's cells out in turn to Turbine and Panels, and Turbine
 * calls Panels again for extras at higher levels. WaterTower and PowerPlant pave the whole
 * footprint first, then stack parts by adding up the heights of those below. The turbine's rotor
 * is the one moving solid built here: it goes into a child sketch whose object carries a Spinner.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Merge.Art;

public static partial class BlockArt
{
    // Wind turbines: a white mast with a turning three-blade rotor, taller with longer blades per level,
    // with a switch house and solar panels around it.
    private static void Turbines(Sketch s, Footprint f, int l)
    {
        for (int i = 0; i < f.Cells.Count; i++)
        {
            var c = Footprint.At(f.Cells[i]);
            // Even cells get a mast and odd cells get solar panels. The first cell has the full
            // level; later masts are one level lower but not below 1, so at level 1 they are
            // equally tall.
            if (i % 2 == 0)
                Turbine(s, c, i == 0 ? l : Math.Max(1, l - 1), i == 0);
            else
            {
                Plot(s, c, new Vector2(0.88f, 0.88f), Palette.GrassLight);
                // Integer division sets the rows: level 1 gives one, levels 2 and 3 give two,
                // level 4 and up give three. They fill from z = -0.28 in steps of 0.28.
                for (int r = 0; r < Math.Clamp(1 + l / 2, 1, 3); r++)
                    Panels(s, c + new Vector3(0, Ground, -0.28f + r * 0.28f), 3);
            }
        }
    }

    private static void Turbine(Sketch s, Vector3 c, int l, bool main)
    {
        Plot(s, c, new Vector2(0.88f, 0.88f), Palette.GrassLight);
        float mast = 0.75f + 0.22f * l;
        float blade = 0.3f + 0.06f * l;
        var foot = c + new Vector3(0.05f, Ground, 0.08f);
        s.Cylinder(foot, 0.13f, 0.05f, Palette.Concrete);
        s.Part(PrimitiveShape.Cylinder, LowPoly.RoundCylinder, foot + new Vector3(0, 0.05f, 0), new Vector3(0.06f + 0.006f * l, mast, 0.06f + 0.006f * l), Palette.White);
        // The mast stands on a base 0.05 high, so its top is 0.05 + mast above the foot. The
        // housing and the rotor hang from this point and rise with the level.
        var top = foot + new Vector3(0, 0.05f + mast, 0);
        s.BoxAt(top + new Vector3(0, 0.02f, 0.02f), new Vector3(0.09f, 0.08f, 0.2f), Palette.White);
        s.BoxAt(top + new Vector3(0, 0.02f, 0.1f), new Vector3(0.07f, 0.06f, 0.03f), Palette.Accent);
        // Parts added to the child sketch are placed relative to the hub, so turning the child
        // object swings the blades round the hub and not round the cell.
        var rotor = s.Child("rotor", top + new Vector3(0, 0.02f, -0.1f), out var rotorObject);
        // A spinning caster would redraw the sun's shadow every frame.
        rotor.CastShadows = false;
        rotor.Sphere(new Vector3(0, -0.045f, 0), new Vector3(0.09f), Palette.White);
        for (int k = 0; k < 3; k++)
        {
            // Angles run from straight up towards +X, hence sine for X and cosine for Y. The blade
            // boxes take the same angle negated as their roll, which lines them up with dir. For k
            // = 1, dir is about (0.87, -0.5) and the roll is -120.
            float a = k * 120f * MathUtil.Deg2Rad;
            var dir = new Vector3(MathF.Sin(a), MathF.Cos(a), 0);
            rotor.BoxAt(dir * (blade * 0.5f + 0.03f), new Vector3(0.05f, blade, 0.012f), Palette.White, new Vector3(0, 0, -k * 120f));
            // The coloured band covers 0.86 to 0.98 of the blade's length. It is a hair wider and
            // thicker than the blade so that it shows on the surface instead of flickering with
            // it.
            rotor.BoxAt(dir * (blade * 0.92f + 0.03f), new Vector3(0.051f, blade * 0.12f, 0.014f), Palette.Signal, new Vector3(0, 0, -k * 120f));
        }
        var spinner = rotorObject.AddComponent<Spinner>();
        // Speed grows with the level, and the lesser turbines get 1.3 times their own rate. At
        // level 2 the main rotor has -94 and a second one, built at level 1, about -107.
        spinner.Speed = -(70f + 12f * l) * (main ? 1f : 1.3f);
        spinner.Axis = Vector3.UnitZ;
        if (l >= 2)
            s.Box(c + new Vector3(-0.28f, Ground, -0.24f), new Vector3(0.18f, 0.14f, 0.14f), Palette.Concrete)
             .Box(c + new Vector3(-0.28f, Ground + 0.14f, -0.24f), new Vector3(0.2f, 0.03f, 0.16f), Palette.Accent);
        if (l >= 3)
            Panels(s, c + new Vector3(0.2f, Ground, -0.3f), 2);
        if (l >= 4)
            Panels(s, c + new Vector3(-0.3f, Ground, 0.28f), 2);
    }

    private static void Panels(Sketch s, Vector3 at, int count)
    {
        for (int k = 0; k < count; k++)
        {
            // Centres the row on at: three panels sit at -0.22, 0 and 0.22, two at -0.11 and 0.11.
            // The panels are 0.2 wide, which leaves gaps of 0.02.
            var p = at + new Vector3((k - (count - 1) * 0.5f) * 0.22f, 0, 0);
            s.Box(p, new Vector3(0.02f, 0.06f, 0.02f), Palette.SteelDark);
            s.BoxAt(p + new Vector3(0, 0.08f, 0), new Vector3(0.2f, 0.015f, 0.14f), Palette.GlassDark, new Vector3(-28, 0, 0));
        }
    }

    // Water towers: a striped tank on four legs over the anchor and a pump house beside it; taller, with a
    // second tank, as levels grow.
    private static void WaterTower(Sketch s, Footprint f, int l)
    {
        Plots(s, f, Palette.GrassLight, 0.88f);
        // The tower is placed at the sketch's origin and not through f, while the pump houses
        // below skip the first cell. This relies on the anchor being the first cell and lying at
        // the origin.
        var c = new Vector3(0, Ground, 0);
        float legs = 0.5f + 0.12f * l;
        float tank = 0.34f + 0.03f * l;
        for (int k = 0; k < 4; k++)
        {
            // The remainder and the integer quotient of k by 2 pick the four corners: k = 0 is (-,
            // -), 1 is (+, -), 2 is (-, +) and 3 is (+, +).
            var leg = c + new Vector3((k % 2 - 0.5f) * tank * 0.7f, 0, (k / 2 - 0.5f) * tank * 0.7f);
            s.Box(leg, new Vector3(0.035f, legs, 0.035f), Palette.SteelDark);
        }
        s.BoxAt(c + new Vector3(0, legs * 0.45f, 0), new Vector3(tank * 0.75f, 0.02f, 0.02f), Palette.SteelDark, new Vector3(0, 0, 35));
        s.BoxAt(c + new Vector3(0, legs * 0.45f, 0), new Vector3(0.02f, 0.02f, tank * 0.75f), Palette.SteelDark, new Vector3(35, 0, 0));
        var t = c + new Vector3(0, legs, 0);
        s.Cylinder(t, tank, tank * 0.7f, Palette.Sky);
        s.Cylinder(t + new Vector3(0, tank * 0.28f, 0), tank + 0.01f, 0.04f, Palette.White);
        // The roof starts at tank * 0.7, the height of the tank body, and adds tank * 0.35. Its
        // tip is thus at tank * 1.05, the height used for the flag at level 4.
        s.Part(PrimitiveShape.Cone, LowPoly.Pine, t + new Vector3(0, tank * 0.7f, 0), new Vector3(tank + 0.04f, tank * 0.35f, tank + 0.04f), Palette.RoofBlue);
        s.Cylinder(t + new Vector3(0, tank * 0.22f, -tank * 0.5f), 0.02f, 0.06f, Palette.Water);
        s.Box(c + new Vector3(-tank * 0.3f, 0, 0), new Vector3(0.02f, legs, 0.02f), Palette.Water);
        // The pump house on the other cell.
        foreach (var cell in f.Cells.Skip(1))
        {
            var p = Footprint.At(cell) + new Vector3(0, Ground, 0);
            s.Box(p, new Vector3(0.42f, 0.2f + 0.02f * l, 0.36f), Palette.Cream);
            s.GableRoof(p + new Vector3(0, 0.2f + 0.02f * l, 0), 0.42f, 0.36f, Palette.RoofBlue, true, gable: Palette.Cream);
            s.Box(p + new Vector3(0, 0, -0.188f), new Vector3(0.08f, 0.13f, 0.02f), Palette.Door);
            s.Box(p + new Vector3(0.13f, 0.1f, -0.188f), new Vector3(0.07f, 0.06f, 0.02f), Palette.Window);
            if (l >= 2)
            {
                var second = p + new Vector3(0.3f, 0, 0.28f);
                s.Cylinder(second, 0.2f, 0.16f + 0.03f * l, Palette.Sky);
                s.Cylinder(second + new Vector3(0, 0.16f + 0.03f * l, 0), 0.21f, 0.025f, Palette.White);
            }
            if (l >= 3)
                s.Box(p + new Vector3(-0.28f, 0, 0.3f), new Vector3(0.04f, 0.02f, 0.5f), Palette.Water);
        }
        if (l >= 4)
            Flag(s, t + new Vector3(0, tank * 1.05f, 0), 0.2f, Palette.Signal);
    }

    // Power plants: cooling towers breathing steam beside a turbine hall with a striped chimney; more
    // towers per level.
    private static void PowerPlant(Sketch s, Footprint f, int l)
    {
        Plots(s, f, Palette.Concrete, 0.94f);
        var c = f.Centre + new Vector3(0, Ground, 0);
        // Level 0 gives one tower, levels 1 and 2 give two, and level 3 and up give three.
        int towers = Math.Clamp(1 + (l + 1) / 2, 1, 3);
        float towerH = 0.55f + 0.12f * l;
        float towerD = 0.5f + 0.04f * l;
        for (int k = 0; k < towers; k++)
        {
            // With four or more cells the towers form a staggered row behind the hall. Smaller
            // footprints put them on the cells themselves, and the remainder keeps the index in
            // range when there are more towers than cells.
            var at = f.Cells.Count >= 4
                ? c + new Vector3(-0.45f + k * 0.5f, 0, 0.35f - (k % 2) * 0.15f)
                : Footprint.At(f.Cells[k % f.Cells.Count]) + new Vector3(0, Ground, 0);
            float d = towerD * (k == 0 ? 1f : 0.85f);
            float h = towerH * (k == 0 ? 1f : 0.85f);
            // The waisted shape: a wide base, a narrow waist and a flared lip.
            s.Part(PrimitiveShape.Cylinder, LowPoly.Frustum(0.72f), at, new Vector3(d, h * 0.62f, d), Palette.Hex("#E3E1DC"));
            // The upper part is turned over so that it widens upwards. Its narrow end is 0.85 *
            // 0.85, about 0.72 of d, which meets the top of the lower part. It is placed by its
            // middle, hence 0.62 of h plus half of its own 0.38.
            s.PartAt(PrimitiveShape.Cylinder, LowPoly.Frustum(0.85f), at + new Vector3(0, h * 0.62f + h * 0.19f, 0), new Vector3(d * 0.85f, h * 0.38f, d * 0.85f), Palette.Hex("#ECEAE5"), new Vector3(180, 0, 0));
            s.Cylinder(at + new Vector3(0, h - 0.02f, 0), d * 0.9f, 0.04f, Palette.Hex("#D2CFC8"));
            s.Cylinder(at + new Vector3(0, h * 0.2f, 0), d + 0.01f, 0.03f, Palette.Signal);
            Steam(s, at + new Vector3(0, h + 0.05f, 0), 1.2f + 0.1f * l);
        }
        // The turbine hall and the chimney.
        var hall = c + new Vector3(0.1f, 0, -0.42f);
        s.Box(hall, new Vector3(1.1f, 0.26f + 0.03f * l, 0.5f), Palette.Hex("#C7D3DD"));
        s.Box(hall + new Vector3(0, 0.26f + 0.03f * l, 0), new Vector3(1.14f, 0.03f, 0.54f), Palette.SteelDark);
        WindowRow(s, hall.X - 0.45f, hall.X + 0.45f, hall.Y + 0.14f, hall.Z - 0.258f, 6, new Vector2(0.09f, 0.08f), Palette.Window);
        var chimney = c + new Vector3(0.7f, 0, 0.55f);
        float ch = 0.9f + 0.15f * l;
        for (int k = 0; k < 5; k++)
            s.Cylinder(chimney + new Vector3(0, k * ch / 5, 0), 0.12f - k * 0.008f, ch / 5, k % 2 == 0 ? Palette.White : Palette.Signal);
        if (l >= 2)
        {
            // Pylons carrying the power away.
            var pylon = c + new Vector3(-0.75f, 0, -0.7f);
            s.Box(pylon, new Vector3(0.04f, 0.55f, 0.04f), Palette.SteelDark);
            s.Box(pylon + new Vector3(0, 0.45f, 0), new Vector3(0.26f, 0.025f, 0.025f), Palette.SteelDark);
        }
    }
}
