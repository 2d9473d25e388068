using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Merge.Art;

/// <summary>
/// Builds the building models: lit low-poly compositions of simple shapes, one silhouette per collection
/// style, each level bigger or richer than the one before. A model covers its unrotated footprint with the
/// anchor cell at the origin; the building view turns it.
/// </summary>
public static class BlockArt
{
    /// <summary>The highest level drawn differently; higher ones look like it.</summary>
    public const int MaxDrawnLevel = 7;

    /// <summary>A building template's object: the view, its model, the merge-hint ring and the boost sparkles.</summary>
    public static GameObject Create(string collection, int level, MergeEntityInfo? info, Transform? parent = null)
    {
        var root = new GameObject(collection + level, parent);
        var view = root.AddComponent<MergeEntityView>();
        var style = BlockStyles.For(collection, info?.Type ?? MergeEntityType.Unknown);
        var cells = Footprint(info);
        var model = new GameObject("model", root.Transform);
        BuildModel(model, style, collection, level, cells);

        view.MergeHintMark = BuildHintMark(root, cells);
        view.MergeHintMark.SetActive(false);
        view.BoostFx = BuildBoostFx(root, cells, level);
        view.BoostFx.SetActive(false);
        return root;
    }

    /// <summary>Composes the model of a style under <paramref name="model"/> (also used for previews and icons).</summary>
    public static void BuildModel(GameObject model, BlockStyle style, string collection, int level, IReadOnlyList<Vector2Int> cells)
    {
        int l = Math.Clamp(level, 1, MaxDrawnLevel);
        var s = new Sketch(model, StableHash(collection) * 31 + level);
        int tint = (int)((uint)StableHash(collection) % 997);
        switch (style)
        {
            case BlockStyle.House:
                for (int i = 0; i < cells.Count; i++)
                    House(s, Centre(cells[i]), l, Palette.Walls[(tint + i) % Palette.Walls.Length], Palette.Roofs[(tint / 7 + i) % Palette.Roofs.Length], i % 2 == 1);
                break;
            case BlockStyle.OfficeTower:
                for (int i = 0; i < cells.Count; i++)
                    Office(s, Centre(cells[i]), i == 0 ? l : Math.Max(1, l - 1 - (i % 2)), i == 0);
                break;
            case BlockStyle.WindTurbine:
                for (int i = 0; i < cells.Count; i++)
                {
                    if (i == 0 || i % 2 == 0)
                        Turbine(s, Centre(cells[i]), i == 0 ? l : Math.Max(1, l - 1), i == 0);
                    else
                        SolarField(s, Centre(cells[i]), l);
                }
                break;
            case BlockStyle.Park:
                for (int i = 0; i < cells.Count; i++)
                    Park(s, Centre(cells[i]), l, i);
                break;
            case BlockStyle.Warehouse:
                if (IsRectangle(cells, out var min, out var max))
                    Warehouse(s, (Centre(min) + Centre(max)) * 0.5f, new Vector2(max.X - min.X + 1, max.Y - min.Y + 1), l);
                else
                    foreach (var c in cells)
                        Warehouse(s, Centre(c), Vector2.One, l);
                break;
            case BlockStyle.Rocks:
                for (int i = 0; i < cells.Count; i++)
                    Rocks(s, Centre(cells[i]), l);
                break;
            case BlockStyle.Shop:
                for (int i = 0; i < cells.Count; i++)
                    Shop(s, Centre(cells[i]), l, Palette.Walls[(tint + 2 + i) % Palette.Walls.Length], i);
                break;
            case BlockStyle.Factory:
                if (IsRectangle(cells, out var fMin, out var fMax))
                    Factory(s, (Centre(fMin) + Centre(fMax)) * 0.5f, new Vector2(fMax.X - fMin.X + 1, fMax.Y - fMin.Y + 1), l);
                else
                    foreach (var c in cells)
                        Factory(s, Centre(c), Vector2.One, l);
                break;
            case BlockStyle.Fountain:
                for (int i = 0; i < cells.Count; i++)
                {
                    if (i == 0)
                        Fountain(s, Centre(cells[i]), l);
                    else
                        Park(s, Centre(cells[i]), Math.Max(1, l - 1), i);
                }
                break;
            case BlockStyle.Trees:
                for (int i = 0; i < cells.Count; i++)
                    Grove(s, Centre(cells[i]), l);
                break;
        }
    }

    /// <summary>The anchor followed by the row's unrotated footprint offsets.</summary>
    public static List<Vector2Int> Footprint(MergeEntityInfo? info)
    {
        var cells = new List<Vector2Int> { Vector2Int.Zero };
        if (info != null)
            foreach (var o in info.ShapeArray)
                if (o != Vector2Int.Zero)
                    cells.Add(o);
        return cells;
    }

