using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Merge.Art;

/// <summary>
/// Builds the building models: lit low-poly compositions of simple shapes, one silhouette per collection
/// style, each level bigger or richer than the one before. A model covers its unrotated footprint with the
/// anchor cell at the origin; the building view turns it.
/// </summary>
public static partial class BlockArt
{
    /// <summary>The highest level drawn differently; higher ones look like it.</summary>
    public const int MaxDrawnLevel = 6;

    /// <summary>Top of the plot slab every model stands on.</summary>
    private const float Ground = 0.045f;

    /// <summary>A building template's object: the view, its model, the merge-hint frame and the boost sparkles.</summary>
    public static GameObject Create(string collection, int level, MergeEntityInfo? info, Transform? parent = null)
    {
        var root = new GameObject(collection + level, parent);
        var view = root.AddComponent<MergeEntityView>();
        var style = BlockStyles.For(collection, info?.Type ?? MergeEntityType.Unknown);
        var footprint = Footprint.Of(info);
        var model = new GameObject("model", root.Transform);
        BuildModel(model, style, collection, level, footprint);

        view.MergeHintMark = BuildHintMark(root, footprint);
        view.MergeHintMark.SetActive(false);
        view.BoostFx = BuildBoostFx(root, footprint, level);
        view.BoostFx.SetActive(false);
        return root;
    }

    /// <summary>Composes the model of a style under <paramref name="model"/>.</summary>
    public static void BuildModel(GameObject model, BlockStyle style, string collection, int level, Footprint f)
    {
        int l = Math.Clamp(level, 1, MaxDrawnLevel);
        int hash = StableHash(collection);
        var s = new Sketch(model, hash * 31 + level);
        int tint = hash % 997;
        switch (style)
        {
            case BlockStyle.House: House(s, f, l, tint); break;
            case BlockStyle.Terrace: Terrace(s, f, l, tint); break;
            case BlockStyle.Apartment: Apartment(s, f, l, tint); break;
            case BlockStyle.TowerBlock: TowerBlock(s, f, l); break;
            case BlockStyle.Shop: foreach (var c in f.Cells) Shop(s, Footprint.At(c), l, Palette.Walls[(tint + c.X + c.Y) % Palette.Walls.Length]); break;
            case BlockStyle.Workshop: Workshop(s, f, l); break;
            case BlockStyle.Factory: Factory(s, f, l); break;
            case BlockStyle.OfficeTower: Offices(s, f, l); break;
            case BlockStyle.Market: Market(s, f, l); break;
            case BlockStyle.School: School(s, f, l); break;
            case BlockStyle.Quarry: Quarry(s, f, l); break;
            case BlockStyle.Stadium: Stadium(s, f, l); break;
            case BlockStyle.TownHall: TownHall(s, f, l); break;
            case BlockStyle.WindTurbine: Turbines(s, f, l); break;
            case BlockStyle.WaterTower: WaterTower(s, f, l); break;
            case BlockStyle.PowerPlant: PowerPlant(s, f, l); break;
            case BlockStyle.Park: for (int i = 0; i < f.Cells.Count; i++) Park(s, Footprint.At(f.Cells[i]), l, i); break;
            case BlockStyle.Warehouse: Warehouse(s, f, l); break;
            case BlockStyle.Plaza: Plaza(s, f, l); break;
            case BlockStyle.Road: Road(s, f, l); break;
            case BlockStyle.Rocks: foreach (var c in f.Cells) Rocks(s, Footprint.At(c), l); break;
            case BlockStyle.OldTree: foreach (var c in f.Cells) OldTree(s, Footprint.At(c), l); break;
            case BlockStyle.Ruins: Ruins(s, f, l); break;
            case BlockStyle.ScrapHeap: ScrapHeap(s, f, l); break;
        }
        s.Finish($"block/{collection.ToLowerInvariant()}/{level}/{style}/{Key(f)}");
    }

    /// <summary>The footprint's cells as text: models of one collection and level share meshes only on equal footprints.</summary>
    private static string Key(Footprint f) => string.Join(';', f.Cells.Select(c => $"{c.X},{c.Y}"));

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

    private static void Plot(Sketch s, Vector3 c, Vector2 size, Color color) =>
        s.RoundedBox(c, new Vector3(size.X, Ground, size.Y), color);

    /// <summary>One plot slab per footprint cell, slightly inset.</summary>
    private static void Plots(Sketch s, Footprint f, Color color, float size = 0.9f)
    {
        if (f.IsRectangle)
            Plot(s, f.Centre, f.Size - new Vector2(1f - size), color);
        else
            foreach (var c in f.Cells)
                Plot(s, Footprint.At(c), new Vector2(size), color);
    }