    /// <summary>A string hash that stays the same between runs (the runtime's own is randomised per process).</summary>
    public static int StableHash(string text)
    {
        unchecked
        {
            int h = (int)2166136261;
            foreach (var ch in text.ToLowerInvariant())
                h = (h ^ ch) * 16777619;
            return h & 0x7FFFFFFF;
        }
    }

    private static Vector3 Centre(Vector2Int cell) => new(cell.X, 0, cell.Y);

    private static bool IsRectangle(IReadOnlyList<Vector2Int> cells, out Vector2Int min, out Vector2Int max)
    {
        min = cells[0];
        max = cells[0];
        foreach (var c in cells)
        {
            min = new Vector2Int(Math.Min(min.X, c.X), Math.Min(min.Y, c.Y));
            max = new Vector2Int(Math.Max(max.X, c.X), Math.Max(max.Y, c.Y));
        }
        return (max.X - min.X + 1) * (max.Y - min.Y + 1) == cells.Count && cells.Count > 1;
    }

    private static void Plot(Sketch s, Vector3 c, Vector2 size, Color color) =>
        s.RoundedBox(c + new Vector3(0, 0, 0), new Vector3(size.X, 0.045f, size.Y), color);

    // Houses: a cottage that grows into a two-storey home, then a villa with a wing, garden and pool.
    private static void House(Sketch s, Vector3 c, int l, Color wall, Color roof, bool ridgeAlongX)
    {
        Plot(s, c, new Vector2(0.88f, 0.88f), Palette.GrassLight);
        float w = 0.38f + 0.045f * l;
        float d = 0.34f + 0.04f * l;
        int storeys = l >= 5 ? 3 : l >= 3 ? 2 : 1;
        float storey = 0.24f + 0.01f * l;
        float h = storey * storeys + 0.04f;
        var body = c + new Vector3(l >= 4 ? -0.08f : 0, 0.04f, l >= 4 ? 0.06f : 0.03f);
        s.Box(body, new Vector3(w, h, d), wall);
        s.GableRoof(body + new Vector3(0, h, 0), w, d, roof, ridgeAlongX);
        // Front (toward the camera, -z): door and windows, row by row.
        float front = body.Z - d * 0.5f - 0.008f;
        s.Box(new Vector3(body.X, body.Y, front), new Vector3(0.085f, 0.15f, 0.02f), Palette.Door);
        for (int f = 0; f < storeys; f++)
        {
            float wy = body.Y + f * storey + storey * 0.45f;
            int count = f == 0 ? 2 : 2 + (l >= 5 ? 1 : 0);
            for (int k = 0; k < count; k++)
            {
                float wx = count == 2 ? (k == 0 ? -1 : 1) * w * 0.3f : (k - 1) * w * 0.32f;
                if (f == 0 && MathF.Abs(wx) < 0.06f)
                    continue;
                s.Box(new Vector3(body.X + wx, wy, front), new Vector3(0.075f, 0.08f, 0.02f), Palette.Window);
            }
        }
        if (l >= 2)
            s.Box(body + new Vector3(w * 0.28f, h + 0.02f, d * 0.15f), new Vector3(0.06f, 0.16f + 0.02f * l, 0.06f), Palette.Chimney);
        if (l >= 4)
        {
            // A lower side wing with its own roof.
            float ww = w * 0.55f, wh = storey + 0.02f, wd = d * 0.8f;
            var wing = new Vector3(body.X + w * 0.5f + ww * 0.5f - 0.02f, body.Y, body.Z - 0.04f);
            s.Box(wing, new Vector3(ww, wh, wd), Palette.Shade(wall, 0.95f));
            s.GableRoof(wing + new Vector3(0, wh, 0), ww, wd, Palette.Shade(roof, 0.9f), !ridgeAlongX);
            s.Box(new Vector3(wing.X, wing.Y, wing.Z - wd * 0.5f - 0.008f), new Vector3(0.07f, 0.08f, 0.02f), Palette.Window);
        }
        if (l >= 3)
        {
            // Garden: a round tree and a hedge.
            var tree = c + new Vector3(-0.33f, 0.04f, 0.3f);
            s.Cylinder(tree, 0.05f, 0.12f, Palette.Trunk, false);
            s.Crown(tree + new Vector3(0, 0.1f, 0), new Vector3(0.2f, 0.2f, 0.2f), Palette.Leaf);
        }
        if (l >= 4)
            for (int k = 0; k < 5; k++)
                s.Box(c + new Vector3(-0.4f + k * 0.2f, 0.04f, -0.41f), new Vector3(0.025f, 0.07f, 0.025f), Palette.White);
        if (l >= 4)
            s.Box(c + new Vector3(-0.4f, 0.075f, -0.41f), new Vector3(0.82f, 0.02f, 0.02f), Palette.White);
        if (l >= 6)
            s.Box(c + new Vector3(0.28f, 0.04f, 0.3f), new Vector3(0.22f, 0.015f, 0.16f), Palette.Water);
    }

    // Office towers: glass with floor bands, taller every level; setbacks, an antenna and a helipad on top.
    private static void Office(Sketch s, Vector3 c, int l, bool main)
    {
        Plot(s, c, new Vector2(0.9f, 0.9f), Palette.Concrete);
        float w = 0.46f + 0.03f * Math.Min(l, 5);
        float h = 0.5f + 0.3f * l;
        var at = c + new Vector3(0, 0.045f, 0);
        float lower = l >= 4 ? h * 0.62f : h;
        s.Box(at, new Vector3(w, lower, w), Palette.Glass);
        Bands(s, at, w, lower);
        // Entrance canopy.
        s.Box(at + new Vector3(0, 0, -w * 0.5f - 0.03f), new Vector3(w * 0.5f, 0.12f, 0.06f), Palette.Steel);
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
        s.Box(new Vector3(at.X, top, at.Z), new Vector3(topW + 0.03f, 0.05f, topW + 0.03f), Palette.Concrete);
        top += 0.05f;
        if (l >= 2)
            s.Box(new Vector3(at.X + topW * 0.18f, top, at.Z + topW * 0.15f), new Vector3(topW * 0.35f, 0.08f, topW * 0.3f), Palette.Steel);
        if (l >= 3 && main)
        {
            s.Cylinder(new Vector3(at.X - topW * 0.2f, top, at.Z - topW * 0.15f), 0.025f, 0.28f + 0.04f * l, Palette.SteelDark);
            s.Sphere(new Vector3(at.X - topW * 0.2f, top + 0.28f + 0.04f * l, at.Z - topW * 0.15f), new Vector3(0.05f), Palette.Signal, Palette.Signal);
        }
        if (l >= 6 && main)
        {
            s.Cylinder(new Vector3(at.X + topW * 0.12f, top, at.Z + topW * 0.12f), topW * 0.5f, 0.02f, Palette.SteelDark);
            s.Box(new Vector3(at.X + topW * 0.12f, top + 0.02f, at.Z + topW * 0.12f), new Vector3(0.12f, 0.005f, 0.03f), Palette.White);
        }
        if (l >= 2)
        {
            // Street trees in planters by the entrance.
            foreach (var x in new[] { -0.36f, 0.36f })
            {
                var p = c + new Vector3(x, 0.045f, -0.36f);
                s.Box(p, new Vector3(0.1f, 0.05f, 0.1f), Palette.Concrete);
                s.Crown(p + new Vector3(0, 0.05f, 0), new Vector3(0.13f, 0.15f, 0.13f), Palette.LeafLight);
            }
        }
    }

    private static void Bands(Sketch s, Vector3 at, float w, float h)
    {
        const float floor = 0.17f;
        for (float y = floor; y < h - 0.04f; y += floor)
            s.Box(at + new Vector3(0, y, 0), new Vector3(w + 0.012f, 0.028f, w + 0.012f), Palette.Concrete);
        // Mullions on the front face.
        for (int k = -1; k <= 1; k++)
            s.Box(at + new Vector3(k * w * 0.33f, 0, -w * 0.5f - 0.004f), new Vector3(0.018f, h, 0.01f), Palette.White);
    }