    /// <summary>A row of windows on a wall facing -z (toward the camera) between x0 and x1.</summary>
    private static void WindowRow(Sketch s, float x0, float x1, float y, float z, int count, Vector2 size, Color color)
    {
        for (int k = 0; k < count; k++)
        {
            float x = count == 1 ? (x0 + x1) * 0.5f : x0 + (x1 - x0) * k / (count - 1);
            s.Box(new Vector3(x, y, z), new Vector3(size.X, size.Y, 0.02f), color);
        }
    }

    /// <summary>Windows on a wall facing -x or +x between z0 and z1.</summary>
    private static void SideWindowRow(Sketch s, float x, float z0, float z1, float y, int count, Vector2 size, Color color)
    {
        for (int k = 0; k < count; k++)
        {
            float z = count == 1 ? (z0 + z1) * 0.5f : z0 + (z1 - z0) * k / (count - 1);
            s.Box(new Vector3(x, y, z), new Vector3(0.02f, size.Y, size.X), color);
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

    private static void Bush(Sketch s, Vector3 at, float size, Color color) =>
        s.Crown(at, new Vector3(0.13f, 0.1f, 0.13f) * size, color);

    private static void Lamp(Sketch s, Vector3 at, float height = 0.24f)
    {
        s.Cylinder(at, 0.018f, height, Palette.SteelDark);
        s.Sphere(at + new Vector3(0, height, 0), new Vector3(0.05f), Palette.Window, Palette.Shade(Palette.Window, 0.5f));
    }

    private static void Flag(Sketch s, Vector3 at, float height, Color color)
    {
        s.Cylinder(at, 0.014f, height, Palette.White);
        s.Box(at + new Vector3(0.06f, height - 0.08f, 0), new Vector3(0.11f, 0.07f, 0.008f), color);
    }

    private static void Crates(Sketch s, Vector3 at, int count)
    {
        for (int k = 0; k < count; k++)
        {
            int col = k % 3, stack = k / 3;
            s.Box(at + new Vector3(-col * 0.1f, stack * 0.085f, 0), new Vector3(0.085f, 0.085f, 0.085f), k % 4 == 3 ? Palette.Accent : Palette.Crate);
        }
    }

    private static void Steam(Sketch s, Vector3 top, float size)
    {
        s.Sphere(top + new Vector3(0.02f, 0, 0), new Vector3(0.12f) * size, Palette.Fog);
        s.Sphere(top + new Vector3(0.08f, 0.1f, 0.02f) * size, new Vector3(0.16f) * size, Palette.Shade(Palette.Fog, 1.02f));
        s.Sphere(top + new Vector3(0.16f, 0.22f, 0.03f) * size, new Vector3(0.12f) * size, Palette.Fog);
    }

    private static GameObject BuildHintMark(GameObject root, Footprint f)
    {
        var mark = new GameObject("__hint", root.Transform);
        var s = new Sketch(mark, 1) { PartName = "__frame", CastShadows = false };
        var glow = Palette.HintGlow;
        foreach (var cell in f.Cells)
        {
            var c = Footprint.At(cell);
            // A glowing frame around each footprint cell.
            s.Part(PrimitiveShape.Box, null, c + new Vector3(0, 0.05f, -0.45f), new Vector3(0.94f, 0.03f, 0.04f), glow, default, null, glow);
            s.Part(PrimitiveShape.Box, null, c + new Vector3(0, 0.05f, 0.45f), new Vector3(0.94f, 0.03f, 0.04f), glow, default, null, glow);
            s.Part(PrimitiveShape.Box, null, c + new Vector3(-0.45f, 0.05f, 0), new Vector3(0.04f, 0.03f, 0.94f), glow, default, null, glow);
            s.Part(PrimitiveShape.Box, null, c + new Vector3(0.45f, 0.05f, 0), new Vector3(0.04f, 0.03f, 0.94f), glow, default, null, glow);
        }
        s.Finish($"hint/{Key(f)}");
        return mark;
    }

    private static GameObject BuildBoostFx(GameObject root, Footprint f, int level)
    {
        var fx = new GameObject("__boost", root.Transform);
        var s = new Sketch(fx, 2) { PartName = "__spark", CastShadows = false };
        var ring = s.Child("__sparkles", f.Centre + new Vector3(0, 0.6f + 0.1f * Math.Min(level, MaxDrawnLevel), 0), out var ringObject);
        float radius = 0.3f + 0.2f * (MathF.Max(f.Size.X, f.Size.Y) - 1);
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.Tau / 6;
            ring.Sphere(new Vector3(MathF.Cos(a) * radius, (k % 2) * 0.06f, MathF.Sin(a) * radius), new Vector3(0.06f), Palette.Boost, Palette.Boost);
        }
        var spinner = ringObject.AddComponent<Spinner>();
        spinner.Axis = Vector3.UnitY;
        spinner.Speed = 90f;
        s.Finish($"boost/{Math.Min(level, MaxDrawnLevel)}/{Key(f)}");
        return fx;
    }
}