    // Wind turbines: a white mast with a turning three-blade rotor; taller and with more around it per level.
    private static void Turbine(Sketch s, Vector3 c, int l, bool main)
    {
        Plot(s, c, new Vector2(0.88f, 0.88f), Palette.GrassLight);
        float mast = 0.75f + 0.22f * l;
        float blade = 0.3f + 0.06f * l;
        var foot = c + new Vector3(0.05f, 0.045f, 0.08f);
        s.Cylinder(foot, 0.13f, 0.05f, Palette.Concrete);
        s.Part(Engine.Rendering.PrimitiveShape.Cone, LowPoly.RoundCylinder, foot + new Vector3(0, 0.05f, 0), new Vector3(0.06f + 0.006f * l, mast, 0.06f + 0.006f * l), Palette.White);
        var top = foot + new Vector3(0, 0.05f + mast, 0);
        s.BoxAt(top + new Vector3(0, 0.02f, 0.02f), new Vector3(0.09f, 0.08f, 0.2f), Palette.White);
        s.BoxAt(top + new Vector3(0, 0.02f, 0.1f), new Vector3(0.07f, 0.06f, 0.03f), Palette.Accent);
        var rotor = s.Child("rotor", top + new Vector3(0, 0.02f, -0.1f), out var rotorObject);
        rotor.Sphere(new Vector3(0, -0.045f, 0), new Vector3(0.09f), Palette.White);
        for (int k = 0; k < 3; k++)
        {
            float a = k * 120f * MathUtil.Deg2Rad;
            var dir = new Vector3(MathF.Sin(a), MathF.Cos(a), 0);
            rotor.BoxAt(dir * (blade * 0.5f + 0.03f), new Vector3(0.05f, blade, 0.012f), Palette.White, new Vector3(0, 0, -k * 120f));
            rotor.BoxAt(dir * (blade * 0.92f + 0.03f), new Vector3(0.051f, blade * 0.12f, 0.014f), Palette.Signal, new Vector3(0, 0, -k * 120f));
        }
        var spinner = rotorObject.AddComponent<Spinner>();
        spinner.Speed = -(70f + 12f * l) * (main ? 1f : 1.3f);
        spinner.Axis = Vector3.UnitZ;
        if (l >= 2)
            s.Box(c + new Vector3(-0.28f, 0.045f, -0.24f), new Vector3(0.18f, 0.14f, 0.14f), Palette.Concrete)
             .Box(c + new Vector3(-0.28f, 0.185f, -0.24f), new Vector3(0.2f, 0.03f, 0.16f), Palette.Accent);
        if (l >= 3)
            Panels(s, c + new Vector3(0.2f, 0.045f, -0.3f), 2);
        if (l >= 5)
            Panels(s, c + new Vector3(-0.3f, 0.045f, 0.28f), 2);
    }

    private static void SolarField(Sketch s, Vector3 c, int l)
    {
        Plot(s, c, new Vector2(0.88f, 0.88f), Palette.GrassLight);
        int rows = Math.Clamp(1 + l / 2, 1, 3);
        for (int r = 0; r < rows; r++)
            Panels(s, c + new Vector3(0, 0.045f, -0.28f + r * 0.28f), 3);
    }

    private static void Panels(Sketch s, Vector3 at, int count)
    {
        for (int k = 0; k < count; k++)
        {
            var p = at + new Vector3((k - (count - 1) * 0.5f) * 0.22f, 0, 0);
            s.Box(p, new Vector3(0.02f, 0.06f, 0.02f), Palette.SteelDark);
            s.BoxAt(p + new Vector3(0, 0.08f, 0), new Vector3(0.2f, 0.015f, 0.14f), Palette.GlassDark, new Vector3(-28, 0, 0));
        }
    }

    // Parks: a lawn with trees; paths, flowers, benches, a pond and a fountain come with the levels.
    private static void Park(Sketch s, Vector3 c, int l, int index)
    {
        Plot(s, c, new Vector2(0.92f, 0.92f), Palette.GrassLight);
        float y = 0.045f;
        if (l >= 2)
            s.Box(c + new Vector3(0, y, 0), new Vector3(0.92f, 0.008f, 0.14f), Palette.Path);
        if (l >= 3)
            s.Box(c + new Vector3(0, y, 0), new Vector3(0.14f, 0.009f, 0.92f), Palette.Path);
        Vector3[] slots =
        [
            new(-0.27f, 0, 0.26f), new(0.28f, 0, -0.26f), new(0.27f, 0, 0.28f), new(-0.28f, 0, -0.27f),
            new(-0.05f, 0, 0.33f), new(0.33f, 0, 0.02f),
        ];
        int trees = Math.Min(slots.Length, 1 + l);
        for (int k = 0; k < trees; k++)
        {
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
        if (l >= 4 && index == 0)
        {
            s.Cylinder(c + new Vector3(0.2f, y, 0.16f), 0.3f, 0.012f, Palette.Water, false);
            s.Sphere(c + new Vector3(0.25f, y + 0.01f, 0.12f), new Vector3(0.05f, 0.02f, 0.05f), Palette.LeafLight);
        }
        if (l >= 5 && index == 0)
            MiniFountain(s, c + new Vector3(0, y, 0), 0.55f + 0.05f * l);
        if (l >= 6)
        {
            s.Cylinder(c + new Vector3(-0.08f, y, -0.36f), 0.02f, 0.26f, Palette.SteelDark);
            s.Sphere(c + new Vector3(-0.08f, y + 0.26f, -0.36f), new Vector3(0.06f), Palette.Window, Palette.Shade(Palette.Window, 0.6f));
        }
    }

    private static void RoundTree(Sketch s, Vector3 at, float size, Color leaf)
    {
        s.Cylinder(at, 0.045f * size, 0.13f * size, Palette.Trunk, false);
        s.Crown(at + new Vector3(0, 0.1f * size, 0), new Vector3(0.24f, 0.24f, 0.24f) * size, leaf);
        s.Crown(at + new Vector3(0.04f * size, 0.23f * size, 0.02f * size), new Vector3(0.15f, 0.14f, 0.15f) * size, Palette.Shade(leaf, 1.08f));
    }

    private static void Pine(Sketch s, Vector3 at, float size)
    {
        s.Cylinder(at, 0.04f * size, 0.08f * size, Palette.Trunk, false);
        s.Cone(at + new Vector3(0, 0.06f * size, 0), 0.26f * size, 0.22f * size, Palette.Pine);
        s.Cone(at + new Vector3(0, 0.17f * size, 0), 0.19f * size, 0.2f * size, Palette.Shade(Palette.Pine, 1.1f));
    }

    private static void MiniFountain(Sketch s, Vector3 at, float size)
    {
        s.Cylinder(at, 0.3f * size, 0.06f * size, Palette.RockLight);
        s.Cylinder(at + new Vector3(0, 0.04f * size, 0), 0.25f * size, 0.025f * size, Palette.Water);
        s.Cylinder(at, 0.05f * size, 0.16f * size, Palette.RockLight);
        s.Sphere(at + new Vector3(0, 0.15f * size, 0), new Vector3(0.07f * size, 0.06f * size, 0.07f * size), Palette.Sky);
    }

    // Warehouses: a long hall with an arched metal roof and a big door; crates, a dock and a truck per level.
    private static void Warehouse(Sketch s, Vector3 c, Vector2 span, int l)
    {
        Plot(s, c, new Vector2(span.X - 0.1f, span.Y - 0.1f), Palette.Concrete);
        bool alongX = span.X >= span.Y;
        float w = span.X - (alongX ? 0.26f : 0.34f);
        float d = span.Y - (alongX ? 0.34f : 0.26f);
        if (span == Vector2.One)
        {
            w = 0.5f + 0.035f * l;
            d = 0.44f + 0.03f * l;
        }
        float h = 0.24f + 0.045f * l;
        var at = c + new Vector3(0, 0.045f, 0.06f);
        var wall = Palette.Hex("#D8E1EA");
        s.Box(at, new Vector3(w, h, d), wall);
        // Arched roof: a flattened half cylinder along the hall.
        float arch = 0.1f + 0.02f * l;
        if (alongX)
            s.Part(Engine.Rendering.PrimitiveShape.Cylinder, LowPoly.Cylinder, at + new Vector3(0, h - arch, 0),
                new Vector3(arch * 2, w + 0.04f, d + 0.04f), Palette.RoofBlue, new Vector3(0, 0, 90));
        else
            s.Part(Engine.Rendering.PrimitiveShape.Cylinder, LowPoly.Cylinder, at + new Vector3(0, h - arch, 0),
                new Vector3(w + 0.04f, d + 0.04f, arch * 2), Palette.RoofBlue, new Vector3(90, 0, 0));
        // Roller doors on the front, ribbed.
        int doors = Math.Clamp((int)(w / 0.28f), 1, 4);
        float front = at.Z - d * 0.5f - 0.008f;
        for (int k = 0; k < doors; k++)
        {
            float x = at.X + (k - (doors - 1) * 0.5f) * (w / doors);
            float dh = h * 0.7f;
            s.Box(new Vector3(x, at.Y, front), new Vector3(w / doors * 0.62f, dh, 0.02f), Palette.SteelDark);
            for (float ry = 0.04f; ry < dh - 0.01f; ry += 0.05f)
                s.Box(new Vector3(x, at.Y + ry, front - 0.006f), new Vector3(w / doors * 0.62f, 0.01f, 0.012f), Palette.Steel);
        }
        s.Box(new Vector3(at.X, at.Y + h * 0.78f, front - 0.004f), new Vector3(w * 0.3f, 0.05f, 0.016f), Palette.Accent);
        // Crates beside the hall.
        int crates = Math.Min(1 + l, 7);
        var pile = c + new Vector3(span.X * 0.5f - 0.16f, 0.045f, -span.Y * 0.5f + 0.12f);
        for (int k = 0; k < crates; k++)
        {
            int col = k % 3, stack = k / 3;
            s.Box(pile + new Vector3(-col * 0.1f, stack * 0.085f, 0), new Vector3(0.085f, 0.085f, 0.085f), k % 4 == 3 ? Palette.Accent : Palette.Crate);
        }
        if (l >= 3)
            s.Box(new Vector3(at.X - w * 0.25f, 0.045f, front - 0.05f), new Vector3(w * 0.4f, 0.05f, 0.1f), Palette.Concrete);
        if (l >= 5)
        {
            // A small truck at the dock.
            var truck = c + new Vector3(-span.X * 0.5f + 0.2f, 0.045f, -span.Y * 0.5f + 0.1f);
            s.Box(truck + new Vector3(0.03f, 0.02f, 0), new Vector3(0.2f, 0.11f, 0.1f), Palette.White);
            s.Box(truck + new Vector3(-0.11f, 0.02f, 0), new Vector3(0.07f, 0.08f, 0.1f), Palette.Signal);
            foreach (var x in new[] { -0.1f, 0.08f })
                s.Part(Engine.Rendering.PrimitiveShape.Cylinder, LowPoly.Cylinder, truck + new Vector3(x, 0.03f, 0),
                    new Vector3(0.05f, 0.11f, 0.05f), Palette.SteelDark, new Vector3(90, 0, 0));
        }
    }

    // Rocks: a boulder that grows into a mossy cluster with pebbles.
    private static void Rocks(Sketch s, Vector3 c, int l)
    {
        float main = 0.26f + 0.06f * l;
        s.Rock(c + new Vector3(0.02f, -0.02f, 0.03f), new Vector3(main, main * 0.7f, main * 0.85f), Palette.Rock);
        int extra = Math.Min(l + 1, 7);
        for (int k = 0; k < extra; k++)
        {
            float a = k * 2.4f + 0.6f;
            float r = 0.18f + 0.1f * (k % 3) * 0.5f + main * 0.3f;
            var at = c + new Vector3(MathF.Cos(a) * r, -0.01f, MathF.Sin(a) * r * 0.9f);
            at = new Vector3(Math.Clamp(at.X, c.X - 0.36f, c.X + 0.36f), at.Y, Math.Clamp(at.Z, c.Z - 0.36f, c.Z + 0.36f));
            float size = (0.1f + 0.04f * (k % 3)) * (1f + 0.05f * l);
            s.Rock(at, new Vector3(size, size * 0.7f, size * 0.9f), k % 2 == 0 ? Palette.RockLight : Palette.RockDark);
        }
        if (l >= 2)
            s.Sphere(c + new Vector3(0.0f, main * 0.58f, 0.05f), new Vector3(main * 0.5f, 0.04f, main * 0.4f), Palette.Moss);
        if (l >= 4)
            s.Rock(c + new Vector3(-0.12f, main * 0.45f, 0.12f), new Vector3(main * 0.5f, main * 0.45f, main * 0.45f), Palette.RockDark);
        for (int k = 0; k < 2 + l / 2; k++)
            s.Cone(c + new Vector3(s.Range(-0.38f, 0.38f), 0, s.Range(-0.38f, 0.38f)), 0.05f, 0.07f, Palette.LeafLight);
    }

    // Shops: a storefront with a striped awning; a sign, a second floor and café tables per level.
    private static void Shop(Sketch s, Vector3 c, int l, Color wall, int index)
    {
        Plot(s, c, new Vector2(0.9f, 0.9f), Palette.Path);
        float w = 0.56f + 0.04f * Math.Min(l, 5);
        float d = 0.44f + 0.03f * Math.Min(l, 5);
        int floors = l >= 4 ? 2 : 1;
        float storey = 0.28f + 0.02f * l;
        float h = storey * floors;
        var at = c + new Vector3(0, 0.045f, 0.07f);
        s.Box(at, new Vector3(w, h, d), wall);
        s.Box(at + new Vector3(0, h, 0), new Vector3(w + 0.03f, 0.04f, d + 0.03f), Palette.White);
        float front = at.Z - d * 0.5f - 0.008f;
        s.Box(new Vector3(at.X - w * 0.15f, at.Y, front), new Vector3(w * 0.5f, storey * 0.62f, 0.02f), Palette.Glass);
        s.Box(new Vector3(at.X + w * 0.3f, at.Y, front), new Vector3(0.09f, storey * 0.62f, 0.02f), Palette.Door);
        // Striped awning over the front.
        int stripes = 6;
        for (int k = 0; k < stripes; k++)
        {
            float x = at.X - w * 0.5f + (k + 0.5f) * (w / stripes);
            s.BoxAt(new Vector3(x, at.Y + storey * 0.78f, front - 0.06f), new Vector3(w / stripes, 0.02f, 0.14f),
                k % 2 == 0 ? (index % 2 == 0 ? Palette.Awning1 : Palette.RoofGreen) : Palette.Awning2, new Vector3(-22, 0, 0));
        }
        if (floors == 2)
            for (int k = -1; k <= 1; k++)
                s.Box(new Vector3(at.X + k * w * 0.3f, at.Y + storey * 1.35f, front), new Vector3(0.08f, 0.09f, 0.02f), Palette.Window);
        if (l >= 2)
        {
            s.Box(new Vector3(at.X, at.Y + h + 0.04f, at.Z - d * 0.3f), new Vector3(w * 0.6f, 0.1f + 0.01f * l, 0.03f), Palette.Accent);
            s.Box(new Vector3(at.X, at.Y + h + 0.07f, at.Z - d * 0.3f - 0.02f), new Vector3(w * 0.4f, 0.03f, 0.01f), Palette.White);
        }
        if (l >= 3)
            foreach (var x in new[] { -0.3f, 0.05f })
            {
                var t = c + new Vector3(x, 0.045f, -0.36f);
                s.Cylinder(t, 0.015f, 0.07f, Palette.SteelDark);
                s.Cylinder(t + new Vector3(0, 0.07f, 0), 0.1f, 0.012f, Palette.White);
                s.Cylinder(t + new Vector3(0, 0.082f, 0), 0.012f, 0.09f, Palette.SteelDark);
                s.Part(Engine.Rendering.PrimitiveShape.Cone, LowPoly.Pine, t + new Vector3(0, 0.16f, 0), new Vector3(0.2f, 0.06f, 0.2f), Palette.Awning1);
            }
        if (l >= 5)
            s.Box(at + new Vector3(-w * 0.3f, h + 0.04f, d * 0.15f), new Vector3(0.16f, 0.1f, 0.14f), Palette.Steel);
    }

    // Factories: brick halls with a sawtooth roof and smoking chimneys; tanks per level.
    private static void Factory(Sketch s, Vector3 c, Vector2 span, int l)
    {
        Plot(s, c, new Vector2(span.X - 0.1f, span.Y - 0.1f), Palette.Concrete);
        float w = span == Vector2.One ? 0.56f + 0.03f * l : span.X - 0.3f;
        float d = span == Vector2.One ? 0.5f + 0.02f * l : span.Y - 0.3f;
        float h = 0.26f + 0.04f * l;
        var at = c + new Vector3(0.04f, 0.045f, 0.05f);
        s.Box(at, new Vector3(w, h, d), Palette.Brick);
        int teeth = Math.Max(2, (int)(w / 0.2f));
        for (int k = 0; k < teeth; k++)
        {
            float x = at.X - w * 0.5f + (k + 0.5f) * (w / teeth);
            s.BoxAt(new Vector3(x, at.Y + h + 0.035f, at.Z), new Vector3(w / teeth * 0.95f, 0.1f, d), Palette.SteelDark, new Vector3(0, 0, 30));
        }
        float front = at.Z - d * 0.5f - 0.008f;
        for (int k = 0; k < 3; k++)
            s.Box(new Vector3(at.X + (k - 1) * w * 0.3f, at.Y + h * 0.45f, front), new Vector3(0.08f, 0.08f, 0.02f), Palette.Window);
        int chimneys = Math.Clamp(1 + l / 2, 1, 4);
        for (int k = 0; k < chimneys; k++)
        {
            var ch = c + new Vector3(-span.X * 0.5f + 0.16f + k * 0.13f, 0.045f, span.Y * 0.5f - 0.16f);
            float ch_h = h + 0.25f + 0.05f * l;
            s.Cylinder(ch, 0.08f, ch_h, Palette.Brick);
            s.Cylinder(ch + new Vector3(0, ch_h - 0.04f, 0), 0.09f, 0.03f, Palette.White);
            s.Sphere(ch + new Vector3(0.02f, ch_h + 0.05f, 0), new Vector3(0.1f), Palette.Fog);
            s.Sphere(ch + new Vector3(0.07f, ch_h + 0.14f, 0.02f), new Vector3(0.13f), Palette.Shade(Palette.Fog, 1.02f));
        }
        if (l >= 3)
        {
            var tank = c + new Vector3(span.X * 0.5f - 0.15f, 0.045f, span.Y * 0.5f - 0.17f);
            s.Cylinder(tank, 0.16f, 0.22f + 0.03f * l, Palette.Steel);
            s.Sphere(tank + new Vector3(0, 0.2f + 0.03f * l, 0), new Vector3(0.16f, 0.06f, 0.16f), Palette.Steel);
        }
    }

    // Fountains and monuments: a round basin with tiers, a statue and flower beds as levels grow.
    private static void Fountain(Sketch s, Vector3 c, int l)
    {
        Plot(s, c, new Vector2(0.92f, 0.92f), Palette.Path);
        float size = 0.9f + 0.08f * l;
        var at = c + new Vector3(0, 0.045f, 0);
        s.Cylinder(at, 0.6f * size * 0.9f, 0.08f, Palette.RockLight);
        s.Cylinder(at + new Vector3(0, 0.055f, 0), 0.52f * size * 0.9f, 0.03f, Palette.Water);
        s.Cylinder(at, 0.08f, 0.22f + 0.04f * l, Palette.RockLight);
        s.Cylinder(at + new Vector3(0, 0.18f + 0.02f * l, 0), 0.26f, 0.04f, Palette.RockLight);
        s.Sphere(at + new Vector3(0, 0.24f + 0.04f * l, 0), new Vector3(0.1f, 0.12f, 0.1f), Palette.Sky);
        if (l >= 3)
        {
            s.Cylinder(at + new Vector3(0, 0.26f + 0.04f * l, 0), 0.05f, 0.12f, Palette.Gold);
            s.Sphere(at + new Vector3(0, 0.37f + 0.04f * l, 0), new Vector3(0.08f), Palette.Gold);
        }
        int beds = Math.Min(l, 4);
        for (int k = 0; k < beds; k++)
        {
            float a = MathF.PI * 0.25f + k * MathF.PI * 0.5f;
            var bed = c + new Vector3(MathF.Cos(a) * 0.37f, 0.045f, MathF.Sin(a) * 0.37f);
            s.Cylinder(bed, 0.14f, 0.04f, Palette.SoilDark, false);
            s.Sphere(bed + new Vector3(0, 0.03f, 0), new Vector3(0.1f, 0.05f, 0.1f), k % 2 == 0 ? Palette.Blossom : Palette.Flower);
        }
    }

    // Groves: a sapling that becomes a small wood of round trees and pines.
    private static void Grove(Sketch s, Vector3 c, int l)
    {
        Vector3[] slots = [new(0, 0, 0.02f), new(-0.26f, 0, 0.24f), new(0.27f, 0, -0.22f), new(0.25f, 0, 0.27f), new(-0.27f, 0, -0.25f), new(0, 0, -0.33f), new(0, 0, 0.34f)];
        int count = Math.Min(slots.Length, l);
        for (int k = 0; k < count; k++)
        {
            var at = c + slots[k];
            float size = k == 0 ? 0.9f + 0.12f * l : 0.8f + 0.05f * l;
            if (k % 2 == 1)
                Pine(s, at, size);
            else
                RoundTree(s, at, size, k == 0 ? Palette.Leaf : Palette.LeafLight);
        }
        for (int k = 0; k < 2 + l; k++)
            s.Sphere(c + new Vector3(s.Range(-0.38f, 0.38f), 0, s.Range(-0.38f, 0.38f)), new Vector3(0.08f, 0.06f, 0.08f), Palette.LeafDark);
    }

    private static GameObject BuildHintMark(GameObject root, IReadOnlyList<Vector2Int> cells)
    {
        var mark = new GameObject("__hint", root.Transform);
        var s = new Sketch(mark, 1) { PartName = "__frame" };
        foreach (var cell in cells)
        {
            var c = Centre(cell);
            // A glowing frame around each footprint cell.
            s.Part(Engine.Rendering.PrimitiveShape.Box, null, c + new Vector3(0, 0.05f, -0.45f), new Vector3(0.94f, 0.03f, 0.04f), Palette.HintGlow, default, null, Palette.HintGlow);
            s.Part(Engine.Rendering.PrimitiveShape.Box, null, c + new Vector3(0, 0.05f, 0.45f), new Vector3(0.94f, 0.03f, 0.04f), Palette.HintGlow, default, null, Palette.HintGlow);
            s.Part(Engine.Rendering.PrimitiveShape.Box, null, c + new Vector3(-0.45f, 0.05f, 0), new Vector3(0.04f, 0.03f, 0.94f), Palette.HintGlow, default, null, Palette.HintGlow);
            s.Part(Engine.Rendering.PrimitiveShape.Box, null, c + new Vector3(0.45f, 0.05f, 0), new Vector3(0.04f, 0.03f, 0.94f), Palette.HintGlow, default, null, Palette.HintGlow);
        }
        return mark;
    }

    private static GameObject BuildBoostFx(GameObject root, IReadOnlyList<Vector2Int> cells, int level)
    {
        var fx = new GameObject("__boost", root.Transform);
        var anchor = Centre(cells[0]);
        var s = new Sketch(fx, 2) { PartName = "__spark" };
        var ring = s.Child("__sparkles", anchor + new Vector3(0, 0.55f + 0.12f * Math.Min(level, MaxDrawnLevel), 0), out var ringObject);
        for (int k = 0; k < 5; k++)
        {
            float a = k * MathF.Tau / 5;
            ring.Sphere(new Vector3(MathF.Cos(a) * 0.32f, 0, MathF.Sin(a) * 0.32f), new Vector3(0.06f), Palette.Boost, Palette.Boost);
        }
        var spinner = ringObject.AddComponent<Spinner>();
        spinner.Axis = Vector3.UnitY;
        spinner.Speed = 90f;
        return fx;
    }
}
